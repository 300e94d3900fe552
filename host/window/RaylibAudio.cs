/*
 * Plays clips through raylib and identifies each play by an integer handle. Play loads a clip on
 * first use, caches it by path and starts an alias of it; Stop and IsPlaying take the handle it
 * returns. Update restarts loops, while finished one-shots keep their alias until the next Play
 * sweeps them out.
 */
using System;
using System.Collections.Generic;
using Raylib_cs;

namespace Host;

/// <summary>Sounds on the native audio device. Each play is an alias of the loaded clip, so plays overlap and keep their own volume and pitch.</summary>
sealed class RaylibAudio : IDisposable
{
    readonly Dictionary<string, Sound> clips = new(StringComparer.Ordinal);
    readonly Dictionary<int, (Sound alias, bool loop)> playing = new();
    /// <summary>
    /// Paths that did not load, so a repeated Play returns -1 without reading the file or warning
    /// again.
    /// </summary>
    readonly HashSet<string> failed = new(StringComparer.Ordinal);
    int nextHandle;

    RaylibAudio() { }

    /// <summary>Opens the device; null (logged once) when there is none, and the game stays silent.</summary>
    public static RaylibAudio? Open()
    {
        Raylib.InitAudioDevice();
        if (Raylib.IsAudioDeviceReady()) return new RaylibAudio();
        Log.Warning("No sound device could be opened; the game plays without sound");
        return null;
    }

    public int Play(AudioClip clip, float volume, float pitch, bool loop)
    {
        ForgetFinished();
        if (!clips.TryGetValue(clip.path, out var sound))
        {
            if (failed.Contains(clip.path)) return -1;
            sound = Raylib.LoadSound(ContentFiles.Resolve(clip.path));
            if (!Raylib.IsSoundValid(sound))
            {
                failed.Add(clip.path);
                Log.Warning($"Sound '{clip.path}' could not be loaded; it stays silent");
                return -1;
            }
            clips[clip.path] = sound;
        }
        // The alias shares the clip's sample data, so the clip must stay loaded while the alias
        // exists.
        var alias = Raylib.LoadSoundAlias(sound);
        Raylib.SetSoundVolume(alias, volume);
        Raylib.SetSoundPitch(alias, pitch);
        Raylib.PlaySound(alias);
        int handle = nextHandle++;
        playing[handle] = (alias, loop);
        return handle;
    }

    /// <summary>
    /// Removing the entry first makes a second Stop of the same handle do nothing.
    /// </summary>
    public void Stop(int handle)
    {
        if (!playing.Remove(handle, out var entry)) return;
        Raylib.StopSound(entry.alias);
        Raylib.UnloadSoundAlias(entry.alias);
    }

    /// <summary>
    /// A loop counts as playing until it is stopped, even between its end and the next Update.
    /// </summary>
    public bool IsPlaying(int handle) => playing.TryGetValue(handle, out var entry) && (entry.loop || Raylib.IsSoundPlaying(entry.alias));

    /// <summary>Once a frame: looping sounds that reached their end start again.</summary>
    public void Update()
    {
        foreach (var (alias, loop) in playing.Values)
            if (loop && !Raylib.IsSoundPlaying(alias)) Raylib.PlaySound(alias);
    }

    void ForgetFinished()
    {
        // Finished handles are collected first, so Stop does not change the dictionary during its
        // enumeration.
        List<int>? done = null;
        foreach (var (h, entry) in playing)
            if (!entry.loop && !Raylib.IsSoundPlaying(entry.alias)) (done ??= new()).Add(h);
        if (done is null) return;
        foreach (var h in done) Stop(h);
    }

    public void Dispose()
    {
        // Aliases go before the clips whose samples they share, and the device closes last.
        foreach (var h in new List<int>(playing.Keys)) Stop(h);
        foreach (var s in clips.Values) Raylib.UnloadSound(s);
        clips.Clear();
        Raylib.CloseAudioDevice();
    }
}
