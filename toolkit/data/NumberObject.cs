using System;
using Host;
using Quorvel.Extensions;

namespace Quorvel.GameData.DataObjects;

/// <summary>
/// A shared number with limits applied on write and, for <see cref="NumberType.Int"/>, rounding to whole numbers
/// (halves to the even neighbour). Unlike other data objects it ignores a write of exactly the stored number.
/// </summary>
[AssetMenu("GameData/NumberObject")]
public class NumberObject : DataObject<float>
{
    [Serialized] NumberType m_type = NumberType.Float;
    [Serialized] float m_minValue = float.MinValue;
    [Serialized] float m_maxValue = float.MaxValue;

    /// <summary>Whether the number is kept whole or fractional.</summary>
    public NumberType Type => m_type;

    /// <summary>The smallest value the number takes.</summary>
    public float MinValue => m_minValue;

    /// <summary>The largest value the number takes.</summary>
    public float MaxValue => m_maxValue;

    /// <summary>
    /// Reads the stored number (rounded for Int). A write of exactly the stored number does nothing; any other write
    /// stores it clamped to the limits (lower first), rounds it for Int and notifies, even when the stored number ends
    /// up the same.
    /// </summary>
    public override float Value
    {
        get => m_type == NumberType.Int ? Round(m_value) : m_value;
        set
        {
            if (value == m_value) return;
            m_value = value.ClampNoRef(m_minValue, m_maxValue);
            if (m_type == NumberType.Int) m_value = Round(m_value);
            InvokeUpdate();
        }
    }

    /// <summary>Where the stored (unrounded) number lies between the limits, 0 to 1; see <see cref="SingleExt.ToRatio"/> for the odd limits.</summary>
    public float NormalizedValue => m_value.ToRatio(0f, 1f, m_minValue, m_maxValue);

    /// <summary>Resets the limits to the lowest and highest finite float; the stored number is left alone.</summary>
    public void SetMinMax() => SetMinMax(float.MinValue, float.MaxValue);

    /// <summary>Sets the limits, unchecked; the stored number is left alone until the next write.</summary>
    public void SetMinMax(float min, float max)
    {
        m_minValue = min;
        m_maxValue = max;
    }

    /// <summary>Sets the kind; a fractional stored number is only rounded on read until the next write.</summary>
    public void SetNumberType(NumberType type) => m_type = type;

    static float Round(float v) => MathF.Round(v, MidpointRounding.ToEven);
}
