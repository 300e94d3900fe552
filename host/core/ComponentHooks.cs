/*
 * Reflects over a component type once to learn which lifecycle methods it or a base class
 * overrides, then keeps the answer as flags shared by all instances of that type. For looks in the
 * cache and calls Build on a miss, which asks Overrides about each method name.
 */
using System;
using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Host;

/// <summary>Which lifecycle calls a component type overrides, found once per type so the frame skips empty calls.</summary>
internal sealed class ComponentHooks
{
    static readonly ConcurrentDictionary<Type, ComponentHooks> cache = new();

    public bool Frame { get; private init; }
    public bool AfterFrame { get; private init; }
    public bool PhysicsStep { get; private init; }
    public bool FirstFrame { get; private init; }
    /// <summary>
    /// One flag for pause, focus and quit: overriding any one of them sets it.
    /// </summary>
    public bool App { get; private init; }

    /// <summary>
    /// Threads that miss together may each build, but GetOrAdd hands them all the one stored
    /// instance.
    /// </summary>
    public static ComponentHooks For([DynamicallyAccessedMembers(ContentTypes.Kept)] Type type) =>
        cache.TryGetValue(type, out var hooks) ? hooks : cache.GetOrAdd(type, Build(type));

    static ComponentHooks Build([DynamicallyAccessedMembers(ContentTypes.Kept)] Type type) => new()
    {
        Frame = Overrides(type, nameof(Component.OnFrame)),
        AfterFrame = Overrides(type, nameof(Component.OnAfterFrame)),
        PhysicsStep = Overrides(type, nameof(Component.OnPhysicsStep)),
        FirstFrame = Overrides(type, nameof(Component.OnFirstFrame)),
        App = Overrides(type, nameof(Component.OnAppPause)) || Overrides(type, nameof(Component.OnAppFocus)) || Overrides(type, nameof(Component.OnAppQuit)),
    };

    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = ContentTypes.BasesKept)]
    static bool Overrides([DynamicallyAccessedMembers(ContentTypes.Kept)] Type type, string name)
    {
        // Stops before Component, whose own empty virtuals would otherwise count as overrides.
        for (var t = type; t is not null && t != typeof(Component); t = t.BaseType)
        {
            var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly);
            // A same-named method that hides the virtual or has other parameters is its own base
            // definition, so it does not count.
            if (m is not null && m.GetBaseDefinition().DeclaringType == typeof(Component)) return true;
        }
        return false;
    }
}
