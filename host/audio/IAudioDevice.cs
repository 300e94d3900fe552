namespace Host;

/// <summary>Where sounds are played: a backend that has one implements this next to <see cref="IBackend"/>.</summary>
public interface IAudioDevice
{
    /// <summary>Starts a clip and returns a handle for it, or -1 when it cannot be played.</summary>
    int Play(AudioClip clip, float volume, float pitch, bool loop);

    /// <summary>Stops the sound <paramref name="handle"/>.</summary>
    void Stop(int handle);

    /// <summary>True while the sound <paramref name="handle"/> is playing.</summary>
    bool IsPlaying(int handle);

}
