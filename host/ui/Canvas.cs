using System;
using System.Numerics;

namespace Host;

/// <summary>
/// The root of an interface: its <see cref="RectTransform"/> children are laid out inside it. A screen-space
/// canvas covers the game's screen and is measured in units of a 1080 × 1920 reference screen, scaled to the
/// real screen (blending the width and height ratios by <see cref="matchWidthOrHeight"/>). A world-space
/// canvas is a panel of its own rectangle's size, placed and scaled by its transform.
/// </summary>
public sealed class Canvas : Component
{
    /// <summary>How the canvas is placed: over the screen or in the world.</summary>
    public CanvasRenderMode renderMode = CanvasRenderMode.ScreenSpace;

    /// <summary>Canvases with a higher order are drawn above the others (and take the pointer first).</summary>
    public int sortingOrder;

    /// <summary>The screen size the layout is authored for; the canvas scales to the real screen.</summary>
    public Vector2 referenceResolution = new(1080f, 1920f);

    /// <summary>0 scales by the width ratio, 1 by the height ratio, in between a blend of both.</summary>
    public float matchWidthOrHeight = 0.5f;

    /// <summary>The canvas's rectangle, added when missing.</summary>
    public RectTransform RectTransform => GetComponent<RectTransform>() ?? SceneObject.AddComponent<RectTransform>();

    // The scale factor and the pose's version as the measuring pass in progress found them (see UiLayout.BeginMeasuring).
    internal int scaleStamp, poseStamp;
    internal float measuredScale;
    internal long measuredPose;

    /// <summary>Screen pixels per canvas unit of a screen-space canvas; 1 for a world-space canvas.</summary>
    public float ScaleFactor
    {
        get
        {
            if (renderMode == CanvasRenderMode.WorldSpace) return 1f;
            return ScaleFor(Screen.Width, Screen.Height);
        }
    }

    /// <summary>The scale factor on a screen of the given size.</summary>
    public float ScaleFor(int width, int height)
    {
        if (referenceResolution.X <= 0f || referenceResolution.Y <= 0f || width <= 0 || height <= 0) return 1f;
        float w = MathF.Log2(width / referenceResolution.X);
        float h = MathF.Log2(height / referenceResolution.Y);
        return MathF.Pow(2f, w + (h - w) * Math.Clamp(matchWidthOrHeight, 0f, 1f));
    }

    /// <inheritdoc/>
    protected internal override void OnCreate() => _ = RectTransform;

    /// <inheritdoc/>
    protected internal override void OnEnable() => InterfaceSystem.Of(SceneObject.Engine).Add(this);

    /// <inheritdoc/>
    protected internal override void OnDisable() => InterfaceSystem.Of(SceneObject.Engine).Remove(this);
}
