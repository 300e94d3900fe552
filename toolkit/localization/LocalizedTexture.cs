using System;
using Host;

namespace Quorvel.Localization;

/// <summary>A texture per language.</summary>
public sealed class LocalizedTexture : LocalizedAsset<Texture>
{
    [Serialized] TextureLocaleItem[]? m_LocaleItems = { new() };

    public override LocaleItemBase[] LocaleItems => m_LocaleItems ??= Array.Empty<TextureLocaleItem>();

    [Serializable]
    public sealed class TextureLocaleItem : LocaleItem<Texture>
    {
        public TextureLocaleItem() { }

        public TextureLocaleItem(SystemLanguage language, Texture? value) : base(language, value) { }
    }
}
