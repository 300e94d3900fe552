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

    public float DeltaTime => inPhysicsStep ? physicsStep : frameDelta;
    public float UnscaledDeltaTime => unscaledFrameDelta;

    public float PhysicsStep
    {
        get => physicsStep;
        set => physicsStep = value > 0f ? value : physicsStep;
    }

    public float TimeScale
    {
        get => timeScale;
        set => timeScale = value < 0f ? 0f : value;
    }

    public float Elapsed { get; internal set; }
    public float UnscaledElapsed { get; internal set; }
    public int FrameCount { get; internal set; }
    public long PhysicsStepCount { get; internal set; }
    public int TargetFrameRate { get; set; } = -1;
}
