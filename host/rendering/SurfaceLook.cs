namespace Host;

/// <summary>
/// What one material slot of a renderer shows: its material's values with the slot's property block
/// applied. The window draws exactly this, and tests can read it without a window.
/// </summary>
public readonly record struct SurfaceLook(Color Color, Texture? Texture, Color RoastedColor, Texture? RoastedTexture, float Blend, bool Unlit, float Gloss = 0f)
{
    /// <summary>The look of a material (a plain white lit surface when absent) under a property block.</summary>
    public static SurfaceLook Of(Material? material, MaterialPropertyBlock? block)
    {
        var m = HostObject.IsAlive(material) ? material : null;
        var color = m?.color ?? Color.White;
        var texture = m?.texture;
        var roastedColor = m?.roastedColor ?? Color.White;
        var roastedTexture = m?.roastedTexture;
        var blend = m?.blend ?? 0f;
        if (block is not null && !block.IsEmpty)
        {
            if (block.TryGetColor(Shader.ColorId, out var c)) color = c;
            if (block.TryGetTexture(Shader.MainTexId, out var t)) texture = t;
            if (block.TryGetColor(Shader.RoastedColorId, out var rc)) roastedColor = rc;
            if (block.TryGetTexture(Shader.RoastedTexId, out var rt)) roastedTexture = rt;
            if (block.TryGetFloat(Shader.BlendId, out var b)) blend = b;
        }
        return new SurfaceLook(color, texture, roastedColor, roastedTexture, System.Math.Clamp(blend, 0f, 1f), m?.unlit ?? false, System.Math.Clamp(m?.gloss ?? 0f, 0f, 1f));
    }
}
