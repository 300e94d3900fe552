namespace Host;

/// <summary>What a distance past the end of a path means.</summary>
public enum PathEndRule
{
    /// <summary>Start over from the beginning.</summary>
    Loop,

    /// <summary>Travel back towards the start, then forward again, back and forth.</summary>
    Reverse,

    /// <summary>Stay at the end (and at the start for negative distances).</summary>
    Stop,
}
