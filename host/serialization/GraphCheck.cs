using System;
using System.Collections.Generic;
using System.Runtime.Serialization;

namespace Host;

/// <summary>
/// Walks a graph before it is written, in the order the reader will walk it, and refuses what the reader
/// would refuse: types outside the allow-list, arrays that are too long, too many items, too deep a nesting.
/// </summary>
internal sealed class GraphCheck
{
    readonly HashSet<object> visited = new(ReferenceEqualityComparer.Instance);
    long items;

    public void Check(object root) => Visit(root, 0);

    void Visit(object? value, int depth)
    {
        if (value is null or string) return;
        var type = value.GetType();
        byte code = PrimitiveCode.Of(type);
        if (code != 0)
        {
            if (type.IsEnum) throw new SerializationException($"the enumeration value {type.FullName}.{value} cannot be saved on its own; store its number");
            return;
        }
        if (depth > SaveFormatLimits.MaxDepth) throw new SerializationException($"the save data is nested deeper than {SaveFormatLimits.MaxDepth} levels");
        if (!visited.Add(value)) return;
        if (value is Array array)
        {
            if (!SaveTypes.CanStore(type)) throw NrbfWriter.NotStorable(type);
            if (array.Length > SaveFormatLimits.MaxArrayLength) throw new SerializationException($"an array of {array.Length} items is longer than the limit of {SaveFormatLimits.MaxArrayLength}");
            Count(array.Length);
            var element = type.GetElementType()!;
            if (element == typeof(string) || PrimitiveCode.Of(element) != 0) return;
            foreach (object? item in array) Visit(item, depth + 1);
            return;
        }
        if (type == typeof(object)) return;
        var stored = SaveTypes.Find(type) ?? throw NrbfWriter.NotStorable(type);
        Count(stored.Members.Length);
        foreach (var member in stored.Members)
            if (member.Kind == StoredMemberKind.Object) Visit(member.Field!.GetValue(value), depth + 1);
    }

    void Count(int added)
    {
        items += added;
        if (items > SaveFormatLimits.MaxTotalItems) throw new SerializationException($"the save data holds more than {SaveFormatLimits.MaxTotalItems} items");
    }
}
