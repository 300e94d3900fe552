using System;
using System.Diagnostics.CodeAnalysis;
using System.Collections.Generic;

namespace Host;

/// <summary>
/// A named object of a scene: a transform, an active flag, hide flags, a layer and components.
/// A new object goes into the scene being loaded, or else the active scene.
/// </summary>
public sealed class SceneObject : HostObject
{
    readonly List<Component> components;
    bool activeSelf = true;
    int layer;

    /// <summary>A new, active object named <paramref name="name"/> in the active scene.</summary>
    public SceneObject(string name = "Object")
    {
        Engine = Engine.Require();
        ObjectName = name;
        components = new List<Component>();
        Transform = new Transform { SceneObject = this, ObjectName = name };
        components.Add(Transform);
        Scene = Engine.SceneForNewObjects;
        Scene.AddRoot(this);
    }

    /// <summary>An inert object for content templates: in no scene, never given lifecycle calls until adopted.</summary>
    /// <param name="engine">The engine it belongs to.</param>
    /// <param name="name">Its name.</param>
    /// <param name="componentCapacity">Components it will hold, its transform included, when known (a copy's are).</param>
    internal SceneObject(Engine engine, string name, int componentCapacity = 0)
    {
        Engine = engine;
        ObjectName = name;
        components = new List<Component>(componentCapacity);
        IsTemplate = true;
        Transform = new Transform { SceneObject = this, ObjectName = name };
        components.Add(Transform);
        Scene = engine.TemplateScene;
    }

    internal Engine Engine { get; }

    // For the objects of a copy of a template whose copies are reused: the copy's root; on that root, the template.
    internal SceneObject? reuseRoot;
    internal SceneObject? copyOf;

    /// <summary>Makes a destroyed object of a kept copy an inert object as <paramref name="original"/>'s copy would be.</summary>
    internal void Revive(SceneObject original)
    {
        IsDestroyed = false;
        IsTemplate = true;
        Scene = Engine.TemplateScene;
        ObjectName = original.ObjectName;
        Layer = original.Layer;
        Tag = original.Tag;
        HideFlags = original.HideFlags;
        activeSelf = original.ActiveSelf;
        Engine.HierarchyChanged();
        Host.Engine.TreeChanged();
    }

    /// <summary>Puts a new component of <paramref name="like"/>'s type where a destroyed one of a kept copy was.</summary>
    internal Component ReplaceComponent(int index, Component like)
    {
        var component = (Component)Activator.CreateInstance(like.GetType())!;
        component.SceneObject = this;
        component.ObjectName = ObjectName;
        component.hooks = like.hooks;
        components[index] = component;
        Host.Engine.TreeChanged();
        return component;
    }

    /// <summary>A template object: loaded from content and never alive in a scene; copy it with <see cref="SceneObjects"/>.</summary>
    public bool IsTemplate { get; internal set; }

    /// <summary>The object's place in the hierarchy and in space.</summary>
    public Transform Transform { get; }

    /// <summary>The scene the object belongs to (its root's scene).</summary>
    public Scene Scene { get; internal set; }

    /// <summary>How the authoring tools show and store the object.</summary>
    public HideFlags HideFlags { get; set; }

    /// <summary>The layer, 0..31, used by physics masks and ray casts.</summary>
    public int Layer
    {
        get => layer;
        set => layer = value & 31;
    }

    /// <summary>The object's tag.</summary>
    public string Tag { get; set; } = "Untagged";

    /// <summary>The object's own active switch; it is active in the hierarchy only when its parents are too.</summary>
    public bool ActiveSelf => activeSelf;

    /// <summary>Active itself and through all of its parents.</summary>
    public bool ActiveInHierarchy => ChainActive() && !IsDestroyed;

    // Whether this object and all of its parents are switched on, as worked out at the engine's count of
    // switches and re-parentings: it is asked of most objects every frame, and those changes are rare.
    bool chainActive;
    long chainActiveAt;

    bool ChainActive()
    {
        long now = Engine.HierarchyChanges;
        if (chainActiveAt == now) return chainActive;
        chainActive = activeSelf && (Transform.Parent is not { } parent || parent.SceneObject.ChainActive());
        chainActiveAt = now;
        return chainActive;
    }

    /// <summary>The object's components, in the order they were added.</summary>
    public IReadOnlyList<Component> Components => components;

    /// <summary>Turns the object's own active switch on or off; components are enabled or disabled to match.</summary>
    public void SetActive(bool value)
    {
        if (activeSelf == value || IsDestroyed) return;
        bool was = ActiveInHierarchy;
        activeSelf = value;
        Engine.HierarchyChanged();
        Host.Engine.TreeChanged();
        bool now = ActiveInHierarchy;
        if (was != now) Engine.OnActiveInHierarchyChanged(this, now);
    }

    /// <summary>Moves this root object into the scene that survives scene changes.</summary>
    public void MarkPersistent() => Engine.MarkPersistent(this);

    /// <summary>Adds a new component of type <typeparamref name="T"/>.</summary>
    public T AddComponent<T>() where T : Component, new() => (T)Attach(new T());

    // Wired calls reach public operations by name, but can never pass a Type, so this one is never called that way.
    /// <summary>Adds a new component of <paramref name="type"/>.</summary>
    [UnconditionalSuppressMessage("Trimming", "IL2114", Justification = "A wired call cannot pass a Type argument.")]
    public Component AddComponent([DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicParameterlessConstructor)] Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract || type == typeof(Transform))
            throw new ArgumentException($"{type.Name} cannot be added as a component", nameof(type));
        return Attach((Component)Activator.CreateInstance(type)!);
    }

    Component Attach(Component component)
    {
        component.SceneObject = this;
        component.ObjectName = ObjectName;
        component.hooks = ComponentHooks.For(component.GetType());
        components.Add(component);
        Host.Engine.TreeChanged();
        Engine.OnComponentAdded(component);
        return component;
    }

    internal void RemoveComponent(Component component)
    {
        components.Remove(component);
        Host.Engine.TreeChanged();
    }

    /// <summary>The first component of type <typeparamref name="T"/>; null when there is none.</summary>
    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
            if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    /// <summary>The first component of <paramref name="type"/>; null when there is none.</summary>
    public Component? GetComponent(Type type)
    {
        foreach (var c in components)
            if (type.IsInstanceOfType(c) && !c.IsDestroyed) return c;
        return null;
    }

    /// <summary>The first component of type <typeparamref name="T"/>; false when there is none.</summary>
    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    /// <summary>Every component of type <typeparamref name="T"/>, in order.</summary>
    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in components)
            if (c is T t && !c.IsDestroyed) list.Add(t);
        return list.ToArray();
    }

    /// <summary>The first component of type <typeparamref name="T"/> on this object or below it, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        // Indexed loops: the read-only list's enumerator would be boxed on every call.
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            var found = Transform.GetChild(i).SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>Every component of type <typeparamref name="T"/> on this object and below it, depth first.</summary>
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        Collect(this, list, includeInactive);
        return list.ToArray();
    }

    /// <summary>Adds to <paramref name="into"/> what <see cref="GetComponentsInChildren{T}"/> returns, for callers that lend their own list.</summary>
    internal void CollectComponentsInChildren<T>(List<T> into, bool includeInactive = false) where T : class => Collect(this, into, includeInactive);

    static void Collect<T>(SceneObject obj, List<T> into, bool includeInactive) where T : class
    {
        if (!includeInactive && !obj.ActiveInHierarchy) return;
        foreach (var c in obj.components)
            if (c is T t && !c.IsDestroyed) into.Add(t);
        for (int i = 0; i < obj.Transform.ChildCount; i++) Collect(obj.Transform.GetChild(i).SceneObject, into, includeInactive);
    }

    /// <summary>The first component of type <typeparamref name="T"/> on this object or its parents, nearest first.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var found = t.SceneObject.GetComponent<T>();
            if (found is not null) return found;
        }
        return null;
    }
}
