using Host;

namespace Quorvel.Localization;

/// <summary>
/// Puts the current language's texture into one material slot of the renderer on its scene object,
/// for that renderer only: the shared material assets stay untouched.
/// </summary>
public sealed class LocalizedRendererBehaviour : LocalizedAssetBehaviour, IContentFillIn, IContentCheck
{
    /// <summary>Which of the renderer's materials gets the texture.</summary>
    public int MaterialIndex;
    /// <summary>The texture property set on that material.</summary>
    public string PropertyName = "_MainTex";
    /// <summary>The texture per language.</summary>
    public LocalizedTexture? LocalizedTexture;

    readonly MaterialPropertyBlock block = new();

    /// <inheritdoc/>
    public override void UpdateComponentValue()
    {
        if (!IsAlive(LocalizedTexture)) return;
        var renderer = GetComponent<Renderer>();
        if (renderer is null) return;
        if (MaterialIndex < 0 || MaterialIndex >= renderer.materials.Length)
        {
            Log.Warning(SceneObject.ObjectName + ": Material index out of bounds!");
            return;
        }
        // The slot's property block is this renderer's own copy of the material's values.
        renderer.GetPropertyBlock(block, MaterialIndex);
        block.SetTexture(PropertyName, GetValueOrDefault(LocalizedTexture));
        renderer.SetPropertyBlock(block, MaterialIndex);
    }

    /// <summary>An authored negative index means the first slot.</summary>
    public void FillIn()
    {
        if (MaterialIndex < 0) MaterialIndex = 0;
    }

    /// <summary>A texture under a name the lit shader does not declare would never show.</summary>
    public void CheckContent(ContentCheckContext check)
    {
        if (Shader.TexturePropertyProblem(PropertyName) is { } reason) check.Problem(nameof(PropertyName), reason);
    }
}
