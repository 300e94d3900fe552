using System;

namespace Quorvel.GameData.Saving;

/// <summary>What a save file holds for a saveable whose value is absent: the format has no absent root.</summary>
[Serializable]
internal sealed class AbsentValue
{
    public const string TypeName = "Quorvel.GameData.Saving.AbsentValue";

    public static readonly AbsentValue Instance = new();
}
