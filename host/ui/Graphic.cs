namespace Host;

/// <summary>A visible interface element: a coloured rectangle that may take the pointer.</summary>
public abstract class Graphic : Component
{
    /// <summary>The tint.</summary>
    public Color color = Color.White;

    /// <summary>Whether the element takes the pointer (blocks the world below and counts as over the interface).</summary>
    public bool raycastTarget = true;

    // Kept while no tree changes (see Engine.TreeVersion): every interface pass asks it of every element.
    RectTransform? rectTransform;
    int rectTransformAt = -1;

    /// <summary>The element's rectangle; one is added when the object has none yet.</summary>
    public RectTransform RectTransform
    {
        get
        {
            if (rectTransformAt == Engine.TreeVersion && rectTransform is not null) return rectTransform;
            var rt = GetComponent<RectTransform>() ?? SceneObject.AddComponent<RectTransform>();
            rectTransform = rt;
            rectTransformAt = Engine.TreeVersion;
            return rt;
        }
    }

    /// <summary>The canvas the element is drawn on, or null outside any canvas.</summary>
    public Canvas? Canvas => UiLayout.RootCanvasOf(RectTransform);
}
