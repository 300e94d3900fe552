using System;
using System.Collections.Generic;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Host;

/// <summary>
/// Finds the writable public values of a type by name and by type: public instance properties with a
/// public setter (indexers excluded), then public instance fields that are not read-only.
/// </summary>
public static class PropertyRegistry
{
    const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public;

    /// <summary>The members a type handed to the registry must keep in a trimmed build.</summary>
    public const DynamicallyAccessedMemberTypes Members = DynamicallyAccessedMemberTypes.PublicProperties | DynamicallyAccessedMemberTypes.PublicFields;

    /// <summary>The writable value named <paramref name="name"/> whose type is exactly <paramref name="valueType"/>; null when there is none.</summary>
    public static PropertyHandle? Find([DynamicallyAccessedMembers(Members)] Type type, string name, Type valueType)
    {
        ArgumentNullException.ThrowIfNull(type);
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(valueType);
        foreach (var handle in Writable(type))
            if (handle.Name == name && handle.ValueType == valueType) return handle;
        return null;
    }

    /// <summary>Every writable value whose type is <paramref name="valueType"/> or derives from it, in the order the type lists them.</summary>
    public static List<PropertyHandle> FindAssignable([DynamicallyAccessedMembers(Members)] Type type, Type valueType)
    {
        ArgumentNullException.ThrowIfNull(type);
        ArgumentNullException.ThrowIfNull(valueType);
        var found = new List<PropertyHandle>();
        foreach (var handle in Writable(type))
            if (valueType.IsAssignableFrom(handle.ValueType)) found.Add(handle);
        return found;
    }

    static IEnumerable<PropertyHandle> Writable([DynamicallyAccessedMembers(Members)] Type type)
    {
        foreach (var p in type.GetProperties(Flags))
            if (p.SetMethod is { IsPublic: true } && p.GetIndexParameters().Length == 0) yield return new PropertyHandle(p);
        foreach (var f in type.GetFields(Flags))
            if (!f.IsInitOnly && !f.IsLiteral) yield return new PropertyHandle(f);
    }
}
