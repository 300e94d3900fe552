namespace Quorvel.GameData.DataObjects;

/// <summary>
/// The type-erased face of every data object reference, for code that moves values without knowing their type
/// (the save system). The value travels as a boxed object, which keeps its run-time type, so a value of the wrong
/// type is recognised and refused.
/// </summary>
public abstract class DataObjectReferenceBase
{
    /// <summary>The reference's current value, boxed with its type (a bool, a float, a text, a vector or a curve).</summary>
    public abstract object? GetValueWithoutType();

    /// <summary>
    /// Stores a value given without its static type. A value that is not of the reference's value type (or is absent
    /// for a bool, number or vector) is refused: nothing changes, an error is logged and the result is false.
    /// </summary>
    public abstract bool SetValueWithoutType(object? value);
}
