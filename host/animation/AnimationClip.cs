using System;

namespace Host;

/// <summary>Keyframed properties of an object and its named children over <see cref="length"/> seconds.</summary>
public sealed class AnimationClip : DataAsset
{
    public float length = 1f;

    /// <summary>Starts over at the end; otherwise holds the last pose.</summary>
    public bool loop = true;

    public ClipCurve[] curves = Array.Empty<ClipCurve>();
}
