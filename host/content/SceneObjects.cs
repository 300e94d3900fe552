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
    public static T Copy<T>(T original, Transform? parent) where T : HostObject => Place(original, parent, null);

    /// <summary>A copy at a world position and rotation, under <paramref name="parent"/> if given.</summary>
    public static T Copy<T>(T original, Vector3 position, Quaternion rotation, Transform? parent = null) where T : HostObject =>
        Place(original, parent, (position, rotation));

    /// <summary>
    /// From now on, copies of <paramref name="template"/> (a template's root object or one of its components)
    /// are kept when destroyed and handed out again by later copies, each reset to what a new copy would be:
    /// the same objects, names, flags, poses and content fields, no routines, tweens or pending destruction,
    /// components that cannot reset themselves made anew. For objects copied and destroyed while the game
    /// plays: whoever uses this keeps no reference to a destroyed copy, since a later copy may be that object.
    /// A copy that scripts changed in shape (components or children added or removed) is not reused; other
    /// reused copies put under it are kept on their own. False, changing nothing, when
    /// <paramref name="template"/> is not part of a template's root object (a live object copied as a template).
    /// </summary>
    public static bool ReuseCopies(HostObject template) => Engine.Require().ReuseCopiesOf(SourceOf(template));

    /// <summary>
    /// As <see cref="ReuseCopies(HostObject)"/>, and makes new copies, free to be handed out, until
    /// <paramref name="ready"/> copies of <paramref name="template"/> are free: made while a level loads, the
    /// copies its play hands out then cost no more than a used copy handed out again.
    /// </summary>
    public static bool ReuseCopies(HostObject template, int ready)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(ready);
        var source = SourceOf(template);
        var engine = Engine.Require();
        if (!engine.ReuseCopiesOf(source)) return false;
        var map = RentMap();
        for (int free = engine.FreeCopiesOf(source); free < ready; free++)
        {
            var copy = ObjectCopier.CloneInert(source, engine, map);
            ObjectCopier.MarkReusable(copy, source);
            engine.AddFreeCopy(source, copy);
            map.Clear();
        }
        ReturnMap(map);
        return true;
    }

    /// <summary>
    /// An inert template copy of a live object or a template: it gets no lifecycle calls and cannot be
    /// destroyed, so it stays a source for later copies whatever happens to the original.
    /// </summary>
    public static T Template<T>(T original) where T : HostObject
    {
        var source = SourceOf(original);
        var map = RentMap();
        ObjectCopier.CloneInert(source, Engine.Require(), map);
        var copy = (T)map[original];
        ReturnMap(map);
        return copy;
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

    /// <summary>A copy placed at <paramref name="pose"/> if given, else under the parent with the original's local pose, else at the original's world pose.</summary>
    static T Place<T>(T original, Transform? parent, (Vector3 position, Quaternion rotation)? pose) where T : HostObject
    {
        var source = SourceOf(original);
        if (parent is not null && (parent.IsDestroyed || parent.SceneObject.IsTemplate))
            throw new ArgumentException($"'{parent.ObjectName}' is a template or destroyed; copies go under live objects", nameof(parent));
        var engine = Engine.Require();
        var map = RentMap();
        using (engine.CreationBatch())
        {
            var copy = Inert(source, engine, map).Transform;
            engine.Adopt(copy.SceneObject, parent);
            if (pose is { } at) copy.SetPositionAndRotation(at.position, at.rotation);
            else if (parent is null)
            {
                copy.Position = source.Transform.Position;
                copy.Rotation = source.Transform.Rotation;
            }
        }
        var placed = (T)map[original];
        ReturnMap(map);
        return placed;
    }

    /// <summary>A free kept copy made ready, when the source's copies are reused and one is free; else a new copy.</summary>
    static SceneObject Inert(SceneObject source, Engine engine, Dictionary<HostObject, HostObject> map)
    {
        if (!source.IsTemplate || !engine.ReusesCopiesOf(source)) return ObjectCopier.CloneInert(source, engine, map);
        if (engine.TakeFreeCopy(source) is { } kept) return ObjectCopier.Refill(source, kept, map);
        var copy = ObjectCopier.CloneInert(source, engine, map);
        ObjectCopier.MarkReusable(copy, source);
        return copy;
    }

    // The original-to-copy maps, lent per copy: copies are made while the game plays, and a copy's creation
    // calls may copy again before its own map is done with.
    [ThreadStatic] static Stack<Dictionary<HostObject, HostObject>>? freeMaps;

    static Dictionary<HostObject, HostObject> RentMap()
    {
        var maps = freeMaps ??= new Stack<Dictionary<HostObject, HostObject>>();
        return maps.Count > 0 ? maps.Pop() : new Dictionary<HostObject, HostObject>();
    }

    static void ReturnMap(Dictionary<HostObject, HostObject> map)
    {
        map.Clear();
        (freeMaps ??= new Stack<Dictionary<HostObject, HostObject>>()).Push(map);
    }
}
