namespace Host;

/// <summary>Yielded from a routine: resume after this many seconds of scaled time.</summary>
public sealed class WaitSeconds
{
    /// <summary>Waits <paramref name="seconds"/> of game time.</summary>
    public WaitSeconds(float seconds) => Seconds = seconds;

    /// <summary>The seconds to wait.</summary>
    public float Seconds { get; }
}
