using System;
using System.Globalization;
using Host;
using Quorvel.GameData.DataObjects;

namespace Quorvel.UI;

/// <summary>Writes a number into the text on its own object, in fixed-point form between a prefix and a postfix; it can follow a number asset.</summary>
public class NumberLabel : Component
{
    [Serialized] NumberObject? m_source;
    [Serialized] int m_digitsAfterPoint = 2;
    [Serialized] string? m_prefix;
    [Serialized] string? m_postfix;
    Text? m_value;

    /// <inheritdoc/>
    protected override void OnCreate() => m_value = GetComponent<Text>();

    /// <inheritdoc/>
    protected override void OnEnable()
    {
        if (m_source is null) return;
        m_source.onValueChanged += UpdateValue;
        UpdateValue(m_source.Value);
    }

    /// <inheritdoc/>
    protected override void OnDisable()
    {
        if (m_source is not null) m_source.onValueChanged -= UpdateValue;
    }

    /// <summary>Shows prefix, the number with the set digits after the point ("F2" by default), and postfix.</summary>
    public void UpdateValue(float newValue)
    {
        // A negative digit count is no fixed-point precision; it shows no digits after the point.
        string format = "F" + Math.Max(0, m_digitsAfterPoint).ToString(CultureInfo.InvariantCulture);
        Require(m_value, "text on its own object").text = (m_prefix ?? "") + newValue.ToString(format, CultureInfo.InvariantCulture) + (m_postfix ?? "");
    }
}
