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
    internal bool frameResting;
    internal long creationOrder;
    internal List<RoutineState>? routines;
    internal ComponentHooks hooks = null!;

    /// <summary>The scene object this component is on.</summary>
    public SceneObject SceneObject { get; internal set; } = null!;

    /// <summary>The transform of the component's scene object.</summary>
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

    /// <summary>Called each time the component becomes enabled and its object active.</summary>
    protected internal virtual void OnEnable() { }

    /// <summary>Runs once, before the component's first frame call.</summary>
    protected internal virtual void OnFirstFrame() { }

    /// <summary>Called once per frame while enabled and active, unless <see cref="WantsFrameCalls"/> is false.</summary>
    protected internal virtual void OnFrame() { }

    /// <summary>
    /// Whether the engine makes this component's <see cref="OnFrame"/> call (true at first). A component with
    /// nothing to do until something happens to it (a contact, a call from another script) turns it off, and
    /// on again when that happens; the component keeps its place among the frame calls meanwhile.
    /// </summary>
    protected bool WantsFrameCalls
    {
        get => !frameResting;
        set => frameResting = !value;
    }

    /// <summary>Called once per frame after every component's <see cref="OnFrame"/>.</summary>
    protected internal virtual void OnAfterFrame() { }

    /// <summary>Called once per physics step while enabled and active.</summary>
    protected internal virtual void OnPhysicsStep() { }

    /// <summary>Called each time the component stops being enabled or its object stops being active.</summary>
    protected internal virtual void OnDisable() { }

    /// <summary>Called once when the component or its object is destroyed.</summary>
    protected internal virtual void OnDestroy() { }

    /// <summary>Called when the application is paused (<paramref name="paused"/> true) or resumed.</summary>
    protected internal virtual void OnAppPause(bool paused) { }

    /// <summary>Called when the application gains (<paramref name="focused"/> true) or loses the focus.</summary>
    protected internal virtual void OnAppFocus(bool focused) { }

    /// <summary>Called once when the application quits.</summary>
    protected internal virtual void OnAppQuit() { }

    /// <summary>Starts a routine on this component; its first step runs inside this call.</summary>
    public Routine StartRoutine(IEnumerator steps) => SceneObject.Engine.StartRoutine(this, steps);

    /// <summary>Stops a routine without running further steps. Absent or finished routines are ignored.</summary>
    public void StopRoutine(Routine? routine) => routine?.Stop();

    /// <summary>Stops every routine this component started.</summary>
    public void StopAllRoutines()
    {
        if (routines is not { Count: > 0 }) return;
        var running = ScratchList<RoutineState>.CopyOf(routines);
        foreach (var r in running) r.Stop();
        ScratchList<RoutineState>.Return(running);
    }

    /// <summary>The first component of type <typeparamref name="T"/> on the same object; null when there is none.</summary>
    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();

    /// <summary>The first component of type <typeparamref name="T"/> on the same object; false when there is none.</summary>
    public bool TryGetComponent<T>(out T component) where T : class => SceneObject.TryGetComponent(out component);

    /// <summary>The first component of type <typeparamref name="T"/> on this object or below it.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentInChildren<T>(includeInactive);

    /// <summary>The first component of type <typeparamref name="T"/> on this object or above it.</summary>
    public T? GetComponentInParent<T>() where T : class => SceneObject.GetComponentInParent<T>();

    /// <summary>Every component of type <typeparamref name="T"/> on this object and below it.</summary>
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

    /// <summary>
    /// Readies a destroyed component of a kept copy, of a type that resets its own state, to be that copy's
    /// component again: the engine's state as a new component has it, before the copy's fields are set.
    /// </summary>
    internal void Revive(bool enabled)
    {
        ResetKeptState();
        this.enabled = enabled;
        pendingCreate = false;
        created = false;
        started = false;
        enableCalled = false;
        awaitingStart = false;
        frameResting = false;
        creationOrder = 0;
        routines?.Clear();
        IsDestroyed = false;
    }

    /// <summary>
    /// Sets every field that is not copied from content to what a new instance has, and lets go of what the
    /// component held; false when the type cannot, and a kept copy gets a new instance of it instead.
    /// </summary>
    internal virtual bool ResetKeptState() => ResetForReuse();

    /// <summary>
    /// For a script on copies that are reused (see <see cref="SceneObjects.ReuseCopies(HostObject)"/>): set every field
    /// that content does not set to what a new instance has, let go of what it refers to, and return true, so
    /// that the instance is kept for the next copy. By default false: each reused copy gets a new instance.
    /// </summary>
    protected virtual bool ResetForReuse() => false;

    internal void AddRoutine(RoutineState r) => (routines ??= new()).Add(r);

    internal void RemoveRoutine(RoutineState r) => routines?.Remove(r);

    /// <inheritdoc/>
    public override string ToString() => $"{SceneObject?.ObjectName} ({GetType().Name})";
}
