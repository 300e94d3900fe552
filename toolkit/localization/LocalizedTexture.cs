using System;
using Host;

namespace Quorvel.Localization;

/// <summary>A texture per language.</summary>
public sealed class LocalizedTexture : LocalizedAsset<Texture>
{
    [Serialized] TextureLocaleItem[]? m_LocaleItems = { new() };

    /// <inheritdoc/>
    public override LocaleItemBase[] LocaleItems => m_LocaleItems ??= Array.Empty<TextureLocaleItem>();

    /// <summary>A texture for one language.</summary>
    [Serializable]
    public sealed class TextureLocaleItem : LocaleItem<Texture>
    {
        /// <summary>An empty entry, as content creates it.</summary>
        public TextureLocaleItem() { }

        /// <summary>The entry of <paramref name="value"/> for <paramref name="language"/>.</summary>
        public TextureLocaleItem(SystemLanguage language, Texture? value) : base(language, value) { }
    }
}
