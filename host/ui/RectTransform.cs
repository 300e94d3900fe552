using System.Numerics;

namespace Host;

/// <summary>
/// The rectangle of an interface element inside its parent's rectangle: the anchors mark fractions of the
/// parent's rectangle, the pivot a fraction of this one; <see cref="anchoredPosition"/> moves the pivot from
/// the anchors' reference point and <see cref="sizeDelta"/> adds to the size spanned by the anchors.
/// The object's local scale (x and y) scales the element and its children about the pivot, and its local
/// position (x and y) moves it on from its anchored place (what animations of an element's position change).
/// Units are canvas units (see <see cref="Canvas"/>); y points up.
/// </summary>
public sealed class RectTransform : Component
{
    /// <summary>The lower-left anchor, as a fraction of the parent's rectangle.</summary>
    public Vector2 anchorMin = new(0.5f, 0.5f);

    /// <summary>The upper-right anchor, as a fraction of the parent's rectangle.</summary>
    public Vector2 anchorMax = new(0.5f, 0.5f);

    /// <summary>The point the rectangle is placed and scaled about, as a fraction of its size.</summary>
    public Vector2 pivot = new(0.5f, 0.5f);

    /// <summary>The pivot's offset from the anchors, in canvas units.</summary>
    public Vector2 anchoredPosition;

    /// <summary>The size beyond the distance between the anchors, in canvas units.</summary>
    public Vector2 sizeDelta = new(100f, 100f);

    // What the element last measured and what from (see UiLayout): the stamps name the measuring pass that last
    // checked it, the version moves each time the placement does (children keep their parent's version).
    internal int placeStamp, screenStamp;
    internal int placeVersion;
    internal UiLayout.PlaceKey placeKey;
    internal UiLayout.Placement measuredPlace;
    internal UiLayout.ScreenKey screenKey;
    internal Rect measuredScreen;

    // What the tree around the element gives it, kept while no tree changes (see Engine.TreeVersion): every
    // interface pass asks it of every element, and trees change far more rarely.
    int treeAt = -1;
    Transform? transform;
    RectTransform? parentRect;
    Canvas? ownCanvas, rootCanvas;

    void FollowTree()
    {
        if (treeAt == Engine.TreeVersion) return;
        transform = Transform;
        parentRect = Transform.Parent?.SceneObject.GetComponent<RectTransform>();
        ownCanvas = SceneObject.GetComponent<Canvas>();
        rootCanvas = null;
        for (var t = Transform; t is not null; t = t.Parent)
            if (t.SceneObject.GetComponent<Canvas>() is { } c) rootCanvas = c;
        treeAt = Engine.TreeVersion;
    }

    /// <summary>The element's transform, read without going through its object.</summary>
    internal Transform OwnTransform
    {
        get
        {
            FollowTree();
            return transform!;
        }
    }

    /// <summary>The canvas on this element's own object, or null.</summary>
    internal Canvas? OwnCanvas
    {
        get
        {
            FollowTree();
            return ownCanvas;
        }
    }

    /// <summary>The outermost canvas above the element or on it, or null.</summary>
    internal Canvas? OutermostCanvas
    {
        get
        {
            FollowTree();
            return rootCanvas;
        }
    }

    /// <summary>The element's rectangle before its own scale, in its parent's canvas units.</summary>
    public Rect rect => UiLayout.Place(this).local;

    /// <summary>The element's rectangle in its canvas's units, with every scale applied.</summary>
    public Rect CanvasRect => UiLayout.CanvasRect(this);

    /// <summary>
    /// The element's rectangle on the game's screen in pixels from the bottom-left corner (a world-space
    /// element: the box around its projected corners, seen by the main camera).
    /// </summary>
    public Rect ScreenRect => UiLayout.ScreenRect(this);

    /// <summary>The canvas this element belongs to: the outermost canvas above it (or on it).</summary>
    public Canvas? RootCanvas => UiLayout.RootCanvasOf(this);

    /// <summary>The rectangle of the parent element, or null for a canvas root.</summary>
    public RectTransform? ParentRect
    {
        get
        {
            FollowTree();
            return parentRect;
        }
    }

    /// <summary>A screen point in this element's local coordinates (canvas units from the pivot); zero when it cannot be placed.</summary>
    public Vector2 ScreenToLocal(Vector2 screenPoint, Camera? camera = null) =>
        UiLayout.TryScreenToLocal(this, screenPoint, camera, out var local) ? local : Vector2.Zero;

    /// <inheritdoc/>
    protected internal override void OnCreate()
    {
        if (SceneObject.GetComponent<RectTransform>() != this)
            Log.Warning($"'{SceneObject.ObjectName}' has two rect transforms; only the first one places it");
    }

    /// <summary>Sets anchors to fill the parent (with no size difference) and centres the pivot.</summary>
    public void Stretch()
    {
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        sizeDelta = Vector2.Zero;
        anchoredPosition = Vector2.Zero;
    }
}
