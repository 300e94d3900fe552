using System;
using System.Collections.Concurrent;
using System.Collections.Generic;
using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using System.Reflection;

namespace Host;

/// <summary>
/// The content shape of a type, worked out once per type: the kind of value, the element shape of arrays
/// and lists, the fields of records. Shapes depend on code only, so they are shared by every library.
/// </summary>
internal sealed class ValueShape
{
    static readonly ConcurrentDictionary<Type, ValueShape> cache = new();

    readonly Type? owner;

    ValueShape(Type type, ShapeKind kind, Type? owner)
    {
        Type = type;
        Kind = kind;
        this.owner = owner;
    }

    public Type Type { get; }

    /// <summary>The type as the allow-list keeps it, for the shapes content creates: records, lists and events.</summary>
    public KeptType? Kept { get; private set; }

    public ShapeKind Kind { get; private set; }

    /// <summary>Why the type cannot be content, for <see cref="ShapeKind.Unsupported"/>.</summary>
    public string? Reason { get; private set; }

    /// <summary>Element of arrays and lists, inner type of nullables.</summary>
    public ValueShape? Element { get; private set; }

    /// <summary>Fields of records, assets and components.</summary>
    public ContentFields? Fields { get; private set; }

    /// <summary>The argument type of an <see cref="EditorEvent{T}"/>, null for <see cref="EditorEvent"/>.</summary>
    public Type? EventArgument { get; private set; }

    /// <summary>The names of an enum and their values; whether it is a set of flags.</summary>
    public Dictionary<string, object>? EnumValues { get; private set; }

    public bool IsFlags { get; private set; }

    /// <summary>True when copying must rebuild the value (it holds references, arrays, lists or events).</summary>
    public bool NeedsDeepCopy { get; private set; }

    /// <summary>The shape of <paramref name="type"/>; <paramref name="owner"/> declares a field of it (its allow-list names the type).</summary>
    public static ValueShape Of(Type type, Type? owner = null)
    {
        if (cache.TryGetValue(type, out var shape)) return shape;
        lock (cache)
        {
            if (cache.TryGetValue(type, out shape)) return shape;
            shape = new ValueShape(type, ShapeKind.Unsupported, owner);
            // Published before it is filled in so that records holding themselves (through lists) resolve.
            cache[type] = shape;
            shape.Fill();
            return shape;
        }
    }

    void Fill()
    {
        var t = Type;
        Kind = Simple(t);
        if (Kind == ShapeKind.Enum)
        {
            EnumValues = new Dictionary<string, object>(StringComparer.Ordinal);
            foreach (var name in Enum.GetNames(t)) EnumValues[name] = Enum.Parse(t, name);
            IsFlags = Attribute.IsDefined(t, typeof(FlagsAttribute));
        }
        if (Kind != ShapeKind.Unsupported) return;
        if (typeof(HostObject).IsAssignableFrom(t))
        {
            Kind = ShapeKind.Reference;
            NeedsDeepCopy = true;
        }
        else if (t == typeof(EditorEvent) || (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(EditorEvent<>)))
        {
            Kind = ShapeKind.Event;
            EventArgument = t.IsGenericType ? t.GetGenericArguments()[0] : null;
            NeedsDeepCopy = true;
            if (!Keep()) Kind = ShapeKind.Unsupported;
        }
        else if (Nullable.GetUnderlyingType(t) is { } inner)
        {
            Element = Of(inner, owner);
            Kind = Element.Kind == ShapeKind.Unsupported ? ShapeKind.Unsupported : ShapeKind.Nullable;
            Reason = Element.Reason;
            NeedsDeepCopy = Element.NeedsDeepCopy;
        }
        else if (t.IsArray && t.GetArrayRank() == 1)
        {
            Collection(t.GetElementType()!, ShapeKind.Array);
        }
        else if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>))
        {
            Collection(t.GetGenericArguments()[0], ShapeKind.List);
            if (Kind == ShapeKind.List && !Keep()) Kind = ShapeKind.Unsupported;
        }
        else if (IsRecord(t, out var why) && Keep())
        {
            Kind = ShapeKind.Record;
            Fields = ContentFields.Of(Kept!.Type);
            if (!t.IsValueType && Kept.Type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) is null)
            {
                Kind = ShapeKind.Unsupported;
                Reason = $"the record {ContentTypes.DisplayName(t)} has no parameterless constructor";
                return;
            }
            NeedsDeepCopy = !t.IsValueType || Fields.NeedsDeepCopy;
        }
        else
        {
            Reason ??= why;
        }
    }

    /// <summary>Finds the type on an allow-list; when it is not there, says so.</summary>
    bool Keep()
    {
        Kept = ContentTypeRegistry.Find(Type, owner);
        if (Kept is null) Reason ??= $"{ContentTypes.DisplayName(Type)} is not on any content allow-list (build the assembly that uses it with the content type generator, or list it with [assembly: ContentType(typeof(...))])";
        return Kept is not null;
    }

    void Collection(Type element, ShapeKind kind)
    {
        Element = Of(element, owner);
        if (Element.Kind is ShapeKind.Unsupported or ShapeKind.Array or ShapeKind.List)
        {
            Reason = Element.Kind == ShapeKind.Unsupported ? Element.Reason : "nested arrays and lists cannot be content";
            return;
        }
        Kind = kind;
        NeedsDeepCopy = true;
    }

    static ShapeKind Simple(Type t)
    {
        if (t == typeof(bool)) return ShapeKind.Bool;
        if (t == typeof(int)) return ShapeKind.Int;
        if (t == typeof(long)) return ShapeKind.Long;
        if (t == typeof(float)) return ShapeKind.Float;
        if (t == typeof(double)) return ShapeKind.Double;
        if (t == typeof(string)) return ShapeKind.String;
        if (t.IsEnum) return ShapeKind.Enum;
        if (t == typeof(Vector2)) return ShapeKind.Vector2;
        if (t == typeof(Vector3)) return ShapeKind.Vector3;
        if (t == typeof(Vector4)) return ShapeKind.Vector4;
        if (t == typeof(Vector3Int)) return ShapeKind.Vector3Int;
        if (t == typeof(Quaternion)) return ShapeKind.Quaternion;
        if (t == typeof(Color)) return ShapeKind.Color;
        if (t == typeof(LayerMask)) return ShapeKind.LayerMask;
        return ShapeKind.Unsupported;
    }

    /// <summary>A nested record: a [Serializable] struct, or class with a parameterless constructor.</summary>
    static bool IsRecord(Type t, out string? why)
    {
        why = null;
        if (!Attribute.IsDefined(t, typeof(SerializableAttribute)) || IsFramework(t) || t.IsPrimitive || t.IsInterface || t.IsAbstract || t.IsGenericTypeDefinition || typeof(Delegate).IsAssignableFrom(t))
        {
            why = $"{ContentTypes.DisplayName(t)} cannot be set from content (not a [Serializable] record, value, list or reference)";
            return false;
        }
        return true;
    }

    // Framework collections and the like are marked serializable too, but their state is not content.
    static bool IsFramework(Type t)
    {
        string name = t.Assembly.GetName().Name ?? "";
        return name == "mscorlib" || name == "netstandard" || name.StartsWith("System", StringComparison.Ordinal) || name.StartsWith("Microsoft", StringComparison.Ordinal);
    }
}
