using System.Numerics;

namespace Host;

/// <summary>The primary pointer in one frame: pressed, held and released this frame; position in pixels from the bottom-left corner.</summary>
public readonly record struct PointerState(bool Down, bool Held, bool Up, Vector2 Position);
