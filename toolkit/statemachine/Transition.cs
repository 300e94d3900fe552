using System;

namespace Quorvel.StateMachine;

/// <summary>
/// A way out of a state: while the state is registered with its machine's engine, the condition is tested
/// every frame, every physics step or both, and when it holds the machine switches to <see cref="transitionTo"/>.
/// </summary>
public class Transition
{
    /// <summary>When the condition is tested.</summary>
    public readonly UpdateType conditionValidationMode;

    /// <summary>Key of the state to switch to.</summary>
    public readonly Enum transitionTo;

    readonly Func<bool>? m_condition;

    /// <param name="conditionValidationMode">When the condition is tested.</param>
    /// <param name="transitionTo">Key of the target state.</param>
    /// <param name="condition">The condition; without one the transition never fires.</param>
    public Transition(UpdateType conditionValidationMode, Enum transitionTo, Func<bool>? condition)
    {
        this.conditionValidationMode = conditionValidationMode;
        this.transitionTo = transitionTo ?? throw new ArgumentNullException(nameof(transitionTo));
        m_condition = condition;
    }

    /// <summary>The condition's result, or false when there is no condition.</summary>
    public virtual bool Condition() => m_condition is not null && m_condition();
}
