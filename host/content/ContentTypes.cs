using System;
using System.Collections.Generic;
using System.Linq;
using System.Reflection;

namespace Host;

/// <summary>
/// The allow-list of types content may name: components, data assets and nested records of our own
/// assemblies only. A content file can never make the loader create any other .NET type.
/// </summary>
public sealed class ContentTypes
{
    static readonly string[] ownAssemblies = { "Host", "Quorvel.Toolkit", "kebab-counter" };

    readonly HashSet<Assembly> assemblies = new();
    readonly Dictionary<string, List<Type>> byName = new(StringComparer.Ordinal);

    /// <summary>The host's, the toolkit's and the game's assemblies (those of them this process can load).</summary>
    public ContentTypes()
    {
        foreach (var name in ownAssemblies)
        {
            Assembly? assembly;
            try
            {
                assembly = Assembly.Load(new AssemblyName(name));
            }
            catch (System.IO.IOException)
            {
                // A test process may hold only the host; the game's types are then simply not nameable.
                assembly = null;
            }
            if (assembly is not null) Allow(assembly);
        }
    }

    /// <summary>Lets content name the components, assets and records of one more assembly (a test assembly, say).</summary>
    public void Allow(Assembly assembly)
    {
        if (!assemblies.Add(assembly)) return;
        foreach (var type in LoadableTypes(assembly))
        {
            if (type.IsAbstract || type.IsGenericTypeDefinition) continue;
            if (!typeof(Component).IsAssignableFrom(type) && !typeof(DataAsset).IsAssignableFrom(type)) continue;
            Add(type.Name, type);
            Add(DisplayName(type), type);
        }
    }

    static IEnumerable<Type> LoadableTypes(Assembly assembly)
    {
        try
        {
            return assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            return e.Types.Where(t => t is not null)!;
        }
    }

    void Add(string name, Type type)
    {
        if (!byName.TryGetValue(name, out var list)) byName[name] = list = new List<Type>();
        if (!list.Contains(type)) list.Add(type);
    }

    /// <summary>The full name with nested types joined by '.', as content writes it.</summary>
    public static string DisplayName(Type type) => (type.FullName ?? type.Name).Replace('+', '.');

    /// <summary>True for types of the allowed assemblies (records, components, assets).</summary>
    public bool IsAllowed(Type type) => assemblies.Contains(type.Assembly);

    /// <summary>
    /// Finds the allowed type named <paramref name="name"/> (full name, or the short name when it is unique)
    /// that derives from <paramref name="baseType"/>; otherwise gives the reason.
    /// </summary>
    public Type? Find(string name, Type baseType, out string? reason)
    {
        reason = null;
        if (byName.TryGetValue(name, out var list))
        {
            var fits = list.Where(baseType.IsAssignableFrom).ToList();
            if (fits.Count == 1) return fits[0];
            if (fits.Count > 1)
            {
                reason = $"the type name '{name}' is ambiguous: {string.Join(", ", fits.Select(DisplayName))}; write the full name";
                return null;
            }
            reason = $"'{name}' is not a {Kind(baseType)} type";
            return null;
        }
        reason = $"unknown {Kind(baseType)} type '{name}' (only component and asset types of the game's own assemblies can be named)";
        return null;
    }

    static string Kind(Type baseType) =>
        baseType == typeof(DataAsset) ? "data asset" : baseType == typeof(Component) ? "component" : baseType.Name;
}
