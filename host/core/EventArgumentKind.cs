namespace Host;

/// <summary>What a wired call passes to its operation.</summary>
public enum EventArgumentKind
{
    /// <summary>No argument.</summary>
    None,

    /// <summary>A constant set in content (int, float, string, bool or an object reference).</summary>
    Constant,

    /// <summary>The value the event is invoked with.</summary>
    Dynamic,
}
