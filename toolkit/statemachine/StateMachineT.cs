using System;
using System.Collections.Generic;
using Host;

namespace Quorvel.StateMachine;

/// <summary>
/// A finite state machine over states of type <typeparamref name="T"/>, keyed by enumeration values: one current
/// state and, optionally, a main state that stays active beside it. The first state added becomes current.
/// </summary>
public class StateMachine<T> : StateMachineBase where T : StateBase
{
    readonly List<Enum> m_statesOrder = new();
    readonly Dictionary<Enum, T> m_states = new();
    T? m_currentState;

    /// <summary>Makes a machine whose engine lives on <paramref name="parent"/>'s scene object, and adds <paramref name="states"/>.</summary>
    /// <param name="parent">The component whose scene object carries the engine; the machine runs as long as that object does.</param>
    /// <param name="updateEnabled">Whether the states' per-frame work runs.</param>
    /// <param name="physicsStepEnabled">Whether the states' per-physics-step work runs.</param>
    /// <param name="states">States to add, in order; the first becomes current.</param>
    public StateMachine(Component parent, bool updateEnabled, bool physicsStepEnabled, params T[] states)
        : base(parent, updateEnabled, physicsStepEnabled)
    {
        if (states is { Length: > 0 }) AddStates(states);
    }

    /// <summary>Makes a machine with per-frame and per-physics-step work on.</summary>
    public StateMachine(Component parent, params T[] states) : this(parent, true, true, states) { }

    /// <summary>The state that stays active beside the current one; absent until set.</summary>
    public T? MainState { get; private set; }

    /// <summary>The current state; absent until the first state is added, and after <see cref="ExitState"/>.</summary>
    public T? CurrentState
    {
        get => m_currentState;
        private set => m_currentState = value;
    }

    /// <inheritdoc/>
    protected internal override StateBase? CurrentState_Internal => m_currentState;

    /// <inheritdoc/>
    protected internal override StateBase? MainState_Internal => MainState;

    /// <summary>Registers a state under its key; the first state added becomes current. A taken key is an error.</summary>
    public void AddState(T newState)
    {
        ArgumentNullException.ThrowIfNull(newState);
        var key = newState.implicitType;
        if (m_states.ContainsKey(key))
        {
            Log.Error("You're trying to add state " + key + ", but it already exists");
            return;
        }
        m_states.Add(key, newState);
        m_statesOrder.Add(key);
        if (m_currentState is null) SwitchState(newState);
    }

    /// <summary>Adds each state in order.</summary>
    public void AddStates(params T[] states)
    {
        foreach (var s in states) AddState(s);
    }

    /// <summary>
    /// Ends the current state and starts <paramref name="to"/>. Returns false when <paramref name="to"/> is not
    /// registered (an error) or is current already.
    /// </summary>
    public bool SwitchState(T? to)
    {
        if (to is null || !IsRegistered(to))
        {
            Log.Error("State" + to + " doesn't exist, and cannot be switched to");
            return false;
        }
        if (ReferenceEquals(to, m_currentState)) return false;
        PassStateToEngine(m_currentState, DataMode.Remove);
        if (enabled) m_currentState?.OnStateEnd();
        m_currentState = to;
        if (enabled) to.OnStateStart();
        // A start callback that switched on or exited has already left this state; registering it now
        // would keep its work and transitions running beside the state that is current.
        if (ReferenceEquals(m_currentState, to)) PassStateToEngine(to, DataMode.Add);
        return true;
    }

    /// <summary>Switches to the state registered under <paramref name="type"/>; an unknown key logs two errors.</summary>
    public override bool SwitchState(Enum type) => SwitchState(GetState(type));

    /// <summary>Switches to <see cref="GetNextState"/>.</summary>
    public bool SwitchToNextState() => SwitchState(GetNextState());

    /// <summary>The state added after the current one, wrapping from the last to the first; the first one when nothing is current.</summary>
    public T? GetNextState()
    {
        if (m_statesOrder.Count == 0) return null;
        int next = m_currentState is null ? 0 : (m_statesOrder.IndexOf(m_currentState.implicitType) + 1) % m_statesOrder.Count;
        return m_states[m_statesOrder[next]];
    }

    /// <summary>The state added <paramref name="index"/>-th (from 0).</summary>
    /// <exception cref="ArgumentOutOfRangeException">No state was added at that position.</exception>
    public T GetStateAtIndex(int index) => m_states[m_statesOrder[index]];

    /// <summary>The state registered under <paramref name="type"/>, or absent with an error.</summary>
    public T? GetState(Enum type)
    {
        if (type is not null && m_states.TryGetValue(type, out var state)) return state;
        Log.Error("Requested state " + type + " doesn't exist");
        return null;
    }

    /// <summary>Replaces the main state, ending the old one and starting the new one whether or not the machine is enabled.</summary>
    public void SetMainState(T? newMainState) => ReplaceMainState(newMainState, true);

    /// <summary>Replaces the main state without calling any start or end callback.</summary>
    public void OverrideMainState(T? newMainState) => ReplaceMainState(newMainState, false);

    void ReplaceMainState(T? newMainState, bool callbacks)
    {
        var old = MainState;
        PassStateToEngine(old, DataMode.Remove);
        if (callbacks) old?.OnStateEnd();
        MainState = newMainState;
        if (callbacks) newMainState?.OnStateStart();
        if (ReferenceEquals(MainState, newMainState)) PassStateToEngine(newMainState, DataMode.Add);
    }

    /// <summary>Ends the current state and leaves the machine without one; returns the state that was current.</summary>
    public T? ExitState()
    {
        var was = m_currentState;
        PassStateToEngine(was, DataMode.Remove);
        if (enabled) was?.OnStateEnd();
        m_currentState = null;
        return was;
    }

    /// <summary>Puts <paramref name="newState"/> in place of the state registered under <paramref name="oldStateType"/>.</summary>
    public void OverrideState(Enum oldStateType, T newState) => OverrideState(GetState(oldStateType), newState);

    /// <summary>
    /// Puts <paramref name="newState"/> in place of <paramref name="oldState"/>, which must have the same key. When
    /// <paramref name="oldState"/> is current, only the current state is replaced, without start or end callbacks,
    /// and the key still looks up <paramref name="oldState"/>; otherwise the registration under the key is replaced.
    /// </summary>
    public void OverrideState(T? oldState, T newState)
    {
        ArgumentNullException.ThrowIfNull(newState);
        if (oldState is null)
        {
            Log.Error(string.Format("{0} doesn't exist, and cannot be overwritten", oldState));
            return;
        }
        if (!Equals(oldState.implicitType, newState.implicitType))
        {
            Log.Error(string.Format("{0} and {1} has different types", oldState, newState));
            return;
        }
        if (ReferenceEquals(oldState, m_currentState))
        {
            PassStateToEngine(oldState, DataMode.Remove);
            m_currentState = newState;
            PassStateToEngine(newState, DataMode.Add);
            return;
        }
        if (!IsRegistered(oldState))
        {
            Log.Error(string.Format("{0} doesn't exist, and cannot be overwritten", oldState));
            return;
        }
        m_states[oldState.implicitType] = newState;
    }

    bool IsRegistered(T state) => m_states.TryGetValue(state.implicitType, out var registered) && ReferenceEquals(registered, state);
}
