using System;
using System.Diagnostics;
using System.Diagnostics.CodeAnalysis;
using System.IO;
using System.Threading.Tasks;
using Raylib_cs;

namespace Host;

/// <summary>
/// The desktop window (Raylib): the game's screen (540 × 960 by default) is drawn straight into the resizable
/// window, scaled at its own shape with bars by a viewport. F11 and Alt+Enter toggle fullscreen,
/// F12 saves a timestamped screenshot into the data folder, Esc asks for the menu (<see cref="AppMenu"/>)
/// instead of closing. Focus, minimizing and closing reach the engine's notifications. The window's size
/// and position are remembered. Open it with <see cref="TryOpen(WindowOptions, out WindowBackend?, out string)"/>, which refuses cleanly without a display.
/// </summary>
public sealed partial class WindowBackend : IBackend, IAudioDevice, IDisposable
{
    readonly WindowOptions options;
    // Made on the first screenshot: frames themselves go straight to the window.
    RenderTexture2D? capture;
    Engine? lastDrawn;
    readonly GpuResources gpu;
    // Made for the first frame with anything in the world to draw: the very first frame shows the camera's
    // colour alone, and compiling the lit shaders first would only keep it from the screen.
    SceneRenderer? scene;
    readonly InterfacePainter ui;
    readonly RaylibAudio? audio;
    readonly Stopwatch clock = Stopwatch.StartNew();
    double lastFrameStart;
    double nextFrameDue;
    bool screenshotRequested;
    // The scenes as last seen: a load brings new pictures, uploaded after the frame that follows it.
    Scene? activeSeen;
    int scenesSeen;
    bool uploadDue;
    bool disposed;

    WindowBackend(WindowOptions options, Action? alongside)
    {
        this.options = options;
        ComposeTable.LeaveEmpty();
        RaylibLog.Install();
        ButtonEvents.ForNewWindow();
        var geometry = StoredGeometry();
        // Opening the window takes a while and has to happen on this thread; the audio device and the
        // caller's work need nothing of it, so they run meanwhile on one thread of their own.
        var side = options.Audio || alongside is not null
            ? Task.Factory.StartNew(() => OpenAlongside(options.Audio, alongside), TaskCreationOptions.LongRunning)
            : null;
        try
        {
            Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
            // The window opens at its remembered size rather than being resized once it is on the screen.
            var (width, height) = RememberedSize(geometry) ?? options.WindowSize ?? (options.Width, options.Height);
            Raylib.InitWindow(width, height, options.Title);
            Raylib.SetExitKey(KeyboardKey.Null);
            Raylib.SetWindowMinSize(options.Width / 4, options.Height / 4);
            RestorePlace(geometry);
            gpu = new GpuResources();
            ui = new InterfacePainter(gpu);
        }
        catch
        {
            try
            {
                side?.Wait();
            }
            catch (AggregateException)
            {
                // The window's own error is the one to report; the side's would only hide it.
            }
            throw;
        }
        audio = side?.GetAwaiter().GetResult();
    }

    // The caller's work first: the game waits for it, while sound is wanted only later.
    static RaylibAudio? OpenAlongside(bool withAudio, Action? alongside)
    {
        alongside?.Invoke();
        return withAudio ? RaylibAudio.Open() : null;
    }

    /// <summary>Opens the window, or explains why it cannot (no display) without touching the native library.</summary>
    public static bool TryOpen(WindowOptions options, [NotNullWhen(true)] out WindowBackend? backend, out string error) =>
        TryOpen(options, null, out backend, out error);

    /// <summary>
    /// Opens the window like <see cref="TryOpen(WindowOptions, out WindowBackend?, out string)"/>, running
    /// <paramref name="alongside"/> on another thread while the native window opens and waiting for it before
    /// returning; an exception it throws is thrown here. It starts once the window has read what it keeps in the
    /// key-value store, and the window reads no class-wide state of the run until it is open, so the work may
    /// even reset that state. Not run when there is no display.
    /// </summary>
    public static bool TryOpen(WindowOptions options, Action? alongside, [NotNullWhen(true)] out WindowBackend? backend, out string error)
    {
        backend = null;
        error = "";
        if (!Display.IsAvailable)
        {
            error = Display.MissingMessage;
            return false;
        }
        backend = new WindowBackend(options, alongside);
        return true;
    }

    /// <inheritdoc/>
    public int ScreenWidth => options.Width;

    /// <inheritdoc/>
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

    /// <inheritdoc/>
    public PointerState SamplePointer()
    {
        HandleKeys();
        ButtonEvents.InstallWhenFound();
        // Taken every frame, so a scripted pointer's frames leave no clicks behind.
        (bool pressed, bool down, bool released) = ButtonEvents.Installed
            ? ButtonEvents.Next()
            : ((bool)Raylib.IsMouseButtonPressed(MouseButton.Left), (bool)Raylib.IsMouseButtonDown(MouseButton.Left), (bool)Raylib.IsMouseButtonReleased(MouseButton.Left));
        if (PointerOverride is not null) return PointerOverride.Sample();
        var box = Letterbox.Fit(options.Width, options.Height, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        var windowPoint = Raylib.GetTouchPointCount() > 0 ? Raylib.GetTouchPosition(0) : Raylib.GetMousePosition();
        return new PointerState(pressed, down, released, box.WindowToGame(windowPoint));
    }

    /// <summary>
    /// Draws the frame straight into the window's back buffer, inside a viewport that letterboxes the game's
    /// screen into the window, and shows it (unless <see cref="WindowOptions.DrawFrames"/> is off); the native
    /// end of frame without its own F12 capture.
    /// </summary>
    public void Draw(Engine engine)
    {
        lastDrawn = engine;
        if (options.DrawFrames) DrawWindow(engine);
        if (screenshotRequested)
        {
            screenshotRequested = false;
            SaveTimestampedScreenshot();
        }
        if (options.DrawFrames)
        {
            Raylib.SwapScreenBuffer();
            FramesDrawn++;
        }
        // A frame later and once it is shown, so a load's first frame (the game's first too) is not held back by
        // pictures it does not show yet.
        bool uploaded = uploadDue;
        if (uploadDue)
        {
            uploadDue = false;
            gpu.UploadLoadedTextures(engine);
        }
        // Not in a frame that uploads pictures: making the atlas would lengthen a frame that is long already.
        if (!uploaded) gpu.MakeAtlasWhenDue(engine);
        if (engine.ActiveScene != activeSeen || engine.LoadedScenes.Count != scenesSeen)
        {
            (activeSeen, scenesSeen) = (engine.ActiveScene, engine.LoadedScenes.Count);
            uploadDue = true;
        }
        Raylib.PollInputEvents();
        ButtonEvents.BeginLookup();
        audio?.Update();
    }

    void DrawWindow(Engine engine)
    {
        int windowWidth = Raylib.GetRenderWidth(), windowHeight = Raylib.GetRenderHeight();
        var area = GameArea(windowWidth, windowHeight);
        DrawShadows(engine);
        Raylib.BeginDrawing();
        bool bars = area.Width < windowWidth || area.Height < windowHeight;
        if (bars)
        {
            Rlgl.Viewport(0, 0, windowWidth, windowHeight);
            Raylib.ClearBackground(Raylib_cs.Color.Black);
        }
        Rlgl.Viewport(area.X, area.Y, area.Width, area.Height);
        // The scissor keeps the bars; without bars there is none, since a clear within a scissor is drawn as a
        // quad by some drivers (the software one too), and the very first frame waits for its shader.
        if (bars)
        {
            Rlgl.EnableScissorTest();
            Rlgl.Scissor(area.X, area.Y, area.Width, area.Height);
        }
        DrawGame(engine);
        Rlgl.DrawRenderBatchActive();
        if (bars) Rlgl.DisableScissorTest();
    }

    /// <summary>
    /// Writes what the window shows, bars and all, at the window's size as a PNG file (the frame is drawn again
    /// from the state the last frame showed); false (logged) on failure.
    /// </summary>
    public bool SaveWindowPicture(string path)
    {
        if ((lastDrawn ?? Engine.Current) is not { } engine) return false;
        DrawWindow(engine);
        return Export(Raylib.LoadImageFromScreen(), path, flip: false);
    }

    /// <summary>The game's screen in the window's pixels, from the bottom-left corner as the viewport counts them.</summary>
    (int X, int Y, int Width, int Height) GameArea(int windowWidth, int windowHeight)
    {
        var box = Letterbox.Fit(options.Width, options.Height, windowWidth, windowHeight);
        int width = Math.Max(1, (int)MathF.Round(options.Width * box.Scale));
        int height = Math.Max(1, (int)MathF.Round(options.Height * box.Scale));
        int x = (int)MathF.Round(box.X);
        return (x, Math.Max(0, windowHeight - (int)MathF.Round(box.Y) - height), width, height);
    }

    /// <summary>The shadow pass, before the frame's own target is bound: it draws into the shadow map with a viewport of its own.</summary>
    void DrawShadows(Engine engine)
    {
        if (Camera.Main is { } cam) SceneOf(engine)?.DrawShadows(engine, cam, options.Width / (float)options.Height);
    }

    /// <summary>The world's renderer, made on first need; null while the world holds nothing to draw.</summary>
    SceneRenderer? SceneOf(Engine engine)
    {
        if (scene is null)
        {
            var world = RenderWorld.Of(engine);
            if (world.Renderers.Count == 0 && world.ParticleSystems.Count == 0) return null;
            scene = new SceneRenderer(gpu);
        }
        return scene;
    }

    /// <summary>The game's picture into whatever is bound (the letterboxed back buffer, or the capture target), in the game's own pixel units.</summary>
    void DrawGame(Engine engine)
    {
        var cam = Camera.Main;
        Raylib.ClearBackground(cam is null ? Raylib_cs.Color.Black : Native(cam.backgroundColor));
        Rlgl.DrawRenderBatchActive();
        if (cam is not null) SceneOf(engine)?.Draw(engine, cam, options.Width / (float)options.Height);
        // Interface and pulse are drawn in game pixels from the top-left corner, whatever the viewport's size.
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        Rlgl.Ortho(0, options.Width, options.Height, 0, 0, 1);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        ui.Draw(engine, options.Width, options.Height);
        HapticPulsePainter.Draw(engine, options.Width, options.Height);
        DeveloperOverlayPainter.Draw(options.Width, options.Height);
    }

    /// <summary>
    /// Writes the game's picture at its own size as a PNG file; false (logged) on failure. The window shows the
    /// game scaled, so the picture is drawn again, from the state the last frame showed, into a target of the
    /// game's size made on first use.
    /// </summary>
    public bool SaveScreenshot(string path)
    {
        var engine = lastDrawn ?? Engine.Current;
        if (capture is not { } target)
        {
            target = Raylib.LoadRenderTexture(options.Width, options.Height);
            capture = target;
        }
        if (engine is not null) DrawShadows(engine);
        Raylib.BeginTextureMode(target);
        if (engine is null) Raylib.ClearBackground(Raylib_cs.Color.Black);
        else DrawGame(engine);
        Raylib.EndTextureMode();
        // The render target's rows run from the bottom.
        return Export(Raylib.LoadImageFromTexture(target.Texture), path, flip: true);
    }

    static bool Export(Raylib_cs.Image image, string path, bool flip)
    {
        try
        {
            if (flip) Raylib.ImageFlipVertical(ref image);
            var folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (folder is not null && !PrepareScreenshotFolder(folder)) return false;
            if (Raylib.ExportImage(image, path)) return true;
            Log.Error($"The screenshot could not be written to {path}");
            return false;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>Creates the folder screenshots go to; false, with an error in the log, when it cannot be made.</summary>
    public static bool PrepareScreenshotFolder(string folder)
    {
        try
        {
            Directory.CreateDirectory(folder);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Screenshots cannot be written into {folder} ({e.Message})");
            return false;
        }
    }

    void SaveTimestampedScreenshot()
    {
        var folder = Path.Combine(DataFolder.Path, "screenshots");
        var path = Path.Combine(folder, $"screenshot-{DateTime.Now:yyyyMMdd-HHmmss-fff}.png");
        if (SaveScreenshot(path)) Log.Info($"Screenshot saved to {path}");
    }

    internal static Raylib_cs.Color Native(Color c) =>
        new((byte)Math.Clamp((int)(c.r * 255f + 0.5f), 0, 255), (byte)Math.Clamp((int)(c.g * 255f + 0.5f), 0, 255), (byte)Math.Clamp((int)(c.b * 255f + 0.5f), 0, 255), (byte)Math.Clamp((int)(c.a * 255f + 0.5f), 0, 255));

    /// <summary>How many times the shadow map was drawn, whole or in part, for the benchmarks and tests; frames that kept the map they had do not count.</summary>
    internal long ShadowMapsDrawn => scene?.ShadowMapsDrawn ?? 0;

    /// <summary>How many times the whole shadow map was drawn.</summary>
    internal long WholeShadowMapsDrawn => scene?.WholeShadowMapsDrawn ?? 0;

    /// <summary>The engine's last frame drawn by a plain raylib loop in this window, for the drawing benchmarks: per-frame wall and main-thread milliseconds.</summary>
    internal (double frameMs, double mainMs, int meshes) DrawRawBaseline(Engine engine, int frames) => RawRaylibBaseline.Run(engine, gpu, options.Height, frames);

    int IAudioDevice.Play(AudioClip clip, float volume, float pitch, bool loop) => audio?.Play(clip, volume, pitch, loop) ?? -1;

    void IAudioDevice.Stop(int handle) => audio?.Stop(handle);

    bool IAudioDevice.IsPlaying(int handle) => audio?.IsPlaying(handle) ?? false;

    /// <summary>Closes the window and the audio device.</summary>
    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        SaveGeometry();
        audio?.Dispose();
        scene?.Dispose();
        gpu.Dispose();
        if (capture is { } target) Raylib.UnloadRenderTexture(target);
        Raylib.CloseWindow();
    }
}
