using System;
using System.Numerics;

namespace Quorvel.GameData.DataObjects;

/// <summary>A Vector3 that is either a constant or a <see cref="VectorObject"/>.</summary>
[Serializable]
public class VectorReference : DataObjectReference<VectorObject, Vector3>
{
}
