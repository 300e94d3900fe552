using System.Numerics;
using Host;
using Quorvel.Cameras.TriDimensional;

namespace Game.Scripts;

/// <summary>
/// Puts a hint hand's fingertip on the real object to tap: the sticker to tap now (while serving, the one of
/// the dish the customer thinks of) or the thought bubble of the customer at the counter. Its animation
/// (the tap) moves it on from there.
/// </summary>
public class HintPointer : Component
{
    /// <summary>What the hand points at.</summary>
    public enum Aim
    {
        // The hand stays where it was laid out.
        None = 0,
        Sticker = 1,
        Customer = 2,
    }

    [Serialized] Aim m_aim;
    [Serialized] Minigame m_customers = null!;

    // Where the fingertip is in the hand's rectangle, as fractions from its bottom-left corner.
    [Serialized] Vector2 m_fingertip = new(0.375f, 0.94f);
    RectTransform m_rect = null!;

    /// <summary>The screen point aimed at last, or null when there was nothing to point at.</summary>
    public Vector2? AimedAt { get; private set; }

    protected override void OnCreate() => m_rect = Require(GetComponent<RectTransform>(), "interface rectangle on its own object");

    protected override void OnEnable() => Place();

    protected override void OnAfterFrame() => Place();

    void Place()
    {
        if (m_aim == Aim.None) return;
        AimedAt = TargetOnScreen();
        if (AimedAt is not { } screen || m_rect.RootCanvas is not { } canvas || m_rect.ParentRect is not { } parent) return;
        float scale = canvas.ScaleFactor;
        if (scale <= 0f) return;
        var parentRect = parent.CanvasRect;
        var anchor = parentRect.Min + parentRect.Size * (m_rect.anchorMin + m_rect.anchorMax) / 2f;
        var tipFromPivot = (m_fingertip - m_rect.pivot) * m_rect.sizeDelta;
        m_rect.anchoredPosition = screen / scale - anchor - tipFromPivot;
    }

    Vector2? TargetOnScreen()
    {
        if (Require(m_customers, nameof(m_customers)).Equipment is not CustomersMinigame counter || !IsAlive(counter)) return null;
        var camera = CameraRig.camera;
        if (!IsAlive(camera)) return null;
        Vector3 world;
        if (m_aim == Aim.Sticker)
        {
            if (counter.StickerToTap() is not { } sticker) return null;
            world = sticker.Transform.Position;
        }
        else
        {
            if (counter.AtCounter is not { } customer || !IsAlive(customer)) return null;
            world = customer.ThoughtPosition;
        }
        var p = camera.WorldToScreenPoint(world);
        return p.Z > 0f ? new Vector2(p.X, p.Y) : null;
    }
}
