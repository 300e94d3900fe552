using System;
using System.Collections;
using System.Collections.Generic;

namespace Host;

/// <summary>
/// Copies object trees as inert (template) trees: objects, transforms, components and their content
/// fields. References to anything inside the copied tree are pointed at the copy; references outside
/// it (assets, other objects, templates) are kept. Arrays, lists, records and wired events are rebuilt.
/// </summary>
internal static class ObjectCopier
{
    /// <summary>Copies <paramref name="original"/> and its children; <paramref name="map"/> receives original → copy for every object and component.</summary>
    public static SceneObject CloneInert(SceneObject original, Engine engine, Dictionary<HostObject, HostObject> map)
    {
        var pairs = ScratchList<(Component from, Component to)>.Rent();
        var root = CloneTree(original, engine, map, pairs);
        foreach (var (from, to) in pairs) CopyFields(from, to, map);
        ScratchList<(Component from, Component to)>.Return(pairs);
        return root;
    }

    /// <summary>
    /// Makes <paramref name="copy"/>, a destroyed copy of <paramref name="original"/> that kept its shape, the
    /// inert copy that <see cref="CloneInert"/> would make: the same objects and transforms, the components it
    /// kept revived, and every content field copied again.
    /// </summary>
    public static SceneObject Refill(SceneObject original, SceneObject copy, Dictionary<HostObject, HostObject> map)
    {
        var pairs = ScratchList<(Component from, Component to)>.Rent();
        RefillTree(original, copy, map, pairs);
        foreach (var (from, to) in pairs) CopyFields(from, to, map);
        ScratchList<(Component from, Component to)>.Return(pairs);
        return copy;
    }

    static void RefillTree(SceneObject original, SceneObject copy, Dictionary<HostObject, HostObject> map, List<(Component, Component)> pairs)
    {
        copy.Revive(original);
        copy.Transform.Revive(enabled: true);
        var (from, to) = PlaceLike(original, copy, map);
        var components = original.Components;
        for (int i = 1; i < components.Count; i++)
        {
            var c = components[i];
            // A component of a type that resets itself was kept; any other is new since the copy was freed.
            var kept = copy.Components[i];
            if (kept.IsDestroyed) kept.Revive(c.Enabled);
            else kept.Enabled = c.Enabled;
            kept.ObjectName = copy.ObjectName;
            map[c] = kept;
            pairs.Add((c, kept));
        }
        var children = from.Children;
        for (int i = 0; i < children.Count; i++) RefillTree(children[i].SceneObject, to.Children[i].SceneObject, map, pairs);
    }

    /// <summary>Gives the copy's transform the original's local pose and maps the object and the transform to the copy's.</summary>
    static (Transform from, Transform to) PlaceLike(SceneObject original, SceneObject copy, Dictionary<HostObject, HostObject> map)
    {
        var from = original.Transform;
        var to = copy.Transform;
        to.LocalPosition = from.LocalPosition;
        to.LocalRotation = from.LocalRotation;
        to.LocalScale = from.LocalScale;
        map[original] = copy;
        map[from] = to;
        return (from, to);
    }

    /// <summary>Marks every object of a new copy of a template whose copies are reused as part of that copy.</summary>
    public static void MarkReusable(SceneObject copy, SceneObject template)
    {
        copy.copyOf = template;
        Mark(copy, copy);

        static void Mark(SceneObject obj, SceneObject root)
        {
            obj.reuseRoot = root;
            var children = obj.Transform.Children;
            for (int i = 0; i < children.Count; i++) Mark(children[i].SceneObject, root);
        }
    }

    static SceneObject CloneTree(SceneObject original, Engine engine, Dictionary<HostObject, HostObject> map, List<(Component, Component)> pairs)
    {
        var copy = new SceneObject(engine, original.ObjectName, original.Components.Count)
        {
            Layer = original.Layer,
            Tag = original.Tag,
            HideFlags = original.HideFlags,
        };
        copy.SetActive(original.ActiveSelf);
        var (from, to) = PlaceLike(original, copy, map);
        var components = original.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c is Transform || c.IsDestroyed) continue;
            var added = copy.AddComponent(c.GetType());
            added.Enabled = c.Enabled;
            map[c] = added;
            pairs.Add((c, added));
        }
        var children = from.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (child.IsDestroyed) continue;
            CloneTree(child.SceneObject, engine, map, pairs).Transform.SetParent(to, keepWorldPose: false);
        }
        return copy;
    }

    public static void CopyFields(HostObject from, HostObject to, Dictionary<HostObject, HostObject> map) =>
        CopyFields(from, to, ContentFields.Of(from.GetType()), map);

    static void CopyFields(object from, object to, ContentFields fields, Dictionary<HostObject, HostObject> map)
    {
        // By index: the read-only list's enumerator would be boxed for every component copied.
        var copied = fields.Copied;
        for (int i = 0; i < copied.Count; i++)
        {
            var field = copied[i];
            if (field.TypedCopy is { } copy) copy(from, to);
            else field.Info.SetValue(to, Clone(field.Info.GetValue(from), field.Shape, map));
        }
    }

    static object? Clone(object? value, ValueShape shape, Dictionary<HostObject, HostObject> map)
    {
        if (value is null || !shape.NeedsDeepCopy) return value;
        switch (shape.Kind)
        {
            case ShapeKind.Reference:
                return value is HostObject h && map.TryGetValue(h, out var mapped) ? mapped : value;
            case ShapeKind.Nullable:
                return Clone(value, shape.Element!, map);
            case ShapeKind.Array:
                {
                    var source = (Array)value;
                    if (!shape.Element!.NeedsDeepCopy) return source.Clone();
                    var copy = Array.CreateInstanceFromArrayType(shape.Type, source.Length);
                    for (int i = 0; i < source.Length; i++) copy.SetValue(Clone(source.GetValue(i), shape.Element, map), i);
                    return copy;
                }
            case ShapeKind.List:
                {
                    var source = (IList)value;
                    var copy = (IList)Activator.CreateInstance(shape.Kept!.Type, source.Count)!;
                    foreach (var item in source) copy.Add(Clone(item, shape.Element!, map));
                    return copy;
                }
            case ShapeKind.Record:
                {
                    // A boxed struct from GetValue is already a copy; a class record gets a new instance.
                    var copy = shape.Type.IsValueType ? value : Activator.CreateInstance(shape.Kept!.Type, nonPublic: true)!;
                    CopyFields(value, copy, shape.Fields!, map);
                    return copy;
                }
            case ShapeKind.Event:
                return CloneEvent(value, shape, map);
            default:
                return value;
        }
    }

    /// <summary>A new event with the wired calls retargeted; run-time listeners stay with the original.</summary>
    static object CloneEvent(object value, ValueShape shape, Dictionary<HostObject, HostObject> map)
    {
        var copy = Activator.CreateInstance(shape.Kept!.Type)!;
        var callsField = shape.Kept.Type.GetField(nameof(EditorEvent.calls))!;
        var calls = (List<EditorCall>)callsField.GetValue(copy)!;
        foreach (var call in (List<EditorCall>)callsField.GetValue(value)!)
        {
            var target = call.Target is not null && map.TryGetValue(call.Target, out var t) ? t : call.Target;
            var argument = call.Value is HostObject h && map.TryGetValue(h, out var a) ? a : call.Value;
            calls.Add(new EditorCall(target, call.Operation, call.Kind, argument));
        }
        return copy;
    }
}
