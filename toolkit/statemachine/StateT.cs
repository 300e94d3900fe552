using System;
using System.Collections.Generic;

namespace Quorvel.StateMachine;

/// <summary>A state keyed by a value of the enumeration <typeparamref name="T"/>.</summary>
public abstract class State<T> : StateBase where T : Enum
{
    /// <summary>The state's key.</summary>
    protected T m_type = default!;

    /// <summary>A state keyed by the enumeration's default value, for subclasses that set <see cref="m_type"/> themselves.</summary>
    protected State() { }

    /// <summary>A state keyed by <paramref name="type"/>.</summary>
    protected State(T type) => m_type = type;

    /// <summary>A state with callbacks and transitions; each callback is optional.</summary>
    protected State(T type, Func<bool>? onStateStart = null, Func<bool>? onUpdate = null, Func<bool>? onPhysicsStep = null, Func<bool>? onStateEnd = null, params Transition[] transitions)
    {
        m_type = type;
        m_onStateStart = onStateStart;
        m_onUpdate = onUpdate;
        m_onPhysicsStep = onPhysicsStep;
        m_onStateEnd = onStateEnd;
        m_transitions = new List<Transition>(transitions);
    }

    /// <summary>The state's key as a <typeparamref name="T"/>.</summary>
    public T explicitType => m_type;

    /// <inheritdoc/>
    public override Enum implicitType => m_type;
}
