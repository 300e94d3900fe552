namespace Quorvel.GameData.DataObjects;

/// <summary>Whether a <see cref="NumberObject"/> holds whole numbers or any float.</summary>
public enum NumberType
{
    /// <summary>Kept as a whole number.</summary>
    Int = 0,
    /// <summary>Kept as a fractional number.</summary>
    Float = 1,
}
