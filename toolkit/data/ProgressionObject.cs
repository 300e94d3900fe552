using Host;

namespace Quorvel.Other;

/// <summary>A shared curve, evaluated by progress.</summary>
[AssetMenu("GameData/ProgressionObject")]
public sealed class ProgressionObject : Quorvel.GameData.DataObjects.DataObject<AnimationCurve?>
{
    /// <summary>The stored curve at <paramref name="progress"/>; a data object without a curve fails.</summary>
    public float this[float progress] => Evaluate(m_value, progress, ObjectName);

    internal static float Evaluate(AnimationCurve? curve, float progress, string owner) =>
        curve is not null ? curve.Evaluate(progress) : throw new MissingReferenceException($"'{owner}' has no curve to evaluate.");
}
