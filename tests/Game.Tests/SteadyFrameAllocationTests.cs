using System;
using System.IO;
using System.Linq;
using Game.Scripts;
using Host;

namespace Game.Tests;

/// <summary>
/// What a played frame allocates on the game's thread, counted in bytes (not timed): once the run is under
/// way, a frame in which the player's action creates nothing allocates nothing.
/// </summary>
public sealed class SteadyFrameAllocationTests
{
    [Fact]
    public void MostPlayedFramesAllocateNothing()
    {
        using var folder = new TemporaryFolder();
        var options = GameOptions.Parse(new[] { "--headless", "--autoplay", "--no-analytics", "--data-dir", folder.Path, "--levels", "2", "--seed", "1" }, out var error);
        Assert.Null(error);
        var run = new GameRun(options!, new StringWriter());
        var bytes = new long[20000];
        var loading = new bool[bytes.Length];
        int frames = 0;
        Scene? scene = null;
        bool loadedBefore = false;
        long last = GC.GetAllocatedBytesForCurrentThread();
        run.AfterFrame = (engine, _) =>
        {
            long now = GC.GetAllocatedBytesForCurrentThread();
            // A frame that loads a scene builds it, and the next runs its objects' first frames.
            bool loaded = engine.ActiveScene != scene;
            scene = engine.ActiveScene;
            if (frames < bytes.Length)
            {
                bytes[frames] = now - last;
                loading[frames] = loaded || loadedBefore;
                frames++;
            }
            loadedBefore = loaded;
            last = GC.GetAllocatedBytesForCurrentThread();
        };
        Assert.Equal(0, run.Run());
        Assert.Equal(2, run.LevelsCompleted);

        // Past the first quarter, which starts the game up and compiles most of its code.
        var played = Enumerable.Range(frames / 4, frames - frames / 4).Where(i => !loading[i]).Select(i => bytes[i]).OrderBy(b => b).ToArray();
        Assert.True(played.Length > 1000, $"only {played.Length} frames were played");
        long median = played[played.Length / 2];
        double none = played.Count(b => b == 0) / (double)played.Length;
        string shown = $"median {median} B, {none:P0} of {played.Length} frames allocate nothing, mean {played.Average():0} B, most {played[^1]} B";
        Assert.True(median == 0, shown);
        Assert.True(none >= 0.75, shown);
    }
}
