using System;
using System.Collections.Generic;
using System.Diagnostics;
using System.Globalization;
using System.IO;
using System.Reflection;
using System.Runtime.InteropServices;
using System.Threading;
using Host;
using Quorvel.Extensions;
using Quorvel.SceneManagment;

namespace Game.Scripts;

/// <summary>
/// One run of the game from the command line: data folder, logs, seeds, services, content, the backend
/// and the frame loop, with the stop conditions of <c>--levels</c> and <c>--frames</c>.
/// </summary>
public sealed class GameRun
{
    /// <summary>The scene the game starts in: the level manager and the start-up services live there.</summary>
    public const string FirstScene = "Start";

    /// <summary>Headless runs, and window runs in fixed-step mode, step a fixed 1/60 s per frame.</summary>
    public const float HeadlessFrameTime = 1f / 60f;

    readonly GameOptions options;
    readonly TextWriter output;
    InputRecording? replay;
    ReplayBackend? replayBackend;
    RunRecorder? recorder;
    LiveContent? live;
    StationAlbum? album;
    ContentLibrary? library;
    string? contentRoot;
    string contentPrint = "";
    string playerFolder = "";
    int seed;

    public GameRun(GameOptions options, TextWriter? output = null)
    {
        this.options = options;
        this.output = output ?? Console.Out;
    }

    /// <summary>Levels completed (the tutorial counts) during this run.</summary>
    public int LevelsCompleted { get; private set; }

    public int Frames { get; private set; }

    /// <summary>The ids of the levels loaded during the run, in order (-1 is the tutorial).</summary>
    public List<int> LevelsLoaded { get; } = new();

    /// <summary>Called after every frame with the engine and the frame's wall time in seconds (benchmarks measure here).</summary>
    public Action<Engine, double>? AfterFrame { get; set; }

    /// <summary>Called with the engine at the end of the run, before it shuts down (tests read the final state here).</summary>
    public Action<Engine>? Inspect { get; set; }

    public RunCounters Counters { get; } = new();

    /// <summary>
    /// Whether a watched headless run keeps to real time (the default), so files can be changed while it plays;
    /// off, it plays on as fast as it can (a test that has made its last change turns it off between frames).
    /// </summary>
    public bool WatchedRunKeepsRealTime { get; set; } = true;

    /// <summary>The fingerprint of the scene's transforms and the stored progress at the end of the run.</summary>
    public string StateHash { get; private set; } = "";

    /// <summary>The exit code of a start on a data folder that another running copy of the game holds.</summary>
    public const int AlreadyRunningExitCode = 4;

    // Set from a signal or process-exit thread; the frame loop ends the run as a quit when it sees it.
    volatile bool stopRequested;
    readonly ManualResetEventSlim finished = new();
    int runThread;

    /// <summary>Asks the run to end as if the player quit: the saves and the store are written and the log closes.</summary>
    public void RequestStop() => stopRequested = true;

    /// <summary>Runs the game; returns the process exit code.</summary>
    public int Run()
    {
        runThread = Environment.CurrentManagedThreadId;
        if (options.DataDir is not null) DataFolder.Configure(options.DataDir);
        using var folderLock = DataFolderLock.TryTake(out bool heldElsewhere);
        if (heldElsewhere)
        {
            Console.Error.WriteLine($"kebab-counter: the game is already running with this data folder ({DataFolder.Path})");
            return AlreadyRunningExitCode;
        }
        var console = new ConsoleLogSink { MinimumSeverity = options.Headless ? LogSeverity.Warning : LogSeverity.Info };
        Log.AddSink(console);
        Log.AddSink(Counters);
        using var playerLog = PlayerLog.Start();
        if (options.Replay is { } file)
        {
            replay = RunRecorder.Load(file, options.Content, out var why);
            if (replay is null)
            {
                Console.Error.WriteLine($"kebab-counter: the recording '{file}' cannot be played: {why}");
                return 1;
            }
        }
        // Recordings go to the player's own folder, also from a run that plays on a scratch copy.
        playerFolder = DataFolder.Path;
        using var scratch = replay is not null ? PlayOnScratch(replay.StoredFiles) : options.Level is null ? null : PlayOnCopy();
        seed = replay?.Seed ?? options.Seed ?? Random.Shared.Next(int.MaxValue);
        var signals = new List<PosixSignalRegistration>();
        foreach (var signal in new[] { PosixSignal.SIGTERM, PosixSignal.SIGHUP, PosixSignal.SIGINT }) signals.Add(PosixSignalRegistration.Create(signal, OnSignal));
        AppDomain.CurrentDomain.ProcessExit += OnProcessExit;
        try
        {
            contentRoot = options.Content ?? (options.Watch ? LiveContent.FindSourceContent() : null);
            if (options.Watch && contentRoot is null)
            {
                Console.Error.WriteLine("kebab-counter: --watch needs the checkout's content folder: run the game from a checkout, or name the folder with --content DIR");
                return 2;
            }
            if (options.Headless)
            {
                if (!Accept(PrepareContent(contentRoot, CheckRecord))) return 1;
                if (options.Screenshot is not null || options.Screenshots is not null) Log.Warning("screenshots need the window; no picture is saved in a headless run");
                return RunHeadless();
            }
            return RunWindow();
        }
        finally
        {
            AppDomain.CurrentDomain.ProcessExit -= OnProcessExit;
            foreach (var registration in signals) registration.Dispose();
            Log.RemoveSink(Counters);
            Log.RemoveSink(console);
            finished.Set();
        }
    }

    void OnSignal(PosixSignalContext context)
    {
        // A second signal while the quit is under way ends the process the usual way.
        context.Cancel = !stopRequested;
        RequestStop();
    }

    // The process is ending outside the frame loop's control: let the loop quit properly, within a moment.
    // When the run's own thread is ending the process, the loop cannot go on; the store is written at least.
    void OnProcessExit(object? sender, EventArgs e)
    {
        RequestStop();
        if (Environment.CurrentManagedThreadId == runThread) KeyValueStore.Flush();
        else finished.Wait(TimeSpan.FromSeconds(5));
    }

    /// <summary>The assemblies whose rules check the content: a change in any of them checks it again.</summary>
    internal static Assembly[] CheckedCode => new[] { typeof(GameRun).Assembly, typeof(SceneManager).Assembly };

    static string CheckRecord => Path.Combine(DataFolder.Path, ContentCheckCache.FileName);

    /// <summary>What a start finds in the content folder; the library is made whatever the check says and used only when it passed.</summary>
    sealed record PreparedContent(ContentReport Report, bool Unchanged, string Fingerprint, ContentLibrary Library);

    /// <summary>
    /// Fingerprints the content folder, checks it unless the check's <paramref name="record"/> says this very
    /// content passed with this very code, and makes the library the run loads from. A full check builds the
    /// content on an engine of its own, which resets the run's class-wide state: nothing else may run meanwhile.
    /// </summary>
    static PreparedContent PrepareContent(string? root, string record)
    {
        // The folder is read and hashed once, for the check's record and the run's recording.
        string fingerprint = ContentFingerprint.Of(root);
        var report = ContentCheckCache.Check(root, record, CheckedCode, out bool unchanged, fingerprint.Length > 0 ? fingerprint : null);
        return new PreparedContent(report, unchanged, fingerprint, new ContentLibrary(root));
    }

    /// <summary>Takes what the start found in the content folder; false, with every problem on standard error, when it has faults.</summary>
    bool Accept(PreparedContent content)
    {
        if (content.Unchanged) Log.Info("The content is unchanged since it last passed its check");
        if (!content.Report.Ok)
        {
            content.Report.WriteTo(Console.Error);
            Console.Error.WriteLine("kebab-counter: the content has problems; not starting.");
            return false;
        }
        contentPrint = content.Fingerprint;
        library = content.Library;
        return true;
    }

    int RunHeadless()
    {
        var backend = new HeadlessBackend(540, 960, HeadlessFrameTime);
        using var engine = new Engine(Watched(backend));
        var bot = options.Autoplay && replay is null ? new AutoplayBot(backend.Pointer, options.Mistakes, options.Seed ?? 0) : null;
        Start(engine);
        var wall = Stopwatch.StartNew();
        bool done = Loop(engine, () =>
        {
            bot?.BeforeFrame();
            engine.Frame();
        });
        wall.Stop();
        return Finish(engine, done, wall.Elapsed.TotalSeconds);
    }

    int RunWindow()
    {
        // A frame that calls a method for the first time waits while it is compiled: compiled ahead, play keeps
        // its pace. A fixed-step run's time does not depend on it.
        if (!options.WindowFixedStep) CodeWarmup.Start(typeof(Quorvel.SceneManagment.SceneManager).Assembly, typeof(GameRun).Assembly);
        // A picture run draws only its pictures: they are drawn afresh from the state, and the frames between are only played through.
        var window = new WindowOptions { FrameRate = options.Fps, FixedStep = options.WindowFixedStep ? HeadlessFrameTime : null, DrawFrames = options.Screenshots is null,
            // A size asked for is this run's alone; the remembered one is neither used nor overwritten.
            WindowSize = options.WindowSize, RememberGeometry = options.WindowSize is null };
        // The content is fingerprinted and checked while the window opens, and what its types need is read.
        PreparedContent? content = null;
        string record = CheckRecord;
        WindowBackend.TryOpen(window, () =>
        {
            content = PrepareContent(contentRoot, record);
            // Parsed on a thread of its own, which the window does not wait for: the first scene finds its files parsed.
            System.Threading.Tasks.Task.Run(content.Library.ReadAhead);
            content.Library.Types.ReadAhead();
        }, out var backend, out var error);
        using (backend)
        {
            // Faulty content is reported first, as it is when there is no display to open the window on.
            if (!Accept(content ?? PrepareContent(contentRoot, record))) return 1;
            if (backend is null)
            {
                Console.Error.WriteLine("kebab-counter: " + error);
                return WindowRunner.NoDisplayExitCode;
            }
            using var engine = new Engine(Watched(backend));
            AutoplayBot? bot = null;
            if (options.Autoplay && replay is null)
            {
                var script = new ScriptedPointer();
                backend.PointerOverride = script;
                bot = new AutoplayBot(script, options.Mistakes, options.Seed ?? 0);
            }
            Start(engine);
            album = options.Screenshots is null ? null : new StationAlbum(options.Screenshots, backend);
            var wall = Stopwatch.StartNew();
            double firstFrame = -1;
            var play = new PlayPace();
            // The first level is asked for in one frame and built and first drawn at the start of the next; that
            // frame, which also compiles the shaders and draws the first shadow map, is loading, not play.
            bool levelAsked = false, playStarted = false;
            bool done = Loop(engine, () =>
            {
                bot?.BeforeFrame();
                engine.Frame();
                album?.AfterFrame();
                if (levelAsked && !playStarted)
                {
                    play.PlayStarts();
                    playStarted = true;
                }
                play.FrameShown(wall.Elapsed.TotalSeconds);
                levelAsked = LevelsLoaded.Count > 0;
                if (firstFrame < 0)
                {
                    firstFrame = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalSeconds;
                    // Start-up benchmarks stop their clock at this line.
                    Log.Info("first frame drawn");
                }
            });
            wall.Stop();
            if (options.Screenshot is not null && !backend.SaveScreenshot(options.Screenshot)) done = false;
            if (album is { Working: false }) done = false;
            output.WriteLine(string.Format(CultureInfo.InvariantCulture, "window: first_frame_s={0:0.000} fps={1:0.0} slowest_frame_ms={2:0.0}", firstFrame, play.FramesPerSecond, play.SlowestFrameMs));
            return Finish(engine, done, wall.Elapsed.TotalSeconds);
        }
    }

    /// <summary>
    /// The backend the engine runs on: a replay feeds the recorded frames through <paramref name="platform"/>;
    /// any other run is recorded on its way through.
    /// </summary>
    IBackend Watched(IBackend platform)
    {
        if (replay is not null) return replayBackend = new ReplayBackend(platform, replay.Frames);
        recorder = RunRecorder.Begin(seed, platform.ScreenWidth, platform.ScreenHeight, contentPrint, playerFolder);
        return recorder.Wrap(platform);
    }

    /// <summary>A replay plays on a scratch folder built from the stored state it was recorded from, never on the player's own.</summary>
    static TemporaryFolder PlayOnScratch(IReadOnlyDictionary<string, byte[]> files)
    {
        var scratch = StoredState.WriteScratch(files);
        DataFolder.Configure(scratch.Path);
        return scratch;
    }

    /// <summary>
    /// A level started from the command line plays on a scratch copy of the stored state, so the player's
    /// hints, language and statistics apply but nothing the run does reaches the player's own folder.
    /// </summary>
    static TemporaryFolder PlayOnCopy()
    {
        var scratch = StoredState.WriteScratch(StoredState.Read(DataFolder.Path));
        DataFolder.Configure(scratch.Path);
        return scratch;
    }

    void Start(Engine engine)
    {
        // Every run is seeded, so its recording can be played back to the same end.
        HostRandom.Seed(seed);
        CollectionExt.Seed(seed);
        var analytics = new FileAnalytics(enabled: !options.NoAnalytics);
        Analytics.Service = analytics;
        Analytics.Social = analytics;
        if (options.ResetProgress) ResetProgress();
        recorder?.CaptureStoredState();
        var library = this.library!;
        library.Install(engine);
        if (options.Watch) live = new LiveContent(library, () => StartChecker(library.Root));
        SceneManager.startLevel = options.Level;
        SceneManager.afterLevelCompleted += _ => LevelsCompleted++;
        SceneManager.afterLevelLoad += LevelsLoaded.Add;
        engine.RequestLoad(FirstScene, SceneLoadMode.Single);
    }

    static void ResetProgress()
    {
        if (DataReset.TryForgetProgress(out var problem)) Log.Info("Progress and saves were reset");
        else Log.Error($"Progress and saves cannot be reset ({problem}); nothing was cleared and the game starts with them");
    }

    /// <summary>The checker <c>--watch</c> asks: this same game, answering check requests for <paramref name="root"/>.</summary>
    [System.Diagnostics.CodeAnalysis.UnconditionalSuppressMessage("SingleFile", "IL3000", Justification = "An empty location (an ahead-of-time executable) is handled: the executable starts itself.")]
    static ContentCheckServer StartChecker(string root)
    {
        string program = Environment.ProcessPath ?? "dotnet";
        string self = typeof(GameRun).Assembly.Location;
        var arguments = new List<string>();
        // Run from its own executable the game starts itself again; run by the dotnet host (or inside a test
        // host) it asks that host to run the game's assembly.
        if (self.Length > 0 && Path.GetFileNameWithoutExtension(program) != "kebab-counter")
        {
            if (Path.GetFileNameWithoutExtension(program) != "dotnet") program = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";
            arguments.Add(self);
        }
        arguments.AddRange(new[] { "--check-content", "--serve", "--content", root });
        return ContentCheckServer.Start(program, arguments);
    }

    bool Loop(Engine engine, Action frame)
    {
        var wall = Stopwatch.StartNew();
        try
        {
            return LoopFrames(engine, frame, wall);
        }
        finally
        {
            live?.Dispose();
        }
    }

    bool LoopFrames(Engine engine, Action frame, Stopwatch wall)
    {
        while (!engine.QuitRequested)
        {
            if (stopRequested)
            {
                Log.Info("The game was asked to stop; it quits and keeps what was played");
                return options.Levels is null && options.Frames is null;
            }
            if (replayBackend is not null)
            {
                if (replayBackend.Finished) return true;
                frame();
                Frames++;
                continue;
            }
            // The last level's win screen is still to be pictured when its level ends.
            if (options.Levels is int levels && LevelsCompleted >= levels && album?.PicturesDue != true) return true;
            if (options.Frames is int frames && Frames >= frames) return options.Levels is null;
            if (live is not null)
            {
                live.Poll(wall.Elapsed.TotalSeconds);
                // A watched headless run keeps to real time, so files can be changed while it plays.
                if (options.Headless && WatchedRunKeepsRealTime && engine.Clock.UnscaledElapsed > wall.Elapsed.TotalSeconds) Thread.Sleep(TimeSpan.FromSeconds(engine.Clock.UnscaledElapsed - wall.Elapsed.TotalSeconds));
            }
            long started = Stopwatch.GetTimestamp();
            frame();
            Frames++;
            AfterFrame?.Invoke(engine, Stopwatch.GetElapsedTime(started).TotalSeconds);
        }
        return options.Levels is null && options.Frames is null;
    }

    int Finish(Engine engine, bool done, double wallSeconds)
    {
        engine.Quit();
        Inspect?.Invoke(engine);
        StateHash = Host.StateHash.Of(engine)
            .Add(KeyValueStore.GetInt(SceneManager.levelId_key))
            .Add(KeyValueStore.GetInt(SceneManager.levelsCompleted_key))
            .Add(KeyValueStore.GetInt(SceneManager.tutorialState_key))
            .ToString();
        if (recorder?.Save(StateHash) is { } recording) Log.Info($"This run's recording: {recording}");
        if (options.Headless || options.Autoplay || replay is not null)
        {
            output.WriteLine(string.Format(CultureInfo.InvariantCulture,
                "autoplay: levels={0} customers={1} right={2} frames={3} sim_s={4:0.00} wall_s={5:0.00} state={6}",
                LevelsCompleted, Counters.Customers, Counters.Right, Frames, engine.Clock.Elapsed, wallSeconds, StateHash));
        }
        if (replay is not null)
        {
            bool same = replay.FinalState == StateHash;
            output.WriteLine(same
                ? $"replay: {Frames} frames played; the run ended in the recorded state {StateHash}"
                : $"replay: {Frames} frames played; the run ended in state {StateHash}, the recording in {replay.FinalState}");
            return same ? 0 : 1;
        }
        // A level that is not in the list was named: the level manager said so and quit before any level.
        if (options.Level is not null && LevelsLoaded.Count == 0) return 2;
        return done ? 0 : 1;
    }
}
