using Host;

namespace Quorvel.Extensions;

/// <summary>Layer membership.</summary>
public static class LayerMaskExt
{
    /// <summary>True when the mask holds bit number (layer modulo 32).</summary>
    public static bool ContainsLayer(this LayerMask mask, int layer) => mask.Contains(layer);
}
