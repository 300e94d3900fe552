using System;
using Host;

namespace Quorvel.Localization;

/// <summary>A font per language, for scripts that need their own.</summary>
public sealed class LocalizedFont : LocalizedAsset<Font>
{
    [Serialized] FontLocaleItem[]? m_LocaleItems = { new() };

    public override LocaleItemBase[] LocaleItems => m_LocaleItems ??= Array.Empty<FontLocaleItem>();

    [Serializable]
    public sealed class FontLocaleItem : LocaleItem<Font>
    {
        public FontLocaleItem() { }

        public FontLocaleItem(SystemLanguage language, Font? value) : base(language, value) { }
    }
}
