namespace Host;

/// <summary>
/// A service of the engine that joins the frame at fixed points (physics world, tweens, audio…).
/// Get one with <see cref="Engine.GetSystem{T}"/>; it is created on first use and lives as long as the engine.
/// </summary>
public abstract class EngineSystem
{
    /// <summary>The engine this system belongs to.</summary>
    public Engine Engine { get; internal set; } = null!;

    /// <summary>One world step, after the physics-step calls and routines; deliver contacts here.</summary>
    protected internal virtual void PhysicsStep(float step) { }

    /// <summary>After the frame's routines, before the after-frame calls (tweens advance here).</summary>
    protected internal virtual void AfterRoutines(float deltaTime) { }

    /// <summary>Before the scenes named in this frame's load requests are unloaded and created.</summary>
    protected internal virtual void BeforeSceneLoads() { }

    /// <summary>After the components heard that the application was paused (minimized) or resumed.</summary>
    protected internal virtual void AppPause(bool paused) { }

    /// <summary>After the components heard that the application lost or gained focus.</summary>
    protected internal virtual void AppFocus(bool focused) { }

    /// <summary>After the components heard that the application quits.</summary>
    protected internal virtual void AppQuit() { }

    /// <summary>When the engine shuts down.</summary>
    protected internal virtual void Shutdown() { }
}
