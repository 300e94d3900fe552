using System;
using Host;

namespace Quorvel.Localization;

/// <summary>A text file per language.</summary>
public sealed class LocalizedTextAsset : LocalizedAsset<TextAsset>
{
    [Serialized] TextAssetLocaleItem[]? m_LocaleItems = { new() };

    /// <inheritdoc/>
    public override LocaleItemBase[] LocaleItems => m_LocaleItems ??= Array.Empty<TextAssetLocaleItem>();

    /// <summary>A text asset for one language.</summary>
    [Serializable]
    public sealed class TextAssetLocaleItem : LocaleItem<TextAsset>
    {
        /// <summary>An empty entry, as content creates it.</summary>
        public TextAssetLocaleItem() { }

        /// <summary>The entry of <paramref name="value"/> for <paramref name="language"/>.</summary>
        public TextAssetLocaleItem(SystemLanguage language, TextAsset? value) : base(language, value) { }
    }
}
