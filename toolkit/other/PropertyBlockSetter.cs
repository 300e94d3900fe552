using Host;

namespace Quorvel.Other;

/// <summary>
/// Changes one material property of the renderer on its own object through a property block, so one object
/// can be tinted or blended without a material of its own. Each set re-applies the whole block to material
/// slot <c>m_materialId</c>, so values written into the block earlier stay in force; what others put into the
/// slot's block under other properties (a localized texture) stays too.
/// </summary>
public sealed class PropertyBlockSetter : Component
{
    [Serialized] string m_propertyName = "_Color";
    [Serialized] int m_materialId;
    Renderer? m_renderer;
    int m_property;
    readonly MaterialPropertyBlock m_propertyBlock = new();
    readonly MaterialPropertyBlock slotBlock = new();

    /// <summary>The block holding this component's override, for callers that set further values.</summary>
    public MaterialPropertyBlock PropertyBlock => m_propertyBlock;

    /// <inheritdoc/>
    protected override void OnCreate()
    {
        m_renderer = GetComponent<Renderer>();
        m_property = Shader.PropertyToID(m_propertyName);
    }

    // Kebabs, sausages and stickers are reused copies: this instance and its blocks serve the next copy.
    /// <inheritdoc/>
    protected override bool ResetForReuse()
    {
        m_renderer = null;
        m_property = 0;
        m_propertyBlock.Clear();
        slotBlock.Clear();
        return true;
    }

    /// <summary>Sets the colour property on the renderer's property block.</summary>
    public void SetColor(Color color)
    {
        m_propertyBlock.SetColor(m_property, color);
        Apply();
    }

    /// <summary>Sets the number property on the renderer's property block.</summary>
    public void SetFloat(float f)
    {
        m_propertyBlock.SetFloat(m_property, f);
        Apply();
    }

    void Apply()
    {
        var renderer = Require(m_renderer, nameof(m_renderer));
        renderer.GetPropertyBlock(slotBlock, m_materialId);
        slotBlock.MergeFrom(m_propertyBlock);
        renderer.SetPropertyBlock(slotBlock, m_materialId);
    }
}
