/*
 * Builds a whole sound file in one array sized up front, writing header fields at fixed offsets
 * and then two little-endian bytes per sample.
 */
using System;
using System.Buffers.Binary;
using System.Text;

namespace ArtGen;

/// <summary>Writes 16-bit mono PCM WAV files: a RIFF header of 44 bytes, then the samples.</summary>
public static class WavEncoder
{
    public const int HeaderSize = 44;

    public static byte[] Encode(float[] samples, int sampleRate)
    {
        byte[] wav = new byte[HeaderSize + samples.Length * 2];
        Span<byte> s = wav;
        Encoding.ASCII.GetBytes("RIFF", s);
        // The RIFF size leaves out its own 8-byte prefix: 100 samples make 244 bytes, so 236 goes
        // here and 200 at offset 40.
        BinaryPrimitives.WriteInt32LittleEndian(s[4..], wav.Length - 8);
        Encoding.ASCII.GetBytes("WAVEfmt ", s[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(s[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(s[22..], 1);
        BinaryPrimitives.WriteInt32LittleEndian(s[24..], sampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(s[28..], sampleRate * 2);
        BinaryPrimitives.WriteInt16LittleEndian(s[32..], 2);
        BinaryPrimitives.WriteInt16LittleEndian(s[34..], 16);
        Encoding.ASCII.GetBytes("data", s[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[40..], samples.Length * 2);
        for (int i = 0; i < samples.Length; i++)
        {
            // Clamping first keeps the product within a short: 2.0 becomes 32767 and -1 becomes
            // -32767, so -32768 is never written.
            short v = (short)MathF.Round(Math.Clamp(samples[i], -1f, 1f) * 32767f);
            BinaryPrimitives.WriteInt16LittleEndian(s[(HeaderSize + i * 2)..], v);
        }
        return wav;
    }
}
