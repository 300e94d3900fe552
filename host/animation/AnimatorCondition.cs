using System;

namespace Host;

/// <summary>One test of a transition: a parameter compared with a threshold.</summary>
[Serializable]
public sealed class AnimatorCondition
{
    /// <summary>The parameter the condition reads.</summary>
    public string parameter = "";

    /// <summary>How the parameter is compared.</summary>
    public AnimatorConditionMode mode = AnimatorConditionMode.If;

    /// <summary>The value the parameter is compared with.</summary>
    public float threshold;
}
