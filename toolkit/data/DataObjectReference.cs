using System;
using Host;

namespace Quorvel.GameData.DataObjects;

/// <summary>
/// A value embedded in a component or asset that is either a constant or a link to a data object, chosen when it
/// is authored. Reads go through whichever it is set to; type-erased writes go to both the constant and, when one
/// is assigned, the data object.
/// </summary>
[Serializable]
public abstract class DataObjectReference<ObjectType, ValueType> : DataObjectReferenceBase where ObjectType : DataObject<ValueType>
{
    /// <summary>True: the reference reads <see cref="m_constantValue"/>; false: the data object.</summary>
    [Serialized] protected bool m_useConstant = true;
    /// <summary>The value used while the constant is chosen.</summary>
    [Serialized] protected ValueType m_constantValue = default!;
    /// <summary>The data object read while the constant is not chosen.</summary>
    [Serialized] protected ObjectType? m_dataObject;

    /// <summary>
    /// The constant, or the data object's value (so its own read rules apply). A reference that does not use its
    /// constant must have a data object; without one the read fails.
    /// </summary>
    public ValueType Value
    {
        get
        {
            if (m_useConstant) return m_constantValue;
            if (!HostObject.IsAlive(m_dataObject))
                throw new MissingReferenceException($"{GetType().Name} does not use its constant and has no {typeof(ObjectType).Name} assigned.");
            return m_dataObject.Value;
        }
    }

    /// <summary>The reference's current value.</summary>
    public static implicit operator ValueType(DataObjectReference<ObjectType, ValueType> reference) =>
        reference is not null ? reference.Value : throw new MissingReferenceException($"The {typeof(ValueType).Name} reference is absent.");

    /// <inheritdoc/>
    public override object? GetValueWithoutType() => Value;

    /// <summary>
    /// Stores the value in the constant whatever <c>m_useConstant</c> says, then writes it through the data object's
    /// own write (limits, rounding, notification) when one is assigned.
    /// </summary>
    public override bool SetValueWithoutType(object? value)
    {
        ValueType typed;
        if (value is ValueType v) typed = v;
        else if (value is null && default(ValueType) is null) typed = default!;
        else
        {
            Log.Error($"{GetType().Name} cannot take a value of type {value?.GetType().Name ?? "null"}; nothing was changed.");
            return false;
        }
        m_constantValue = typed;
        if (HostObject.IsAlive(m_dataObject)) m_dataObject.Value = typed;
        return true;
    }
}
