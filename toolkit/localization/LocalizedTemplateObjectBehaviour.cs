using Host;

namespace Quorvel.Localization;

/// <summary>
/// Keeps one copy of the current language's template as a child of its scene object, replacing the
/// copy on every update.
/// </summary>
public sealed class LocalizedTemplateObjectBehaviour : LocalizedAssetBehaviour
{
    /// <summary>The template per language.</summary>
    public LocalizedTemplateObject? LocalizedTemplateObject;

    SceneObject? m_TemplateInstance;

    /// <inheritdoc/>
    public override void UpdateComponentValue()
    {
        if (!IsAlive(LocalizedTemplateObject)) return;
        Destroy(m_TemplateInstance);
        m_TemplateInstance = null;
        var template = GetValueOrDefault(LocalizedTemplateObject);
        if (!IsAlive(template)) return;
        m_TemplateInstance = SceneObjects.Copy(template);
        m_TemplateInstance.Transform.SetParent(Transform, keepWorldPose: true);
    }
}
