using System;
using System.Collections.Concurrent;
using System.Reflection;

namespace Host;

/// <summary>
/// One wired call of an <see cref="EditorEvent"/>: a target object, the name of one of its public
/// operations (or writable properties) and an optional argument.
/// </summary>
[Serializable]
public sealed class EditorCall
{
    MethodInfo? method;
    PropertyInfo? property;
    Type? resolvedFor;
    // The resolved operation's one parameter; null when it takes none. Asking the method makes a new array each time.
    Type? parameterType;

    /// <summary>What a call resolved to; a missing operation is kept too.</summary>
    readonly record struct Resolution(MethodInfo? Method, PropertyInfo? Property, Type? ParameterType);

    // Shared by all calls: every copy of an object brings new calls, and looking an operation up through
    // reflection makes new arrays each time.
    static readonly ConcurrentDictionary<(Type Target, string Operation, EventArgumentKind Kind, Type? Argument), Resolution> resolutions = new();

    /// <summary>An empty call, as content creates it.</summary>
    public EditorCall() { }

    /// <summary>A call of <paramref name="operation"/> on <paramref name="target"/> with an argument of <paramref name="kind"/>.</summary>
    public EditorCall(HostObject? target, string operation, EventArgumentKind kind = EventArgumentKind.None, object? value = null)
    {
        Target = target;
        Operation = operation;
        Kind = kind;
        Value = value;
    }

    /// <summary>The object the operation is called on.</summary>
    public HostObject? Target { get; set; }

    /// <summary>The name of the operation.</summary>
    public string Operation { get; set; } = "";

    /// <summary>What argument the call passes.</summary>
    public EventArgumentKind Kind { get; set; }

    /// <summary>The constant argument when <see cref="Kind"/> is <see cref="EventArgumentKind.Constant"/>.</summary>
    public object? Value { get; set; }

    /// <summary>
    /// Checks that the target has a matching public operation; returns the reason when it has not.
    /// <paramref name="dynamicType"/> is the event's argument type, if any.
    /// </summary>
    public string? Validate(Type? dynamicType)
    {
        if (Target is null) return "the call has no target";
        return Resolve(Target, dynamicType) ? null : $"{Target.GetType().Name} has no public operation '{Operation}' taking {ArgumentDescription(dynamicType)}";
    }

    internal void Invoke(object? dynamicValue, Type? dynamicType)
    {
        if (!HostObject.IsAlive(Target)) return;
        if (!Resolve(Target, dynamicType))
        {
            Log.Error($"Wired call on '{Target.ObjectName}': {Target.GetType().Name} has no public operation '{Operation}' taking {ArgumentDescription(dynamicType)}");
            return;
        }
        object? arg = Kind switch
        {
            EventArgumentKind.Dynamic => dynamicValue,
            EventArgumentKind.Constant => Value,
            _ => null,
        };
        try
        {
            if (property is not null) property.SetValue(Target, Convert(arg, property.PropertyType));
            else if (parameterType is null) method!.Invoke(Target, null);
            else method!.Invoke(Target, new[] { Convert(arg, parameterType) });
        }
        catch (TargetInvocationException e) when (e.InnerException is not null)
        {
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(e.InnerException).Throw();
        }
    }

    string ArgumentDescription(Type? dynamicType) => Kind switch
    {
        EventArgumentKind.None => "no argument",
        EventArgumentKind.Dynamic => dynamicType?.Name ?? "no argument",
        _ => Value?.GetType().Name ?? "an object",
    };

    bool Resolve(HostObject target, Type? dynamicType)
    {
        var targetType = target.GetType();
        if (resolvedFor == targetType) return method is not null || property is not null;
        Type? argType = Kind switch
        {
            EventArgumentKind.Dynamic => dynamicType,
            EventArgumentKind.Constant => Value?.GetType(),
            _ => null,
        };
        var key = (targetType, Operation, Kind, argType);
        if (!resolutions.TryGetValue(key, out var found))
        {
            // Looked up here, where the target's type still carries what trimming keeps of it.
            foreach (var m in targetType.GetMethods(BindingFlags.Instance | BindingFlags.Public))
            {
                if (m.Name != Operation || m.IsGenericMethodDefinition) continue;
                var ps = m.GetParameters();
                if (Kind == EventArgumentKind.None && ps.Length == 0) { found = new Resolution(m, null, null); break; }
                if (Kind != EventArgumentKind.None && ps.Length == 1 && Accepts(ps[0].ParameterType, argType)) { found = new Resolution(m, null, ps[0].ParameterType); break; }
            }
            if (found.Method is null && Kind != EventArgumentKind.None)
            {
                var p = targetType.GetProperty(Operation, BindingFlags.Instance | BindingFlags.Public);
                if (p is not null && p.CanWrite && p.SetMethod!.IsPublic && Accepts(p.PropertyType, argType)) found = new Resolution(null, p, null);
            }
            resolutions.TryAdd(key, found);
        }
        resolvedFor = targetType;
        (method, property, parameterType) = found;
        return method is not null || property is not null;
    }

    static bool Accepts(Type parameter, Type? argument)
    {
        if (argument is null) return !parameter.IsValueType;
        if (parameter.IsAssignableFrom(argument)) return true;
        return parameter == typeof(float) && (argument == typeof(int) || argument == typeof(double) || argument == typeof(long));
    }

    static object? Convert(object? value, Type to)
    {
        if (value is null || to.IsInstanceOfType(value)) return value;
        return System.Convert.ChangeType(value, to, System.Globalization.CultureInfo.InvariantCulture);
    }
}
