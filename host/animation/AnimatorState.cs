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
    public string name = "";

    public AnimationClip? clip;

    public float speed = 1f;

    public string speedParameter = "";

    public string timeParameter = "";
}
