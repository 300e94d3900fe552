/*
 * Pins down the numbers the host's math types have to give: curve evaluation, random ranges,
 * quaternion rotations, layer masks and bounds. The tests build their own inputs and compare with
 * hand-worked results, exactly or within a small tolerance. The random test is the one that
 * touches shared state, because HostRandom is static, so it sets the seed before it draws.
 */
using System.Collections.Generic;
using System.Numerics;
using Host;

namespace Host.Tests;

public class MathTests
{
    /// <summary>
    /// Compares by distance because rotations leave rounding errors that exact equality would
    /// reject. The same absolute bound serves for unit directions and for angles in degrees.
    /// </summary>
    static void Near(Vector3 expected, Vector3 actual) => Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Theory]
    [InlineData(-1f, 0f)]   // before the first key: its value
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(1f, 1f)]
    [InlineData(1.5f, 0.5f)]
    [InlineData(2f, 0f)]
    [InlineData(9f, 0f)]    // after the last key: its value
    public void ACurveWithMatchingSlopesIsLinearBetweenItsKeys(float time, float expected)
    {
        // The key at time 1 comes first, so the curve has to order its keys by time. The rise has
        // slope 1 at both ends and the fall −1, equal to their chords, which reduces the cubic to
        // straight lines: time 1.5 gives 0.5.
        var tent = new AnimationCurve(new Keyframe(1, 1, 1, -1), new Keyframe(0, 0, 1, 1), new Keyframe(2, 0, -1, -1));
        Assert.Equal(expected, tent.Evaluate(time), 5);
    }

    [Fact]
    public void FlatSlopesEaseInAndOutLikeACubicHermite()
    {
        // Keys without slopes get zero ones. Time 0.5 of a span of 2 is s = 0.25, so the expected
        // value is 10 · (0.1875 − 0.03125) = 1.5625.
        var ease = new AnimationCurve(new Keyframe(0, 0), new Keyframe(2, 10));
        // h01(s) = 3s² − 2s³ with zero slopes.
        Assert.Equal(10f * (3 * 0.25f * 0.25f - 2 * 0.25f * 0.25f * 0.25f), ease.Evaluate(0.5f), 4);
        Assert.Equal(5f, ease.Evaluate(1f), 4);
        Assert.True(ease.Evaluate(0.1f) < 0.1f * 5f); // slower than the straight line at the start

        // At s = 0.25 the two slopes of 4 add 0.5625 and −0.1875 to the eased 0.15625, giving
        // about 0.53 where the chord has 0.25.
        var steep = new AnimationCurve(new Keyframe(0, 0, 0, 4), new Keyframe(1, 1, 4, 0));
        Assert.True(steep.Evaluate(0.25f) > 0.25f);     // the out-slope of 4 overshoots the chord early
    }

    [Fact]
    public void InfiniteSlopesStepAndDegenerateCurvesAreConstant()
    {
        // An infinite out-slope holds the first value, 1, right up to the next key, and the value
        // 5 takes over exactly at time 1.
        var step = new AnimationCurve(new Keyframe(0, 1, 0, float.PositiveInfinity), new Keyframe(1, 5));
        Assert.Equal(1f, step.Evaluate(0.99f));
        Assert.Equal(5f, step.Evaluate(1f));
        // Without keys there is nothing to hold, so the result is 0; a single key gives its value
        // at times before it too.
        Assert.Equal(0f, new AnimationCurve().Evaluate(3f));
        Assert.Equal(4f, new AnimationCurve(new Keyframe(2, 4)).Evaluate(-10f));
        Assert.Equal(7f, AnimationCurve.Constant(0, 1, 7).Evaluate(0.3f));
        Assert.Equal(3f, AnimationCurve.Linear(0, 2, 2, 4).Evaluate(1f), 5);
    }

    [Fact]
    public void RandomRangesAreClosedInEitherOrderAndRepeatWithASeed()
    {
        HostRandom.Seed(7);
        var first = new List<float>();
        for (int i = 0; i < 500; i++)
        {
            float up = HostRandom.Range(1f, 2f);
            // Reversed bounds must cover the same interval as ordered ones.
            float down = HostRandom.Range(2f, 1f);
            Assert.InRange(up, 1f, 2f);
            Assert.InRange(down, 1f, 2f);
            Assert.InRange(HostRandom.Value, 0f, 1f);
            Assert.True(HostRandom.InsideUnitSphere.LengthSquared() <= 1f);
            first.Add(up);
        }
        // Equal bounds leave one possible result, which must come back without rounding.
        Assert.Equal(0.1f, HostRandom.Range(0.1f, 0.1f));
        // The first draw of the loop was also Range(1, 2) straight after seeding, so the same call
        // in the same position must repeat it.
        HostRandom.Seed(7);
        Assert.Equal(first[0], HostRandom.Range(1f, 2f));
    }

    [Fact]
    public void QuaternionBlendClampsItsFactorAndNormalizes()
    {
        var a = Quaternion.Identity;
        var b = Rotations.Euler(0, 90, 0);
        Assert.True(Rotations.Angle(Rotations.Euler(0, 45, 0), Rotations.Lerp(a, b, 0.5f)) < 0.01f);
        // A plain mix of these two at 0.3 has a length of about 0.94, so this fails if the blend
        // is not normalized.
        Assert.Equal(1f, Rotations.Lerp(a, b, 0.3f).Length(), 5);
        // A factor of 2 acts as 1 and yields b; the next line has −1 act as 0 and yield a.
        Assert.True(Rotations.Angle(b, Rotations.Lerp(a, b, 2f)) < 0.01f);
        Assert.True(Rotations.Angle(a, Rotations.Lerp(a, b, -1f)) < 0.01f);
        // b and −b are the same rotation; the blend takes the short way either way.
        Assert.True(Rotations.Angle(Rotations.Euler(0, 45, 0), Rotations.Lerp(a, Quaternion.Negate(b), 0.5f)) < 0.01f);
    }

    [Fact]
    public void RotatingAboutALocalAxisUsesTheRotatedFrame()
    {
        var yawed = Rotations.Euler(0, 90, 0);          // forward now points along +x
        var pitched = Rotations.RotateLocal(yawed, Vector3.UnitX, 90);
        // Pitching about the local right axis (world −z after the yaw) turns forward down.
        Near(-Vector3.UnitY, Vector3.Transform(Vector3.UnitZ, pitched));
        // The pitch is a full 90 degrees here, and the angles read back must keep the turn in yaw
        // and leave roll at zero.
        Near(new Vector3(90, 90, 0), Rotations.ToEuler(Rotations.RotateLocal(yawed, Vector3.UnitX, 90)));
    }

    /// <summary>
    /// The mask holds bit 3 alone. Layer 35 matches since 35 mod 32 is 3, while layer 2 has no bit
    /// set.
    /// </summary>
    [Theory]
    [InlineData(3, true)]
    [InlineData(35, true)]
    [InlineData(2, false)]
    public void LayerMasksTakeTheLayerModulo32(int layer, bool expected) => Assert.Equal(expected, new LayerMask(1 << 3).Contains(layer));

    [Fact]
    public void BoxesCountTheirSurfaceAsInside()
    {
        // The arguments are centre and full size, so the box runs from (0, −1, −2) to (2, 3, 4).
        var box = new Bounds(new Vector3(1, 1, 1), new Vector3(2, 4, 6));
        Assert.True(box.Contains(box.Min) && box.Contains(box.Max));
        Assert.False(box.Contains(box.Max + new Vector3(0, 0, 0.01f)));
        // Only x lies outside the box, so the maximum grows from 2 to 5 on that axis and stays at
        // 3 and 4 on the others.
        box.Encapsulate(new Vector3(5, 0, 0));
        Assert.Equal(new Vector3(5, 3, 4), box.Max);
    }
}
