/*
 * Checks audio playback without sound hardware, using silent WAV files written to a temporary
 * folder. One test steps the headless host and follows how long a source counts as playing; the
 * other gives the engine a recording device and reads back the volumes it was passed.
 * ContentFiles.Root must point at the folder before a clip is loaded by its bare file name.
 */
using System;
using System.Collections.Generic;
using System.IO;

namespace Host.Tests;

public class AudioTests
{
    /// <summary>
    /// Writes a mono 16-bit PCM file of zero samples. At two bytes a sample, 8000 Hz for 0.5
    /// seconds gives 4000 samples and 8000 data bytes.
    /// </summary>
    static void WriteWav(string path, int sampleRate, float seconds)
    {
        int samples = (int)(sampleRate * seconds);
        using var w = new BinaryWriter(File.Create(path));
        w.Write("RIFF"u8);
        // The RIFF size counts what follows this field: 36 more header bytes plus the data, so
        // 8036 for that half-second clip.
        w.Write(36 + samples * 2);
        w.Write("WAVEfmt "u8);
        w.Write(16);
        // The casts matter: a bare literal would be written as a four-byte int and shift the rest
        // of the header.
        w.Write((short)1);
        w.Write((short)1);
        w.Write(sampleRate);
        w.Write(sampleRate * 2);
        w.Write((short)2);
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(samples * 2);
        for (int i = 0; i < samples; i++) w.Write((short)0);
    }

    [Fact]
    public void WithoutASoundDeviceASourcePlaysSilentlyForTheClipsLength()
    {
        var folder = Path.Combine(Path.GetTempPath(), $"sounds-{Guid.NewGuid():N}");
        Directory.CreateDirectory(folder);
        try
        {
            // Declared inside the try, so the host is disposed before the finally block deletes
            // the folder.
            using var host = new HeadlessHost(frameTime: 0.1f);
            ContentFiles.Root = folder;
            WriteWav(Path.Combine(folder, "chop.wav"), 8000, 0.5f);
            var clip = Assets.Load<AudioClip>("chop.wav");
            Assert.Equal(0.5f, clip.length, 3);

            var source = new SceneObject("speaker").AddComponent<AudioSource>();
            // With no clip assigned, Play must not raise the count.
            source.Play();
            Assert.Equal(0, source.PlayCount);
            source.clip = clip;
            source.pitch = 2f;
            source.Play();
            Assert.Equal(1, source.PlayCount);
            Assert.True(source.isPlaying);
            // Three frames of 0.1 seconds pass the 0.5 / 2 = 0.25 seconds the clip lasts at this
            // pitch.
            host.Step(3);
            Assert.False(source.isPlaying, "at pitch 2 half a second of sound lasts a quarter");
            source.loop = true;
            source.Play();
            // Ten frames cover a full second, four times the clip's playing time, so only looping
            // keeps the source playing.
            host.Step(10);
            Assert.True(source.isPlaying);
            source.Stop();
            Assert.False(source.isPlaying);
            host.AssertNoErrors();
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    /// <summary>The headless backend with a sound device that records the volume of every play.</summary>
    sealed class RecordingDevice : IBackend, IAudioDevice
    {
        readonly HeadlessBackend inner = new();

        public List<float> Volumes { get; } = new();

        public float NextFrameTime() => inner.NextFrameTime();

        public int ScreenWidth => inner.ScreenWidth;

        public int ScreenHeight => inner.ScreenHeight;

        public PointerState SamplePointer() => inner.SamplePointer();

        public void Draw(Engine engine) => inner.Draw(engine);

        public bool QuitRequested => inner.QuitRequested;

        public int Play(AudioClip clip, float volume, float pitch, bool loop)
        {
            Volumes.Add(volume);
            // The handle is the number of plays so far, so handles start at 1 and do not repeat.
            return Volumes.Count;
        }

        public void Stop(int handle) { }

        public bool IsPlaying(int handle) => false;
    }

    [Fact]
    public void AMutedEngineStartsClipsSilentlyAndUnmutingRestoresTheSourcesVolume()
    {
        var folder = Path.Combine(Path.GetTempPath(), $"sounds-{Guid.NewGuid():N}");
        Directory.CreateDirectory(folder);
        var device = new RecordingDevice();
        try
        {
            using var engine = new Engine(device);
            ContentFiles.Root = folder;
            WriteWav(Path.Combine(folder, "pop.wav"), 8000, 0.2f);
            var source = new SceneObject("speaker").AddComponent<AudioSource>();
            source.clip = Assets.Load<AudioClip>("pop.wav");
            source.volume = 0.8f;
            source.Play();
            // Muting changes the volume handed to the device, not source.volume, so the third play
            // gets 0.8 again without it being reassigned. The muted play still reaches the device,
            // at 0, and still counts.
            AudioSystem.Of(engine).Muted = true;
            source.Play();
            AudioSystem.Of(engine).Muted = false;
            source.Play();
            Assert.Equal(new[] { 0.8f, 0f, 0.8f }, device.Volumes);
            Assert.Equal(3, source.PlayCount);
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }
}
