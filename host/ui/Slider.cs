using System;

namespace Host;

/// <summary>
/// A bar with a value between <see cref="minValue"/> and <see cref="maxValue"/>: the fill rectangle spans
/// the normalized value of its parent from the left, and the handle sits at it. Dragging over an
/// interactable slider changes the value. <see cref="targetGraphic"/> is the graphic the slider tints.
/// </summary>
public sealed class Slider : Component
{
    [Serialized] float m_value;

    /// <summary>The smallest value.</summary>
    public float minValue;

    /// <summary>The largest value.</summary>
    public float maxValue = 1f;

    /// <summary>True: the value is rounded to whole numbers.</summary>
    public bool wholeNumbers;

    /// <summary>False: the slider ignores the pointer.</summary>
    public bool interactable = true;

    /// <summary>The fill stretched up to the value.</summary>
    public RectTransform? fillRect;

    /// <summary>The handle placed at the value.</summary>
    public RectTransform? handleRect;

    /// <summary>The graphic the pointer drags.</summary>
    public Graphic? targetGraphic;

    /// <summary>Called with the new value whenever it changes.</summary>
    public EditorEvent<float> onValueChanged = new();

    /// <summary>The value, kept between <see cref="minValue"/> and <see cref="maxValue"/>.</summary>
    public float value
    {
        get => Clamp(m_value);
        set
        {
            float v = Clamp(value);
            bool changed = v != Clamp(m_value);
            m_value = v;
            UpdateVisuals();
            if (changed) onValueChanged.Invoke(v);
        }
    }

    /// <summary>The value as a fraction of the range, 0 … 1.</summary>
    public float normalizedValue
    {
        get => maxValue == minValue ? 0f : (value - minValue) / (maxValue - minValue);
        set => this.value = minValue + (maxValue - minValue) * Math.Clamp(value, 0f, 1f);
    }

    float Clamp(float v)
    {
        float lo = Math.Min(minValue, maxValue), hi = Math.Max(minValue, maxValue);
        v = Math.Clamp(v, lo, hi);
        return wholeNumbers ? MathF.Round(v) : v;
    }

    /// <inheritdoc/>
    protected internal override void OnCreate() => UpdateVisuals();

    /// <summary>Puts the fill and handle at the current value.</summary>
    public void UpdateVisuals()
    {
        float n = normalizedValue;
        if (IsAlive(fillRect))
        {
            fillRect.anchorMin = new(0f, fillRect.anchorMin.Y);
            fillRect.anchorMax = new(n, fillRect.anchorMax.Y);
        }
        if (IsAlive(handleRect))
        {
            handleRect.anchorMin = new(n, handleRect.anchorMin.Y);
            handleRect.anchorMax = new(n, handleRect.anchorMax.Y);
        }
    }
}
