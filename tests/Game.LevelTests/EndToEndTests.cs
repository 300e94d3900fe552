/*
 * Plays the game from start to finish in-process and checks the finished GameRun. Play turns its
 * arguments into parsed options, demands exit code 0 and hands back the run so that its counters,
 * loaded levels and state hash can be read. The data folder links runs: sharing one makes the
 * second run continue, while separate ones isolate runs.
 */
using System.IO;
using System.Linq;
using Game.Scripts;
using Host;
using Quorvel.GameData.DataObjects;

namespace Game.Tests;

/// <summary>Whole runs of the shipped game, headless, played by the autoplay bot through the scripted pointer.</summary>
public class EndToEndTests
{
    static GameRun Play(string dataDir, int levels, int seed = 7, System.Action<Engine>? inspect = null)
    {
        var options = GameOptions.Parse(new[] { "--headless", "--autoplay", "--no-analytics", "--data-dir", dataDir, "--levels", levels.ToString(), "--frames", "200000", "--seed", seed.ToString() }, out var error);
        Assert.Null(error);
        var run = new GameRun(options!, new StringWriter()) { Inspect = inspect };
        Assert.Equal(0, run.Run());
        return run;
    }

    [Fact]
    public void AFreshPlayerPlaysTheTutorialAndTwoLevelsThenASecondRunContinues()
    {
        using var folder = new TemporaryFolder();
        float served = 0, happy = 0;
        // Copies the totals out of the loaded assets into the two locals. The second run
        // overwrites them, so they then hold what had accumulated over both runs.
        void Stats(Engine _)
        {
            served = Assets.Load<NumberObject>("stats/dishes-served").Value;
            happy = Assets.Load<NumberObject>("stats/happy-customers").Value;
        }
        var first = Play(folder.Path, levels: 3, inspect: Stats);
        Assert.Equal(3, first.LevelsCompleted);
        Assert.Equal(-1, first.LevelsLoaded[0]);
        Assert.True(first.Counters.Customers >= 3);
        Assert.Equal(first.Counters.Customers, first.Counters.Right);
        Assert.Equal(0, first.Counters.Errors);

        Assert.Equal(first.Counters.Customers, served);
        Assert.Equal(first.Counters.Right, happy);

        var second = Play(folder.Path, levels: 1, inspect: Stats);
        Assert.DoesNotContain(-1, second.LevelsLoaded);
        // Three completions covered the tutorial, listed as -1, and two levels, so the continuing
        // run must open at 2.
        Assert.Equal(2, second.LevelsLoaded[0]);
        Assert.Equal(second.Counters.Customers, second.Counters.Right);
        Assert.Equal(0, second.Counters.Errors);
        Assert.Equal(first.Counters.Customers + second.Counters.Customers, served);
        Assert.Equal(first.Counters.Right + second.Counters.Right, happy);
    }

    [Fact]
    public void TwoRunsWithTheSameSeedEndInTheSameState()
    {
        // With a folder each, neither run can pick up the other's progress, leaving the seed as
        // the shared input.
        using var a = new TemporaryFolder();
        using var b = new TemporaryFolder();
        var first = Play(a.Path, levels: 2, seed: 42);
        var second = Play(b.Path, levels: 2, seed: 42);
        Assert.Equal(first.Frames, second.Frames);
        Assert.Equal(first.StateHash, second.StateHash);
    }
}
