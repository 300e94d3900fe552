namespace Host;

/// <summary>
/// A clickable element: a press and a release of the pointer over its rectangle (or its graphics') invoke
/// <see cref="onClick"/>, a wired event. It needs a graphic that takes the pointer on its object or below it.
/// </summary>
public sealed class Button : Component
{
    /// <summary>Called when the button is clicked.</summary>
    public EditorEvent onClick = new();

    /// <summary>False: the button ignores the pointer.</summary>
    public bool interactable = true;

    /// <summary>The graphic tinted while the button is not interactable.</summary>
    public Graphic? targetGraphic;
}
