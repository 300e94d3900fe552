/*
 * Works out by reflection which fields of a type are content and keeps the answer per type.
 * Callers go through Of, which makes one instance and lets Collect fill it; Find then looks a
 * field up by name, while Copied and NeedsDeepCopy serve copying. Find also returns fields of
 * unsupported shape, which Copied leaves out.
 */
using System;
using System.Collections.Concurrent;
using System.Collections.Generic;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Host;

/// <summary>
/// The content fields of a type (component, asset or record), found once per type, by exact code name.
/// Read-only, static and <see cref="NonSerializedAttribute"/> fields are not content.
/// </summary>
internal sealed class ContentFields
{
    static readonly ConcurrentDictionary<Type, ContentFields> cache = new();

    readonly Dictionary<string, ContentField> byName = new(StringComparer.Ordinal);
    readonly List<ContentField> copied = new();

    ContentFields([DynamicallyAccessedMembers(ContentTypes.Kept)] Type type) => Type = type;

    [DynamicallyAccessedMembers(ContentTypes.Kept)]
    public Type Type { get; }

    /// <summary>Fields that copies carry over: every content field whose type content can hold.</summary>
    public IReadOnlyList<ContentField> Copied => copied;

    public bool NeedsDeepCopy { get; private set; }

    public static ContentFields Of([DynamicallyAccessedMembers(ContentTypes.Kept)] Type type)
    {
        if (cache.TryGetValue(type, out var fields)) return fields;
        lock (cache)
        {
            if (cache.TryGetValue(type, out fields)) return fields;
            fields = new ContentFields(type);
            // Stored before Collect runs: the lock is reentrant, so a request for the same type
            // made on this thread during Collect gets this instance, still filling, instead of
            // starting over.
            cache[type] = fields;
            fields.Collect();
            return fields;
        }
    }

    public ContentField? Find(string name) => byName.TryGetValue(name, out var f) ? f : null;

    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = ContentTypes.BasesKept)]
    void Collect()
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        // Climbs one class at a time because GetFields on a derived type does not return the
        // private fields of its bases.
        for (var t = Type; t is not null && t != typeof(object) && t != typeof(HostObject) && t != typeof(Component) && t != typeof(DataAsset); t = t.BaseType)
        {
            foreach (var info in t.GetFields(flags))
            {
                // The most derived content field wins a name: if a class and its base both have a
                // content field hp, the base one is skipped here.
                if (info.IsInitOnly || info.IsLiteral || byName.ContainsKey(info.Name)) continue;
                if (!info.IsPublic && !info.IsDefined(typeof(SerializedAttribute), false)) continue;
                if (info.IsDefined(typeof(NonSerializedAttribute), false)) continue;
                var field = new ContentField(info, Type);
                byName[info.Name] = field;
                if (field.Shape.Kind == ShapeKind.Unsupported) continue;
                copied.Add(field);
                if (field.Shape.NeedsDeepCopy) NeedsDeepCopy = true;
            }
        }
    }
}
