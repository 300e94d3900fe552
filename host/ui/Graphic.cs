namespace Host;

/// <summary>A visible interface element: a coloured rectangle that may take the pointer.</summary>
public abstract class Graphic : Component
{
    /// <summary>The tint.</summary>
    public Color color = Color.White;

    /// <summary>Whether the element takes the pointer (blocks the world below and counts as over the interface).</summary>
    public bool raycastTarget = true;

    /// <summary>The element's rectangle; one is added when the object has none yet.</summary>
    public RectTransform RectTransform => GetComponent<RectTransform>() ?? SceneObject.AddComponent<RectTransform>();

    /// <summary>The canvas the element is drawn on, or null outside any canvas.</summary>
    public Canvas? Canvas => UiLayout.RootCanvasOf(RectTransform);
}
