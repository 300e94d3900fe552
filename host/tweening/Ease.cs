namespace Host;

/// <summary>How a tween's time fraction maps to the share of the way done.</summary>
public enum Ease
{
    Linear,
    InQuad,
    OutQuad,
    InOutQuad,
    InOutSine,
}
