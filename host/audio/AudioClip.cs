using System;
using System.IO;

namespace Host;

/// <summary>A sound file in content (asset path ending in ".wav", ".ogg" or ".mp3").</summary>
public sealed class AudioClip : DataAsset
{
    /// <summary>Content path of the sound file.</summary>
    public string path = "";

    /// <summary>Length in seconds; headless runs use it to tell how long a source plays.</summary>
    public float length = 1f;

    /// <inheritdoc/>
    protected internal override void OnLoaded()
    {
        if (path.Length == 0 && Path is not null) path = Path;
        if (path.Length > 0 && path.EndsWith(".wav", StringComparison.OrdinalIgnoreCase) && TryReadWavLength(ContentFiles.Resolve(path), out float seconds)) length = seconds;
    }

    internal static DataAsset? Resolve(string assetPath)
    {
        bool sound = assetPath.EndsWith(".wav", StringComparison.OrdinalIgnoreCase) || assetPath.EndsWith(".ogg", StringComparison.OrdinalIgnoreCase) || assetPath.EndsWith(".mp3", StringComparison.OrdinalIgnoreCase);
        return sound && File.Exists(ContentFiles.Resolve(assetPath)) ? new AudioClip { ObjectName = System.IO.Path.GetFileNameWithoutExtension(assetPath), path = assetPath } : null;
    }

    static bool TryReadWavLength(string file, out float seconds)
    {
        seconds = 0f;
        if (!File.Exists(file)) return false;
        Span<byte> h = stackalloc byte[44];
        using (var s = File.OpenRead(file))
            if (s.Read(h) < 44) return false;
        int byteRate = BitConverter.ToInt32(h[28..32]);
        int dataSize = BitConverter.ToInt32(h[40..44]);
        if (byteRate <= 0 || dataSize <= 0) return false;
        seconds = dataSize / (float)byteRate;
        return true;
    }
}
