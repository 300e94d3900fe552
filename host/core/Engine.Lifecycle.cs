using System;
using System.Collections.Generic;

namespace Host;

public sealed partial class Engine
{
    readonly List<Component> pendingCreate = new();
    readonly List<(HostObject target, float due)> pendingDestroy = new();
    // Kept between frames: objects waiting out a destruction delay are looked at every frame.
    readonly List<HostObject> dueNow = new();
    // Something was destroyed since the live lists were last cleaned: a destruction waiting for its time does not
    // make every frame until then walk all live components.
    bool destroyedSinceCleaned;
    readonly List<SceneObject> activatedInBatch = new();
    // The batches open now, by number, so that each ends once, whatever order they are disposed in.
    readonly List<long> openBatches = new();
    long batchesOpened;

    /// <summary>
    /// Holds back creation and enable calls of new components until the batch ends, so that content
    /// (or a test) can set every field first. The calls then run in creation order. Batches nest.
    /// </summary>
    public CreationBatchScope CreationBatch()
    {
        openBatches.Add(++batchesOpened);
        return new CreationBatchScope(this, batchesOpened);
    }

    /// <summary>Ends the batch numbered <paramref name="number"/> if it is still open; the creations run when the last one ends.</summary>
    internal void EndBatch(long number)
    {
        int at = openBatches.LastIndexOf(number);
        if (at < 0) return;
        openBatches.RemoveAt(at);
        if (openBatches.Count == 0) FlushCreations();
    }

    void FlushCreations()
    {
        while (pendingCreate.Count > 0)
        {
            var batch = ScratchList<Component>.CopyOf(pendingCreate);
            pendingCreate.Clear();
            foreach (var c in batch)
            {
                c.pendingCreate = false;
                if (!c.IsDestroyed && c.SceneObject.ActiveInHierarchy) CreateComponent(c);
            }
            ScratchList<Component>.Return(batch);
        }
        WakeActivatedInBatch();
    }

    /// <summary>Components already created on objects activated during a batch may not have started: they wait for their first frame again.</summary>
    void WakeActivatedInBatch()
    {
        if (activatedInBatch.Count == 0) return;
        var objects = ScratchList<SceneObject>.Rent();
        foreach (var root in activatedInBatch)
            if (!root.IsDestroyed && root.ActiveInHierarchy) CollectActiveChange(root, objects, isRoot: true);
        activatedInBatch.Clear();
        foreach (var obj in objects)
        {
            var components = obj.Components;
            for (int i = 0; i < components.Count; i++)
                if (components[i].created && components[i].Enabled) AwaitStart(components[i]);
        }
        ScratchList<SceneObject>.Return(objects);
    }

    internal void OnComponentAdded(Component c)
    {
        if (c is Transform || c.SceneObject.IsTemplate) return;
        if (openBatches.Count > 0)
        {
            c.pendingCreate = true;
            pendingCreate.Add(c);
        }
        else if (c.SceneObject.ActiveInHierarchy)
        {
            CreateComponent(c);
        }
    }

    void CreateComponent(Component c)
    {
        if (c.created) return;
        c.created = true;
        c.creationOrder = ++creations;
        AddLive(c);
        AwaitStart(c);
        Call(c, static x => x.OnCreate(), "OnCreate");
        if (c.Enabled && !c.IsDestroyed && c.SceneObject.ActiveInHierarchy && !c.enableCalled)
        {
            c.enableCalled = true;
            Call(c, static x => x.OnEnable(), "OnEnable");
        }
    }

    internal void SetComponentEnabledState(Component c, bool enabled)
    {
        if (enabled && c.created) AwaitStart(c);
        if (enabled && !c.enableCalled)
        {
            c.enableCalled = true;
            Call(c, static x => x.OnEnable(), "OnEnable");
        }
        else if (!enabled && c.enableCalled)
        {
            c.enableCalled = false;
            Call(c, static x => x.OnDisable(), "OnDisable");
        }
    }

    internal void OnActiveInHierarchyChanged(SceneObject root, bool active)
    {
        if (root.IsTemplate) return;
        if (openBatches.Count > 0 && active)
        {
            activatedInBatch.Add(root);
            return;
        }
        var objects = ScratchList<SceneObject>.Rent();
        CollectActiveChange(root, objects, isRoot: true);
        foreach (var obj in objects)
        {
            var components = ScratchList<Component>.CopyOf(obj.Components);
            foreach (var c in components)
            {
                if (c is Transform || c.IsDestroyed || c.pendingCreate) continue;
                if (active)
                {
                    if (!c.created) CreateComponent(c);
                    else if (c.Enabled) SetComponentEnabledState(c, true);
                }
                else
                {
                    c.StopAllRoutines();
                    if (c.created) SetComponentEnabledState(c, false);
                }
            }
            ScratchList<Component>.Return(components);
        }
        ScratchList<SceneObject>.Return(objects);
    }

    static void CollectActiveChange(SceneObject obj, List<SceneObject> into, bool isRoot)
    {
        if (!isRoot && !obj.ActiveSelf) return;
        into.Add(obj);
        var children = obj.Transform.Children;
        for (int i = 0; i < children.Count; i++) CollectActiveChange(children[i].SceneObject, into, isRoot: false);
    }

    internal void Destroy(HostObject target, float delay)
    {
        switch (target)
        {
            case DataAsset:
                Log.Warning($"Data asset '{target.ObjectName}' cannot be destroyed: assets live for the whole run");
                return;
            case Transform t:
                Log.Warning($"The transform of '{t.SceneObject.ObjectName}' cannot be destroyed on its own; destroy the object");
                return;
            case SceneObject { IsTemplate: true } or Component { SceneObject.IsTemplate: true }:
                Log.Warning($"Template '{target.ObjectName}' cannot be destroyed: templates live for the whole run");
                return;
        }
        pendingDestroy.Add((target, Clock.Elapsed + Math.Max(0f, delay)));
    }

    void RunDestruction(EngineClock clock)
    {
        if (pendingDestroy.Count == 0) return;
        // Destruction calls may destroy more objects; those go in the same pass when they are due.
        var due = dueNow;
        for (int guard = 0; guard < 64; guard++)
        {
            due.Clear();
            for (int i = pendingDestroy.Count - 1; i >= 0; i--)
            {
                if (pendingDestroy[i].due <= clock.Elapsed)
                {
                    due.Add(pendingDestroy[i].target);
                    pendingDestroy.RemoveAt(i);
                }
            }
            if (due.Count == 0) break;
            due.Reverse();
            foreach (var target in due) DestroyNow(target);
        }
        due.Clear();
        if (destroyedSinceCleaned) RemoveDestroyedLive();
    }

    void AddLive(Component c)
    {
        live.Add(c);
        if (c.hooks.Frame) frameCalls.Add(c);
        if (c.hooks.AfterFrame) afterFrameCalls.Add(c);
        if (c.hooks.PhysicsStep) physicsStepCalls.Add(c);
    }

    void RemoveDestroyedLive()
    {
        destroyedSinceCleaned = false;
        if (live.RemoveAll(static c => c.IsDestroyed) > 0)
        {
            frameCalls.RemoveAll(static c => c.IsDestroyed);
            afterFrameCalls.RemoveAll(static c => c.IsDestroyed);
            physicsStepCalls.RemoveAll(static c => c.IsDestroyed);
        }
        FreeDestroyedCopies();
    }

    /// <summary>Destroys at once: disable calls for all, then destruction calls for all.</summary>
    internal void DestroyNow(HostObject target)
    {
        if (target.IsDestroyed) return;
        destroyedSinceCleaned = true;
        if (target is Component single)
        {
            if (single.created && single.enableCalled) SetComponentEnabledState(single, false);
            single.StopAllRoutines();
            if (single.created) Call(single, static x => x.OnDestroy(), "OnDestroy");
            single.IsDestroyed = true;
            single.SceneObject.RemoveComponent(single);
            return;
        }
        var root = (SceneObject)target;
        var objects = ScratchList<SceneObject>.Rent();
        CollectSubtree(root, objects);
        foreach (var obj in objects)
        {
            var components = ScratchList<Component>.CopyOf(obj.Components);
            foreach (var c in components)
            {
                c.StopAllRoutines();
                if (c.created && c.enableCalled && !c.IsDestroyed) SetComponentEnabledState(c, false);
            }
            ScratchList<Component>.Return(components);
        }
        foreach (var obj in objects)
        {
            var components = ScratchList<Component>.CopyOf(obj.Components);
            foreach (var c in components)
                if (c.created && !c.IsDestroyed) Call(c, static x => x.OnDestroy(), "OnDestroy");
            ScratchList<Component>.Return(components);
        }
        foreach (var obj in objects)
        {
            // An animator at rest that owes this transform a pose wakes, to find what it animates again by the next pose.
            obj.Transform.owedPose?.Wake();
            var components = obj.Components;
            for (int i = 0; i < components.Count; i++) components[i].IsDestroyed = true;
            obj.IsDestroyed = true;
            NoteDestroyed(obj);
        }
        ScratchList<SceneObject>.Return(objects);
        root.Transform.DetachFromParentForDestroy();
        root.Scene.RemoveRoot(root);
    }

    static void CollectSubtree(SceneObject obj, List<SceneObject> into)
    {
        into.Add(obj);
        var children = obj.Transform.Children;
        for (int i = 0; i < children.Count; i++) CollectSubtree(children[i].SceneObject, into);
    }

    /// <summary>
    /// Makes an inert object tree (built from content or copied) a live part of the scene being loaded
    /// (or the active one), under <paramref name="parent"/> if given. Its creation calls run when the
    /// current creation batch ends, in tree order.
    /// </summary>
    internal void Adopt(SceneObject root, Transform? parent)
    {
        using (CreationBatch())
        {
            var objects = ScratchList<SceneObject>.Rent();
            CollectSubtree(root, objects);
            var scene = SceneForNewObjects;
            foreach (var obj in objects)
            {
                obj.IsTemplate = false;
                obj.Scene = scene;
            }
            scene.AddRoot(root);
            if (parent is not null) root.Transform.SetParent(parent, keepWorldPose: false);
            foreach (var obj in objects)
            {
                var components = obj.Components;
                for (int i = 0; i < components.Count; i++) OnComponentAdded(components[i]);
            }
            ScratchList<SceneObject>.Return(objects);
        }
    }

    internal void MarkPersistent(SceneObject obj)
    {
        if (obj.IsDestroyed || obj.IsTemplate) return;
        if (obj.Transform.Parent is not null)
        {
            Log.Warning($"'{obj.ObjectName}' is not a root object and cannot survive scene changes on its own");
            return;
        }
        if (obj.Scene == persistentScene) return;
        obj.Scene.RemoveRoot(obj);
        SetSceneRecursive(obj, persistentScene);
        persistentScene.AddRoot(obj);
    }

    internal void SetSceneRecursive(SceneObject obj, Scene scene)
    {
        obj.Scene = scene;
        var children = obj.Transform.Children;
        for (int i = 0; i < children.Count; i++) SetSceneRecursive(children[i].SceneObject, scene);
    }
}
