using System;
using System.Collections.Generic;
using System.Runtime.CompilerServices;

namespace Host;

public sealed partial class Engine
{
    // Templates whose destroyed copies are kept for later copies, each with the copies free now, the last freed
    // at the end, handed out first; copies made ahead wait below those that played. Held weakly: a template
    // that nothing else holds any more takes the copies kept for it along.
    readonly ConditionalWeakTable<SceneObject, List<SceneObject>> freeCopies = new();
    // Copies destroyed since the last destruction pass ended: they become free only once the engine's lists
    // no longer hold their components.
    readonly List<SceneObject> destroyedCopies = new();

    internal bool ReuseCopiesOf(SceneObject template)
    {
        if (!template.IsTemplate || template.Transform.Parent is not null) return false;
        if (!freeCopies.TryGetValue(template, out _)) freeCopies.Add(template, new List<SceneObject>());
        return true;
    }

    internal bool ReusesCopiesOf(SceneObject template) => freeCopies.TryGetValue(template, out _);

    /// <summary>How many copies of <paramref name="template"/> are free now.</summary>
    internal int FreeCopiesOf(SceneObject template) => freeCopies.TryGetValue(template, out var free) ? free.Count : 0;

    /// <summary>Adds a new inert copy of <paramref name="template"/>, marked as its reused copy, below its free copies that played.</summary>
    internal void AddFreeCopy(SceneObject template, SceneObject copy) => freeCopies.GetValue(template, static _ => new List<SceneObject>()).Insert(0, copy);

    /// <summary>A free copy of <paramref name="template"/>, inert (and destroyed, if it played), or null when there is none.</summary>
    internal SceneObject? TakeFreeCopy(SceneObject template) =>
        freeCopies.TryGetValue(template, out var free) && free.Count > 0 ? TakeLast(free) : null;

    static SceneObject TakeLast(List<SceneObject> free)
    {
        var last = free[^1];
        free.RemoveAt(free.Count - 1);
        return last;
    }

    /// <summary>Called for each object a destruction has just finished with.</summary>
    void NoteDestroyed(SceneObject obj)
    {
        if (obj.reuseRoot == obj) destroyedCopies.Add(obj);
    }

    /// <summary>Frees the copies destroyed since the last pass that still have their template's shape.</summary>
    void FreeDestroyedCopies()
    {
        if (destroyedCopies.Count == 0) return;
        foreach (var copy in destroyedCopies)
        {
            var template = copy.copyOf!;
            if (!freeCopies.TryGetValue(template, out var free) || !SameShape(copy, template, copy)) continue;
            // A destruction still waiting for a part of the copy, or a tween still playing on it, would reach the
            // next copy handed out.
            for (int i = pendingDestroy.Count - 1; i >= 0; i--)
                if (IsWithin(pendingDestroy[i].target, copy)) pendingDestroy.RemoveAt(i);
            if (TryGetSystem<TweenSystem>(out var tweens)) CancelTweens(tweens, copy);
            copy.Transform.DetachFromParentForDestroy();
            Release(copy);
            free.Add(copy);
        }
        destroyedCopies.Clear();
    }

    /// <summary>
    /// Whether the copy still has the template's objects and component types, all of them its own, none
    /// waiting for a creation or first-frame call: what scripts did to it since is undone when it is reused.
    /// Other reused copies put under it (sauce on a filling) are no part of it: they are kept on their own.
    /// </summary>
    static bool SameShape(SceneObject copy, SceneObject template, SceneObject root)
    {
        if (copy.reuseRoot != root) return false;
        var own = copy.Components;
        var want = template.Components;
        if (own.Count != want.Count) return false;
        for (int i = 0; i < own.Count; i++)
        {
            var c = own[i];
            if (c.GetType() != want[i].GetType() || want[i].IsDestroyed || c.pendingCreate || c.awaitingStart) return false;
        }
        var children = copy.Transform.Children;
        var templateChildren = template.Transform.Children;
        int kept = 0;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].SceneObject;
            if (IsOtherCopy(child, root)) continue;
            if (kept >= templateChildren.Count || templateChildren[kept].IsDestroyed || !SameShape(child, templateChildren[kept].SceneObject, root)) return false;
            kept++;
        }
        return kept == templateChildren.Count;
    }

    static bool IsOtherCopy(SceneObject obj, SceneObject root) => obj.reuseRoot == obj && obj != root;

    /// <summary>
    /// Lets a free copy hold nothing of the scene it played in: its objects belong to no scene, the host's
    /// components reset what they kept, and the scripts, whose state the engine cannot know, are made anew.
    /// </summary>
    void Release(SceneObject obj)
    {
        var children = obj.Transform.Children;
        for (int i = children.Count - 1; i >= 0; i--)
            if (IsOtherCopy(children[i].SceneObject, obj.reuseRoot!)) children[i].DetachFromParentForDestroy();
        obj.Scene = TemplateScene;
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
            if (!components[i].ResetKeptState()) obj.ReplaceComponent(i, components[i]);
        for (int i = 0; i < children.Count; i++) Release(children[i].SceneObject);
    }

    static bool IsWithin(HostObject target, SceneObject root)
    {
        var obj = target switch
        {
            SceneObject o => o,
            Component c => c.SceneObject,
            _ => null,
        };
        for (var t = obj?.Transform; t is not null; t = t.Parent)
            if (t == root.Transform) return true;
        return false;
    }

    static void CancelTweens(TweenSystem tweens, SceneObject obj)
    {
        tweens.Cancel(obj);
        var children = obj.Transform.Children;
        for (int i = 0; i < children.Count; i++) CancelTweens(tweens, children[i].SceneObject);
    }
}
