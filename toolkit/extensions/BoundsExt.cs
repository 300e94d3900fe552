using Host;

namespace Quorvel.Extensions;

/// <summary>Box containment.</summary>
public static class BoundsExt
{
    /// <summary>True when both corners of toCheck lie in bounds (points on its surface count as inside).</summary>
    public static bool Encapsulates(this Bounds bounds, Bounds toCheck) => bounds.Contains(toCheck.Min) && bounds.Contains(toCheck.Max);
}
