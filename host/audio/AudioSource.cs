using System;

namespace Host;

/// <summary>
/// Plays a clip at a volume (0 … 1) and pitch (1 is the clip's own speed). Without a sound device (headless
/// runs, machines without sound) the source stays silent but still reports playing for the clip's length.
/// </summary>
public sealed class AudioSource : Component
{
    int handle = -1;
    float silentUntil = -1f;

    /// <summary>The clip played.</summary>
    public AudioClip? clip;

    /// <summary>Loudness, 0 … 1.</summary>
    public float volume = 1f;

    /// <summary>Playback speed and pitch (1: as recorded).</summary>
    public float pitch = 1f;

    /// <summary>True: the clip starts again when it ends.</summary>
    public bool loop;

    /// <summary>True: the clip starts each time the component is enabled.</summary>
    public bool playOnEnable;

    /// <summary>How many times <see cref="Play"/> started a clip (for tests and tools).</summary>
    public int PlayCount { get; private set; }

    /// <summary>True while the clip is playing.</summary>
    public bool isPlaying
    {
        get
        {
            if (handle >= 0 && AudioSystem.Of(SceneObject.Engine).Device is { } d) return d.IsPlaying(handle);
            return silentUntil >= 0f && (loop || Time.UnscaledElapsed < silentUntil);
        }
    }

    /// <summary>Starts the clip from its beginning (stopping what this source played); nothing without a clip.</summary>
    public void Play()
    {
        if (!IsAlive(clip)) return;
        Stop();
        PlayCount++;
        var audio = AudioSystem.Of(SceneObject.Engine);
        float v = audio.Muted ? 0f : Math.Clamp(volume, 0f, 1f);
        if (audio.Device is not null) handle = audio.Device.Play(clip, v, pitch, loop);
        if (handle < 0) silentUntil = Time.UnscaledElapsed + clip.length / Math.Max(0.01f, Math.Abs(pitch));
    }

    /// <summary>Stops the clip.</summary>
    public void Stop()
    {
        if (handle >= 0) AudioSystem.Of(SceneObject.Engine).Device?.Stop(handle);
        handle = -1;
        silentUntil = -1f;
    }

    /// <inheritdoc/>
    protected internal override void OnEnable()
    {
        if (playOnEnable) Play();
    }

    /// <inheritdoc/>
    protected internal override void OnDisable() => Stop();
}
