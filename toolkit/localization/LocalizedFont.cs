using System;
using Host;

namespace Quorvel.Localization;

/// <summary>A font per language, for scripts that need their own.</summary>
public sealed class LocalizedFont : LocalizedAsset<Font>
{
    [Serialized] FontLocaleItem[]? m_LocaleItems = { new() };

    /// <inheritdoc/>
    public override LocaleItemBase[] LocaleItems => m_LocaleItems ??= Array.Empty<FontLocaleItem>();

    /// <summary>A font for one language.</summary>
    [Serializable]
    public sealed class FontLocaleItem : LocaleItem<Font>
    {
        /// <summary>An empty entry, as content creates it.</summary>
        public FontLocaleItem() { }

        /// <summary>The entry of <paramref name="value"/> for <paramref name="language"/>.</summary>
        public FontLocaleItem(SystemLanguage language, Font? value) : base(language, value) { }
    }
}
