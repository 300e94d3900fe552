using Host;

namespace Quorvel.StateMachine;

/// <summary>A ready-made state machine over <see cref="State"/>s.</summary>
public class StateMachine : StateMachine<State>
{
    /// <inheritdoc cref="StateMachine{T}(Component, bool, bool, T[])"/>
    public StateMachine(Component parent, bool updateEnabled, bool physicsStepEnabled, params State[] states)
        : base(parent, updateEnabled, physicsStepEnabled, states) { }

    /// <summary>Makes a machine with per-frame and per-physics-step work on.</summary>
    public StateMachine(Component parent, params State[] states) : base(parent, states) { }
}
