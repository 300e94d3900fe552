using System;
using System.IO;
using System.Text;

namespace Host;

/// <summary>
/// Writes files so that a crash or a failure mid-write leaves the previous version intact: the content goes
/// to a temporary file next to the target, is flushed to the disk, and then renamed over the target.
/// Missing folders on the way are created. Failures are thrown as <see cref="IOException"/> or
/// <see cref="UnauthorizedAccessException"/>; the previous file is then untouched.
/// </summary>
public static class AtomicFile
{
    /// <summary>The temporary file a write of <paramref name="path"/> goes through before the rename.</summary>
    public static string TemporaryPathFor(string path) => path + ".tmp";

    /// <summary>Writes the file whole or not at all: through a temporary file moved into place.</summary>
    public static void WriteAllBytes(string path, ReadOnlySpan<byte> bytes) =>
        // One write of the whole content: the file needs no buffer of its own, and the bytes no copy.
        WriteThrough(path, bytes, static (stream, content) => stream.Write(content), bufferSize: 0);

    /// <summary>Writes <paramref name="text"/> as UTF-8 (see <see cref="WriteAllBytes"/>).</summary>
    public static void WriteAllText(string path, string text) => WriteAllBytes(path, new UTF8Encoding(false).GetBytes(text));

    /// <summary>Writes through <paramref name="write"/>; if it throws, the temporary file is removed and the target stays as it was.</summary>
    public static void Write(string path, Action<Stream> write)
    {
        ArgumentNullException.ThrowIfNull(write);
        WriteThrough(path, write, static (stream, writer) => writer(stream), bufferSize: 4096);
    }

    delegate void StreamWrite<TState>(Stream stream, TState state) where TState : allows ref struct;

    static void WriteThrough<TState>(string path, TState state, StreamWrite<TState> write, int bufferSize) where TState : allows ref struct
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        string full = Path.GetFullPath(path);
        string? folder = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        string temporary = TemporaryPathFor(full);
        try
        {
            using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize))
            {
                write(stream, state);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temporary, full, overwrite: true);
        }
        catch
        {
            TryDelete(temporary);
            throw;
        }
    }

    static void TryDelete(string path)
    {
        try
        {
            if (File.Exists(path)) File.Delete(path);
        }
        catch (IOException)
        {
            // A leftover temporary file is harmless: the next write replaces it.
        }
        catch (UnauthorizedAccessException)
        {
            // Same as above.
        }
    }
}
