using System;
using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Host;

/// <summary>
/// Which contact operations a component type overrides, found once per type, so that a contact makes no
/// record for a side that would not receive it (most receivers take only the start of a collision).
/// </summary>
internal static class ContactHooks
{
    // Bit i set: the type overrides operations[i].
    static readonly ConcurrentDictionary<Type, int> cache = new();

    static readonly string[] operations =
    {
        nameof(Component.OnCollisionStart), nameof(Component.OnCollisionEnd), nameof(Component.OnTriggerEntry), nameof(Component.OnTriggerExit),
    };

    /// <summary>Whether <paramref name="c"/>'s type overrides the operation at <paramref name="operation"/> (0 collision start, 1 end, 2 trigger entry, 3 exit).</summary>
    public static bool Receives(Component c, int operation)
    {
        var type = c.GetType();
        int mask = cache.TryGetValue(type, out int found) ? found : cache.GetOrAdd(type, Build(type));
        return (mask & (1 << operation)) != 0;
    }

    static readonly Type[][] parameters = { new[] { typeof(Collision) }, new[] { typeof(Collision) }, new[] { typeof(Collider) }, new[] { typeof(Collider) } };

    const BindingFlags Instance = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    /// <summary>
    /// Looks each operation up by name and parameters: a type is first met when it first touches something,
    /// during play, and this reads a third of what listing all its methods reads. A method that hides an
    /// operation with <c>new</c> sends it to the walk over every declared method.
    /// </summary>
    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = ContentTypes.BasesKept)]
    static int Build([DynamicallyAccessedMembers(ContentTypes.Kept)] Type type)
    {
        int mask = 0;
        for (int i = 0; i < operations.Length; i++)
        {
            var m = type.GetMethod(operations[i], Instance, null, parameters[i], null);
            if (m is null || m.DeclaringType == typeof(Component)) continue;
            if (m.GetBaseDefinition().DeclaringType != typeof(Component)) return ByEveryMethod(type);
            mask |= 1 << i;
        }
        return mask;
    }

    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = ContentTypes.BasesKept)]
    static int ByEveryMethod([DynamicallyAccessedMembers(ContentTypes.Kept)] Type type)
    {
        int mask = 0;
        for (var t = type; t is not null && t != typeof(Component); t = t.BaseType)
            foreach (var m in t.GetMethods(Instance | BindingFlags.DeclaredOnly))
            {
                int at = Array.IndexOf(operations, m.Name);
                if (at >= 0 && m.GetBaseDefinition().DeclaringType == typeof(Component)) mask |= 1 << at;
            }
        return mask;
    }
}
