using Host;

namespace Quorvel.Localization;

/// <summary>Writes a <see cref="LocalizedVideoClip"/> into a video property, such as a video player's clip.</summary>
public sealed class LocalizedVideoClipBehaviour : LocalizedGenericAssetBehaviour<LocalizedVideoClip, VideoClip>, IContentFillIn
{
    /// <summary>The authoring reset: targets the clip of the video player on the same scene object.</summary>
    public void Reset()
    {
        m_Component = GetComponent<VideoPlayer>();
        if (m_Component is not null) m_Property = "clip";
    }

    /// <summary>A behaviour authored without a target takes the video player next to it.</summary>
    public void FillIn()
    {
        if (m_Component is null) Reset();
    }
}
