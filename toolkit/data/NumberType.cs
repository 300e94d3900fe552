namespace Quorvel.GameData.DataObjects;

/// <summary>Whether a <see cref="NumberObject"/> holds whole numbers or any float.</summary>
public enum NumberType
{
    Int = 0,
    Float = 1,
}
