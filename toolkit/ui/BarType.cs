namespace Quorvel.UI;

/// <summary>How a progress bar is drawn.</summary>
public enum BarType
{
    /// <summary>A slider on the bar's own scene object.</summary>
    Linear = 0,

    /// <summary>An image drawn filled to the shown fraction.</summary>
    ImageFill = 1,
}
