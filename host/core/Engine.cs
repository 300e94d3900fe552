using System;
using System.Collections.Generic;

namespace Host;

/// <summary>
/// One run of the game: scenes, objects, time, routines and engine systems, stepped one frame at a time
/// by <see cref="Frame()"/>. The engine that was created last is <see cref="Current"/>; the static facades
/// (<see cref="Time"/>, <see cref="Scenes"/>, <see cref="Pointer"/>, …) read it.
/// </summary>
public sealed partial class Engine : IDisposable
{
    readonly List<Component> live = new();
    // The live components whose type has the call, in the same (creation) order: a frame walks only these.
    readonly List<Component> frameCalls = new();
    readonly List<Component> afterFrameCalls = new();
    readonly List<Component> physicsStepCalls = new();
    // In creation order. Components created inactive leave it and come back when they are enabled.
    List<Component> pendingStart = new();
    List<Component> startingNow = new();
    long creations;
    readonly List<RoutineState> routines = new();
    // States of ended routines, for the next routines: routines are started all the time while the game plays.
    readonly Stack<RoutineState> freeRoutines = new();
    readonly List<EngineSystem> systems = new();

    // The systems as an array, rebuilt when one is added: the frame walks it without allocating.
    EngineSystem[] systemSnapshot = Array.Empty<EngineSystem>();
    readonly Dictionary<Type, EngineSystem> systemsByType = new();
    bool disposed;

    /// <summary>An engine running on <paramref name="backend"/>; it becomes <see cref="Current"/>.</summary>
    public Engine(IBackend backend)
    {
        Backend = backend;
        Current = this;
        RunStatics.ResetAll();
        persistentScene = new Scene("Persistent", persistent: true);
        activeScene = new Scene("Untitled");
        loaded.Add(activeScene);
        Assets.AddResolver(ContentFiles.ResolveFileAsset);
    }

    /// <summary>
    /// Counts changes to the shape of any object tree: parents and sibling order, active flags, components
    /// added, removed, enabled or disabled, objects destroyed. Caches of what a tree holds compare it.
    /// </summary>
    public static int TreeVersion { get; private set; }

    internal static void TreeChanged() => TreeVersion++;

    /// <summary>Counts the active switches and re-parentings of this engine's objects; what an object keeps of its parents' switches is good while it stays the same.</summary>
    internal long HierarchyChanges { get; private set; } = 1;

    internal void HierarchyChanged() => HierarchyChanges++;

    /// <summary>The engine that runs now.</summary>
    public static Engine? Current { get; private set; }

    /// <summary>The running engine, or an error explaining that none runs.</summary>
    public static Engine Require() => Current ?? throw new InvalidOperationException("No engine is running: create an Engine (or a HeadlessHost in tests) first");

    /// <summary>The backend the engine draws, plays and reads input through.</summary>
    public IBackend Backend { get; }

    /// <summary>Game time and frame counts.</summary>
    public EngineClock Clock { get; } = new();

    /// <summary>The engine's data assets.</summary>
    public AssetRegistry Assets { get; } = new();

    /// <summary>The pointer as sampled at the start of this frame.</summary>
    public PointerState PointerNow { get; private set; }

    /// <summary>Answers the pointer-over-interface test; the interface system installs it.</summary>
    public Func<bool> PointerOverInterface { get; set; } = static () => false;

    /// <summary>Answers whether the pointer is over an interface control (a button or slider); the interface system installs it.</summary>
    public Func<bool> PointerOverControl { get; set; } = static () => false;

    /// <summary>True once a quit was asked for.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>An authoring run (content checks, tools): the game is not playing.</summary>
    public bool IsAuthoring { get; init; }

    /// <summary>Gets the engine system of type T, creating it on first use.</summary>
    public T GetSystem<T>() where T : EngineSystem, new()
    {
        if (systemsByType.TryGetValue(typeof(T), out var s)) return (T)s;
        var system = new T { Engine = this };
        systems.Add(system);
        systemSnapshot = systems.ToArray();
        systemsByType[typeof(T)] = system;
        return system;
    }

    /// <summary>The engine system of type <typeparamref name="T"/>; false when it has none.</summary>
    public bool TryGetSystem<T>(out T system) where T : EngineSystem
    {
        systemsByType.TryGetValue(typeof(T), out var s);
        system = (s as T)!;
        return system is not null;
    }

    /// <summary>Runs one frame with the backend's clock.</summary>
    public void Frame() => Frame(Backend.NextFrameTime());

    /// <summary>
    /// One frame, in this order: scene loads requested last frame; physics steps; pointer sample;
    /// first-frame calls; frame calls; routines; engine systems (tweens); after-frame calls; draw;
    /// deferred destruction; the platform's focus, pause and quit notifications.
    /// </summary>
    public void Frame(float unscaledDelta)
    {
        if (disposed) throw new ObjectDisposedException(nameof(Engine));
        Current = this;
        var clock = Clock;
        clock.unscaledFrameDelta = Math.Clamp(unscaledDelta, 0f, EngineClock.MaxFrameTime);
        clock.frameDelta = clock.unscaledFrameDelta * clock.TimeScale;
        clock.FrameCount++;
        clock.Elapsed += clock.frameDelta;
        clock.UnscaledElapsed += clock.unscaledFrameDelta;

        CompleteSceneLoads();
        RunPhysics(clock);
        PointerNow = Backend.SamplePointer();
        RunFirstFrameCalls();
        RunFrameCalls();
        RunFrameRoutines(clock);
        foreach (var s in systemSnapshot)
        {
            try { s.AfterRoutines(clock.frameDelta); }
            catch (Exception e) { Log.Exception(e, s.GetType().Name); }
        }
        RunAfterFrameCalls();
        Backend.Draw(this);
        RunDestruction(clock);
        PollApplicationState();
        if (Backend.QuitRequested && !QuitRequested) Quit();
    }

    void RunPhysics(EngineClock clock)
    {
        clock.accumulator += clock.frameDelta;
        int steps = 0;
        while (clock.accumulator >= clock.PhysicsStep && steps < EngineClock.MaxStepsPerFrame)
        {
            clock.accumulator -= clock.PhysicsStep;
            steps++;
            clock.PhysicsStepCount++;
            clock.inPhysicsStep = true;
            try
            {
                int count = physicsStepCalls.Count;
                for (int i = 0; i < count; i++)
                {
                    var c = physicsStepCalls[i];
                    if (c.started && c.IsActiveAndEnabled) Call(c, static x => x.OnPhysicsStep(), "OnPhysicsStep");
                }
                int rc = routines.Count;
                for (int i = 0; i < rc; i++)
                {
                    var r = routines[i];
                    if (r.IsRunning && r.ReadyForPhysics(clock)) r.Advance(clock);
                }
                foreach (var s in systemSnapshot)
                {
                    try { s.PhysicsStep(clock.PhysicsStep); }
                    catch (Exception e) { Log.Exception(e, s.GetType().Name); }
                }
            }
            finally
            {
                clock.inPhysicsStep = false;
            }
        }
        if (steps == EngineClock.MaxStepsPerFrame && clock.accumulator > clock.PhysicsStep) clock.accumulator = 0f;
        ReleaseEndedRoutines();
    }

    void RunFirstFrameCalls()
    {
        if (pendingStart.Count == 0) return;
        // Components created by these calls wait for the next frame, as before.
        (startingNow, pendingStart) = (pendingStart, startingNow);
        try
        {
            foreach (var c in startingNow)
            {
                c.awaitingStart = false;
                if (c.IsDestroyed || c.started || !c.IsActiveAndEnabled) continue;
                c.started = true;
                if (c.hooks.FirstFrame) Call(c, static x => x.OnFirstFrame(), "OnFirstFrame");
            }
        }
        finally
        {
            startingNow.Clear();
        }
    }

    /// <summary>Puts a created component that has not started into the first-frame list, in creation order.</summary>
    internal void AwaitStart(Component c)
    {
        if (c.started || c.awaitingStart || c.IsDestroyed) return;
        c.awaitingStart = true;
        int at = pendingStart.Count;
        while (at > 0 && pendingStart[at - 1].creationOrder > c.creationOrder) at--;
        pendingStart.Insert(at, c);
    }

    void RunFrameCalls()
    {
        int count = frameCalls.Count;
        for (int i = 0; i < count; i++)
        {
            var c = frameCalls[i];
            if (!c.frameResting && c.started && c.IsActiveAndEnabled) Call(c, static x => x.OnFrame(), "OnFrame");
        }
    }

    void RunAfterFrameCalls()
    {
        int count = afterFrameCalls.Count;
        var clock = Clock;
        for (int i = 0; i < count; i++)
        {
            var c = afterFrameCalls[i];
            // An animator at rest only moves its clock on, and it rests only while it is started, enabled and active.
            if (c is Animator { Resting: true } animator && animator.RestFrame(clock.DeltaTime)) continue;
            if (c.started && c.IsActiveAndEnabled) Call(c, static x => x.OnAfterFrame(), "OnAfterFrame");
        }
    }

    void RunFrameRoutines(EngineClock clock)
    {
        int count = routines.Count;
        for (int i = 0; i < count; i++)
        {
            var r = routines[i];
            if (!r.IsRunning) continue;
            if (!r.Owner.SceneObject.ActiveInHierarchy) { r.Stop(); continue; }
            if (r.ReadyForFrame(clock)) r.Advance(clock);
        }
        ReleaseEndedRoutines();
    }

    /// <summary>Takes the ended routines out of the list, in order, and keeps their states for new routines.</summary>
    void ReleaseEndedRoutines()
    {
        int kept = 0;
        for (int i = 0; i < routines.Count; i++)
        {
            var r = routines[i];
            if (r.IsRunning) routines[kept++] = r;
            else Release(r);
        }
        routines.RemoveRange(kept, routines.Count - kept);
    }

    void Release(RoutineState routine)
    {
        routine.Recycle();
        freeRoutines.Push(routine);
    }

    internal Routine StartRoutine(Component owner, System.Collections.IEnumerator steps)
    {
        ArgumentNullException.ThrowIfNull(steps);
        if (owner.IsDestroyed || owner.SceneObject.IsTemplate || !owner.SceneObject.ActiveInHierarchy)
        {
            Log.Error($"Routine cannot be started on {owner}: its object is inactive or destroyed");
            return default;
        }
        var routine = freeRoutines.TryPop(out var kept) ? kept : new RoutineState();
        routine.Begin(owner, steps);
        var handle = new Routine(routine);
        owner.AddRoutine(routine);
        routine.Advance(Clock);
        // One that ended in its first step was never listed, so nothing else refers to its state.
        if (routine.IsRunning) routines.Add(routine);
        else Release(routine);
        return handle;
    }

    /// <summary>Sends the focus notification to every live component, then to the engine systems.</summary>
    public void NotifyFocus(bool focused)
    {
        HasFocus = focused;
        Broadcast(static (c, focused) => c.OnAppFocus(focused), focused, "OnAppFocus");
        foreach (var s in systemSnapshot) Guard(s, static (s, focused) => s.AppFocus(focused), focused);
    }

    /// <summary>Sends the pause notification (minimized or backgrounded) to every live component, then to the engine systems.</summary>
    public void NotifyPause(bool paused)
    {
        IsPaused = paused;
        Broadcast(static (c, paused) => c.OnAppPause(paused), paused, "OnAppPause");
        foreach (var s in systemSnapshot) Guard(s, static (s, paused) => s.AppPause(paused), paused);
    }

    /// <summary>Sends the quit notification once (components, then engine systems) and marks the run as ending.</summary>
    public void Quit()
    {
        if (QuitRequested) return;
        QuitRequested = true;
        Broadcast(static (c, _) => c.OnAppQuit(), false, "OnAppQuit");
        foreach (var s in systemSnapshot) Guard(s.AppQuit, s.GetType().Name);
    }

    // The player's focus and pause changes come while the game plays, so a notification allocates nothing: the
    // components that take it are copied to a lent list, since the calls may create and destroy components.
    void Broadcast<TArgument>(Action<Component, TArgument> call, TArgument argument, string what)
    {
        var listening = ScratchList<Component>.Rent();
        foreach (var c in live)
            if (c.hooks.App) listening.Add(c);
        foreach (var c in listening)
            if (c.IsActiveAndEnabled) Call(c, call, argument, what);
        ScratchList<Component>.Return(listening);
    }

    internal static void Call(Component c, Action<Component> call, string what)
    {
        try
        {
            call(c);
        }
        catch (Exception e)
        {
            Log.Exception(e, $"{c}.{what}");
        }
    }

    /// <summary>As <see cref="Call(Component, Action{Component}, string)"/>, passing <paramref name="argument"/> to a static call, so that nothing is captured.</summary>
    internal static void Call<TArgument>(Component c, Action<Component, TArgument> call, TArgument argument, string what)
    {
        try
        {
            call(c, argument);
        }
        catch (Exception e)
        {
            Log.Exception(e, $"{c}.{what}");
        }
    }

    static void Guard<TArgument>(EngineSystem system, Action<EngineSystem, TArgument> call, TArgument argument)
    {
        try
        {
            call(system, argument);
        }
        catch (Exception e)
        {
            Log.Exception(e, system.GetType().Name);
        }
    }

    static void Guard(Action action, string what)
    {
        try
        {
            action();
        }
        catch (Exception e)
        {
            Log.Exception(e, what);
        }
    }

    /// <summary>Destroys every object (persistent ones too) and shuts the systems down.</summary>
    public void Dispose()
    {
        if (disposed) return;
        Current = this;
        foreach (var scene in loaded.ToArray()) UnloadScene(scene);
        UnloadScene(persistentScene);
        foreach (var s in systems) Guard(s.Shutdown, s.GetType().Name);
        disposed = true;
        if (Current == this) Current = null;
    }
}
