using System;

namespace Host;

/// <summary>Yielded from a routine: resume once the condition holds; tested once per frame.</summary>
public sealed class WaitUntil
{
    /// <summary>Waits until <paramref name="condition"/> is true, checked once per frame.</summary>
    public WaitUntil(Func<bool> condition) => Condition = condition;

    /// <summary>The condition checked each frame.</summary>
    public Func<bool> Condition { get; }
}
