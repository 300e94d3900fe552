namespace Host;

/// <summary>Where sounds are played: a backend that has one implements this next to <see cref="IBackend"/>.</summary>
public interface IAudioDevice
{
    /// <summary>Starts a clip and returns a handle for it, or -1 when it cannot be played.</summary>
    int Play(AudioClip clip, float volume, float pitch, bool loop);

    void Stop(int handle);

    bool IsPlaying(int handle);

}
