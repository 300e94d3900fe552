using System;
using Host;

namespace Quorvel.Localization;

/// <summary>A video clip per language.</summary>
public sealed class LocalizedVideoClip : LocalizedAsset<VideoClip>
{
    [Serialized] VideoClipLocaleItem[]? m_LocaleItems = { new() };

    public override LocaleItemBase[] LocaleItems => m_LocaleItems ??= Array.Empty<VideoClipLocaleItem>();

    [Serializable]
    public sealed class VideoClipLocaleItem : LocaleItem<VideoClip>
    {
        public VideoClipLocaleItem() { }

        public VideoClipLocaleItem(SystemLanguage language, VideoClip? value) : base(language, value) { }
    }
}
