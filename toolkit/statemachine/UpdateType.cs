namespace Quorvel.StateMachine;

/// <summary>When a state's work runs or a transition's condition is tested.</summary>
public enum UpdateType
{
    /// <summary>Every frame.</summary>
    EachFrame = 0,

    /// <summary>Every physics step.</summary>
    PhysicsStep = 1,

    /// <summary>Every frame and every physics step.</summary>
    Both = 2,
}
