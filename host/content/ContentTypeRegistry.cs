using System;
using System.Collections.Concurrent;
using System.Collections.Generic;
using System.Reflection;

namespace Host;

/// <summary>Every allow-listed type of every assembly read so far, shared by all content libraries.</summary>
internal static class ContentTypeRegistry
{
    static readonly ConcurrentDictionary<Type, KeptType> kept = new();
    static readonly ConcurrentDictionary<Assembly, IReadOnlyList<KeptType>> lists = new();

    /// <summary>The listed types of <paramref name="assembly"/>, read from its attributes once.</summary>
    public static IReadOnlyList<KeptType> Read(Assembly assembly) => lists.GetOrAdd(assembly, ReadList);

    static IReadOnlyList<KeptType> ReadList(Assembly assembly)
    {
        var list = new List<KeptType>();
        foreach (var attribute in assembly.GetCustomAttributes<ContentTypeAttribute>()) list.Add(Keep(new KeptType(attribute.Type)));
        return list;
    }

    /// <summary>The assemblies <paramref name="assembly"/> draws content types from.</summary>
    public static IEnumerable<Assembly> From(Assembly assembly)
    {
        foreach (var attribute in assembly.GetCustomAttributes<ContentTypesFromAttribute>()) yield return attribute.Type.Assembly;
    }

    public static KeptType Keep(KeptType type) => kept.GetOrAdd(type.Type, type);

    /// <summary>
    /// The kept entry of <paramref name="type"/>; the lists of <paramref name="owner"/>'s assembly (which
    /// declares a field of it) and of the type's own assembly are read first.
    /// </summary>
    public static KeptType? Find(Type type, Type? owner)
    {
        if (kept.TryGetValue(type, out var found)) return found;
        if (owner is not null) Read(owner.Assembly);
        Read(type.Assembly);
        return kept.TryGetValue(type, out found) ? found : null;
    }
}
