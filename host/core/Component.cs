using System;
using System.Collections;
using System.Collections.Generic;

namespace Host;

/// <summary>
/// A piece of behaviour or data on a scene object. The engine calls the lifecycle operations in the
/// frame order of <see cref="Engine.Frame()"/>: on creation, when enabled, before the first frame, every
/// frame, after every frame, every physics step, on application pause / focus / quit, when disabled and
/// on destruction. Override only the calls you need; the engine skips the others.
/// </summary>
public abstract partial class Component : HostObject
{
    bool enabled = true;
    internal bool pendingCreate;
    internal bool created;
    internal bool started;
    internal bool enableCalled;
    // Waiting in the engine's first-frame list; a created component that is not active there sleeps until enabled.
    internal bool awaitingStart;
    internal long creationOrder;
    internal List<Routine>? routines;
    internal ComponentHooks hooks = null!;

    /// <summary>The scene object this component is on.</summary>
    public SceneObject SceneObject { get; internal set; } = null!;

    public Transform Transform => SceneObject.Transform;

    /// <summary>Whether this component takes part in the frame; the enable and disable calls follow changes.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value || this is Transform) return;
            enabled = value;
            Host.Engine.TreeChanged();
            if (created && !IsDestroyed && SceneObject.ActiveInHierarchy) SceneObject.Engine.SetComponentEnabledState(this, value);
        }
    }

    /// <summary>Enabled, on an object that is active in the hierarchy, and not destroyed.</summary>
    public bool IsActiveAndEnabled => enabled && !IsDestroyed && SceneObject.ActiveInHierarchy;

    /// <summary>Runs once, when the component first lives on an active object (after its content fields are set).</summary>
    protected internal virtual void OnCreate() { }

    protected internal virtual void OnEnable() { }

    /// <summary>Runs once, before the component's first frame call.</summary>
    protected internal virtual void OnFirstFrame() { }

    protected internal virtual void OnFrame() { }

    protected internal virtual void OnAfterFrame() { }

    protected internal virtual void OnPhysicsStep() { }

    protected internal virtual void OnDisable() { }

    protected internal virtual void OnDestroy() { }

    protected internal virtual void OnAppPause(bool paused) { }

    protected internal virtual void OnAppFocus(bool focused) { }

    protected internal virtual void OnAppQuit() { }

    /// <summary>Starts a routine on this component; its first step runs inside this call.</summary>
    public Routine StartRoutine(IEnumerator steps) => SceneObject.Engine.StartRoutine(this, steps);

    /// <summary>Stops a routine without running further steps. Absent or finished routines are ignored.</summary>
    public void StopRoutine(Routine? routine) => routine?.Stop();

    public void StopAllRoutines()
    {
        if (routines is null) return;
        foreach (var r in routines.ToArray()) r.Stop();
    }

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();

    public bool TryGetComponent<T>(out T component) where T : class => SceneObject.TryGetComponent(out component);

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>() where T : class => SceneObject.GetComponentInParent<T>();

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentsInChildren<T>(includeInactive);

    /// <summary>
    /// Returns a reference the component cannot work without, or throws an error that names the object and the field.
    /// </summary>
    protected T Require<T>(T? value, string field) where T : class
    {
        if (value is HostObject h ? !IsAlive(h) : value is null)
            throw new MissingReferenceException($"'{SceneObject?.ObjectName}' ({GetType().Name}) has no {field} set");
        return value!;
    }

    internal void AddRoutine(Routine r) => (routines ??= new()).Add(r);

    internal void RemoveRoutine(Routine r) => routines?.Remove(r);

    public override string ToString() => $"{SceneObject?.ObjectName} ({GetType().Name})";
}
