using System;
using System.Buffers;
using System.Collections.Generic;
using System.Globalization;
using System.IO;
using System.Text.Json;

namespace Host;

/// <summary>
/// The key-value store's file: <c>{"version":1,"ints":{…},"floats":{…},"strings":{…}}</c>, keys sorted.
/// Floats that JSON numbers cannot hold (NaN, infinities) are written as strings.
/// </summary>
internal static class KeyValueFile
{
    const int Version = 1;
    const string IntsSection = "ints";
    const string FloatsSection = "floats";
    const string StringsSection = "strings";

    // Reused from write to write (one set per thread), so that saving allocates no buffers of its own.
    [ThreadStatic] static ArrayBufferWriter<byte>? buffer;
    [ThreadStatic] static Utf8JsonWriter? writer;
    [ThreadStatic] static List<string>? keys;

    /// <summary>The file for <paramref name="values"/>, in a buffer that the next call on this thread writes over.</summary>
    public static ReadOnlySpan<byte> Serialize(Dictionary<string, object> values)
    {
        var into = buffer ??= new ArrayBufferWriter<byte>(1024);
        into.ResetWrittenCount();
        var json = writer ??= new Utf8JsonWriter(into, new JsonWriterOptions { Indented = true });
        json.Reset(into);
        json.WriteStartObject();
        json.WriteNumber("version", Version);
        WriteSection<int>(json, IntsSection, values, static (w, v) => w.WriteNumberValue(v));
        WriteSection<float>(json, FloatsSection, values, static (w, v) =>
        {
            if (float.IsFinite(v)) w.WriteNumberValue(v);
            else w.WriteStringValue(v.ToString(CultureInfo.InvariantCulture));
        });
        WriteSection<string>(json, StringsSection, values, static (w, v) => w.WriteStringValue(v));
        json.WriteEndObject();
        json.Flush();
        return into.WrittenSpan;
    }

    static void WriteSection<T>(Utf8JsonWriter json, string name, Dictionary<string, object> values, Action<Utf8JsonWriter, T> write)
    {
        var sorted = keys ??= new List<string>();
        sorted.Clear();
        foreach (var (key, value) in values)
            if (value is T) sorted.Add(key);
        sorted.Sort(StringComparer.Ordinal);
        json.WriteStartObject(name);
        foreach (var key in sorted)
        {
            json.WritePropertyName(key);
            write(json, (T)values[key]);
        }
        json.WriteEndObject();
        sorted.Clear();
    }

    /// <summary>The largest store file that is read; the game's own stays far below it.</summary>
    public const int MaxFileBytes = 1024 * 1024;

    /// <summary>
    /// Reads the file into <paramref name="into"/>. A missing file is an empty store. A damaged, foreign or
    /// oversized file is renamed aside with a timestamp and a warning, and the store starts empty; a value of
    /// the wrong kind drops only its key, with a warning. Returns false when something is there that cannot
    /// be read (no permission, an I/O error, a folder, a pipe or a device): the store starts empty and the
    /// file is left as it is, for the caller to keep from being written over.
    /// </summary>
    public static bool Load(string path, Dictionary<string, object> into)
    {
        into.Clear();
        byte[]? bytes;
        try
        {
            bytes = DataFile.ReadAll(path, MaxFileBytes);
        }
        catch (InvalidDataException e)
        {
            SetAside(path, e.Message);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"The key-value store '{path}' cannot be read ({e.Message}); defaults are used for this run and the file is kept");
            return false;
        }
        if (bytes is null) return true;
        try
        {
            Parse(path, bytes, into);
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException)
        {
            into.Clear();
            SetAside(path, e.Message);
        }
        return true;
    }

    static void Parse(string path, byte[] bytes, Dictionary<string, object> into)
    {
        // Editors on some systems start UTF-8 files with a byte-order mark.
        var text = bytes.AsMemory();
        if (text.Span.StartsWith("\uFEFF"u8)) text = text[3..];
        using var document = JsonDocument.Parse(text);
        var root = document.RootElement;
        if (root.ValueKind != JsonValueKind.Object) throw new FormatException("the file does not hold a JSON object");
        bool versioned = false;
        foreach (var member in root.EnumerateObject())
        {
            switch (member.Name)
            {
                case "version":
                    if (member.Value.ValueKind != JsonValueKind.Number || !member.Value.TryGetInt32(out int version) || version != Version)
                        throw new FormatException($"version {member.Value} is not {Version}");
                    versioned = true;
                    break;
                case IntsSection:
                    ReadSection(path, member, into, "a whole number", static v => v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int n) ? n : null);
                    break;
                case FloatsSection:
                    ReadSection(path, member, into, "a number", ReadFloat);
                    break;
                case StringsSection:
                    ReadSection(path, member, into, "a string", static v => v.ValueKind == JsonValueKind.String ? v.GetString() : null);
                    break;
                default:
                    throw new FormatException($"unknown entry '{member.Name}'");
            }
        }
        if (!versioned) throw new FormatException("the file has no version");
    }

    static string Shortened(string text) => text.Length <= 40 ? text : text[..40] + "…";

    static object? ReadFloat(JsonElement v)
    {
        if (v.ValueKind == JsonValueKind.Number && v.TryGetSingle(out float f)) return f;
        if (v.ValueKind == JsonValueKind.String && float.TryParse(v.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out f)) return f;
        return null;
    }

    /// <summary>Reads one section; <paramref name="read"/> gives null for a value of the wrong kind, whose key is dropped.</summary>
    static void ReadSection(string path, JsonProperty section, Dictionary<string, object> into, string kind, Func<JsonElement, object?> read)
    {
        if (section.Value.ValueKind != JsonValueKind.Object) throw new FormatException($"the section '{section.Name}' is not a JSON object");
        foreach (var entry in section.Value.EnumerateObject())
        {
            if (read(entry.Value) is not { } value)
            {
                Log.Warning($"The key-value store '{path}': the value of '{entry.Name}' in '{section.Name}' is not {kind} ({Shortened(entry.Value.GetRawText())}); the key is dropped and the others are kept");
                continue;
            }
            if (!into.TryAdd(entry.Name, value)) throw new FormatException($"key '{entry.Name}' appears twice");
        }
    }

    static void SetAside(string path, string reason)
    {
        try
        {
            string aside = DataFile.SetAside(path, "damaged");
            Log.Warning($"The key-value store '{path}' is damaged ({reason}); it was set aside as '{aside}' and defaults are used");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The key-value store '{path}' is damaged ({reason}) and cannot be set aside ({e.Message}); defaults are used and it will be replaced");
        }
    }
}
