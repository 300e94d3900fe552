using System.Collections.Generic;

namespace Host;

/// <summary>
/// Per-renderer overrides of material properties by identifier (see <see cref="Shader.PropertyToID"/>):
/// colours, floats and textures. A renderer copies the block when it is applied, so later changes to the
/// block count only once it is applied again.
/// </summary>
public sealed class MaterialPropertyBlock
{
    readonly Dictionary<int, Color> colors = new();
    readonly Dictionary<int, float> floats = new();
    readonly Dictionary<int, Texture?> textures = new();

    public bool IsEmpty => colors.Count == 0 && floats.Count == 0 && textures.Count == 0;

    public void SetColor(int id, Color value) => colors[id] = value;

    public void SetColor(string name, Color value) => SetColor(Shader.PropertyToID(name), value);

    public void SetFloat(int id, float value) => floats[id] = value;

    public void SetFloat(string name, float value) => SetFloat(Shader.PropertyToID(name), value);

    public void SetTexture(int id, Texture? value) => textures[id] = value;

    public void SetTexture(string name, Texture? value) => SetTexture(Shader.PropertyToID(name), value);

    public bool TryGetColor(int id, out Color value) => colors.TryGetValue(id, out value);

    public bool TryGetFloat(int id, out float value) => floats.TryGetValue(id, out value);

    public bool TryGetTexture(int id, out Texture? value) => textures.TryGetValue(id, out value);

    public Color GetColor(int id) => colors.GetValueOrDefault(id);

    public float GetFloat(int id) => floats.GetValueOrDefault(id);

    public Texture? GetTexture(int id) => textures.GetValueOrDefault(id);

    public void Clear()
    {
        colors.Clear();
        floats.Clear();
        textures.Clear();
    }

    /// <summary>Replaces this block's values with those of <paramref name="other"/>.</summary>
    public void CopyFrom(MaterialPropertyBlock other)
    {
        if (ReferenceEquals(other, this)) return;
        Clear();
        foreach (var (k, v) in other.colors) colors[k] = v;
        foreach (var (k, v) in other.floats) floats[k] = v;
        foreach (var (k, v) in other.textures) textures[k] = v;
    }
}
