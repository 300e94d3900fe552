namespace Host;

/// <summary>
/// A handle to a running routine: a C# iterator stepped by the engine. Yield <c>null</c> to wait a frame,
/// <see cref="WaitSeconds"/>, <see cref="WaitPhysicsStep"/>, <see cref="WaitUntil"/>, another iterator (run
/// inside this one) or a <see cref="Routine"/> (wait for it to end). The routine's working state is reused by
/// later routines once it has ended, so a handle kept after the end reaches nothing: it reads as not running
/// and its <see cref="Stop"/> does nothing. The default handle is such a handle.
/// </summary>
public readonly struct Routine
{
    readonly StateRef<RoutineState> state;

    internal Routine(RoutineState state) => this.state = new(state);

    RoutineState? Own => state.Own;

    /// <summary>True until the routine ends or is stopped.</summary>
    public bool IsRunning => Own is { IsRunning: true };

    /// <summary>Ends the routine without running further steps; a routine that has ended is left alone.</summary>
    public void Stop() => Own?.Stop();
}
