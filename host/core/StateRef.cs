namespace Host;

/// <summary>A reference to reused state that reaches it only while it still serves the use it was taken for.</summary>
internal readonly struct StateRef<T> where T : ReusedState
{
    readonly T? state;
    readonly int generation;

    internal StateRef(T state)
    {
        this.state = state;
        generation = state.generation;
    }

    /// <summary>The state while its use is the one this reference was taken for; otherwise null.</summary>
    internal T? Own => state is { } s && s.generation == generation ? s : null;
}
