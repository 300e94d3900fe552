namespace Host;

/// <summary>
/// A text label: lines of <see cref="text"/> in <see cref="font"/> (the bundled font when none is set),
/// <see cref="fontSize"/> canvas units high, aligned inside the element's rectangle. Lines break at '\n'
/// and, when <see cref="wrap"/> is on, between words that would run past the rectangle.
/// </summary>
public sealed class Text : Graphic
{
    /// <summary>The text shown.</summary>
    public string text = "";

    /// <summary>The font; null for the default font.</summary>
    public Font? font;

    /// <summary>The font size in canvas units.</summary>
    public float fontSize = 48f;

    /// <summary>Where the text sits in its rectangle.</summary>
    public TextAnchor alignment = TextAnchor.MiddleCenter;

    /// <summary>True: long lines wrap at the rectangle's width.</summary>
    public bool wrap = true;

    /// <summary>Labels do not take the pointer unless asked to.</summary>
    public Text() => raycastTarget = false;
}
