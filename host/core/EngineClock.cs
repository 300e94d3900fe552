namespace Host;

/// <summary>The time state of one engine.</summary>
public sealed class EngineClock
{
    /// <summary>Longest frame the simulation accepts; a stalled frame never spirals.</summary>
    public const float MaxFrameTime = 1f / 3f;

    /// <summary>Physics steps run at most this many times per frame; a longer backlog is dropped.</summary>
    public const int MaxStepsPerFrame = 5;

    float physicsStep = 0.02f;
    float timeScale = 1f;

    internal float frameDelta;
    internal float unscaledFrameDelta;
    internal bool inPhysicsStep;
    internal float accumulator;

    /// <summary>Seconds of scaled game time of this frame, or of the physics step while one runs.</summary>
    public float DeltaTime => inPhysicsStep ? physicsStep : frameDelta;
    /// <summary>Seconds of this frame, unaffected by <see cref="TimeScale"/>.</summary>
    public float UnscaledDeltaTime => unscaledFrameDelta;

    /// <summary>Seconds of game time per physics step.</summary>
    public float PhysicsStep
    {
        get => physicsStep;
        set => physicsStep = value > 0f ? value : physicsStep;
    }

    /// <summary>How fast game time runs against real time (1: real time, 0: stopped).</summary>
    public float TimeScale
    {
        get => timeScale;
        set => timeScale = value < 0f ? 0f : value;
    }

    /// <summary>Seconds of scaled game time since the engine started.</summary>
    public float Elapsed { get; internal set; }
    /// <summary>Seconds since the engine started, unaffected by <see cref="TimeScale"/>.</summary>
    public float UnscaledElapsed { get; internal set; }
    /// <summary>Frames run so far.</summary>
    public int FrameCount { get; internal set; }
    /// <summary>Physics steps run so far.</summary>
    public long PhysicsStepCount { get; internal set; }
    /// <summary>The frame rate the game asks for; -1 leaves it to the backend.</summary>
    public int TargetFrameRate { get; set; } = -1;
}
