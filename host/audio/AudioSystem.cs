namespace Host;

/// <summary>The sound output of one engine: the backend's device when it has a working one, else silence.</summary>
public sealed class AudioSystem : EngineSystem
{
    /// <summary>The audio system of <paramref name="engine"/>.</summary>
    public static AudioSystem Of(Engine engine) => engine.GetSystem<AudioSystem>();

    /// <summary>The device in use, or null for silence.</summary>
    public IAudioDevice? Device => Engine.Backend switch
    {
        // A recorded or replayed run still sounds through the platform underneath.
        RecordingBackend recording => recording.Inner as IAudioDevice,
        ReplayBackend replay => replay.Inner as IAudioDevice,
        var backend => backend as IAudioDevice,
    };

    /// <summary>The player's sound switch: while muted, sources start their clips silently.</summary>
    public bool Muted { get; set; }
}
