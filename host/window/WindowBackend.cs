using System;
using System.Diagnostics;
using System.Diagnostics.CodeAnalysis;
using System.IO;
using System.Numerics;
using Raylib_cs;

namespace Host;

/// <summary>
/// The desktop window (Raylib): the game is drawn into a render target of its own size (540 × 960 by default)
/// and scaled into the resizable window at its own shape, with bars. F11 and Alt+Enter toggle fullscreen,
/// F12 saves a timestamped screenshot into the data folder, Esc asks for the menu (<see cref="AppMenu"/>)
/// instead of closing. Focus, minimizing and closing reach the engine's notifications. The window's size
/// and position are remembered. Open it with <see cref="TryOpen"/>, which refuses cleanly without a display.
/// </summary>
public sealed partial class WindowBackend : IBackend, IAudioDevice, IDisposable
{
    readonly WindowOptions options;
    readonly RenderTexture2D target;
    readonly GpuResources gpu;
    readonly SceneRenderer scene;
    readonly InterfacePainter ui;
    readonly RaylibAudio? audio;
    readonly Stopwatch clock = Stopwatch.StartNew();
    double lastFrameStart;
    double nextFrameDue;
    bool screenshotRequested;
    bool disposed;

    WindowBackend(WindowOptions options)
    {
        this.options = options;
        RaylibLog.Install();
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(options.Width, options.Height, options.Title);
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(options.Width / 4, options.Height / 4);
        RestoreGeometry();
        target = Raylib.LoadRenderTexture(options.Width, options.Height);
        Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
        gpu = new GpuResources();
        scene = new SceneRenderer(gpu);
        ui = new InterfacePainter(gpu);
        if (options.Audio) audio = RaylibAudio.Open();
    }

    /// <summary>Opens the window, or explains why it cannot (no display) without touching the native library.</summary>
    public static bool TryOpen(WindowOptions options, [NotNullWhen(true)] out WindowBackend? backend, out string error)
    {
        backend = null;
        error = "";
        if (!Display.IsAvailable)
        {
            error = Display.MissingMessage;
            return false;
        }
        backend = new WindowBackend(options);
        return true;
    }

    public int ScreenWidth => options.Width;

    public int ScreenHeight => options.Height;

    /// <summary>True once the window was asked to close.</summary>
    public bool QuitRequested => Raylib.WindowShouldClose();

    /// <summary>Frames drawn so far.</summary>
    public long FramesDrawn { get; private set; }

    /// <summary>
    /// Waits for the frame rate in force (<see cref="WindowOptions.FrameRate"/>, else the game's
    /// <see cref="Time.TargetFrameRate"/>, else 60; none in fixed-step mode) and gives the frame's game time:
    /// the wall time since the last frame, or the fixed step.
    /// </summary>
    public float NextFrameTime()
    {
        int fps = FrameRateInForce;
        double now = clock.Elapsed.TotalSeconds;
        if (fps > 0)
        {
            double period = 1.0 / fps;
            // Frames are due on a fixed schedule, so a sleep that overshoots is made up by the next one
            // instead of slowing the whole run; a frame that falls far behind starts the schedule anew.
            if (nextFrameDue == 0 || now - nextFrameDue > period) nextFrameDue = now;
            if (now < nextFrameDue) Raylib.WaitTime(nextFrameDue - now);
            nextFrameDue += period;
            now = clock.Elapsed.TotalSeconds;
        }
        else nextFrameDue = 0;
        float dt = options.FixedStep ?? (lastFrameStart == 0 ? 1f / 60f : (float)(now - lastFrameStart));
        lastFrameStart = now;
        return dt;
    }

    /// <summary>The frames per second waited for now; 0 when uncapped.</summary>
    public int FrameRateInForce => options.FramesPerSecond(Engine.Current?.Clock.TargetFrameRate ?? -1);

    /// <summary>When set, the pointer comes from this script instead of the mouse (the autoplay demo).</summary>
    public ScriptedPointer? PointerOverride { get; set; }

    public PointerState SamplePointer()
    {
        HandleKeys();
        if (PointerOverride is not null) return PointerOverride.Sample();
        var box = Letterbox.Fit(options.Width, options.Height, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        var windowPoint = Raylib.GetTouchPointCount() > 0 ? Raylib.GetTouchPosition(0) : Raylib.GetMousePosition();
        return new PointerState(
            Raylib.IsMouseButtonPressed(MouseButton.Left),
            Raylib.IsMouseButtonDown(MouseButton.Left),
            Raylib.IsMouseButtonReleased(MouseButton.Left),
            box.WindowToGame(windowPoint));
    }

    public void Draw(Engine engine)
    {
        var cam = Camera.Main;
        if (cam is not null) scene.DrawShadows(engine, cam, options.Width / (float)options.Height);
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(cam is null ? Raylib_cs.Color.Black : Native(cam.backgroundColor));
        Rlgl.DrawRenderBatchActive();
        if (cam is not null) scene.Draw(engine, cam, options.Width / (float)options.Height);
        ui.Draw(engine, options.Height);
        HapticPulsePainter.Draw(engine, options.Width, options.Height);
        Raylib.EndTextureMode();
        if (screenshotRequested)
        {
            screenshotRequested = false;
            SaveTimestampedScreenshot();
        }
        Present();
        audio?.Update();
        FramesDrawn++;
    }

    /// <summary>Writes the last drawn frame, at the game's own size, as a PNG file; false (logged) on failure.</summary>
    public bool SaveScreenshot(string path)
    {
        var image = Raylib.LoadImageFromTexture(target.Texture);
        try
        {
            // The render target's rows run from the bottom.
            Raylib.ImageFlipVertical(ref image);
            var folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (folder is not null) Directory.CreateDirectory(folder);
            if (Raylib.ExportImage(image, path)) return true;
            Log.Error($"The screenshot could not be written to {path}");
            return false;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    void SaveTimestampedScreenshot()
    {
        var folder = Path.Combine(DataFolder.Path, "screenshots");
        var path = Path.Combine(folder, $"screenshot-{DateTime.Now:yyyyMMdd-HHmmss-fff}.png");
        if (SaveScreenshot(path)) Log.Info($"Screenshot saved to {path}");
    }

    /// <summary>Scales the frame into the window with bars and shows it; the native end of frame without its own F12 capture.</summary>
    void Present()
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        var box = Letterbox.Fit(options.Width, options.Height, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        var source = new Rectangle(0, 0, options.Width, -options.Height);
        var dest = new Rectangle(box.X, box.Y, options.Width * box.Scale, options.Height * box.Scale);
        Raylib.DrawTexturePro(target.Texture, source, dest, Vector2.Zero, 0f, Raylib_cs.Color.White);
        Rlgl.DrawRenderBatchActive();
        Raylib.SwapScreenBuffer();
        Raylib.PollInputEvents();
    }

    static Raylib_cs.Color Native(Color c) =>
        new((byte)Math.Clamp((int)(c.r * 255f + 0.5f), 0, 255), (byte)Math.Clamp((int)(c.g * 255f + 0.5f), 0, 255), (byte)Math.Clamp((int)(c.b * 255f + 0.5f), 0, 255), (byte)Math.Clamp((int)(c.a * 255f + 0.5f), 0, 255));

    int IAudioDevice.Play(AudioClip clip, float volume, float pitch, bool loop) => audio?.Play(clip, volume, pitch, loop) ?? -1;

    void IAudioDevice.Stop(int handle) => audio?.Stop(handle);

    bool IAudioDevice.IsPlaying(int handle) => audio?.IsPlaying(handle) ?? false;

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        SaveGeometry();
        audio?.Dispose();
        scene.Dispose();
        gpu.Dispose();
        Raylib.UnloadRenderTexture(target);
        Raylib.CloseWindow();
    }
}
