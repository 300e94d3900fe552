using System;

namespace Host;

/// <summary>
/// A change of state, taken when all of its conditions hold (and, with an exit time, once the state has
/// played that fraction of its clip). A transition from "Any" (or an empty name) leaves any state.
/// </summary>
[Serializable]
public sealed class AnimatorTransition
{
    public const string AnyState = "Any";

    public string from = AnyState;

    public string to = "";

    public AnimatorCondition[] conditions = Array.Empty<AnimatorCondition>();

    public bool hasExitTime;

    /// <summary>Fraction of the clip that must have played first (with <see cref="hasExitTime"/>).</summary>
    public float exitTime = 1f;

    /// <summary>Seconds over which the old state's pose blends into the new one.</summary>
    public float duration;

    public bool FromAny => from.Length == 0 || from == AnyState;
}
