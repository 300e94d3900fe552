using System;
using System.Collections.Generic;
using System.Linq;
using System.Reflection;
using Host;

namespace Game.Tests;

/// <summary>
/// The generated allow-lists against what reflection finds: a type missing from a list cannot be named by
/// content and is dropped by a trimmed build, so the shipped game would fail where the tests pass.
/// </summary>
public sealed class ContentTypeListTests
{
    public static TheoryData<string> Assemblies => new() { "Host", "Quorvel.Toolkit", "kebab-counter" };

    [Theory]
    [MemberData(nameof(Assemblies))]
    public void Every_nameable_component_asset_record_base_and_field_collection_is_listed(string name)
    {
        var assembly = Assembly.Load(name);
        var listed = assembly.GetCustomAttributes<ContentTypeAttribute>().Select(a => a.Type).ToHashSet();
        var missing = new List<string>();
        foreach (var type in assembly.GetTypes())
        {
            if (type.IsAbstract || type.IsGenericTypeDefinition || !Nameable(type)) continue;
            bool content = typeof(Component).IsAssignableFrom(type) || typeof(DataAsset).IsAssignableFrom(type);
            if (content && !listed.Contains(type)) missing.Add(type.FullName!);
            if (!content && !type.IsDefined(typeof(SerializableAttribute), false)) continue;
            // A record's bases hold some of its fields; a trimmed build keeps private ones only of listed types.
            if (!content)
                for (var b = type.BaseType; b is not null && b != typeof(object) && b != typeof(ValueType); b = b.BaseType)
                    if (Nameable(b) && !listed.Contains(b)) missing.Add($"{b} (base of {type.Name})");
            foreach (var field in ContentFieldsOf(type))
            {
                var t = field.FieldType;
                bool created = t.IsGenericType && (t.GetGenericTypeDefinition() == typeof(List<>) || t.GetGenericTypeDefinition() == typeof(EditorEvent<>));
                if (created && !t.ContainsGenericParameters && t.GetGenericArguments().All(Nameable) && !listed.Contains(t))
                    missing.Add($"{t} (field {type.Name}.{field.Name})");
            }
        }
        Assert.True(missing.Count == 0, $"not on the allow-list of {name}: {string.Join(", ", missing)}");
    }

    [Fact]
    public void The_game_names_the_toolkit_and_the_host_as_libraries_of_its_content()
    {
        var types = new ContentTypes();
        types.Include(typeof(Game.Scripts.Program).Assembly);
        Assert.NotNull(types.Find("Quorvel.UI.ProgressBar", typeof(Component), out _));
        Assert.NotNull(types.Find("Transform", typeof(Component), out _));
        Assert.True(types.IsAllowed(typeof(Quorvel.UI.ProgressBar)));
    }

    [Fact]
    public void Every_type_the_game_lets_content_name_can_be_read_ahead_on_another_thread()
    {
        var types = new ContentTypes();
        types.Include(typeof(Game.Scripts.Program).Assembly);
        // A start reads them on the thread that runs while the window opens: one that cannot be read would end every start.
        Assert.Null(Record.Exception(() => System.Threading.Tasks.Task.Run(types.ReadAhead).GetAwaiter().GetResult()));
    }

    static IEnumerable<FieldInfo> ContentFieldsOf(Type type)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        for (var t = type; t is not null && t != typeof(object) && t != typeof(HostObject); t = t.BaseType)
            foreach (var f in t.GetFields(flags))
                if (!f.IsInitOnly && (f.IsPublic || f.IsDefined(typeof(SerializedAttribute), false)) && !f.IsDefined(typeof(NonSerializedAttribute), false)) yield return f;
    }

    static bool Nameable(Type type) =>
        type.IsArray ? Nameable(type.GetElementType()!)
        : (type.IsPublic || type.IsNotPublic || (type.IsNested && (type.IsNestedPublic || type.IsNestedAssembly) && Nameable(type.DeclaringType!)))
          && (!type.IsGenericType || type.GetGenericArguments().All(a => !a.IsGenericParameter && Nameable(a)));
}
