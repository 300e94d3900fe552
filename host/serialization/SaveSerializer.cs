using System.IO;

namespace Host;

/// <summary>
/// The binary object serializer of save files: one [MS-NRBF] stream per file, written by our own writer and
/// read with the standard decoder. Only the types of <see cref="SaveTypes"/> are written or read, within
/// <see cref="SaveFormatLimits"/>; 3D vectors and quaternions are stored as records with members
/// "x", "y", "z" (and "w") of type single.
/// </summary>
public static class SaveSerializer
{
    /// <summary>The stream for <paramref name="graph"/>; throws <see cref="System.Runtime.Serialization.SerializationException"/> when it holds something that cannot be stored.</summary>
    public static byte[] Serialize(object graph) => NrbfWriter.Write(graph);

    /// <summary>
    /// Why <paramref name="value"/> cannot be written <paramref name="depth"/> levels below the root of a save
    /// file, with everything it holds, or null when it can: the writer's own check, for taking values in
    /// before they are written.
    /// </summary>
    public static string? WhyNotStorable(object? value, int depth)
    {
        try
        {
            new GraphCheck().CheckBelowRoot(value, depth);
            return null;
        }
        catch (System.Runtime.Serialization.SerializationException e)
        {
            return e.Message;
        }
    }

    /// <summary>The root object of a stream; throws <see cref="InvalidDataException"/> when it is damaged, foreign or too large.</summary>
    public static object? Deserialize(byte[] data) => Deserialize(data, data.Length);

    static object? Deserialize(byte[] data, int length)
    {
        if (length > SaveFormatLimits.MaxFileBytes) throw new InvalidDataException($"damaged save data: {length} bytes, more than the limit of {SaveFormatLimits.MaxFileBytes}");
        using var stream = new MemoryStream(data, 0, length, writable: false);
        return NrbfReader.Read(stream);
    }

    /// <summary>Reads one stream from <paramref name="stream"/>, at most <see cref="SaveFormatLimits.MaxFileBytes"/> bytes of it.</summary>
    public static object? Deserialize(Stream stream)
    {
        var buffer = new MemoryStream();
        var chunk = new byte[81920];
        int read;
        while ((read = stream.Read(chunk, 0, chunk.Length)) > 0)
        {
            if (buffer.Length + read > SaveFormatLimits.MaxFileBytes) throw new InvalidDataException($"damaged save data: more than {SaveFormatLimits.MaxFileBytes} bytes");
            buffer.Write(chunk, 0, read);
        }
        return Deserialize(buffer.GetBuffer(), (int)buffer.Length);
    }
}
