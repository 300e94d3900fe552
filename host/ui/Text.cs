namespace Host;

/// <summary>
/// A text label: lines of <see cref="text"/> in <see cref="font"/> (the bundled font when none is set),
/// <see cref="fontSize"/> canvas units high, aligned inside the element's rectangle. Lines break at '\n'
/// and, when <see cref="wrap"/> is on, between words that would run past the rectangle.
/// </summary>
public sealed class Text : Graphic
{
    public string text = "";

    public Font? font;

    public float fontSize = 48f;

    public TextAnchor alignment = TextAnchor.MiddleCenter;

    public bool wrap = true;

    /// <summary>Labels do not take the pointer unless asked to.</summary>
    public Text() => raycastTarget = false;
}
