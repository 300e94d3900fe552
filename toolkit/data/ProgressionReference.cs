using System;
using Host;
using Quorvel.Other;

namespace Quorvel.GameData.DataObjects;

/// <summary>A curve that is either a constant or a <see cref="ProgressionObject"/>, evaluated by progress.</summary>
[Serializable]
public class ProgressionReference : DataObjectReference<ProgressionObject, AnimationCurve?>
{
    /// <summary>The constant curve (or the data object's stored curve) at <paramref name="progress"/>.</summary>
    public float this[float progress] => ProgressionObject.Evaluate(Value, progress, GetType().Name);
}
