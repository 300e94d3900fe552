using System;

namespace Quorvel.GameData.DataObjects;

/// <summary>A float that is either a constant or a <see cref="NumberObject"/>.</summary>
[Serializable]
public class NumberReference : DataObjectReference<NumberObject, float>
{
}
