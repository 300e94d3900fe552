using System.Numerics;

namespace Host;

/// <summary>The primary pointer (mouse button or first touch) as sampled at the start of this frame.</summary>
public static class Pointer
{
    /// <summary>True in the frame the pointer went down.</summary>
    public static bool Down => Engine.Require().PointerNow.Down;

    /// <summary>True while the pointer is down.</summary>
    public static bool Held => Engine.Require().PointerNow.Held;

    /// <summary>True in the frame the pointer was released.</summary>
    public static bool Up => Engine.Require().PointerNow.Up;

    /// <summary>Pixels from the bottom-left corner of the game's screen.</summary>
    public static Vector2 Position => Engine.Require().PointerNow.Position;

    /// <summary>Set by the interface each frame: whether the pointer is over an interface element that takes it.</summary>
    public static bool OverInterface => Engine.Require().PointerOverInterface();

    /// <summary>Whether the pointer is over an interface control (a button or a slider) that handles it itself.</summary>
    public static bool OverControl => Engine.Require().PointerOverControl();
}
