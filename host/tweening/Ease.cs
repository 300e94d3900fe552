namespace Host;

/// <summary>How a tween's time fraction maps to the share of the way done.</summary>
public enum Ease
{
    /// <summary>Constant speed.</summary>
    Linear,
    /// <summary>Starts slow, speeds up.</summary>
    InQuad,
    /// <summary>Starts fast, slows down.</summary>
    OutQuad,
    /// <summary>Slow at both ends.</summary>
    InOutQuad,
    /// <summary>Slow at both ends, on a sine.</summary>
    InOutSine,
}
