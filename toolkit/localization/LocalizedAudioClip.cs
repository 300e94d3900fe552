using System;
using Host;

namespace Quorvel.Localization;

/// <summary>A sound per language.</summary>
public sealed class LocalizedAudioClip : LocalizedAsset<AudioClip>
{
    [Serialized] AudioClipLocaleItem[]? m_LocaleItems = { new() };

    /// <inheritdoc/>
    public override LocaleItemBase[] LocaleItems => m_LocaleItems ??= Array.Empty<AudioClipLocaleItem>();

    /// <summary>A sound clip for one language.</summary>
    [Serializable]
    public sealed class AudioClipLocaleItem : LocaleItem<AudioClip>
    {
        /// <summary>An empty entry, as content creates it.</summary>
        public AudioClipLocaleItem() { }

        /// <summary>The entry of <paramref name="value"/> for <paramref name="language"/>.</summary>
        public AudioClipLocaleItem(SystemLanguage language, AudioClip? value) : base(language, value) { }
    }
}
