using System;
using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Numerics;

namespace Host;

/// <summary>
/// The engine on the headless backend, for tests, benchmarks and headless runs: build scenes in code,
/// step frames with a fixed frame time, drive the pointer and read the log.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    readonly ConsoleLogSink? console;
    readonly TemporaryFolder? ownFolder;

    /// <summary>Starts a headless engine with a backend that draws nothing.</summary>
    /// <param name="frameTime">Seconds of game time each <see cref="Step(int)"/> advances.</param>
    /// <param name="width">Screen width in pixels the interface lays out against.</param>
    /// <param name="height">Screen height in pixels.</param>
    /// <param name="echoLog">Also write every log line to the console.</param>
    /// <param name="seed">Seed of the engine's random source.</param>
    /// <param name="dataFolder">
    /// The data folder of this run. Without one the host uses a fresh temporary folder, removed on dispose,
    /// so that tests never read or write the player's data; hosts given the same folder see each other's
    /// stored values, like two runs of the game.
    /// </param>
    public HeadlessHost(float frameTime = 1f / 60f, int width = 540, int height = 960, bool echoLog = false, int seed = 12345, string? dataFolder = null)
    {
        if (dataFolder is null) ownFolder = new TemporaryFolder("kebab-counter-run-");
        DataFolder.Configure(dataFolder ?? ownFolder!.Path);
        Backend = new HeadlessBackend(width, height, frameTime);
        Log = new MemoryLogSink();
        Host.Log.AddSink(Log);
        if (echoLog)
        {
            console = new ConsoleLogSink();
            Host.Log.AddSink(console);
        }
        HostRandom.Seed(seed);
        Engine = new Engine(Backend);
    }

    /// <summary>The engine the host runs.</summary>
    public Engine Engine { get; }

    /// <summary>The backend that draws nothing.</summary>
    public HeadlessBackend Backend { get; }

    /// <summary>The pointer tests play.</summary>
    public ScriptedPointer Pointer => Backend.Pointer;

    /// <summary>Everything logged since the host was made.</summary>
    public MemoryLogSink Log { get; }

    /// <summary>Seconds each step advances.</summary>
    public float FrameTime
    {
        get => Backend.FrameTime;
        set => Backend.FrameTime = value;
    }

    /// <summary>Runs <paramref name="frames"/> frames.</summary>
    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Engine.Frame(Backend.FrameTime);
    }

    /// <summary>Runs frames until <paramref name="condition"/> holds after a frame; returns false if it never did within <paramref name="maxFrames"/>.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames = 10_000)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            Engine.Frame(Backend.FrameTime);
            if (condition()) return true;
        }
        return false;
    }

    /// <summary>Runs frames for at least <paramref name="seconds"/> of frame time.</summary>
    public void StepSeconds(float seconds) => Step((int)MathF.Ceiling(seconds / Backend.FrameTime - 1e-4f));

    /// <summary>Adds a scene built by code.</summary>
    public void RegisterScene(string name, Action<Scene> build) => Engine.RegisterScene(name, build);

    /// <summary>Loads scenes and assets from a content folder (default: <c>content/</c> next to the executable).</summary>
    public ContentLibrary UseContent(string? root = null)
    {
        var library = new ContentLibrary(root);
        library.Install(Engine);
        return library;
    }

    /// <summary>
    /// Like <see cref="UseContent(string?)"/>; <paramref name="alsoAllowed"/> lets content name every type of more
    /// assemblies (the test's own, private fixtures included).
    /// </summary>
    [RequiresUnreferencedCode("Names every type of the given assemblies.")]
    public ContentLibrary UseContent(string? root, params System.Reflection.Assembly[] alsoAllowed)
    {
        var library = new ContentLibrary(root);
        foreach (var assembly in alsoAllowed) library.Types.Allow(assembly);
        library.Install(Engine);
        return library;
    }

    /// <summary>Asks for a scene and runs the frame that completes the load.</summary>
    public void LoadScene(string name, SceneLoadMode mode = SceneLoadMode.Single)
    {
        Engine.RequestLoad(name, mode);
        Step();
    }

    /// <summary>Builds objects in the current scene; creation calls run after <paramref name="build"/> returns.</summary>
    public T Build<T>(Func<T> build)
    {
        using (Engine.CreationBatch()) return build();
    }

    /// <summary>Builds objects in the current scene; creation calls run after <paramref name="build"/> returns.</summary>
    public void Build(Action build)
    {
        using (Engine.CreationBatch()) build();
    }

    /// <summary>Presses, holds for <paramref name="frames"/> frames and releases at a screen point.</summary>
    public void Tap(Vector2 screenPoint, int frames = 1) => Play(Pointer.Tap(screenPoint, frames));

    /// <summary>Plays a pointer gesture (or any script that yields once per frame), one frame per step.</summary>
    public void Play(IEnumerator gesture)
    {
        while (gesture.MoveNext()) Step();
    }

    /// <summary>Fails with the logged errors when anything was logged as an error.</summary>
    public void AssertNoErrors()
    {
        var errors = string.Join(Environment.NewLine, Log.Messages(LogSeverity.Error));
        if (errors.Length > 0) throw new InvalidOperationException("Errors were logged:" + Environment.NewLine + errors);
    }

    /// <summary>Shuts the engine down, removes the log sinks and the host's own temporary data folder.</summary>
    public void Dispose()
    {
        Engine.Dispose();
        ownFolder?.Dispose();
        Host.Log.RemoveSink(Log);
        if (console is not null) Host.Log.RemoveSink(console);
    }
}
