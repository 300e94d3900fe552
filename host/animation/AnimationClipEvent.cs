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
    /// <summary>Seconds into the clip at which the event fires.</summary>
    public float time;

    /// <summary>The operation called on the animated object's components.</summary>
    public string functionName = "";

    /// <summary>The whole-number argument passed to the operation.</summary>
    public int intParameter;
}
