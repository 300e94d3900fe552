using System;

namespace Quorvel.StateMachine;

/// <summary>A ready-made state keyed by any enumeration value.</summary>
public class State : State<Enum>
{
    /// <summary>A state without callbacks or transitions.</summary>
    public State(Enum type) : base(type ?? throw new ArgumentNullException(nameof(type))) { }

    /// <summary>A state with callbacks and transitions; each callback is optional.</summary>
    public State(Enum type, Func<bool>? onStateStart = null, Func<bool>? onUpdate = null, Func<bool>? onPhysicsStep = null, Func<bool>? onStateEnd = null, params Transition[] transitions)
        : base(type ?? throw new ArgumentNullException(nameof(type)), onStateStart, onUpdate, onPhysicsStep, onStateEnd, transitions) { }
}
