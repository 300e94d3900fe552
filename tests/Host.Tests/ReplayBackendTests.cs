using System.Collections.Generic;
using System.Numerics;
using Host;

namespace Host.Tests;

/// <summary>Recording what the engine takes from the platform, and feeding it back frame by frame.</summary>
public sealed class ReplayBackendTests
{
    /// <summary>A platform with a varying frame time, focus changes and an Esc press while the pointer is sampled.</summary>
    sealed class Platform : IBackend
    {
        public int Frame;
        public float NextFrameTime() => 0.01f + (Frame++ % 3) * 0.005f;
        public int ScreenWidth => 540;
        public int ScreenHeight => 960;
        public PointerState SamplePointer()
        {
            if (Frame == 4) AppMenu.Request();
            return new PointerState(Frame == 2, Frame is >= 2 and < 6, Frame == 6, new Vector2(Frame * 10, 960 - Frame));
        }
        public void Draw(Engine engine) { }
        public bool QuitRequested => false;
        public bool HasFocus => Frame is < 7 or > 8;
        public bool IsMinimized => Frame == 9;
    }

    /// <summary>What the game saw each frame: time, pointer, focus and the menu requests it received.</summary>
    static List<string> Play(IBackend backend, int frames)
    {
        var seen = new List<string>();
        int menus = 0;
        using var engine = new Engine(backend);
        AppMenu.Requested += () => menus++;
        for (int i = 0; i < frames; i++)
        {
            engine.Frame();
            seen.Add($"{engine.Clock.UnscaledElapsed:0.0000} {engine.PointerNow} focus={engine.HasFocus} menus={menus}");
        }
        return seen;
    }

    [Fact]
    public void ARecordedRunFedBackGivesTheEngineTheSameFrames()
    {
        var frames = new List<RecordedFrame>();
        var recorder = new RecordingBackend(new Platform(), frames);
        var live = Play(recorder, 12);
        recorder.Commit();
        Assert.Equal(12, frames.Count);
        Assert.Contains(frames, f => f.MenuRequestsAtSample == 1);

        var stored = new InputRecording { Game = "test", Frames = frames }.ToBytes();
        var read = InputRecording.FromBytes(stored, out var error);
        Assert.Null(error);
        Assert.Equal(frames, read!.Frames);

        var replay = new ReplayBackend(new HeadlessBackend(), read.Frames);
        Assert.Equal(live, Play(replay, 12));
        Assert.True(replay.Finished);
    }

    [Fact]
    public void ARunRecordedAsItGoesStoresWhatTheListedFramesStore()
    {
        var frames = new List<RecordedFrame>();
        var listing = new RecordingBackend(new Platform(), frames);
        Play(listing, 12);
        listing.Commit();
        var appended = new InputRecording { Game = "test" };
        var appending = new RecordingBackend(new Platform(), appended);
        Play(appending, 12);
        appending.Commit();

        byte[] stored = appended.ToBytes();
        Assert.Equal(new InputRecording { Game = "test", Frames = frames }.ToBytes(), stored);
        Assert.Equal(frames, InputRecording.FromBytes(stored, out _)!.Frames);
        // The two forms do not mix: appended frames would be read against the state of the listed ones.
        var listed = new InputRecording { Frames = new List<RecordedFrame>(frames) };
        Assert.Throws<System.InvalidOperationException>(() => listed.Append(frames[0]));
    }

    [Fact]
    public void ALongRunAppendedFrameByFrameStoresWhatItsListedFramesStore()
    {
        // Enough frames, quiet ones and ones with a position or a frame time, to fill several chunks and
        // split records across their ends.
        var frames = new List<RecordedFrame>();
        for (int i = 0; i < 60_000; i++)
        {
            var at = i % 3 == 0 ? new System.Numerics.Vector2(i % 541, i % 977) : new System.Numerics.Vector2((i - i % 3) % 541, (i - i % 3) % 977);
            frames.Add(new RecordedFrame(i % 7 == 0 ? 1f / 30f : 1f / 60f, new PointerState(i % 11 == 0, i % 5 < 2, i % 13 == 0, at), true, false, false, (byte)(i % 17 == 0 ? 1 : 0), 0));
        }
        var appended = new InputRecording { Game = "test" };
        foreach (var frame in frames) appended.Append(frame);
        byte[] stored = appended.ToBytes();
        Assert.Equal(new InputRecording { Game = "test", Frames = frames }.ToBytes(), stored);
        Assert.Equal(frames, InputRecording.FromBytes(stored, out _)!.Frames);
    }
}
