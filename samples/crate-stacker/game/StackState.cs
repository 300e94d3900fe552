using System;
using Quorvel.StateMachine;

namespace CrateStacker;

/// <summary>A phase of the stacker's state machine with its start and per-frame work.</summary>
public sealed class StackState : State<StackPhase>
{
    public StackState(StackPhase phase, Func<bool>? onStart = null, Func<bool>? onFrame = null)
        : base(phase, onStart, onFrame) { }
}
