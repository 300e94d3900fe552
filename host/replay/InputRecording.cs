using System;
using System.Buffers.Binary;
using System.Collections.Generic;
using System.IO;
using System.IO.Compression;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Host;

/// <summary>
/// A recording of one run: what the platform fed every frame, the seed, the game's version and content
/// fingerprint, the stored state the run started from and the state hash it ended in. One file a player
/// can attach to a bug report; the layout is described in <c>docs/replay-format.md</c>.
/// </summary>
public sealed class InputRecording
{
    /// <summary>The first bytes of every recording.</summary>
    public static ReadOnlySpan<byte> Magic => "KCREPLAY"u8;

    /// <summary>The layout version written; other versions are refused.</summary>
    public const byte FormatVersion = 1;

    /// <summary>Recordings larger than this are refused before they are read.</summary>
    public const int MaxFileBytes = 64 * 1024 * 1024;

    /// <summary>The most a recording may unpack to; a file claiming more is refused.</summary>
    public const int MaxPayloadBytes = 256 * 1024 * 1024;

    const int DigestBytes = 32;

    /// <summary>The game that made the recording.</summary>
    public string Game { get; init; } = "";

    /// <summary>The game's version.</summary>
    public string Version { get; init; } = "";

    /// <summary>The fingerprint of the content the recording was made with.</summary>
    public string ContentFingerprint { get; init; } = "";

    /// <summary>The seed of every random source.</summary>
    public int Seed { get; init; }

    /// <summary>The screen width in pixels.</summary>
    public int ScreenWidth { get; init; }

    /// <summary>The screen height in pixels.</summary>
    public int ScreenHeight { get; init; }

    /// <summary>When the run was recorded, UTC, ISO 8601; for the reader of a bug report only.</summary>
    public string RecordedAt { get; init; } = "";

    /// <summary>The state hash the recorded run ended in.</summary>
    public string FinalState { get; set; } = "";

    /// <summary>The stored state the run started from (see <see cref="StoredState"/>).</summary>
    public SortedDictionary<string, byte[]> StoredFiles { get; init; } = new(StringComparer.Ordinal);

    /// <summary>The recorded frames, in order; a recording that is being made with <see cref="Append"/> keeps its frames encoded instead.</summary>
    public List<RecordedFrame> Frames { get; init; } = new();

    // The frames of a run in progress, encoded as they come: a quiet frame takes one byte, where a listed
    // frame takes a whole record and the list's regrowth, so a long run records at next to no cost a frame.
    readonly ChunkedBytes appended = new();
    readonly FrameCodec.Writer appender = new();
    int appendedCount;

    /// <summary>Adds the next frame of a run being recorded; a recording holds either appended or listed frames.</summary>
    public void Append(in RecordedFrame frame)
    {
        if (Frames.Count > 0) throw new InvalidOperationException("frames are appended to a recording whose frame list is empty");
        appender.Write(frame, appended);
        appendedCount++;
    }

    /// <summary>The recording as file bytes.</summary>
    public byte[] ToBytes()
    {
        var header = new JsonObject
        {
            ["game"] = Game,
            ["version"] = Version,
            ["content"] = ContentFingerprint,
            ["seed"] = Seed,
            ["screen"] = new JsonArray(ScreenWidth, ScreenHeight),
            ["recorded"] = RecordedAt,
            ["state"] = FinalState,
            ["frames"] = appendedCount > 0 ? appendedCount : Frames.Count,
        };
        var files = new JsonObject();
        foreach (var (name, bytes) in StoredFiles) files[name] = Convert.ToBase64String(bytes);
        header["files"] = files;
        byte[] headerBytes = Encoding.UTF8.GetBytes(header.ToJsonString());

        using var raw = new MemoryStream();
        Span<byte> length = stackalloc byte[4];
        BinaryPrimitives.WriteInt32LittleEndian(length, headerBytes.Length);
        raw.Write(length);
        raw.Write(headerBytes);
        if (appendedCount > 0)
        {
            if (Frames.Count > 0) throw new InvalidOperationException("the recording has both appended and listed frames");
            appended.WriteTo(raw);
        }
        else
        {
            FrameCodec.Encode(Frames, raw);
        }

        using var packed = new MemoryStream();
        using (var deflate = new DeflateStream(packed, CompressionLevel.SmallestSize, leaveOpen: true)) raw.WriteTo(deflate);
        byte[] payload = packed.ToArray();

        var file = new byte[Magic.Length + 1 + DigestBytes + payload.Length];
        Magic.CopyTo(file);
        file[Magic.Length] = FormatVersion;
        SHA256.HashData(payload, file.AsSpan(Magic.Length + 1, DigestBytes));
        payload.CopyTo(file.AsSpan(Magic.Length + 1 + DigestBytes));
        return file;
    }

    /// <summary>Reads a recording; on any fault returns null and says why in <paramref name="error"/>.</summary>
    public static InputRecording? FromBytes(ReadOnlySpan<byte> file, out string? error)
    {
        error = null;
        if (file.Length < Magic.Length + 1 + DigestBytes || !file[..Magic.Length].SequenceEqual(Magic))
        {
            error = "it is not a recording of this game (the file does not start as one)";
            return null;
        }
        if (file[Magic.Length] != FormatVersion)
        {
            error = $"it was written in recording format {file[Magic.Length]}; this game reads format {FormatVersion}";
            return null;
        }
        var payload = file[(Magic.Length + 1 + DigestBytes)..];
        Span<byte> digest = stackalloc byte[DigestBytes];
        SHA256.HashData(payload, digest);
        if (!digest.SequenceEqual(file.Slice(Magic.Length + 1, DigestBytes)))
        {
            error = "the recording is damaged or was edited (its checksum does not match its contents)";
            return null;
        }
        try
        {
            byte[] raw = Unpack(payload.ToArray());
            int headerLength = BinaryPrimitives.ReadInt32LittleEndian(raw);
            if (headerLength < 0 || headerLength > raw.Length - 4) throw new InvalidDataException("the header length is out of range");
            var header = JsonNode.Parse(raw.AsSpan(4, headerLength)) as JsonObject ?? throw new InvalidDataException("the header is not an object");
            var files = new SortedDictionary<string, byte[]>(StringComparer.Ordinal);
            if (header["files"] is JsonObject stored)
            {
                foreach (var (name, value) in stored)
                {
                    if (!StoredState.IsStoredFile(name)) throw new InvalidDataException($"the stored state names '{name}', which is not a stored file");
                    files[name] = Convert.FromBase64String(value?.GetValue<string>() ?? "");
                }
            }
            int frameCount = header["frames"]?.GetValue<int>() ?? -1;
            var frames = FrameCodec.Decode(raw.AsSpan(4 + headerLength), frameCount);
            var screen = header["screen"] as JsonArray;
            return new InputRecording
            {
                Game = header["game"]?.GetValue<string>() ?? "",
                Version = header["version"]?.GetValue<string>() ?? "",
                ContentFingerprint = header["content"]?.GetValue<string>() ?? "",
                Seed = header["seed"]?.GetValue<int>() ?? 0,
                ScreenWidth = screen?[0]?.GetValue<int>() ?? 0,
                ScreenHeight = screen?[1]?.GetValue<int>() ?? 0,
                RecordedAt = header["recorded"]?.GetValue<string>() ?? "",
                FinalState = header["state"]?.GetValue<string>() ?? "",
                StoredFiles = files,
                Frames = frames,
            };
        }
        catch (Exception e) when (e is InvalidDataException or JsonException or FormatException or InvalidOperationException or ArgumentException)
        {
            error = "the recording cannot be read: " + e.Message;
            return null;
        }
    }

    static byte[] Unpack(byte[] payload)
    {
        using var deflate = new DeflateStream(new MemoryStream(payload), CompressionMode.Decompress);
        using var raw = new MemoryStream();
        var buffer = new byte[81920];
        int read;
        while ((read = deflate.Read(buffer)) > 0)
        {
            if (raw.Length + read > MaxPayloadBytes) throw new InvalidDataException($"it unpacks to more than {MaxPayloadBytes} bytes");
            raw.Write(buffer, 0, read);
        }
        return raw.ToArray();
    }
}
