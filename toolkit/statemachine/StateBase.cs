using System;
using System.Collections.Generic;

namespace Quorvel.StateMachine;

/// <summary>
/// A state of a machine: up to four callbacks (on start, every frame, every physics step, on end) and the
/// transitions out of it. Every callback is optional; an absent one reads as false.
/// </summary>
public abstract class StateBase
{
    /// <summary>Runs when the state starts.</summary>
    protected Func<bool>? m_onStateStart;
    /// <summary>Runs every frame.</summary>
    protected Func<bool>? m_onUpdate;
    /// <summary>Runs every physics step.</summary>
    protected Func<bool>? m_onPhysicsStep;
    /// <summary>Runs when the state ends.</summary>
    protected Func<bool>? m_onStateEnd;
    /// <summary>The transitions out of the state.</summary>
    protected List<Transition>? m_transitions;

    /// <summary>The state's key.</summary>
    public abstract Enum implicitType { get; }

    /// <summary>Runs when the state becomes current (or main); returns the callback's result.</summary>
    public virtual bool OnStateStart() => m_onStateStart is not null && m_onStateStart();

    /// <summary>Runs every frame while the state is registered and per-frame work is on.</summary>
    public virtual bool OnUpdate() => m_onUpdate is not null && m_onUpdate();

    /// <summary>Runs every physics step while the state is registered and per-physics-step work is on.</summary>
    public virtual bool OnPhysicsStep() => m_onPhysicsStep is not null && m_onPhysicsStep();

    /// <summary>Runs when the state stops being current (or main); returns the callback's result.</summary>
    public virtual bool OnStateEnd() => m_onStateEnd is not null && m_onStateEnd();

    /// <summary>The transitions out of this state; absent for a state made without them.</summary>
    public IReadOnlyList<Transition>? transitions => m_transitions;

    /// <summary>Replaces each callback that is given; the others stay as they are.</summary>
    public void Override(Func<bool>? onStateStart = null, Func<bool>? onUpdate = null, Func<bool>? onPhysicsStep = null, Func<bool>? onStateEnd = null)
    {
        if (onStateStart is not null) m_onStateStart = onStateStart;
        if (onUpdate is not null) m_onUpdate = onUpdate;
        if (onPhysicsStep is not null) m_onPhysicsStep = onPhysicsStep;
        if (onStateEnd is not null) m_onStateEnd = onStateEnd;
    }

    /// <summary>The key's name, so that log lines name the state.</summary>
    public override string ToString() => implicitType?.ToString() ?? GetType().Name;
}
