using System;
using System.IO;

namespace Host.Tests;

public class AudioTests
{
    static void WriteWav(string path, int sampleRate, float seconds)
    {
        int samples = (int)(sampleRate * seconds);
        using var w = new BinaryWriter(File.Create(path));
        w.Write("RIFF"u8);
        w.Write(36 + samples * 2);
        w.Write("WAVEfmt "u8);
        w.Write(16);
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
            using var host = new HeadlessHost(frameTime: 0.1f);
            ContentFiles.Root = folder;
            WriteWav(Path.Combine(folder, "chop.wav"), 8000, 0.5f);
            var clip = Assets.Load<AudioClip>("chop.wav");
            Assert.Equal(0.5f, clip.length, 3);

            var source = new SceneObject("speaker").AddComponent<AudioSource>();
            source.Play();
            Assert.Equal(0, source.PlayCount);
            source.clip = clip;
            source.pitch = 2f;
            source.Play();
            Assert.Equal(1, source.PlayCount);
            Assert.True(source.isPlaying);
            host.Step(3);
            Assert.False(source.isPlaying, "at pitch 2 half a second of sound lasts a quarter");
            source.loop = true;
            source.Play();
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
}
