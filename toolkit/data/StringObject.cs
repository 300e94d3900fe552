using Host;

namespace Quorvel.GameData.DataObjects;

/// <summary>A shared text; it may be absent.</summary>
[AssetMenu("GameData/StringObject")]
public class StringObject : DataObject<string?>
{
}
