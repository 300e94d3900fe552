using Host;

namespace Quorvel.GameData.DataObjects;

/// <summary>A shared flag.</summary>
[AssetMenu("GameData/BoolObject")]
public class BoolObject : DataObject<bool>
{
}
