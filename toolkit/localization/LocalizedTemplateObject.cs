using System;
using Host;

namespace Quorvel.Localization;

/// <summary>A template object per language, copied into the scene by <see cref="LocalizedTemplateObjectBehaviour"/>.</summary>
public sealed class LocalizedTemplateObject : LocalizedAsset<SceneObject>
{
    [Serialized] TemplateObjectLocaleItem[]? m_LocaleItems = { new() };

    /// <inheritdoc/>
    public override LocaleItemBase[] LocaleItems => m_LocaleItems ??= Array.Empty<TemplateObjectLocaleItem>();

    /// <summary>A template object for one language.</summary>
    [Serializable]
    public sealed class TemplateObjectLocaleItem : LocaleItem<SceneObject>
    {
        /// <summary>An empty entry, as content creates it.</summary>
        public TemplateObjectLocaleItem() { }

        /// <summary>The entry of <paramref name="value"/> for <paramref name="language"/>.</summary>
        public TemplateObjectLocaleItem(SystemLanguage language, SceneObject? value) : base(language, value) { }
    }
}
