using Host;

/// <summary>A marker scene objects may carry; it has no fields and does nothing before its first frame or in any frame.</summary>
public sealed class PEDestoryTimed : Component
{
}
