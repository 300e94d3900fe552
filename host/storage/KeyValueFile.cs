using System;
using System.Collections.Generic;
using System.Globalization;
using System.IO;
using System.Linq;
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

    public static byte[] Serialize(IReadOnlyDictionary<string, object> values)
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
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
        }
        return buffer.ToArray();
    }

    static void WriteSection<T>(Utf8JsonWriter json, string name, IReadOnlyDictionary<string, object> values, Action<Utf8JsonWriter, T> write)
    {
        json.WriteStartObject(name);
        foreach (var (key, value) in values.Where(static p => p.Value is T).OrderBy(static p => p.Key, StringComparer.Ordinal))
        {
            json.WritePropertyName(key);
            write(json, (T)value);
        }
        json.WriteEndObject();
    }

    /// <summary>
    /// Reads the file into <paramref name="into"/>. A missing file is an empty store. A damaged or foreign
    /// file is renamed aside with a timestamp and a warning, and the store starts empty.
    /// </summary>
    public static void Load(string path, Dictionary<string, object> into)
    {
        into.Clear();
        byte[] bytes;
        try
        {
            if (!File.Exists(path)) return;
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"The key-value store '{path}' cannot be read ({e.Message}); defaults are used");
            return;
        }
        try
        {
            Parse(bytes, into);
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException)
        {
            into.Clear();
            SetAside(path, e.Message);
        }
    }

    static void Parse(byte[] bytes, Dictionary<string, object> into)
    {
        using var document = JsonDocument.Parse(bytes);
        var root = document.RootElement;
        if (root.ValueKind != JsonValueKind.Object) throw new FormatException("the file does not hold a JSON object");
        bool versioned = false;
        foreach (var member in root.EnumerateObject())
        {
            switch (member.Name)
            {
                case "version":
                    if (member.Value.ValueKind != JsonValueKind.Number || member.Value.GetInt32() != Version)
                        throw new FormatException($"version {member.Value} is not {Version}");
                    versioned = true;
                    break;
                case IntsSection:
                    ReadSection(member.Value, into, static v => v.GetInt32());
                    break;
                case FloatsSection:
                    ReadSection(member.Value, into, static v => v.ValueKind == JsonValueKind.String
                        ? float.Parse(v.GetString()!, NumberStyles.Float, CultureInfo.InvariantCulture)
                        : v.GetSingle());
                    break;
                case StringsSection:
                    ReadSection(member.Value, into, static v => v.GetString() ?? throw new FormatException("a string value is null"));
                    break;
                default:
                    throw new FormatException($"unknown entry '{member.Name}'");
            }
        }
        if (!versioned) throw new FormatException("the file has no version");
    }

    static void ReadSection(JsonElement section, Dictionary<string, object> into, Func<JsonElement, object> read)
    {
        if (section.ValueKind != JsonValueKind.Object) throw new FormatException("a section is not a JSON object");
        foreach (var entry in section.EnumerateObject())
        {
            if (!into.TryAdd(entry.Name, read(entry.Value))) throw new FormatException($"key '{entry.Name}' appears twice");
        }
    }

    static void SetAside(string path, string reason)
    {
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        string aside = $"{path}.damaged-{stamp}";
        for (int n = 1; File.Exists(aside); n++) aside = $"{path}.damaged-{stamp}-{n}";
        try
        {
            File.Move(path, aside);
            Log.Warning($"The key-value store '{path}' is damaged ({reason}); it was set aside as '{aside}' and defaults are used");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The key-value store '{path}' is damaged ({reason}) and cannot be set aside ({e.Message}); defaults are used and it will be replaced");
        }
    }
}
