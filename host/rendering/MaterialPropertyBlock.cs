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

    /// <summary>Sets the colour property <paramref name="id"/>.</summary>
    public void SetColor(int id, Color value) => values[id] = new Entry(ColorKind, value, 0f, null);

    /// <summary>Sets the colour property <paramref name="name"/>.</summary>
    public void SetColor(string name, Color value) => SetColor(Shader.PropertyToID(name), value);

    /// <summary>Sets the number property <paramref name="id"/>.</summary>
    public void SetFloat(int id, float value) => values[id] = new Entry(FloatKind, default, value, null);

    /// <summary>Sets the number property <paramref name="name"/>.</summary>
    public void SetFloat(string name, float value) => SetFloat(Shader.PropertyToID(name), value);

    /// <summary>Sets the texture property <paramref name="id"/>.</summary>
    public void SetTexture(int id, Texture? value) => values[id] = new Entry(TextureKind, default, 0f, value);

    /// <summary>Sets the texture property <paramref name="name"/>.</summary>
    public void SetTexture(string name, Texture? value) => SetTexture(Shader.PropertyToID(name), value);

    /// <summary>The colour property <paramref name="id"/>; false when the block does not set it as a colour.</summary>
    public bool TryGetColor(int id, out Color value)
    {
        bool found = values.TryGetValue(id, out var e) && e.Kind == ColorKind;
        value = found ? e.Color : default;
        return found;
    }

    /// <summary>The number property <paramref name="id"/>; false when the block does not set it as a number.</summary>
    public bool TryGetFloat(int id, out float value)
    {
        bool found = values.TryGetValue(id, out var e) && e.Kind == FloatKind;
        value = found ? e.Float : 0f;
        return found;
    }

    /// <summary>The texture property <paramref name="id"/>; false when the block does not set it as a texture.</summary>
    public bool TryGetTexture(int id, out Texture? value)
    {
        bool found = values.TryGetValue(id, out var e) && e.Kind == TextureKind;
        value = found ? e.Texture : null;
        return found;
    }

    /// <summary>The colour property <paramref name="id"/>, or the default colour.</summary>
    public Color GetColor(int id) => TryGetColor(id, out var v) ? v : default;

    /// <summary>The number property <paramref name="id"/>, or 0.</summary>
    public float GetFloat(int id) => TryGetFloat(id, out var v) ? v : 0f;

    /// <summary>The texture property <paramref name="id"/>, or null.</summary>
    public Texture? GetTexture(int id) => TryGetTexture(id, out var v) ? v : null;

    /// <summary>True when the block sets the property <paramref name="id"/>.</summary>
    public bool HasProperty(int id) => values.ContainsKey(id);

    /// <summary>Removes every property.</summary>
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
