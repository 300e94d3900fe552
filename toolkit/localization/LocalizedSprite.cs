using System;
using Host;

namespace Quorvel.Localization;

/// <summary>A sprite per language.</summary>
public sealed class LocalizedSprite : LocalizedAsset<Sprite>
{
    [Serialized] SpriteLocaleItem[]? m_LocaleItems = { new() };

    /// <inheritdoc/>
    public override LocaleItemBase[] LocaleItems => m_LocaleItems ??= Array.Empty<SpriteLocaleItem>();

    /// <summary>A sprite for one language.</summary>
    [Serializable]
    public sealed class SpriteLocaleItem : LocaleItem<Sprite>
    {
        /// <summary>An empty entry, as content creates it.</summary>
        public SpriteLocaleItem() { }

        /// <summary>The entry of <paramref name="value"/> for <paramref name="language"/>.</summary>
        public SpriteLocaleItem(SystemLanguage language, Sprite? value) : base(language, value) { }
    }
}
