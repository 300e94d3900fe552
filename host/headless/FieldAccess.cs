using System;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Host;

/// <summary>Sets and reads content fields (public or marked <see cref="SerializedAttribute"/>) by their code name.</summary>
public static class FieldAccess
{
    const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    /// <summary>The content field <paramref name="name"/> of <paramref name="type"/> or its bases; null when there is none.</summary>
    public static FieldInfo? Find([DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.All)] Type type, string name)
    {
        for (var t = type; t is not null; t = t.BaseType)
        {
            var f = t.GetField(name, Flags | BindingFlags.DeclaredOnly);
            if (f is not null && (f.IsPublic || f.IsDefined(typeof(SerializedAttribute), false))) return f;
        }
        return null;
    }

    /// <summary>Sets a content field and returns the object, for chained set-up in tests and tools.</summary>
    [RequiresUnreferencedCode("Reads fields of any object by name: for tests and tools, not trimmed builds.")]
    public static T Set<T>(this T target, string field, object? value) where T : class
    {
        var f = Find(target.GetType(), field) ?? throw new ArgumentException($"{target.GetType().Name} has no content field '{field}'");
        f.SetValue(target, value);
        return target;
    }

    /// <summary>The value of the content field <paramref name="field"/> of <paramref name="target"/>.</summary>
    [RequiresUnreferencedCode("Reads fields of any object by name: for tests and tools, not trimmed builds.")]
    public static object? Get(object target, string field)
    {
        var f = Find(target.GetType(), field) ?? throw new ArgumentException($"{target.GetType().Name} has no content field '{field}'");
        return f.GetValue(target);
    }

    /// <summary>The value of the content field <paramref name="field"/> of <paramref name="target"/>, typed.</summary>
    [RequiresUnreferencedCode("Reads fields of any object by name: for tests and tools, not trimmed builds.")]
    public static TValue Get<TValue>(object target, string field) => (TValue)Get(target, field)!;
}
