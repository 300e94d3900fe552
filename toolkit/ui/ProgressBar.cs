using System;
using System.Collections;
using Host;
using Quorvel.Extensions;
using Quorvel.GameData.DataObjects;

namespace Quorvel.UI;

/// <summary>
/// Shows a value from 0 to 1 as a slider position or an image fill, optionally tinted between two colours,
/// moving smoothly to new values and telling subscribers each time it shows 1. It can follow a number asset.
/// </summary>
public class ProgressBar : Component
{
    /// <summary>Values this close to 1 count as full.</summary>
    const float FullTolerance = 0.000001f;

    [Serialized] BarType m_type = BarType.Linear;
    [Serialized] Image? m_graphic;
    [Serialized] NumberObject? m_source;
    [Serialized] bool m_useSourceRawValue;
    [Serialized] float m_interpolationTime = 1f;
    [Serialized] bool m_useColorLerp;
    [Serialized] Color m_minColor;
    [Serialized] Color m_maxColor;
    Slider? m_slider;
    Routine m_interpolation;
    Action? fillSubscribers;

    /// <summary>The value shown last, in 0..1.</summary>
    public float progress { get; private set; }

    /// <summary>Told every time a value of 1 is shown.</summary>
    public event Action onFill
    {
        add => fillSubscribers += value;
        remove => fillSubscribers -= value;
    }

    bool m_usesSlider => m_type == BarType.Linear;

    bool m_usesSource => m_source is not null;

    Slider slider => IsAlive(m_slider) ? m_slider : (m_slider = Require(GetComponent<Slider>(), "slider on its own object"));

    /// <inheritdoc/>
    protected override void OnCreate()
    {
        if (m_usesSource) UpdateValueFromSource(0f);
    }

    /// <inheritdoc/>
    protected override void OnEnable()
    {
        if (m_usesSource) m_source!.onValueChanged += UpdateValueFromSource;
    }

    /// <inheritdoc/>
    protected override void OnDisable()
    {
        if (m_usesSource) m_source!.onValueChanged -= UpdateValueFromSource;
    }

    /// <summary>Moves the bar to <paramref name="normalizedValue"/> over the interpolation time.</summary>
    public void UpdateValue(float normalizedValue)
    {
        StopRoutine(m_interpolation);
        if (m_interpolationTime > 0f) m_interpolation = StartRoutine(Interpolate(normalizedValue));
        else UpdateValueNonInterpolate(normalizedValue);
    }

    /// <summary>Shows <paramref name="normalizedValue"/> at once, clamped to 0..1.</summary>
    public void UpdateValueNonInterpolate(float normalizedValue)
    {
        float v = Math.Clamp(normalizedValue, 0f, 1f);
        progress = v;
        if (m_type == BarType.ImageFill)
        {
            var graphic = Require(m_graphic, nameof(m_graphic));
            graphic.fillAmount = v;
            if (m_useColorLerp) graphic.color = Color.Lerp(m_minColor, m_maxColor, v);
        }
        else
        {
            slider.normalizedValue = v;
            UpdateSliderColor(v);
        }
        if (MathF.Abs(v - 1f) < FullTolerance) fillSubscribers?.Invoke();
    }

    /// <summary>Tints the slider's target graphic by the value, when colour blending is on.</summary>
    public void UpdateSliderColor(float normalizedValue)
    {
        if (!m_useColorLerp) return;
        var target = Require(slider.targetGraphic, "slider target graphic");
        target.color = Color.Lerp(m_minColor, m_maxColor, normalizedValue);
    }

    void UpdateValueFromSource(float _)
    {
        var source = m_source!;
        if (m_useSourceRawValue) UpdateValue(source.Type == NumberType.Int ? MathF.Round(source.Value) : source.Value);
        else UpdateValue(source.NormalizedValue);
    }

    // Each step closes the share t/T of the remaining gap; the bar comes to rest just short of the target.
    IEnumerator Interpolate(float target)
    {
        float t = 0f;
        while (t < m_interpolationTime)
        {
            float r = Math.Clamp(t.To01Ratio(0f, m_interpolationTime), 0f, 1f);
            UpdateValueNonInterpolate(progress + (target - progress) * r);
            yield return null;
            t += Time.DeltaTime;
        }
    }
}
