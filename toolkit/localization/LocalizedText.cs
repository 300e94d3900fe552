using System;
using Host;

namespace Quorvel.Localization;

/// <summary>A text per language.</summary>
public sealed class LocalizedText : LocalizedAsset<string>
{
    [Serialized] TextLocaleItem[]? m_LocaleItems = { new() };

    /// <inheritdoc/>
    public override LocaleItemBase[] LocaleItems => m_LocaleItems ??= Array.Empty<TextLocaleItem>();

    /// <summary>A text for one language.</summary>
    [Serializable]
    public sealed class TextLocaleItem : LocaleItem<string>
    {
        /// <summary>An empty entry, as content creates it.</summary>
        public TextLocaleItem() { }

        /// <summary>The entry of <paramref name="value"/> for <paramref name="language"/>.</summary>
        public TextLocaleItem(SystemLanguage language, string? value) : base(language, value) { }
    }
}
