using Host;

namespace Quorvel.Localization;

/// <summary>Writes a <see cref="LocalizedAudioClip"/> into a sound property, such as an audio source's clip.</summary>
public sealed class LocalizedAudioClipBehaviour : LocalizedGenericAssetBehaviour<LocalizedAudioClip, AudioClip>
{
}
