using System;

namespace Host;

/// <summary>
/// A change of state, taken when all of its conditions hold (and, with an exit time, once the state has
/// played that fraction of its clip). A transition from "Any" (or an empty name) leaves any state.
/// </summary>
[Serializable]
public sealed class AnimatorTransition
{
    /// <summary>The <see cref="from"/> value that means any state.</summary>
    public const string AnyState = "Any";

    /// <summary>The state the transition leaves, or <see cref="AnyState"/>.</summary>
    public string from = AnyState;

    /// <summary>The state the transition enters.</summary>
    public string to = "";

    /// <summary>The conditions, all of which must hold.</summary>
    public AnimatorCondition[] conditions = Array.Empty<AnimatorCondition>();

    /// <summary>True: the transition waits for the clip to reach its exit time.</summary>
    public bool hasExitTime;

    /// <summary>Fraction of the clip that must have played first (with <see cref="hasExitTime"/>).</summary>
    public float exitTime = 1f;

    /// <summary>Seconds over which the old state's pose blends into the new one.</summary>
    public float duration;

    /// <summary>True when the transition leaves any state.</summary>
    public bool FromAny => from.Length == 0 || from == AnyState;
}
