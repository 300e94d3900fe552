using Host;

namespace Quorvel.Localization;

/// <summary>
/// Puts the current language's texture into a texture property of a shared material asset, so every
/// renderer that uses the material shows it.
/// </summary>
public sealed class LocalizedMaterialBehaviour : LocalizedAssetBehaviour
{
    public Material? Material;
    public string PropertyName = "_MainTex";
    public LocalizedTexture? LocalizedTexture;

    public override void UpdateComponentValue()
    {
        if (!IsAlive(Material) || !IsAlive(LocalizedTexture)) return;
        var texture = GetValueOrDefault(LocalizedTexture);
        int id = Shader.PropertyToID(PropertyName);
        if (id == Shader.MainTexId) Material.texture = texture;
        else if (id == Shader.RoastedTexId) Material.roastedTexture = texture;
        else Log.Warning($"{SceneObject.ObjectName}: materials have no texture property \"{PropertyName}\"");
    }
}
