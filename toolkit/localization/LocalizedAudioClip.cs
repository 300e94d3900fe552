using System;
using Host;

namespace Quorvel.Localization;

/// <summary>A sound per language.</summary>
public sealed class LocalizedAudioClip : LocalizedAsset<AudioClip>
{
    [Serialized] AudioClipLocaleItem[]? m_LocaleItems = { new() };

    public override LocaleItemBase[] LocaleItems => m_LocaleItems ??= Array.Empty<AudioClipLocaleItem>();

    [Serializable]
    public sealed class AudioClipLocaleItem : LocaleItem<AudioClip>
    {
        public AudioClipLocaleItem() { }

        public AudioClipLocaleItem(SystemLanguage language, AudioClip? value) : base(language, value) { }
    }
}
