using System;
using Host;

namespace Quorvel.Localization;

/// <summary>A text file per language.</summary>
public sealed class LocalizedTextAsset : LocalizedAsset<TextAsset>
{
    [Serialized] TextAssetLocaleItem[]? m_LocaleItems = { new() };

    public override LocaleItemBase[] LocaleItems => m_LocaleItems ??= Array.Empty<TextAssetLocaleItem>();

    [Serializable]
    public sealed class TextAssetLocaleItem : LocaleItem<TextAsset>
    {
        public TextAssetLocaleItem() { }

        public TextAssetLocaleItem(SystemLanguage language, TextAsset? value) : base(language, value) { }
    }
}
