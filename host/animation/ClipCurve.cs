using System;

namespace Host;

/// <summary>
/// One animated property of a clip: a curve of its value over the clip's seconds. <see cref="path"/> names the child ('/'-separated, empty for
/// the animator's own object); <see cref="property"/> is one of "localPosition.x|y|z",
/// "localEulerAngles.x|y|z", "localScale.x|y|z", "active" (above 0.5 is active) and "curl" (of a wrap mesh).
/// </summary>
[Serializable]
public sealed class ClipCurve
{
    /// <summary>The animated child's path below the animated object; empty for the object itself.</summary>
    public string path = "";

    /// <summary>The animated property, such as localPosition.x.</summary>
    public string property = "";

    /// <summary>The property's value over the clip's time.</summary>
    public AnimationCurve curve = new();

    /// <summary>The property's value at <paramref name="time"/> seconds.</summary>
    public float Evaluate(float time) => curve.Evaluate(time);
}
