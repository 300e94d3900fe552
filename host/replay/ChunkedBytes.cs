using System;
using System.Collections.Generic;
using System.IO;

namespace Host;

/// <summary>
/// A write-only stream that keeps what is written in chunks (growing to 64 KB each): growing it never copies
/// what it holds nor throws a buffer away, so a long run's recording costs its own bytes and no more.
/// </summary>
internal sealed class ChunkedBytes : Stream
{
    const int FirstChunk = 4096;
    const int LargestChunk = 64 * 1024;
    readonly List<byte[]> chunks = new();
    // Bytes written into the last chunk.
    int used;
    long length;

    public override bool CanRead => false;
    public override bool CanSeek => false;
    public override bool CanWrite => true;
    public override long Length => length;

    public override long Position
    {
        get => length;
        set => throw new NotSupportedException();
    }

    public override void Flush() { }

    public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();

    public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();

    public override void SetLength(long value) => throw new NotSupportedException();

    public override void Write(byte[] buffer, int offset, int count) => Write(buffer.AsSpan(offset, count));

    public override void Write(ReadOnlySpan<byte> bytes)
    {
        while (bytes.Length > 0)
        {
            var chunk = Room();
            int n = Math.Min(bytes.Length, chunk.Length - used);
            bytes[..n].CopyTo(chunk.AsSpan(used));
            used += n;
            length += n;
            bytes = bytes[n..];
        }
    }

    public override void WriteByte(byte value)
    {
        Room()[used++] = value;
        length++;
    }

    /// <summary>Writes everything held to <paramref name="into"/>, in order.</summary>
    public void WriteTo(Stream into)
    {
        for (int i = 0; i < chunks.Count; i++) into.Write(chunks[i], 0, i == chunks.Count - 1 ? used : chunks[i].Length);
    }

    /// <summary>The last chunk, a new one when it is full.</summary>
    byte[] Room()
    {
        if (chunks.Count > 0 && used < chunks[^1].Length) return chunks[^1];
        var chunk = new byte[chunks.Count == 0 ? FirstChunk : Math.Min(chunks[^1].Length * 2, LargestChunk)];
        chunks.Add(chunk);
        used = 0;
        return chunk;
    }
}
