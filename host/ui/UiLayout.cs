using System;
using System.Numerics;

namespace Host;

/// <summary>
/// Places interface rectangles. Pure arithmetic on rect transforms, the screen size and the main camera,
/// so the headless and window backends lay out (and hit-test) exactly the same.
/// </summary>
public static class UiLayout
{
    /// <summary>An element's own rectangle (in its parent's units) and the map from those units to canvas units.</summary>
    public readonly record struct Placement(Rect local, Matrix3x2 toCanvas);

    // What an element measured is kept in its fields, with what it was measured from, and measured again only when
    // one of those changed: the whole interface is measured every frame and mostly stands still. While a whole
    // interface is measured at once (nothing can change in between), each element is checked once.
    static int measuring;
    static int measureStamp;

    // The keys are compared field by field with the operators: the generated equality of a record would make its
    // comparers on first use, in the middle of a frame.

    /// <summary>What an element's placement was worked out from; a canvas root is placed by its canvas's area alone.</summary>
    internal readonly struct PlaceKey(int tree, int parentVersion, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot,
        Vector2 anchoredPosition, Vector2 sizeDelta, long pose, Rect area)
    {
        readonly int tree = tree, parentVersion = parentVersion;
        readonly Vector2 anchorMin = anchorMin, anchorMax = anchorMax, pivot = pivot, anchoredPosition = anchoredPosition, sizeDelta = sizeDelta;
        readonly long pose = pose;
        public readonly Rect Area = area;

        public bool Same(in PlaceKey o) => tree == o.tree && parentVersion == o.parentVersion && anchorMin == o.anchorMin && anchorMax == o.anchorMax
            && pivot == o.pivot && anchoredPosition == o.anchoredPosition && sizeDelta == o.sizeDelta && pose == o.pose && Area == o.Area;
    }

    /// <summary>What an element's screen rectangle was worked out from, besides its placement.</summary>
    internal readonly struct ScreenKey(int placeVersion, int tree, float scale, long canvasPose, int projectorVersion)
    {
        readonly int placeVersion = placeVersion, tree = tree, projectorVersion = projectorVersion;
        readonly float scale = scale;
        readonly long canvasPose = canvasPose;

        public bool Same(in ScreenKey o) => placeVersion == o.placeVersion && tree == o.tree && scale == o.scale && canvasPose == o.canvasPose
            && projectorVersion == o.projectorVersion;
    }

    /// <summary>Starts a pass that measures many elements while nothing changes; pair with <see cref="EndMeasuring"/>.</summary>
    internal static void BeginMeasuring()
    {
        if (measuring++ == 0) measureStamp++;
    }

    internal static void EndMeasuring() => measuring--;

    /// <summary>The canvas at the root of <paramref name="rt"/>'s interface tree; null when there is none.</summary>
    public static Canvas? RootCanvasOf(RectTransform rt) => rt.OutermostCanvas;

    /// <summary>The rectangle a canvas offers its children, in canvas units.</summary>
    public static Rect CanvasArea(Canvas canvas)
    {
        if (canvas.renderMode == CanvasRenderMode.ScreenSpace)
        {
            float s = ScaleOf(canvas);
            return new Rect(0f, 0f, Screen.Width / s, Screen.Height / s);
        }
        var rt = canvas.RectTransform;
        var size = rt.sizeDelta;
        return new Rect(-rt.pivot.X * size.X, -rt.pivot.Y * size.Y, size.X, size.Y);
    }

    /// <summary>Where <paramref name="rt"/> lies inside its parent.</summary>
    public static Placement Place(RectTransform rt)
    {
        if (measuring != 0 && rt.placeStamp == measureStamp) return rt.measuredPlace;
        var parent = rt.ParentRect;
        var canvas = rt.OwnCanvas;
        int tree = Engine.TreeVersion;
        bool root = canvas is not null && (parent is null || RootCanvasOf(parent) is null);
        // An element outside any canvas is laid out in a zero-sized parent at the origin.
        var parentPlace = root || parent is null ? new Placement(default, Matrix3x2.Identity) : Place(parent);
        var key = root
            ? new PlaceKey(tree, 0, default, default, default, default, default, 0, CanvasArea(canvas!))
            : new PlaceKey(tree, parent?.placeVersion ?? 0, rt.anchorMin, rt.anchorMax, rt.pivot, rt.anchoredPosition, rt.sizeDelta, rt.OwnTransform.LocalVersion, default);
        if (rt.placeVersion == 0 || !key.Same(rt.placeKey))
        {
            var placement = root ? new Placement(key.Area, Matrix3x2.Identity) : PlaceIn(rt, parentPlace);
            // Children measure again only when the placement itself moved.
            if (rt.placeVersion == 0 || placement.local != rt.measuredPlace.local || placement.toCanvas != rt.measuredPlace.toCanvas) rt.placeVersion++;
            rt.measuredPlace = placement;
            rt.placeKey = key;
        }
        if (measuring != 0) rt.placeStamp = measureStamp;
        return rt.measuredPlace;
    }

    static Placement PlaceIn(RectTransform rt, Placement parent)
    {
        var pr = parent.local;
        var size = pr.Size;
        var a0 = pr.Min + size * rt.anchorMin;
        var a1 = pr.Min + size * rt.anchorMax;
        var own = a1 - a0 + rt.sizeDelta;
        // The object's own local position moves the element on from its anchored place, so animations and
        // tweens of an element's position move it instead of being overwritten by the layout.
        var moved = rt.Transform.LocalPosition;
        var pivotPos = a0 + (a1 - a0) * rt.pivot + rt.anchoredPosition + new Vector2(moved.X, moved.Y);
        var local = new Rect(pivotPos.X - own.X * rt.pivot.X, pivotPos.Y - own.Y * rt.pivot.Y, own.X, own.Y);
        var scale = rt.Transform.LocalScale;
        var toParent = Matrix3x2.CreateTranslation(-pivotPos) * Matrix3x2.CreateScale(scale.X, scale.Y) * Matrix3x2.CreateTranslation(pivotPos);
        return new Placement(local, toParent * parent.toCanvas);
    }

    /// <summary>The element's rectangle in canvas units, with every scale applied.</summary>
    public static Rect CanvasRect(RectTransform rt)
    {
        // A canvas root's own scale places a world canvas in the world; it is not part of the layout.
        var p = Place(rt);
        var a = Vector2.Transform(p.local.Min, p.toCanvas);
        var b = Vector2.Transform(p.local.Min + p.local.Size, p.toCanvas);
        return FromCorners(a, b);
    }

    /// <summary>The element's rectangle on the game's screen in pixels from the bottom-left corner.</summary>
    public static Rect ScreenRect(RectTransform rt)
    {
        if (measuring != 0 && rt.screenStamp == measureStamp) return rt.measuredScreen;
        Place(rt);
        var canvas = RootCanvasOf(rt);
        var key = canvas is null || canvas.renderMode == CanvasRenderMode.ScreenSpace
            ? new ScreenKey(rt.placeVersion, Engine.TreeVersion, canvas is null ? 1f : ScaleOf(canvas), 0, 0)
            : new ScreenKey(rt.placeVersion, Engine.TreeVersion, 0f, PoseOf(canvas), ProjectorVersion());
        if (!key.Same(rt.screenKey))
        {
            rt.measuredScreen = MeasureOnScreen(rt);
            rt.screenKey = key;
        }
        if (measuring != 0) rt.screenStamp = measureStamp;
        return rt.measuredScreen;
    }

    static Rect MeasureOnScreen(RectTransform rt)
    {
        var r = CanvasRect(rt);
        var canvas = RootCanvasOf(rt);
        if (canvas is null || canvas.renderMode == CanvasRenderMode.ScreenSpace)
        {
            float s = canvas is null ? 1f : ScaleOf(canvas);
            return new Rect(r.x * s, r.y * s, r.width * s, r.height * s);
        }
        if (!TryMainProjector(out var projector)) return default;
        var t = canvas.Transform;
        Vector2 min = new(float.MaxValue), max = new(float.MinValue);
        for (int i = 0; i < 4; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? r.x : r.XMax, (i & 2) == 0 ? r.y : r.YMax, 0f);
            var s = projector.ToScreen(t.TransformPoint(corner));
            if (s.Z <= 0f) return default;
            min = Vector2.Min(min, new Vector2(s.X, s.Y));
            max = Vector2.Max(max, new Vector2(s.X, s.Y));
        }
        return FromCorners(min, max);
    }

    /// <summary>The canvas's scale factor, worked out once per measuring pass.</summary>
    static float ScaleOf(Canvas canvas)
    {
        if (measuring == 0) return canvas.ScaleFactor;
        if (canvas.scaleStamp != measureStamp)
        {
            canvas.scaleStamp = measureStamp;
            canvas.measuredScale = canvas.ScaleFactor;
        }
        return canvas.measuredScale;
    }

    /// <summary>The version of a world canvas's pose, read once per measuring pass.</summary>
    static long PoseOf(Canvas canvas)
    {
        if (measuring == 0) return canvas.Transform.WorldVersion;
        if (canvas.poseStamp != measureStamp)
        {
            canvas.poseStamp = measureStamp;
            canvas.measuredPose = canvas.Transform.WorldVersion;
        }
        return canvas.measuredPose;
    }

    // The main camera's projection, read once per measuring pass; its version moves whenever it differs from the one before.
    static int projectorStamp;
    static ScreenProjector? passProjector;
    static int projectorVersion = 1;

    static bool TryMainProjector(out ScreenProjector projector)
    {
        if (measuring == 0 || projectorStamp != measureStamp)
        {
            var p = Camera.Main?.Projector();
            if (p.HasValue != passProjector.HasValue || (p.HasValue && !p.GetValueOrDefault().Same(passProjector.GetValueOrDefault()))) projectorVersion++;
            passProjector = p;
            if (measuring != 0) projectorStamp = measureStamp;
        }
        projector = passProjector.GetValueOrDefault();
        return passProjector.HasValue;
    }

    static int ProjectorVersion()
    {
        TryMainProjector(out _);
        return projectorVersion;
    }

    /// <summary>The world position of a point given in a world-space canvas's units.</summary>
    public static Vector3 CanvasToWorld(Canvas canvas, Vector2 canvasPoint) => canvas.Transform.TransformPoint(new Vector3(canvasPoint, 0f));

    /// <summary>
    /// A screen point (pixels from the bottom-left corner) in an element's local coordinates: canvas units
    /// from its pivot, before its own scale. World-space canvases are seen through <paramref name="camera"/>
    /// (the main camera when null); a point whose ray misses the canvas's plane gives false.
    /// </summary>
    public static bool TryScreenToLocal(RectTransform rt, Vector2 screenPoint, Camera? camera, out Vector2 local)
    {
        local = default;
        var canvas = RootCanvasOf(rt);
        Vector2 canvasPoint;
        if (canvas is null || canvas.renderMode == CanvasRenderMode.ScreenSpace)
        {
            canvasPoint = screenPoint / (canvas?.ScaleFactor ?? 1f);
        }
        else
        {
            var cam = camera ?? Camera.Main;
            if (cam is null) return false;
            var ray = cam.ScreenPointToRay(screenPoint);
            var t = canvas.Transform;
            var normal = t.Forward;
            float denom = Vector3.Dot(normal, ray.Direction);
            if (MathF.Abs(denom) < 1e-8f) return false;
            float d = Vector3.Dot(t.Position - ray.Origin, normal) / denom;
            if (d < 0f) return false;
            var p = t.InverseTransformPoint(ray.Origin + ray.Direction * d);
            canvasPoint = new Vector2(p.X, p.Y);
        }
        var place = Place(rt);
        if (!Matrix3x2.Invert(place.toCanvas, out var toLocal)) return false;
        var pivotPos = place.local.Min + place.local.Size * rt.pivot;
        local = Vector2.Transform(canvasPoint, toLocal) - pivotPos;
        return true;
    }

    static Rect FromCorners(Vector2 a, Vector2 b)
    {
        var min = Vector2.Min(a, b);
        var max = Vector2.Max(a, b);
        return new Rect(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }

    /// <summary>Pixels per canvas unit on screen for text of this element (world canvases: by projected height).</summary>
    public static float PixelsPerUnit(RectTransform rt)
    {
        var canvas = RootCanvasOf(rt);
        if (canvas is null) return 1f;
        if (canvas.renderMode == CanvasRenderMode.ScreenSpace) return ScaleOf(canvas) * AccumulatedScale(rt);
        var canvasRect = CanvasRect(rt);
        var screen = ScreenRect(rt);
        return canvasRect.height <= 0f ? 0f : screen.height / canvasRect.height * AccumulatedScale(rt);
    }

    static float AccumulatedScale(RectTransform rt)
    {
        float s = 1f;
        var root = RootCanvasOf(rt)?.Transform;
        for (var t = rt.Transform; t is not null && t != root; t = t.Parent) s *= MathF.Abs(t.LocalScale.Y);
        return s;
    }
}
