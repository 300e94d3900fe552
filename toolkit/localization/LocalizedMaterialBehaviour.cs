using Host;

namespace Quorvel.Localization;

/// <summary>
/// Puts the current language's texture into a texture property of a shared material asset, so every
/// renderer that uses the material shows it.
/// </summary>
public sealed class LocalizedMaterialBehaviour : LocalizedAssetBehaviour, IContentCheck
{
    /// <summary>The material whose texture is replaced.</summary>
    public Material? Material;
    /// <summary>The texture property set on the material.</summary>
    public string PropertyName = "_MainTex";
    /// <summary>The texture per language.</summary>
    public LocalizedTexture? LocalizedTexture;

    /// <inheritdoc/>
    public override void UpdateComponentValue()
    {
        if (!IsAlive(Material) || !IsAlive(LocalizedTexture)) return;
        if (!Material.SetTexture(PropertyName, GetValueOrDefault(LocalizedTexture)))
            Log.Warning($"{SceneObject.ObjectName}: materials have no texture property \"{PropertyName}\"");
    }

    /// <summary>A texture under a name the lit shader does not declare would never show.</summary>
    public void CheckContent(ContentCheckContext check)
    {
        if (Shader.TexturePropertyProblem(PropertyName) is { } reason) check.Problem(nameof(PropertyName), reason);
    }
}
