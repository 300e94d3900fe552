using System;
using System.Collections.Generic;
using System.Text.Json;

namespace Host;

/// <summary>A parsed content file: its JSON tree (comments and trailing commas allowed) and the problems found in it.</summary>
internal sealed class ContentFile
{
    static readonly JsonReaderOptions options = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        MaxDepth = 512,
    };

    /// <summary>A content file is small data; a larger one is refused before it is read.</summary>
    public const long MaxBytes = 4L * 1024 * 1024;

    /// <summary>Past this many problems a file's list ends with one line saying so: a broken generated file must not flood the report.</summary>
    public const int MaxProblems = 100;

    /// <summary>Characters are counted from the file's start at every block of this many bytes, so a column never needs a rescan of its line.</summary>
    const int BlockBytes = 4096;

    readonly byte[] bytes;
    readonly int start;
    readonly List<List<ContentNode>> scratch = new();
    readonly Dictionary<string, string> strings = new(StringComparer.Ordinal);
    int[]? lineStarts;
    int[]? charsBeforeBlock;
    int reported;

    ContentFile(string name, byte[] bytes, List<ContentProblem> problems)
    {
        Name = name;
        this.bytes = bytes;
        start = bytes.AsSpan().StartsWith("\uFEFF"u8) ? 3 : 0;
        Problems = problems;
    }

    /// <summary>The file's path relative to the content folder, with '/' separators.</summary>
    public string Name { get; }

    /// <summary>The root value, or null when the file is not valid JSON.</summary>
    public ContentNode? Root { get; private set; }

    /// <summary>Where this file's problems (and those of anything it pulls in) are collected.</summary>
    public List<ContentProblem> Problems { get; private set; }

    /// <summary>True when the file at <paramref name="fullPath"/> holds just the bytes this was parsed from.</summary>
    public bool Holds(string fullPath)
    {
        try
        {
            var info = new System.IO.FileInfo(fullPath);
            return info.Exists && info.Length == bytes.Length && System.IO.File.ReadAllBytes(fullPath).AsSpan().SequenceEqual(bytes);
        }
        catch (Exception e) when (e is System.IO.IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>This file, parsed without problems, with the problems its build finds going to <paramref name="problems"/>.</summary>
    public ContentFile ReportingTo(List<ContentProblem> problems)
    {
        Problems = problems;
        return this;
    }

    /// <summary>Reads and parses a file; a file that cannot be read is one problem.</summary>
    public static ContentFile Load(string name, string fullPath, List<ContentProblem> problems)
    {
        byte[] bytes;
        try
        {
            var info = new System.IO.FileInfo(fullPath);
            if (info.Length > MaxBytes)
            {
                problems.Add(new ContentProblem(name, 1, 1, "$", $"the file is {info.Length / (1024 * 1024)} MiB; a content file is at most {MaxBytes / (1024 * 1024)} MiB"));
                return new ContentFile(name, Array.Empty<byte>(), problems);
            }
            bytes = System.IO.File.ReadAllBytes(fullPath);
        }
        catch (Exception e) when (e is System.IO.IOException or UnauthorizedAccessException)
        {
            problems.Add(new ContentProblem(name, 1, 1, "$", "the file cannot be read: " + e.Message));
            return new ContentFile(name, Array.Empty<byte>(), problems);
        }
        return Parse(name, bytes, problems);
    }

    static ContentFile Parse(string name, byte[] bytes, List<ContentProblem> problems)
    {
        var file = new ContentFile(name, bytes, problems);
        var reader = new Utf8JsonReader(bytes.AsSpan(file.start), options);
        try
        {
            if (!reader.Read()) throw new JsonException("the file is empty", null, 0, 0);
            file.Root = file.ReadValue(ref reader, null, null, 0);
            if (reader.Read()) throw new JsonException($"unexpected {reader.TokenType} after the end of the document", null, null, null);
        }
        catch (Exception e) when (e is InvalidOperationException or FormatException)
        {
            // Text that is not UTF-8, or a number no double can hold.
            file.Root = null;
            var (line, column) = file.Position(file.start + (int)reader.TokenStartIndex);
            problems.Add(new ContentProblem(name, line, column, "$", "malformed JSON: " + e.Message));
        }
        catch (JsonException e)
        {
            file.Root = null;
            var (line, column) = file.Position(file.start + (int)reader.TokenStartIndex);
            if (e.LineNumber is long l) line = (int)l + 1;
            if (e.BytePositionInLine is long b) column = (int)b + 1;
            problems.Add(new ContentProblem(name, line, column, "$", "malformed JSON: " + Cut(e.Message)));
        }
        return file;
    }

    static string Cut(string message)
    {
        int i = message.IndexOf(" LineNumber:", StringComparison.Ordinal);
        return (i > 0 ? message[..i] : message).TrimEnd();
    }

    ContentNode ReadValue(ref Utf8JsonReader reader, ContentNode? parent, string? key, int index, int depth = 0)
    {
        int offset = start + (int)reader.TokenStartIndex;
        switch (reader.TokenType)
        {
            case JsonTokenType.StartObject:
                {
                    var node = new ContentNode(ContentNodeKind.Object, offset, parent, key, index);
                    var members = Scratch(depth);
                    // Small objects compare keys directly; a large one keeps a set so the check stays linear.
                    HashSet<string>? keys = null;
                    while (reader.Read() && reader.TokenType != JsonTokenType.EndObject)
                    {
                        string name = ReadString(ref reader);
                        int keyOffset = start + (int)reader.TokenStartIndex;
                        reader.Read();
                        var value = ReadValue(ref reader, node, name, 0, depth + 1);
                        if (keys is null && members.Count >= 16)
                        {
                            keys = new HashSet<string>(StringComparer.Ordinal);
                            foreach (var m in members) keys.Add(m.Key!);
                        }
                        bool duplicate = keys is null ? members.Exists(m => m.Key == name) : !keys.Add(name);
                        if (duplicate && reported <= MaxProblems) Problem(keyOffset, value.JsonPath, $"duplicate key '{name}'");
                        members.Add(value);
                    }
                    node.Children = members.ToArray();
                    members.Clear();
                    return node;
                }
            case JsonTokenType.StartArray:
                {
                    var node = new ContentNode(ContentNodeKind.Array, offset, parent, key, index);
                    var items = Scratch(depth);
                    while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
                        items.Add(ReadValue(ref reader, node, null, items.Count, depth + 1));
                    node.Children = items.ToArray();
                    items.Clear();
                    return node;
                }
            case JsonTokenType.String:
                return new ContentNode(ContentNodeKind.String, offset, parent, key, index) { Text = ReadString(ref reader) };
            case JsonTokenType.Number:
                {
                    var node = new ContentNode(ContentNodeKind.Number, offset, parent, key, index)
                    {
                        Number = reader.GetDouble(),
                        Integer = reader.TryGetInt64(out long l) ? l : null,
                    };
                    if (!double.IsFinite(node.Number)) Problem(offset, node.JsonPath, "the number is too large");
                    return node;
                }
            case JsonTokenType.True:
            case JsonTokenType.False:
                return new ContentNode(ContentNodeKind.Bool, offset, parent, key, index) { Bool = reader.TokenType == JsonTokenType.True };
            default:
                return new ContentNode(ContentNodeKind.Null, offset, parent, key, index);
        }
    }

    /// <summary>A list to gather one level's children in, reused across the file so only exact-size arrays stay.</summary>
    List<ContentNode> Scratch(int depth)
    {
        while (scratch.Count <= depth) scratch.Add(new List<ContentNode>());
        return scratch[depth];
    }

    /// <summary>Member names and short strings repeat all over a file; each distinct one is made once.</summary>
    string ReadString(ref Utf8JsonReader reader)
    {
        const int MaxShared = 64;
        int length = reader.HasValueSequence ? MaxShared + 1 : reader.ValueSpan.Length;
        if (length > MaxShared) return reader.GetString()!;
        Span<char> buffer = stackalloc char[MaxShared];
        int count = reader.CopyString(buffer);
        var lookup = strings.GetAlternateLookup<ReadOnlySpan<char>>();
        if (lookup.TryGetValue(buffer[..count], out var shared)) return shared;
        string made = new string(buffer[..count]);
        strings[made] = made;
        return made;
    }

    public void Problem(ContentNode node, string reason)
    {
        if (reported <= MaxProblems) Problem(node.Offset, node.JsonPath, reason);
    }

    void Problem(int offset, string path, string reason)
    {
        if (++reported > MaxProblems + 1) return;
        if (reported == MaxProblems + 1) reason = $"more than {MaxProblems} problems in this file; the rest are not listed";
        var (line, column) = Position(offset);
        Problems.Add(new ContentProblem(Name, line, column, path, reason));
    }

    /// <summary>1-based line and column (in characters) of a byte offset.</summary>
    public (int line, int column) Position(int offset)
    {
        if (lineStarts is null) Index();
        offset = Math.Clamp(offset, start, bytes.Length);
        int i = Array.BinarySearch(lineStarts!, offset);
        if (i < 0) i = ~i - 1;
        return (i + 1, CharsBefore(offset) - CharsBefore(lineStarts![i]) + 1);
    }

    /// <summary>Characters (UTF-8 lead bytes) before a byte offset: a block's count plus at most one block's bytes.</summary>
    int CharsBefore(int offset)
    {
        int block = (offset - start) / BlockBytes;
        int count = charsBeforeBlock![block];
        for (int b = start + block * BlockBytes; b < offset; b++)
            if ((bytes[b] & 0xC0) != 0x80) count++;
        return count;
    }

    /// <summary>One pass over the file: where each line starts, and the character count at each block.</summary>
    void Index()
    {
        var starts = new List<int> { start };
        var blocks = new int[(bytes.Length - start) / BlockBytes + 1];
        int chars = 0;
        for (int i = start; i < bytes.Length; i++)
        {
            if ((i - start) % BlockBytes == 0) blocks[(i - start) / BlockBytes] = chars;
            byte b = bytes[i];
            if ((b & 0xC0) != 0x80) chars++;
            if (b == (byte)'\n') starts.Add(i + 1);
        }
        if ((bytes.Length - start) % BlockBytes == 0) blocks[^1] = chars;
        lineStarts = starts.ToArray();
        charsBeforeBlock = blocks;
    }
}
