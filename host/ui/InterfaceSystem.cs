using System;
using System.Collections.Generic;
using System.Numerics;

namespace Host;

/// <summary>
/// The interface of one engine: its canvases in drawing order, the pointer-over-interface test (installed
/// into <see cref="Engine.PointerOverInterface"/>), button clicks and slider drags. Both backends use the
/// same draw list, so what a test hits is what a player sees.
/// </summary>
public sealed class InterfaceSystem : EngineSystem
{
    readonly List<Canvas> canvases = new();
    readonly List<UiDrawItem> items = new();
    readonly List<Canvas> orderedCanvases = new();
    readonly List<(CanvasRenderMode, int)> canvasKeys = new();
    Comparison<Canvas>? compareCanvases;
    // The tree version the order was made at; a canvas added or removed forgets it.
    int orderVersion = -1;
    Button? pressedButton;
    Slider? draggedSlider;
    bool installed;

    /// <summary>The interface system of <paramref name="engine"/>.</summary>
    public static InterfaceSystem Of(Engine engine) => engine.GetSystem<InterfaceSystem>();

    /// <summary>The canvases, in drawing order.</summary>
    public IReadOnlyList<Canvas> Canvases => canvases;

    internal void Add(Canvas c)
    {
        if (!installed)
        {
            installed = true;
            Engine.PointerOverInterface = () => HitTest(Engine.PointerNow.Position) is not null;
            Engine.PointerOverControl = () => HitTest(Engine.PointerNow.Position) is { } hit
                && (hit.GetComponentInParent<Button>() is { interactable: true } || hit.GetComponentInParent<Slider>() is { interactable: true });
        }
        if (!canvases.Contains(c)) canvases.Add(c);
        orderVersion = -1;
    }

    internal void Remove(Canvas c)
    {
        canvases.Remove(c);
        orderVersion = -1;
    }

    /// <summary>
    /// Every visible graphic in drawing order: world-space canvases first, then screen-space canvases by
    /// sorting order (ties in the order they were enabled); inside a canvas, parents before children. The
    /// order is kept until a tree or a canvas's order changes; the rectangles are measured on each call.
    /// </summary>
    public IReadOnlyList<UiDrawItem> DrawList()
    {
        EnsureOrder();
        UiLayout.BeginMeasuring();
        try
        {
            for (int i = 0; i < items.Count; i++)
            {
                var item = items[i];
                items[i] = item with { ScreenRect = item.Graphic.RectTransform.ScreenRect };
            }
        }
        finally
        {
            UiLayout.EndMeasuring();
        }
        return items;
    }

    /// <summary>Rebuilds the drawing order when the trees changed since it was made, or a canvas's mode or sorting order did.</summary>
    void EnsureOrder()
    {
        if (orderVersion == Engine.TreeVersion && orderedCanvases.Count == canvasKeys.Count)
        {
            bool same = true;
            for (int i = 0; i < orderedCanvases.Count && same; i++) same = canvasKeys[i] == KeyOf(orderedCanvases[i]);
            if (same) return;
        }
        orderVersion = Engine.TreeVersion;
        items.Clear();
        orderedCanvases.Clear();
        foreach (var c in canvases)
            if (c.IsActiveAndEnabled && UiLayout.RootCanvasOf(c.RectTransform) == c) orderedCanvases.Add(c);
        orderedCanvases.Sort(compareCanvases ??= CompareCanvases);
        canvasKeys.Clear();
        foreach (var c in orderedCanvases)
        {
            canvasKeys.Add(KeyOf(c));
            Collect(c.Transform, c);
        }
    }

    static (CanvasRenderMode, int) KeyOf(Canvas c) => (c.renderMode, c.sortingOrder);

    int CompareCanvases(Canvas a, Canvas b)
    {
        int ma = a.renderMode == CanvasRenderMode.WorldSpace ? 0 : 1, mb = b.renderMode == CanvasRenderMode.WorldSpace ? 0 : 1;
        if (ma != mb) return ma.CompareTo(mb);
        if (a.sortingOrder != b.sortingOrder) return a.sortingOrder.CompareTo(b.sortingOrder);
        return canvases.IndexOf(a).CompareTo(canvases.IndexOf(b));
    }

    void Collect(Transform t, Canvas canvas)
    {
        if (!t.SceneObject.ActiveSelf) return;
        var components = t.SceneObject.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is Graphic g && g.Enabled && !g.IsDestroyed) items.Add(new UiDrawItem(g, default, canvas));
        var children = t.Children;
        for (int i = 0; i < children.Count; i++) Collect(children[i], canvas);
    }

    /// <summary>The topmost graphic that takes the pointer at a screen point, or null; only graphics that take the pointer are measured.</summary>
    public Graphic? HitTest(Vector2 screenPoint)
    {
        EnsureOrder();
        UiLayout.BeginMeasuring();
        try
        {
            for (int i = items.Count - 1; i >= 0; i--)
            {
                var g = items[i].Graphic;
                if (g.raycastTarget && g.RectTransform.ScreenRect.Contains(screenPoint)) return g;
            }
        }
        finally
        {
            UiLayout.EndMeasuring();
        }
        return null;
    }

    /// <inheritdoc/>
    protected internal override void AfterRoutines(float deltaTime)
    {
        var p = Engine.PointerNow;
        if (p.Down)
        {
            var hit = HitTest(p.Position);
            pressedButton = hit?.GetComponentInParent<Button>();
            if (pressedButton is { interactable: false }) pressedButton = null;
            draggedSlider = hit?.GetComponentInParent<Slider>();
            if (draggedSlider is { interactable: false }) draggedSlider = null;
        }
        if (HostObject.IsAlive(draggedSlider) && (p.Held || p.Down || p.Up))
        {
            var area = draggedSlider.fillRect?.ParentRect ?? draggedSlider.GetComponent<RectTransform>();
            if (area is not null)
            {
                var r = area.ScreenRect;
                if (r.width > 0f) draggedSlider.normalizedValue = (p.Position.X - r.x) / r.width;
            }
        }
        if (!p.Up) return;
        var pressed = pressedButton;
        pressedButton = null;
        draggedSlider = null;
        if (!HostObject.IsAlive(pressed) || !pressed.IsActiveAndEnabled || !pressed.interactable) return;
        if (HitTest(p.Position)?.GetComponentInParent<Button>() == pressed) pressed.onClick.Invoke();
    }
}
