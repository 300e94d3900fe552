/*
 * Checks how a ProgressBar moves from its shown value to a new one, when it reports being full,
 * and how it follows a data object. The linear tests get their bar from LinearBar, which wires it
 * to a Slider; the image test builds its own. A test sets a value and reads bar.progress, stepping
 * the host only where the bar needs frames to glide.
 */
using System.Collections.Generic;
using Host;
using Quorvel.GameData.DataObjects;
using Quorvel.UI;

namespace Toolkit.Tests;

public class ProgressBarTests
{
    /// <summary>
    /// Fields are set by name through Set, so renaming one in ProgressBar breaks these tests at run
    /// time, not at compile time. The black-to-white range makes a tint equal to the progress in
    /// all three channels.
    /// </summary>
    static (ProgressBar bar, Slider slider, Image target) LinearBar(HeadlessHost host, float interpolation = 1f, bool colorLerp = false, NumberObject? source = null, bool raw = false)
    {
        return host.Build(() =>
        {
            var obj = new SceneObject("bar");
            var target = obj.AddComponent<Image>();
            var slider = obj.AddComponent<Slider>();
            slider.targetGraphic = target;
            var bar = obj.AddComponent<ProgressBar>()
                .Set("m_interpolationTime", interpolation)
                .Set("m_useColorLerp", colorLerp)
                .Set("m_minColor", new Color(0, 0, 0, 1))
                .Set("m_maxColor", new Color(1, 1, 1, 1))
                .Set("m_source", source)
                .Set("m_useSourceRawValue", raw);
            return (bar, slider, target);
        });
    }

    [Fact]
    public void InterpolationClosesAShareOfTheGapEachFrameAndStopsShort()
    {
        using var host = new HeadlessHost(frameTime: 0.25f);
        var (bar, slider, _) = LinearBar(host);
        var shown = new List<float>();
        bar.UpdateValue(1f);
        shown.Add(bar.progress);
        for (int i = 0; i < 5; i++)
        {
            host.Step();
            shown.Add(bar.progress);
        }
        // The share of the remaining gap is elapsed time over interpolation time: 0.25 of 1 gives
        // 0.25, 0.5 of 0.75 gives 0.625, 0.75 of 0.375 gives 0.90625. By the fourth frame the time
        // is used up, so the bar rests short of 1.
        Assert.Equal(new[] { 0f, 0.25f, 0.625f, 0.90625f, 0.90625f, 0.90625f }, shown);
        Assert.Equal(0.90625f, slider.normalizedValue);
    }

    [Fact]
    public void ASecondMoveStartsFromTheShownValue()
    {
        using var host = new HeadlessHost(frameTime: 0.25f);
        var (bar, _, _) = LinearBar(host);
        bar.UpdateValue(1f);
        host.Step(2);
        Assert.Equal(0.625f, bar.progress);
        bar.UpdateValue(0f);
        Assert.Equal(0.625f, bar.progress);
        // The clock restarts with the new target, so the first frame again closes a quarter of the
        // gap: 0.625 becomes 0.46875.
        host.Step();
        Assert.Equal(0.625f - 0.625f * 0.25f, bar.progress, 5);
    }

    /// <summary>
    /// 0.9999995 is half a millionth below 1 and fills; 0.999998 is two millionths below and does
    /// not. 1.5 is clamped to 1 and so fills, while -0.2 is clamped to 0.
    /// </summary>
    [Theory]
    [InlineData(0.9999995f, 1)]
    [InlineData(0.999998f, 0)]
    [InlineData(1.5f, 1)]
    [InlineData(-0.2f, 0)]
    public void OnlyValuesWithinAMillionthOfOneFill(float value, int fills)
    {
        using var host = new HeadlessHost();
        var (bar, _, _) = LinearBar(host);
        int heard = 0;
        bar.onFill += () => heard++;
        bar.UpdateValueNonInterpolate(value);
        Assert.Equal(fills, heard);
        Assert.InRange(bar.progress, 0f, 1f);
    }

    [Fact]
    public void ALinearBarTintsTheSlidersTargetGraphicAndZeroTimeShowsAtOnce()
    {
        using var host = new HeadlessHost();
        var (bar, _, target) = LinearBar(host, interpolation: 0f, colorLerp: true);
        // No host.Step follows, so the value and the tint must both be in place when UpdateValue
        // returns.
        bar.UpdateValue(0.25f);
        Assert.Equal(0.25f, bar.progress);
        Assert.Equal(new Color(0.25f, 0.25f, 0.25f, 1f), target.color);
    }

    [Fact]
    public void AnImageBarFillsAndTintsItsImage()
    {
        using var host = new HeadlessHost();
        var image = host.Build(() =>
        {
            var img = new SceneObject("fill").AddComponent<Image>();
            // A negative interpolation time acts like zero here: the fill and the colour are read
            // without a frame in between.
            img.SceneObject.AddComponent<ProgressBar>().Set("m_type", BarType.ImageFill).Set("m_graphic", img).Set("m_interpolationTime", -1f)
                .Set("m_useColorLerp", true).Set("m_minColor", new Color(1, 0, 0, 1)).Set("m_maxColor", new Color(0, 1, 0, 1));
            return img;
        });
        image.GetComponent<ProgressBar>()!.UpdateValue(0.5f);
        Assert.Equal(0.5f, image.fillAmount);
        Assert.Equal(new Color(0.5f, 0.5f, 0f, 1f), image.color);
    }

    /// <summary>
    /// With the range 0 to 10, the value 5 reads as the ratio 0.5; read raw, it is clamped to 1.
    /// </summary>
    [Theory]
    [InlineData(false, 0.5f)]
    [InlineData(true, 1f)]
    public void ABarFollowsItsSourceAndMissesChangesWhileDisabled(bool raw, float expected)
    {
        using var host = new HeadlessHost(frameTime: 0.25f);
        var source = Assets.Create<NumberObject>();
        source.SetMinMax(0f, 10f);
        source.Value = 5f;
        var (bar, _, _) = LinearBar(host, interpolation: 0f, source: source, raw: raw);
        Assert.Equal(expected, bar.progress);
        bar.Enabled = false;
        source.Value = 10f;
        Assert.Equal(expected, bar.progress);
        // Enabling the bar does not read the source again: 10 would show as 1, yet the ratio case
        // still shows 0.5. Only the next change, to 0, brings the bar back in line.
        bar.Enabled = true;
        Assert.Equal(expected, bar.progress);
        source.Value = 0f;
        Assert.Equal(0f, bar.progress);
    }
}
