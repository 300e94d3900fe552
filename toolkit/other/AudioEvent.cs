using System.Numerics;
using Host;
using Quorvel.Extensions;

namespace Quorvel.Audio;

/// <summary>One sound effect: alternative clips, one picked at random per play, with random volume and pitch ranges.</summary>
public sealed class AudioEvent : DataAsset
{
    [Serialized] AudioClip[]? m_clips;
    [Serialized] Vector2 m_volume = new(1f, 1f);
    [Serialized] Vector2 m_pitch = new(1f, 1f);

    static AudioEvent() => RunStatics.Register(static () => previewSource = null);

    /// <summary>Reserved for previewing events while authoring; no run-time behaviour.</summary>
    public static AudioSource? previewSource { get; set; }

    /// <summary>True when the event has at least one clip to play.</summary>
    public bool hasClips => m_clips is { Length: > 0 };

    /// <summary>A clip picked uniformly at random, or null when there are none.</summary>
    public AudioClip? clip => hasClips ? m_clips!.GetRandom() : null;

    /// <summary>A random volume between the range's ends, both included.</summary>
    public float volume => m_volume.GetRandomValueBetweenAxis();

    /// <summary>A random pitch between the range's ends, both included.</summary>
    public float pitch => m_pitch.GetRandomValueBetweenAxis();

    /// <summary>Plays a random clip at a random volume and pitch on the source; with no clips nothing changes.</summary>
    public void Play(AudioSource source)
    {
        if (!hasClips) return;
        source.clip = clip;
        source.volume = volume;
        source.pitch = pitch;
        source.Play();
    }
}
