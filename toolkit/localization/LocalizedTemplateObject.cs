using System;
using Host;

namespace Quorvel.Localization;

/// <summary>A template object per language, copied into the scene by <see cref="LocalizedTemplateObjectBehaviour"/>.</summary>
public sealed class LocalizedTemplateObject : LocalizedAsset<SceneObject>
{
    [Serialized] TemplateObjectLocaleItem[]? m_LocaleItems = { new() };

    public override LocaleItemBase[] LocaleItems => m_LocaleItems ??= Array.Empty<TemplateObjectLocaleItem>();

    [Serializable]
    public sealed class TemplateObjectLocaleItem : LocaleItem<SceneObject>
    {
        public TemplateObjectLocaleItem() { }

        public TemplateObjectLocaleItem(SystemLanguage language, SceneObject? value) : base(language, value) { }
    }
}
