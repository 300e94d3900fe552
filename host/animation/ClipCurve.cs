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
    public string path = "";

    public string property = "";

    public AnimationCurve curve = new();

    public float Evaluate(float time) => curve.Evaluate(time);
}
