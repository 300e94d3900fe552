namespace Host;

/// <summary>
/// How a surface looks under the lit shader: a colour, an optional texture, and the roasted look it
/// blends towards as <see cref="blend"/> (the "_Blend" property) goes from 0 (raw) to 1 (roasted).
/// Shared by every renderer that uses it; per-object changes go through a <see cref="MaterialPropertyBlock"/>.
/// </summary>
public sealed class Material : DataAsset
{
    /// <summary>"_Color": multiplies the texture.</summary>
    public Color color = Color.White;

    /// <summary>"_MainTex": the raw texture, or none.</summary>
    public Texture? texture;

    /// <summary>"_RoastedColor": multiplies the roasted texture (or the raw one when there is none).</summary>
    public Color roastedColor = new(0.55f, 0.33f, 0.16f, 1f);

    /// <summary>"_RoastedTex": the roasted texture, or none to roast the raw texture.</summary>
    public Texture? roastedTexture;

    /// <summary>"_Blend": 0 shows the raw look, 1 the roasted look.</summary>
    public float blend;

    /// <summary>How wet or glossy the surface is: 0 matte … 1 a small bright highlight (sauce, sausage skin, steel).</summary>
    public float gloss;

    /// <summary>Drawn without lighting (sprites, particles, effects).</summary>
    public bool unlit;

    /// <summary>
    /// Sets the texture property named <paramref name="name"/> (one of <see cref="Shader.TextureProperties"/>);
    /// false, changing nothing, when the shader declares no texture of that name.
    /// </summary>
    public bool SetTexture(string name, Texture? value)
    {
        int id = Shader.PropertyToID(name);
        if (id == Shader.MainTexId) texture = value;
        else if (id == Shader.RoastedTexId) roastedTexture = value;
        else return false;
        return true;
    }
}
