using System;
using System.Collections.Generic;
using System.Diagnostics.CodeAnalysis;
using System.Linq;
using System.Reflection;

namespace Host;

/// <summary>
/// The allow-list of types content may name: components, data assets and records listed by their
/// assemblies with <see cref="ContentTypeAttribute"/>. A content file can never make the loader create any
/// other .NET type, and a trimmed or ahead-of-time build keeps exactly the listed types.
/// </summary>
public sealed class ContentTypes
{
    /// <summary>
    /// The members a listed type keeps in a trimmed build: constructors (content creates it), fields (content
    /// sets them), methods and properties (wired calls, lifecycle hooks, the property registry).
    /// </summary>
    public const DynamicallyAccessedMemberTypes Kept =
        DynamicallyAccessedMemberTypes.PublicConstructors | DynamicallyAccessedMemberTypes.NonPublicConstructors
        | DynamicallyAccessedMemberTypes.PublicFields | DynamicallyAccessedMemberTypes.NonPublicFields
        | DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethods
        | DynamicallyAccessedMemberTypes.PublicProperties | DynamicallyAccessedMemberTypes.NonPublicProperties;

    /// <summary>Why walking a kept type's bases is safe: HostObject's annotation covers every derived type, and the generated list names a record's bases too.</summary>
    internal const string BasesKept = "The bases of a kept type are kept alike.";

    readonly HashSet<Assembly> assemblies = new();
    readonly Dictionary<string, List<KeptType>> byName = new(StringComparer.Ordinal);

    /// <summary>
    /// The host's own list, the entry assembly's and those of the libraries it names with
    /// <see cref="ContentTypesFromAttribute"/>; in a test process, the libraries the loaded test assemblies name.
    /// </summary>
    public ContentTypes()
    {
        Include(typeof(ContentTypes).Assembly);
        if (Assembly.GetEntryAssembly() is { } entry) Include(entry);
        foreach (var loaded in AppDomain.CurrentDomain.GetAssemblies())
            foreach (var library in ContentTypeRegistry.From(loaded))
                Include(library);
    }

    /// <summary>
    /// Reads now what building content needs of every type content may name (its content fields, a component's
    /// lifecycle calls), once per process, so the first scenes build without reading them. Safe on any thread:
    /// a start does it while the window opens.
    /// </summary>
    public void ReadAhead()
    {
        foreach (var list in byName.Values)
            foreach (var kept in list)
            {
                ContentFields.Of(kept.Type);
                if (typeof(Component).IsAssignableFrom(kept.Type)) ComponentHooks.For(kept.Type);
            }
    }

    /// <summary>Lets content name the listed types of <paramref name="assembly"/> and of the libraries it names.</summary>
    public void Include(Assembly assembly)
    {
        if (!assemblies.Add(assembly)) return;
        foreach (var kept in ContentTypeRegistry.Read(assembly)) Name(kept);
        foreach (var library in ContentTypeRegistry.From(assembly)) Include(library);
    }

    /// <summary>
    /// Lets content name every component, asset and record of <paramref name="assembly"/>, listed or not
    /// (a test assembly's private fixtures, say). Not for trimmed builds.
    /// </summary>
    [RequiresUnreferencedCode("Names every type of the assembly, including types a trimmed build may have removed.")]
    public void Allow(Assembly assembly)
    {
        Include(assembly);
        foreach (var type in LoadableTypes(assembly))
        {
            if (type.IsAbstract || type.IsGenericTypeDefinition) continue;
            if (typeof(Component).IsAssignableFrom(type) || typeof(DataAsset).IsAssignableFrom(type)) Name(ContentTypeRegistry.Keep(new KeptType(type)));
            else if (type.IsDefined(typeof(SerializableAttribute), false) && !type.IsEnum) ContentTypeRegistry.Keep(new KeptType(type));
            KeepFieldTypes(type);
        }
    }

    [RequiresUnreferencedCode("Reads the fields of unlisted types.")]
    static void KeepFieldTypes(Type type)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
            foreach (var field in t.GetFields(flags)) KeepGeneric(field.FieldType);
    }

    [RequiresUnreferencedCode("Keeps unlisted types.")]
    static void KeepGeneric(Type type)
    {
        if (type.ContainsGenericParameters) return;
        if (type.IsArray || type.IsGenericType) ContentTypeRegistry.Keep(new KeptType(type));
        if (type.IsArray) KeepGeneric(type.GetElementType()!);
        else if (type.IsGenericType)
            foreach (var argument in type.GetGenericArguments()) KeepGeneric(argument);
    }

    [RequiresUnreferencedCode("Lists every type of the assembly.")]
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

    void Name(KeptType kept)
    {
        var type = kept.Type;
        if (type.IsAbstract || !(typeof(Component).IsAssignableFrom(type) || typeof(DataAsset).IsAssignableFrom(type))) return;
        Add(type.Name, kept);
        Add(DisplayName(type), kept);
    }

    void Add(string name, KeptType kept)
    {
        if (!byName.TryGetValue(name, out var list)) byName[name] = list = new List<KeptType>();
        if (!list.Any(k => k.Type == kept.Type)) list.Add(kept);
    }

    /// <summary>The full name with nested types joined by '.', as content writes it.</summary>
    public static string DisplayName(Type type) => (type.FullName ?? type.Name).Replace('+', '.');

    /// <summary>True for types of the allowed assemblies (records, components, assets).</summary>
    public bool IsAllowed(Type type) => assemblies.Contains(type.Assembly);

    /// <summary>
    /// Finds the allowed type named <paramref name="name"/> (full name, or the short name when it is unique)
    /// that derives from <paramref name="baseType"/>; otherwise gives the reason.
    /// </summary>
    [return: DynamicallyAccessedMembers(Kept)]
    public Type? Find(string name, Type baseType, out string? reason)
    {
        reason = null;
        if (byName.TryGetValue(name, out var list))
        {
            var fits = list.Where(k => baseType.IsAssignableFrom(k.Type)).ToList();
            if (fits.Count == 1) return fits[0].Type;
            if (fits.Count > 1)
            {
                reason = $"the type name '{name}' is ambiguous: {string.Join(", ", fits.Select(k => DisplayName(k.Type)))}; write the full name";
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
