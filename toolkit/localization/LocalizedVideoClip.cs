using System;
using Host;

namespace Quorvel.Localization;

/// <summary>A video clip per language.</summary>
public sealed class LocalizedVideoClip : LocalizedAsset<VideoClip>
{
    [Serialized] VideoClipLocaleItem[]? m_LocaleItems = { new() };

    /// <inheritdoc/>
    public override LocaleItemBase[] LocaleItems => m_LocaleItems ??= Array.Empty<VideoClipLocaleItem>();

    /// <summary>A video clip for one language.</summary>
    [Serializable]
    public sealed class VideoClipLocaleItem : LocaleItem<VideoClip>
    {
        /// <summary>An empty entry, as content creates it.</summary>
        public VideoClipLocaleItem() { }

        /// <summary>The entry of <paramref name="value"/> for <paramref name="language"/>.</summary>
        public VideoClipLocaleItem(SystemLanguage language, VideoClip? value) : base(language, value) { }
    }
}
