using System;
using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Host;

/// <summary>Which component types override a contact operation, found once per type so contacts skip the rest.</summary>
internal static class ContactHooks
{
    static readonly ConcurrentDictionary<Type, bool> cache = new();

    static readonly string[] operations =
    {
        nameof(Component.OnCollisionStart), nameof(Component.OnCollisionEnd), nameof(Component.OnTriggerEntry), nameof(Component.OnTriggerExit),
    };

    public static bool Receives(Component c)
    {
        var type = c.GetType();
        return cache.TryGetValue(type, out bool receives) ? receives : cache.GetOrAdd(type, Build(type));
    }

    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = ContentTypes.BasesKept)]
    static bool Build([DynamicallyAccessedMembers(ContentTypes.Kept)] Type type)
    {
        for (var t = type; t is not null && t != typeof(Component); t = t.BaseType)
            foreach (var m in t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (Array.IndexOf(operations, m.Name) >= 0 && m.GetBaseDefinition().DeclaringType == typeof(Component)) return true;
        return false;
    }
}
