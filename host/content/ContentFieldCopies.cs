using System;
using System.Collections.Concurrent;
using System.ComponentModel;
using System.Reflection;

namespace Host;

/// <summary>
/// Typed copies of value-type content fields, registered by the code the content source generator writes
/// into each game assembly: copying an object then moves those values without boxing each one.
/// </summary>
public static class ContentFieldCopies
{
    static readonly ConcurrentDictionary<(Type, string), Action<object, object>> copies = new();

    /// <summary>Registers the copy of the field <paramref name="field"/> that <paramref name="declaringType"/> declares, from one instance to another.</summary>
    [EditorBrowsable(EditorBrowsableState.Never)]
    public static void Register(Type declaringType, string field, Action<object, object> copy) => copies[(declaringType, field)] = copy;

    /// <summary>The registered copy of a field, or null; the generated code of the field's assembly is run first.</summary>
    internal static Action<object, object>? For(FieldInfo info)
    {
        var declaring = info.DeclaringType!;
        System.Runtime.CompilerServices.RuntimeHelpers.RunModuleConstructor(declaring.Module.ModuleHandle);
        return copies.TryGetValue((declaring, info.Name), out var copy) ? copy : null;
    }
}
