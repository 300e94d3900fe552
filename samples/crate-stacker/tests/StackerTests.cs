/*
 * Plays whole levels through a headless host and checks the height, phase, counter text, level id
 * and saved totals that come out. Start boots the program over a data folder and steps until a
 * Stacker is in the scene; StackTower then repeats DropWhen, which waits for a wanted offset, taps
 * and steps on until the crate has stopped falling. Scenes, SceneManager and SaveSystem are
 * reached statically, so FindStacker and Counter read whichever scene is active, while a Stacker
 * kept in a variable still belongs to the level it was found in.
 */
using System;
using System.IO;
using System.Linq;
using System.Numerics;
using CrateStacker;
using Host;
using Quorvel.GameData.Saving;
using Quorvel.SceneManagment;
using Xunit;

namespace CrateStacker.Tests;

/// <summary>The game played headless from its own content, as a player would: taps on the screen.</summary>
public class StackerTests
{
    static readonly Vector2 Screen = new(270, 480);

    static HeadlessHost Start(string dataFolder, string? language = null)
    {
        var host = new HeadlessHost(dataFolder: dataFolder);
        var content = new ContentLibrary(Path.Combine(AppContext.BaseDirectory, "content"));
        content.Types.Include(typeof(Stacker).Assembly);
        Program.Start(host.Engine, content, language);
        host.StepUntil(() => FindStacker() is not null, 30);
        return host;
    }

    static Stacker? FindStacker() =>
        Scenes.Active.RootObjects.Select(o => o.GetComponent<Stacker>()).FirstOrDefault(s => s is not null);

    /// <summary>
    /// Takes the first Text under Hud, so the order of the children matters: the German test reads
    /// the finished message as the last one.
    /// </summary>
    static string Counter() =>
        Scenes.Active.RootObjects.Single(o => o.ObjectName == "Hud").GetComponentsInChildren<Text>().First().text;

    /// <summary>Waits until the swinging crate is within <paramref name="within"/> of the tower's top (or further than it), then taps.</summary>
    static void DropWhen(HeadlessHost host, Func<float, bool> offset)
    {
        var stacker = FindStacker()!;
        // HeldOffset is nullable, and a null fails the pattern, so the wait goes on while it has
        // no value.
        Assert.True(host.StepUntil(() => stacker.HeldOffset is { } o && offset(o), 2000), "the crate never swung into place");
        host.Tap(Screen);
        // A landing and a miss both end the Falling phase; the caller tells them apart by Height.
        host.StepUntil(() => stacker.Phase != StackPhase.Falling, 600);
    }

    static void StackTower(HeadlessHost host)
    {
        // Height is read again after each drop, so a crate that missed would only cost another
        // round.
        var stacker = FindStacker()!;
        while (stacker.Height < stacker.Goal) DropWhen(host, o => MathF.Abs(o) < 0.2f);
    }

    [Fact]
    public void ThreeTowersPlayTheThreeLevelsAndAreSaved()
    {
        using var folder = new TemporaryFolder();
        using (var host = Start(folder.Path))
        {
            foreach (var (level, goal) in new[] { (0, 3), (1, 4), (2, 5) })
            {
                Assert.Equal(level, SceneManager.currentLevelId);
                var stacker = FindStacker()!;
                Assert.Equal(goal, stacker.Goal);
                Assert.Equal($"0 / {goal} crates", Counter());
                StackTower(host);
                Assert.Equal(StackPhase.Done, stacker.Phase);
                Assert.Equal($"{goal} / {goal} crates", Counter());
                Assert.True(Scenes.Active.RootObjects.Single(o => o.ObjectName == "Hud").Transform.Find("Done")!.SceneObject.ActiveSelf);
                // The finished Stacker can still be found for some steps, so the next level counts
                // as loaded only when a different instance turns up.
                Assert.True(host.StepUntil(() => FindStacker() is { } next && next != stacker, 200), "the next level did not load");
            }
            // After the last level the list starts over.
            Assert.Equal(0, SceneManager.currentLevelId);
            Assert.Equal(3, SceneManager.levelsCompleted);
            var record = SaveSystem.Load<StackRecord>(StackRecord.SaveKey)!;
            // Three towers of 3 + 4 + 5 = 12 crates.
            Assert.Equal((3, 12), (record.towers, record.crates));
            host.AssertNoErrors();
        }
    }

    [Fact]
    public void AMissFallsPastAndTheSameCrateComesBack()
    {
        using var folder = new TemporaryFolder();
        using var host = Start(folder.Path);
        var stacker = FindStacker()!;
        DropWhen(host, o => MathF.Abs(o) > 1.2f);
        Assert.Equal((0, StackPhase.Swinging), (stacker.Height, stacker.Phase));
        Assert.Equal("0 / 3 crates", Counter());
        Assert.Equal(1, stacker.CratesMade);
        DropWhen(host, o => MathF.Abs(o) < 0.2f);
        // The missed copy was used again; only the crate now swinging above the tower is new.
        Assert.Equal((1, 2), (stacker.Height, stacker.CratesMade));
        host.AssertNoErrors();
    }

    [Fact]
    public void ProgressAndTheRecordOutliveTheRunInEitherLanguage()
    {
        using var folder = new TemporaryFolder();
        using (var host = Start(folder.Path))
        {
            StackTower(host);
            // The second run expects to open on level 1, so the game gets two more seconds after
            // the last crate before its host is disposed.
            host.StepSeconds(2f);
        }
        using (var host = Start(folder.Path, "German"))
        {
            Assert.Equal(1, SceneManager.currentLevelId);
            Assert.Equal("0 / 4 Kisten", Counter());
            StackTower(host);
            Assert.Equal("4 / 4 Kisten", Counter());
            Assert.Equal("Turm fertig!", Scenes.Active.RootObjects.Single(o => o.ObjectName == "Hud").GetComponentsInChildren<Text>().Last().text);
            var record = SaveSystem.Load<StackRecord>(StackRecord.SaveKey)!;
            // The totals span both runs, 3 + 4 = 7 crates in 2 towers, so the second run must have
            // added to the record kept in the folder.
            Assert.Equal((2, 7), (record.towers, record.crates));
            host.AssertNoErrors();
        }
    }
}
