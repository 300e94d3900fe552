using System;

namespace Host;

/// <summary>A parameter an animator controller declares, with its starting value.</summary>
[Serializable]
public sealed class AnimatorParameter
{
    /// <summary>The parameter's name.</summary>
    public string name = "";

    /// <summary>The parameter's kind.</summary>
    public AnimatorParameterType type = AnimatorParameterType.Float;

    /// <summary>Starting value: the float, the int (rounded), or true when not 0 for a bool.</summary>
    public float defaultValue;
}
