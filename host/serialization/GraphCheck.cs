using System;
using System.Collections.Generic;
using System.Runtime.Serialization;

namespace Host;

/// <summary>
/// Everything the writer refuses, decided before a byte is written: types outside the allow-list, roots and
/// chars the format cannot hold, arrays that are too long, too many items, too deep a nesting. The walk is
/// the reader's (depth first, members in order, a shared object counted where it is first met), and the
/// reader runs it on every graph it makes, so the two accept the same graphs. It also bounds the size of the
/// written stream, leaving out the text of strings.
/// </summary>
internal sealed class GraphCheck
{
    // Most bytes one item can take when written: a decimal behind an object slot (type bytes and its text).
    const int ItemBytes = 34;
    const int ArrayBytes = 24;
    const int RootBytes = 64;

    readonly HashSet<object>? visited;
    long items;
    long records;
    long arrayNameBytes;

    /// <summary>
    /// At least the bytes the writer produces for the checked graph, apart from the text of its strings (each
    /// distinct string is written once, as text that the file it came from also held).
    /// </summary>
    /// <param name="objectsMetOnce">Every object of the graph is held in one place only, so none is met twice: no need to remember them.</param>
    public GraphCheck(bool objectsMetOnce = false) => visited = objectsMetOnce ? null : new HashSet<object>(ReferenceEqualityComparer.Instance);

    public long BytesWithoutText => RootBytes + SaveTypes.MetadataBytes + items * ItemBytes + records * ArrayBytes + arrayNameBytes;

    public void Check(object? root)
    {
        if (root is null) throw new SerializationException("a save file cannot hold a null root");
        byte code = PrimitiveCode.Of(root.GetType());
        if (code != 0 && !root.GetType().IsEnum && !PrimitiveCode.IsRootable(code))
            throw new SerializationException($"a {root.GetType().Name} cannot be the root of a save file");
        Visit(root, 0);
    }

    /// <summary>Checks a value that will be written <paramref name="depth"/> levels below the root.</summary>
    public void CheckBelowRoot(object? value, int depth) => Visit(value, depth);

    void Visit(object? value, int depth)
    {
        if (value is null or string) return;
        var type = value.GetType();
        byte code = PrimitiveCode.Of(type);
        if (code != 0)
        {
            if (type.IsEnum) throw new SerializationException($"the enumeration value {type.FullName}.{value} cannot be saved on its own; store its number");
            if (code == PrimitiveCode.Char) CheckChar((char)value);
            return;
        }
        // Visited first: an object met again deeper down is a reference there, as it is in the reader.
        if (visited is not null && !visited.Add(value)) return;
        if (depth > SaveFormatLimits.MaxDepth) throw new SerializationException($"the save data is nested deeper than {SaveFormatLimits.MaxDepth} levels");
        records++;
        if (value is Array array)
        {
            if (!SaveTypes.CanStore(type)) throw NrbfWriter.NotStorable(type);
            if (array.Length > SaveFormatLimits.MaxArrayLength) throw new SerializationException($"an array of {array.Length} items is longer than the limit of {SaveFormatLimits.MaxArrayLength}");
            Count(array.Length);
            var element = type.GetElementType()!;
            if (array is char[] chars)
            {
                foreach (char c in chars) CheckChar(c);
                return;
            }
            if (element == typeof(string) || PrimitiveCode.Of(element) != 0) return;
            if (element != typeof(object)) arrayNameBytes += SaveTypes.Find(element)!.TypeName.Length * 3;
            foreach (object? item in array) Visit(item, depth + 1);
            return;
        }
        if (type == typeof(object)) return;
        var stored = SaveTypes.Find(type) ?? throw NrbfWriter.NotStorable(type);
        Count(stored.Members.Length);
        foreach (var member in stored.Members)
        {
            if (member.Kind == StoredMemberKind.Object) Visit(member.Field!.GetValue(value), depth + 1);
            else if (member.PrimitiveCode == PrimitiveCode.Char) CheckChar((char)member.Field!.GetValue(value)!);
        }
    }

    static void CheckChar(char c)
    {
        if (char.IsSurrogate(c)) throw new SerializationException("a lone UTF-16 surrogate cannot be stored as a char");
    }

    void Count(int added)
    {
        items += added;
        if (items > SaveFormatLimits.MaxTotalItems) throw new SerializationException($"the save data holds more than {SaveFormatLimits.MaxTotalItems} items");
    }
}
