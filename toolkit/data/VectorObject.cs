using System.Numerics;
using Host;

namespace Quorvel.GameData.DataObjects;

/// <summary>A shared 3-component vector.</summary>
[AssetMenu("GameData/VectorObject")]
public class VectorObject : DataObject<Vector3>
{
}
