namespace Host;

/// <summary>Frame and physics-step time of the running engine.</summary>
public static class Time
{
    /// <summary>Scaled duration of the last frame; inside a physics-step call, the physics step.</summary>
    public static float DeltaTime => Engine.Require().Clock.DeltaTime;

    /// <summary>Seconds of this frame, unaffected by <see cref="TimeScale"/>.</summary>
    public static float UnscaledDeltaTime => Engine.Require().Clock.UnscaledDeltaTime;

    /// <summary>The fixed physics step in seconds (0.02 by default).</summary>
    public static float PhysicsStep
    {
        get => Engine.Require().Clock.PhysicsStep;
        set => Engine.Require().Clock.PhysicsStep = value;
    }

    /// <summary>How fast game time runs against real time (1: real time, 0: stopped).</summary>
    public static float TimeScale
    {
        get => Engine.Require().Clock.TimeScale;
        set => Engine.Require().Clock.TimeScale = value;
    }

    /// <summary>Scaled seconds since the engine started, as of the start of this frame.</summary>
    public static float Elapsed => Engine.Require().Clock.Elapsed;

    /// <summary>Seconds since the engine started, unaffected by <see cref="TimeScale"/>.</summary>
    public static float UnscaledElapsed => Engine.Require().Clock.UnscaledElapsed;

    /// <summary>Frames run so far.</summary>
    public static int FrameCount => Engine.Require().Clock.FrameCount;

    /// <summary>Frames per second the window aims for; -1 for the platform default.</summary>
    public static int TargetFrameRate
    {
        get => Engine.Require().Clock.TargetFrameRate;
        set => Engine.Require().Clock.TargetFrameRate = value;
    }
}
