using System;

namespace Host;

/// <summary>
/// A state of an animator controller: a clip played at <see cref="speed"/>, times the float parameter named by
/// <see cref="speedParameter"/> when set. With <see cref="timeParameter"/> set the clip does not play by itself:
/// that float parameter (0 … 1) says how far into the clip the pose is.
/// </summary>
[Serializable]
public sealed class AnimatorState
{
    /// <summary>The state's name.</summary>
    public string name = "";

    /// <summary>The clip the state plays.</summary>
    public AnimationClip? clip;

    /// <summary>How fast the clip plays (1: as authored).</summary>
    public float speed = 1f;

    /// <summary>A number parameter that multiplies the speed; empty for none.</summary>
    public string speedParameter = "";

    /// <summary>A number parameter that sets the clip's normalized time; empty for none.</summary>
    public string timeParameter = "";
}
