namespace Host;

/// <summary>
/// A clickable element: a press and a release of the pointer over its rectangle (or its graphics') invoke
/// <see cref="onClick"/>, a wired event. It needs a graphic that takes the pointer on its object or below it.
/// </summary>
public sealed class Button : Component
{
    public EditorEvent onClick = new();

    public bool interactable = true;

    /// <summary>The graphic tinted while the button is not interactable.</summary>
    public Graphic? targetGraphic;
}
