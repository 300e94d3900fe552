using System;

namespace Quorvel.GameData.DataObjects;

/// <summary>A bool that is either a constant or a <see cref="BoolObject"/>.</summary>
[Serializable]
public class BoolReference : DataObjectReference<BoolObject, bool>
{
}
