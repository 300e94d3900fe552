using System;
using Host;

namespace Quorvel.Localization;

/// <summary>A sprite per language.</summary>
public sealed class LocalizedSprite : LocalizedAsset<Sprite>
{
    [Serialized] SpriteLocaleItem[]? m_LocaleItems = { new() };

    public override LocaleItemBase[] LocaleItems => m_LocaleItems ??= Array.Empty<SpriteLocaleItem>();

    [Serializable]
    public sealed class SpriteLocaleItem : LocaleItem<Sprite>
    {
        public SpriteLocaleItem() { }

        public SpriteLocaleItem(SystemLanguage language, Sprite? value) : base(language, value) { }
    }
}
