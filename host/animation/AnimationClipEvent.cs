using System;

namespace Host;

/// <summary>
/// A keyframe event of a clip: when playback passes <see cref="time"/> (seconds into the clip), the animator
/// calls the public operation <see cref="functionName"/> of every component on its object that has one taking
/// an int (given <see cref="intParameter"/>) or nothing.
/// </summary>
[Serializable]
public sealed class AnimationClipEvent
{
    public float time;

    public string functionName = "";

    public int intParameter;
}
