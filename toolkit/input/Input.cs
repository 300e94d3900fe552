using System;
using System.Numerics;
using Host;

namespace Quorvel.Other;

/// <summary>
/// The one pointer of the game: press, hold and release in this frame, its position in pixels, and
/// swipes measured in viewport units (fractions of the screen) so that thresholds do not depend on the
/// resolution. A hidden "input" object, created on first use and kept across level loads, samples the
/// pointer's movement once per frame.
/// </summary>
public static class Input
{
    /// <summary>The toolkit's nominal swipe threshold.</summary>
    public const float SWIPE_THRESHOLD = 0.01f;

    static float threshold = 0.01f;
    static Engine? m_engine;
    static Vector2 lastPos;
    static Vector2 delta;
    static bool pressedLastFrame;

    // Whether the press held now belongs to the game: it began with the gate open (not suspended, not on an
    // interface control) and was not set aside since. Worked out once per frame, on the first question asked.
    static bool pressOwned;
    static int ownershipFrame = -1;

    static Input() => RunStatics.Register(static () =>
    {
        threshold = 0.01f;
        m_engine = null;
        lastPos = Vector2.Zero;
        delta = Vector2.Zero;
        pressedLastFrame = false;
        pressOwned = false;
        ownershipFrame = -1;
        suspended = false;
    });

    /// <summary>The threshold of the swipe tests called without one.</summary>
    public static float swipeThreshold
    {
        get { EnsureSampler(); return threshold; }
        set { EnsureSampler(); threshold = value; }
    }

    /// <summary>The pointer position in viewport units at the last sample; (0, 0) before the first.</summary>
    public static Vector2 lastPointerPos
    {
        get { EnsureSampler(); return lastPos; }
    }

    /// <summary>The movement between the last two samples in viewport units; (0, 0) before the first.</summary>
    public static Vector2 pointerDelta
    {
        get { EnsureSampler(); return delta; }
    }

    /// <summary>Whether the pointer was held at the last sample.</summary>
    public static bool pointerPressedLastFrame
    {
        get { EnsureSampler(); return pressedLastFrame; }
    }

    /// <summary>The pointer position in pixels from the bottom-left corner, read now.</summary>
    public static Vector2 pointerPos
    {
        get { EnsureSampler(); return Pointer.Position; }
    }

    /// <summary>
    /// While true the game's pointer reads as idle: nothing is pressed, held or released (an open menu
    /// sets it, so taps on the menu never reach the kitchen behind it).
    /// </summary>
    public static bool suspended { get; set; }

    /// <summary>The pointer went down in this frame (not on an interface control, which handles its own press).</summary>
    public static bool PointerPressed()
    {
        EnsureSampler();
        return Pointer.Down && OwnsPress();
    }

    /// <summary>
    /// The pointer is held now by a press that belongs to the game: one that began on an interface control,
    /// while input was suspended or before <see cref="ReleaseCurrentPress"/> belongs to nobody until released.
    /// </summary>
    public static bool PointerPressing()
    {
        EnsureSampler();
        return Pointer.Held && OwnsPress();
    }

    /// <summary>The pointer was released in this frame.</summary>
    public static bool PointerUp()
    {
        EnsureSampler();
        return Pointer.Up && !suspended;
    }

    /// <summary>
    /// Sets the press held now aside: holds and swipes of it read as nothing until the pointer is released
    /// and pressed again (a station that becomes ready ignores a press carried over from the one before).
    /// </summary>
    public static void ReleaseCurrentPress()
    {
        EnsureSampler();
        UpdateOwnership();
        pressOwned = false;
    }

    static bool OwnsPress()
    {
        UpdateOwnership();
        return pressOwned && !suspended;
    }

    static void UpdateOwnership()
    {
        int frame = Time.FrameCount;
        if (frame == ownershipFrame) return;
        ownershipFrame = frame;
        if (Pointer.Down) pressOwned = !suspended && !Pointer.OverControl;
        else if (!Pointer.Held) pressOwned = false;
    }

    /// <summary>The screen point in viewport coordinates (0 … 1 across the screen).</summary>
    public static Vector2 ScreenPointToViewport(Vector2 screenPoint)
    {
        EnsureSampler();
        return new Vector2(screenPoint.X / Screen.Width, screenPoint.Y / Screen.Height);
    }

    /// <summary>The viewport point (0 … 1 across the screen) in screen pixels.</summary>
    public static Vector2 ViewportPointToScreen(Vector2 viewportPoint)
    {
        EnsureSampler();
        return new Vector2(viewportPoint.X * Screen.Width, viewportPoint.Y * Screen.Height);
    }

    /// <summary>
    /// The held pointer moved along <paramref name="axis"/> (weighted component by component, z ignored)
    /// by more than <paramref name="threshold"/>, clamped to [0, 1], since the sample before.
    /// </summary>
    public static bool Swipe(Vector3 axis, float threshold)
    {
        EnsureSampler();
        float t = Math.Clamp(threshold, 0f, 1f);
        if (!pressedLastFrame || !Pointer.Held || !OwnsPress()) return false;
        var v = new Vector2(axis.X * delta.X, axis.Y * delta.Y);
        return v.Length() > t;
    }

    /// <summary>True while the pointer's move is mostly sideways and longer than <paramref name="threshold"/>.</summary>
    public static bool HorizontalSwipe(float threshold) => Swipe(Vector3.UnitX, threshold);

    /// <summary>True while the pointer's move is mostly up or down and longer than <paramref name="threshold"/>.</summary>
    public static bool VerticalSwipe(float threshold) => Swipe(Vector3.UnitY, threshold);

    // The direction tests compare the raw threshold with the movement, unlike Swipe, which clamps it.
    /// <summary>A vertical swipe whose move along y exceeds <paramref name="threshold"/>.</summary>
    public static bool UpSwipe(float threshold) => VerticalSwipe(threshold) && delta.Y > threshold;

    /// <summary>A vertical swipe whose move along y is below <paramref name="threshold"/>.</summary>
    public static bool BottomSwipe(float threshold) => VerticalSwipe(threshold) && delta.Y < threshold;

    /// <summary>A horizontal swipe whose move along x is below <paramref name="threshold"/>.</summary>
    public static bool LeftSwipe(float threshold) => HorizontalSwipe(threshold) && delta.X < threshold;

    /// <summary>A horizontal swipe whose move along x exceeds <paramref name="threshold"/>.</summary>
    public static bool RightSwipe(float threshold) => HorizontalSwipe(threshold) && delta.X > threshold;

    /// <summary>A horizontal swipe longer than <see cref="swipeThreshold"/>.</summary>
    public static bool HorizontalSwipe() => HorizontalSwipe(swipeThreshold);

    /// <summary>A vertical swipe longer than <see cref="swipeThreshold"/>.</summary>
    public static bool VerticalSwipe() => VerticalSwipe(swipeThreshold);

    /// <summary><see cref="UpSwipe(float)"/> at <see cref="swipeThreshold"/>.</summary>
    public static bool UpSwipe() => UpSwipe(swipeThreshold);

    /// <summary><see cref="BottomSwipe(float)"/> at <see cref="swipeThreshold"/>.</summary>
    public static bool BottomSwipe() => BottomSwipe(swipeThreshold);

    /// <summary><see cref="LeftSwipe(float)"/> at <see cref="swipeThreshold"/>.</summary>
    public static bool LeftSwipe() => LeftSwipe(swipeThreshold);

    /// <summary><see cref="RightSwipe(float)"/> at <see cref="swipeThreshold"/>.</summary>
    public static bool RightSwipe() => RightSwipe(swipeThreshold);

    static void EnsureSampler()
    {
        if (HostObject.IsAlive(m_engine)) return;
        var obj = new SceneObject("input") { HideFlags = HideFlags.HideAndDontSave };
        obj.MarkPersistent();
        m_engine = obj.AddComponent<Engine>();
    }

    static void Sample()
    {
        // A press nobody asked about in its first frame must still be judged in that frame.
        UpdateOwnership();
        var p = ScreenPointToViewport(Pointer.Position);
        delta = p - lastPos;
        lastPos = p;
        pressedLastFrame = Pointer.Held;
    }

    /// <summary>Samples the pointer once per frame.</summary>
    sealed class Engine : Component
    {
        protected override void OnFrame() => Sample();
    }
}
