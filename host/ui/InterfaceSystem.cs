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
    Button? pressedButton;
    Slider? draggedSlider;
    bool installed;

    public static InterfaceSystem Of(Engine engine) => engine.GetSystem<InterfaceSystem>();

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
    }

    internal void Remove(Canvas c) => canvases.Remove(c);

    /// <summary>
    /// Every visible graphic in drawing order: world-space canvases first, then screen-space canvases by
    /// sorting order (ties in the order they were enabled); inside a canvas, parents before children.
    /// </summary>
    public IReadOnlyList<UiDrawItem> DrawList()
    {
        items.Clear();
        var ordered = new List<Canvas>();
        foreach (var c in canvases)
            if (c.IsActiveAndEnabled && UiLayout.RootCanvasOf(c.RectTransform) == c) ordered.Add(c);
        ordered.Sort((a, b) =>
        {
            int ma = a.renderMode == CanvasRenderMode.WorldSpace ? 0 : 1, mb = b.renderMode == CanvasRenderMode.WorldSpace ? 0 : 1;
            if (ma != mb) return ma.CompareTo(mb);
            if (a.sortingOrder != b.sortingOrder) return a.sortingOrder.CompareTo(b.sortingOrder);
            return canvases.IndexOf(a).CompareTo(canvases.IndexOf(b));
        });
        foreach (var c in ordered) Collect(c.Transform, c);
        return items;
    }

    void Collect(Transform t, Canvas canvas)
    {
        if (!t.SceneObject.ActiveSelf) return;
        foreach (var comp in t.SceneObject.Components)
            if (comp is Graphic g && g.Enabled && !g.IsDestroyed) items.Add(new UiDrawItem(g, g.RectTransform.ScreenRect, canvas));
        foreach (var child in t.Children) Collect(child, canvas);
    }

    /// <summary>The topmost graphic that takes the pointer at a screen point, or null.</summary>
    public Graphic? HitTest(Vector2 screenPoint)
    {
        var list = DrawList();
        for (int i = list.Count - 1; i >= 0; i--)
        {
            var item = list[i];
            if (item.Graphic.raycastTarget && item.ScreenRect.Contains(screenPoint)) return item.Graphic;
        }
        return null;
    }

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
