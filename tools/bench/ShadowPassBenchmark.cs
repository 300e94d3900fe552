using System;
using System.IO;
using Game.Scripts;
using Host;

namespace Bench;

/// <summary>
/// What the shadows cost while the bot plays the game in its window at 540 × 960 (needs a display, e.g.
/// xvfb-run): uncapped, in fixed steps, with shadows switched on and off in alternating blocks of frames,
/// so both see the same stretch of play and the machine's drift falls on both alike; and how often the
/// shadow map had to be drawn again, in part or whole, because something that casts moved.
/// </summary>
public sealed class ShadowPassBenchmark : IBenchmark
{
    const int Frames = 1200;
    const int Block = 20;
    const int StartUp = 120;

    public string Name => "shadow-pass";

    public string Description => "the game in the window while the bot plays, uncapped: ms per frame with shadows on and off in alternating blocks, and how often the shadow map is redrawn";

    public void Run()
    {
        if (!Display.IsAvailable)
        {
            Console.WriteLine("skipped: run the bench under a display, e.g. xvfb-run");
            return;
        }
        using var folder = new TemporaryFolder();
        var options = GameOptions.Parse(new[] { "--autoplay", "--frames", Frames.ToString(), "--fps", "0", "--fixed-step", "--no-analytics", "--data-dir", folder.Path }, out _)!;
        var run = new GameRun(options, TextWriter.Null);
        double onMs = 0, offMs = 0;
        int onFrames = 0, offFrames = 0;
        long drawsBefore = 0, draws = 0, wholeBefore = 0, whole = 0;
        run.AfterFrame = (engine, seconds) =>
        {
            var window = Window(engine);
            // The frame just measured ran with the switch as the last call left it.
            bool wasOn = RenderWorld.Of(engine).ShadowsOn;
            if (run.Frames > StartUp)
            {
                if (wasOn)
                {
                    onMs += seconds * 1000;
                    onFrames++;
                    draws += window.ShadowMapsDrawn - drawsBefore;
                    whole += window.WholeShadowMapsDrawn - wholeBefore;
                }
                else
                {
                    offMs += seconds * 1000;
                    offFrames++;
                }
            }
            drawsBefore = window.ShadowMapsDrawn;
            wholeBefore = window.WholeShadowMapsDrawn;
            RenderWorld.Of(engine).ShadowsOn = run.Frames / Block % 2 == 0;
        };
        run.Run();
        double on = onMs / Math.Max(onFrames, 1), off = offMs / Math.Max(offFrames, 1);
        Console.WriteLine($"shadows on : {onFrames} frames, {on:0.00} ms a frame; the shadow map was drawn in {draws} of them ({100.0 * draws / Math.Max(onFrames, 1):0}%), whole in {whole}");
        Console.WriteLine($"shadows off: {offFrames} frames, {off:0.00} ms a frame");
        Console.WriteLine($"frame time with shadows on / off: {on / off:0.00}");
    }

    static WindowBackend Window(Engine engine)
    {
        var backend = engine.Backend;
        while (backend is RecordingBackend recording) backend = recording.Inner;
        return (WindowBackend)backend;
    }
}
