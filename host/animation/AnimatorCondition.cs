using System;

namespace Host;

/// <summary>One test of a transition: a parameter compared with a threshold.</summary>
[Serializable]
public sealed class AnimatorCondition
{
    public string parameter = "";

    public AnimatorConditionMode mode = AnimatorConditionMode.If;

    public float threshold;
}
