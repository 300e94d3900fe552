using System.Collections.Generic;

namespace Host;

/// <summary>
/// Per-renderer overrides of material properties by identifier (see <see cref="Shader.PropertyToID"/>):
/// one value per identifier, a colour, a float or a texture, so the last value set under an identifier wins
/// whatever its kind. A renderer copies the block when it is applied, so later changes to the block count
/// only once it is applied again.
/// </summary>
public sealed class MaterialPropertyBlock
{
    readonly Dictionary<int, Entry> values = new();

    readonly record struct Entry(int Kind, Color Color, float Float, Texture? Texture);

    const int ColorKind = 0;
    const int FloatKind = 1;
    const int TextureKind = 2;

    /// <summary>True when the block sets nothing.</summary>
    public bool IsEmpty => values.Count == 0;

    public void SetColor(int id, Color value) => values[id] = new Entry(ColorKind, value, 0f, null);

    public void SetColor(string name, Color value) => SetColor(Shader.PropertyToID(name), value);

    public void SetFloat(int id, float value) => values[id] = new Entry(FloatKind, default, value, null);

    public void SetFloat(string name, float value) => SetFloat(Shader.PropertyToID(name), value);

    public void SetTexture(int id, Texture? value) => values[id] = new Entry(TextureKind, default, 0f, value);

    public void SetTexture(string name, Texture? value) => SetTexture(Shader.PropertyToID(name), value);

    public bool TryGetColor(int id, out Color value)
    {
        bool found = values.TryGetValue(id, out var e) && e.Kind == ColorKind;
        value = found ? e.Color : default;
        return found;
    }

    public bool TryGetFloat(int id, out float value)
    {
        bool found = values.TryGetValue(id, out var e) && e.Kind == FloatKind;
        value = found ? e.Float : 0f;
        return found;
    }

    public bool TryGetTexture(int id, out Texture? value)
    {
        bool found = values.TryGetValue(id, out var e) && e.Kind == TextureKind;
        value = found ? e.Texture : null;
        return found;
    }

    public Color GetColor(int id) => TryGetColor(id, out var v) ? v : default;

    public float GetFloat(int id) => TryGetFloat(id, out var v) ? v : 0f;

    public Texture? GetTexture(int id) => TryGetTexture(id, out var v) ? v : null;

    public bool HasProperty(int id) => values.ContainsKey(id);

    public void Clear() => values.Clear();

    /// <summary>Sets every value of <paramref name="other"/> into this block, keeping the values it does not name.</summary>
    public void MergeFrom(MaterialPropertyBlock other)
    {
        foreach (var (k, v) in other.values) values[k] = v;
    }

    /// <summary>Replaces this block's values with those of <paramref name="other"/>.</summary>
    public void CopyFrom(MaterialPropertyBlock other)
    {
        if (ReferenceEquals(other, this)) return;
        values.Clear();
        foreach (var (k, v) in other.values) values[k] = v;
    }
}
