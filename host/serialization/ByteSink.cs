/*
 * Holds the written bytes at the front of one array that grows as needed. The write methods all go
 * through Reserve, which makes room, advances the length and returns the span to fill, so a
 * reserved byte counts as written at once.
 */
using System;
using System.Buffers.Binary;
using System.Text;

namespace Host;

/// <summary>A growable little-endian byte buffer for the record writer.</summary>
internal sealed class ByteSink
{
    byte[] buffer;
    int length;

    public ByteSink(int capacity = 256) => buffer = new byte[capacity];

    public int Length => length;

    public ReadOnlySpan<byte> Written => buffer.AsSpan(0, length);

    public void Byte(byte value)
    {
        Reserve(1)[0] = value;
    }

    public void Int32(int value) => BinaryPrimitives.WriteInt32LittleEndian(Reserve(4), value);

    public void Int64(long value) => BinaryPrimitives.WriteInt64LittleEndian(Reserve(8), value);

    public void Bytes(ReadOnlySpan<byte> bytes) => bytes.CopyTo(Reserve(bytes.Length));

    /// <summary>A length-prefixed UTF-8 string: the byte count 7 bits at a time, low group first, then the bytes.</summary>
    public void String(string value)
    {
        int count = Encoding.UTF8.GetByteCount(value);
        uint v = (uint)count;
        while (v >= 0x80)
        {
            // For a count of 300 (0x12C) this writes 0xAC, the low seven bits with the continue
            // bit set, and the last group is then 0x02.
            Byte((byte)(v | 0x80));
            v >>= 7;
        }
        Byte((byte)v);
        Encoding.UTF8.GetBytes(value, Reserve(count));
    }

    /// <summary>
    /// Fill the span before the next call: growing replaces the array, and an older span would
    /// point into the abandoned one.
    /// </summary>
    public Span<byte> Reserve(int count)
    {
        if (buffer.Length - length < count)
        {
            // Computed as long so that doubling cannot overflow an int.
            long wanted = Math.Max((long)buffer.Length * 2, (long)length + count);
            if (wanted > Array.MaxLength) throw new InsufficientMemoryException("save data too large");
            Array.Resize(ref buffer, (int)wanted);
        }
        var span = buffer.AsSpan(length, count);
        length += count;
        return span;
    }
}
