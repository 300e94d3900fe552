using System;
using Host;

namespace Quorvel.StateMachine;

/// <summary>
/// What every state machine shares: the switches for its work and the engine component that runs it.
/// The engine runs the registered per-frame and per-physics-step work of the main and current states,
/// tests their transitions and asks the machine to switch when one holds.
/// </summary>
public abstract partial class StateMachineBase
{
    /// <summary>Whether registration adds or removes a state's work.</summary>
    public enum DataMode
    {
        /// <summary>Register the state's work.</summary>
        Add = 0,

        /// <summary>Take the state's work out.</summary>
        Remove = 1,
    }

    bool m_enabled = true;
    bool m_updateEnabled = true;
    bool m_physicsStepEnabled;
    readonly Action<Enum> m_onTransition;

    /// <summary>The engine component this machine registers its states with.</summary>
    protected StateMachineEngine m_engine;

    /// <summary>Adds a new engine to <paramref name="parent"/>'s scene object, then applies the two switches.</summary>
    protected StateMachineBase(Component parent, bool updateEnabled, bool physicsStepEnabled)
    {
        if (!HostObject.IsAlive(parent)) throw new ArgumentNullException(nameof(parent), "A state machine needs a live component whose object carries its engine");
        m_engine = parent.SceneObject.AddComponent<StateMachineEngine>();
        m_onTransition = type => SwitchState(type);
        m_engine.onStateTransition += m_onTransition;
        this.updateEnabled = updateEnabled;
        this.physicsStepEnabled = physicsStepEnabled;
    }

    /// <summary>
    /// While false the engine runs nothing, and switching states still registers them but calls no start or end callback.
    /// </summary>
    public bool enabled
    {
        get => m_enabled;
        set
        {
            m_engine.Enabled = value;
            m_enabled = value;
        }
    }

    /// <summary>Whether the states' per-frame work is registered; switching it off also takes their transitions out.</summary>
    public bool updateEnabled
    {
        get => m_updateEnabled;
        set
        {
            if (m_updateEnabled == value) return;
            m_updateEnabled = value;
            ApplySettings(!value, value, UpdateType.EachFrame);
        }
    }

    /// <summary>Whether the states' per-physics-step work is registered; switching it off also takes their transitions out.</summary>
    public bool physicsStepEnabled
    {
        get => m_physicsStepEnabled;
        set
        {
            if (m_physicsStepEnabled == value) return;
            m_physicsStepEnabled = value;
            ApplySettings(!value, value, UpdateType.PhysicsStep);
        }
    }

    /// <summary>Switches to the state registered under <paramref name="type"/>; this is what the engine calls when a transition fires.</summary>
    public abstract bool SwitchState(Enum type);

    /// <summary>The current state, if any.</summary>
    protected internal abstract StateBase? CurrentState_Internal { get; }

    /// <summary>The main state, if any.</summary>
    protected internal abstract StateBase? MainState_Internal { get; }

    /// <summary>Registers a state's transitions and work with the engine, or takes them out; nothing happens for an absent state.</summary>
    protected void PassStateToEngine(StateBase? state, DataMode mode, UpdateType updateType = UpdateType.Both)
    {
        if (state is null) return;
        bool add = mode == DataMode.Add;
        if (add) m_engine.AddTransitions(state.transitions);
        else m_engine.RemoveTransitions(state.transitions);
        if (updateType is UpdateType.EachFrame or UpdateType.Both)
        {
            if (!add) m_engine.RemoveData(null, state.OnUpdate);
            else if (m_updateEnabled) m_engine.AddData(null, state.OnUpdate);
        }
        if (updateType is UpdateType.PhysicsStep or UpdateType.Both)
        {
            if (!add) m_engine.RemoveData(state.OnPhysicsStep, null);
            else if (m_physicsStepEnabled) m_engine.AddData(state.OnPhysicsStep, null);
        }
    }

    /// <summary>Passes the main and then the current state to the engine after a switch changed.</summary>
    protected void ApplySettings(bool oldValue, bool newValue, UpdateType type)
    {
        if (oldValue == newValue) return;
        var mode = newValue ? DataMode.Add : DataMode.Remove;
        PassStateToEngine(MainState_Internal, mode, type);
        PassStateToEngine(CurrentState_Internal, mode, type);
    }

    /// <summary>
    /// Makes <paramref name="b"/> run on <paramref name="a"/>'s engine: b's engine is destroyed, and every transition
    /// that fires afterwards is offered to both machines.
    /// </summary>
    public static void Merge(StateMachineBase a, StateMachineBase b)
    {
        ArgumentNullException.ThrowIfNull(a);
        ArgumentNullException.ThrowIfNull(b);
        if (ReferenceEquals(a.m_engine, b.m_engine)) return;
        var old = b.m_engine;
        // Destruction waits for the end of the frame; an emptied engine runs nothing until then.
        old.onStateTransition -= b.m_onTransition;
        old.ClearData();
        HostObject.Destroy(old);
        b.m_engine = a.m_engine;
        a.m_engine.ClearData();
        a.m_engine.onStateTransition += b.m_onTransition;
        a.PassStateToEngine(a.MainState_Internal, DataMode.Add);
        b.PassStateToEngine(b.MainState_Internal, DataMode.Add);
        a.PassStateToEngine(a.CurrentState_Internal, DataMode.Add);
        b.PassStateToEngine(b.CurrentState_Internal, DataMode.Add);
    }
}
