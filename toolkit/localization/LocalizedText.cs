using System;
using Host;

namespace Quorvel.Localization;

/// <summary>A text per language.</summary>
public sealed class LocalizedText : LocalizedAsset<string>
{
    [Serialized] TextLocaleItem[]? m_LocaleItems = { new() };

    public override LocaleItemBase[] LocaleItems => m_LocaleItems ??= Array.Empty<TextLocaleItem>();

    [Serializable]
    public sealed class TextLocaleItem : LocaleItem<string>
    {
        public TextLocaleItem() { }

        public TextLocaleItem(SystemLanguage language, string? value) : base(language, value) { }
    }
}
