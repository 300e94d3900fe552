using System;

namespace Quorvel.GameData.DataObjects;

/// <summary>A string that is either a constant or a <see cref="StringObject"/>.</summary>
[Serializable]
public class StringReference : DataObjectReference<StringObject, string?>
{
}
