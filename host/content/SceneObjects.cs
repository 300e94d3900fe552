using System;
using System.Collections.Generic;
using System.Numerics;

namespace Host;

/// <summary>
/// Copies scene objects at run time: a template (loaded from content, never alive in a scene) or a live
/// object, with its children and components. References inside the copied tree point into the copy.
/// The copy's creation and enable calls run after all of its fields are set (at the end of the current
/// creation batch, if one is open). Copies keep the original's names and active flags.
/// </summary>
public static class SceneObjects
{
    /// <summary>A copy at the root of the scene with the original's world pose.</summary>
    public static T Copy<T>(T original) where T : HostObject => Copy(original, null);

    /// <summary>A copy under <paramref name="parent"/> keeping the original's local pose (at the root with its world pose when there is no parent).</summary>
    public static T Copy<T>(T original, Transform? parent) where T : HostObject =>
        Place(original, parent, (source, copy) =>
        {
            if (parent is not null) return;
            copy.Position = source.Position;
            copy.Rotation = source.Rotation;
        });

    /// <summary>A copy at a world position and rotation, under <paramref name="parent"/> if given.</summary>
    public static T Copy<T>(T original, Vector3 position, Quaternion rotation, Transform? parent = null) where T : HostObject =>
        Place(original, parent, (_, copy) => copy.SetPositionAndRotation(position, rotation));

    /// <summary>
    /// An inert template copy of a live object or a template: it gets no lifecycle calls and cannot be
    /// destroyed, so it stays a source for later copies whatever happens to the original.
    /// </summary>
    public static T Template<T>(T original) where T : HostObject
    {
        var source = SourceOf(original);
        var map = new Dictionary<HostObject, HostObject>();
        ObjectCopier.CloneInert(source, Engine.Require(), map);
        return (T)map[original];
    }

    static SceneObject SourceOf(HostObject original)
    {
        ArgumentNullException.ThrowIfNull(original);
        if (original.IsDestroyed) throw new MissingReferenceException($"'{original.ObjectName}' was destroyed and cannot be copied");
        return original switch
        {
            SceneObject o => o,
            Component c => c.SceneObject,
            _ => throw new ArgumentException($"{original.GetType().Name} '{original.ObjectName}' cannot be copied: only scene objects and components can", nameof(original)),
        };
    }

    static T Place<T>(T original, Transform? parent, Action<Transform, Transform> pose) where T : HostObject
    {
        var source = SourceOf(original);
        if (parent is not null && (parent.IsDestroyed || parent.SceneObject.IsTemplate))
            throw new ArgumentException($"'{parent.ObjectName}' is a template or destroyed; copies go under live objects", nameof(parent));
        var engine = Engine.Require();
        var map = new Dictionary<HostObject, HostObject>();
        using (engine.CreationBatch())
        {
            var copy = ObjectCopier.CloneInert(source, engine, map);
            engine.Adopt(copy, parent);
            pose(source.Transform, copy.Transform);
        }
        return (T)map[original];
    }
}
