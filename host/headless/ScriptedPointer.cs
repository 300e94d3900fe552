using System.Numerics;

namespace Host;

/// <summary>
/// A pointer driven by code: press at a point, move, release. Each press or release is seen by
/// the next frame's sample, exactly once, like a real button.
/// </summary>
public sealed class ScriptedPointer
{
    bool held;
    bool downPending;
    bool upPending;

    public Vector2 Position { get; private set; }

    public bool IsHeld => held;

    public void Press(Vector2 position)
    {
        Position = position;
        if (held) return;
        held = true;
        downPending = true;
    }

    public void MoveTo(Vector2 position) => Position = position;

    public void Release()
    {
        if (!held) return;
        held = false;
        upPending = true;
    }

    internal PointerState Sample()
    {
        var state = new PointerState(downPending, held, upPending, Position);
        downPending = false;
        upPending = false;
        return state;
    }
}
