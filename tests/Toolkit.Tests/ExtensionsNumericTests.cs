/*
 * Checks the numeric helpers for floats, integers, vectors, quaternions, colours, layer masks,
 * bounds and camera projection. Many helpers come in pairs: one form writes its result into the
 * variable it is called on, while the NoRef or NonRef form only returns it. Tests therefore call
 * the returning form first, or keep a copy, before the writing form changes the input. Several
 * expectations fix exact float behaviour, including NaN, infinity and rounding, so an
 * algebraically equal rewrite of a helper can still fail here.
 */
using System.Collections.Generic;
using System.Numerics;
using Host;
using Quorvel.Extensions;

namespace Toolkit.Tests;

public class ExtensionsNumericTests
{
    /// <summary>
    /// The ends of the finite float range; the distance between them is too large for a float and
    /// becomes infinity.
    /// </summary>
    const float Low = float.MinValue;
    const float High = float.MaxValue;

    /// <summary>
    /// The old width is divided by the distance from the old minimum, and the new width by that
    /// quotient. For 5 in 0..10 mapped to 10..20 this gives 10 / (10 / 5) = 5, plus 10 makes 15.
    /// NaN survives clamping because comparisons with it are false.
    /// </summary>
    [Theory]
    [InlineData(5f, 0f, 1f, 0f, 10f, 0.5f)]
    [InlineData(-3f, 0f, 1f, 0f, 10f, 0f)]      // below the old range: clamped, then 1 / (10 / 0) = 0
    [InlineData(12f, 0f, 1f, 0f, 10f, 1f)]
    [InlineData(0.25f, 0f, 1f, 0f, 1f, 0.25f)]
    [InlineData(5f, 10f, 20f, 0f, 10f, 15f)]
    [InlineData(5f, 20f, 10f, 0f, 10f, 0f)]     // reversed target range
    [InlineData(5f, 0f, 1f, 10f, 0f, 0f)]       // reversed source range
    [InlineData(5f, 0f, 1f, 5f, 5f, float.NaN)] // equal old limits: 0 / 0 passes the final clamp
    [InlineData(12345f, 0f, 1f, Low, High, 0f)] // the old width overflows to infinity
    [InlineData(High, 0f, 1f, Low, High, float.NaN)] // at the very top the overflow meets itself: infinity / infinity
    public void ToRatioMapsWithTwoDivisions(float value, float min, float max, float oldMin, float oldMax, float expected)
    {
        Assert.Equal(expected, value.ToRatio(min, max, oldMin, oldMax));
        // The shorthand has a fixed target of 0 to 1, so only rows with that target can be
        // compared.
        if (min == 0f && max == 1f) Assert.Equal(expected, value.To01Ratio(oldMin, oldMax));
    }

    [Fact]
    public void ToRatioKeepsTheOrderOfItsTwoDivisions()
    {
        // 1 / (0.3 / 0.1) and 0.1 / 0.3 round to different floats; callers see the first.
        float c = 0.1f, width = 0.3f;
        // Makes sure these inputs really tell the two formulas apart; otherwise the exact
        // comparisons below would prove nothing. The old minimum of 0 keeps subtraction from
        // adding rounding of its own.
        Assert.NotEqual(c / width, 1f / (width / c));
        Assert.Equal(1f / (width / c), c.To01Ratio(0f, width));
        Assert.Equal(1f / (width / c), c.ToRatio(0f, 1f, 0f, width));
    }

    /// <summary>
    /// With bounds 10 and 0, 5 is below 10 and becomes 10 without the upper test being reached. 20
    /// passes the lower test, then exceeds 0 and becomes 0.
    /// </summary>
    [Theory]
    [InlineData(5f, 10f, 0f, 10f)]  // lower bound wins when the bounds are reversed
    [InlineData(20f, 10f, 0f, 0f)]   // not below 10 but above 0
    [InlineData(-1f, 0f, 4f, 0f)]
    [InlineData(3f, 0f, 4f, 3f)]
    [InlineData(9f, 0f, 4f, 4f)]
    public void ClampTestsTheLowerBoundFirst(float x, float min, float max, float expected)
    {
        // Taken before the by-reference Clamp below overwrites x, so the integer form gets the
        // unclamped input.
        int i = (int)x;
        Assert.Equal(expected, x.ClampNoRef(min, max));
        Assert.Equal(expected, SingleExt.Clamp(ref x, min, max));
        Assert.Equal(expected, x);
        Assert.Equal((int)expected, IntegerExt.ClampNoRef(i, (int)min, (int)max));
    }

    [Theory]
    [InlineData(-0.5f, 0f)]
    [InlineData(0.3f, 0.3f)]
    [InlineData(1.5f, 1f)]
    public void Clamp01WritesIntoItsArgument(float x, float expected)
    {
        Assert.Equal(expected, x.Clamp01());
        Assert.Equal(expected, x);
    }

    [Theory]
    [InlineData(0f, 10f, 0.25f, 2.5f)]
    [InlineData(0f, 10f, -1f, 0f)]
    [InlineData(0f, 10f, 2f, 10f)]
    public void LerpClampsTheFactor(float from, float to, float t, float expected)
    {
        // Must come before the in-place Lerp, which replaces from with the result.
        Assert.Equal(expected, from.LerpNoRef(to, t));
        from.Lerp(to, t);
        Assert.Equal(expected, from);
    }

    [Theory]
    [InlineData(10f, 0f, 10f, false)] // the top is excluded
    [InlineData(0f, 0f, 10f, true)]
    [InlineData(9.999f, 0f, 10f, true)]
    [InlineData(-0.001f, 0f, 10f, false)]
    public void InRangeExcludesTheTop(float x, float min, float max, bool expected)
    {
        Assert.Equal(expected, x.InRange(min, max));
        // Floor is needed because a plain cast truncates toward zero: -0.001 would become 0 and
        // count as in range, while Floor gives -1.
        Assert.Equal(expected, ((int)System.MathF.Floor(x)).InRange((int)min, (int)max));
    }

    /// <summary>
    /// Zero belongs to both inclusive tests but to neither strict one. The inputs are whole
    /// numbers, so the integer overloads must give the same five answers.
    /// </summary>
    [Theory]
    [InlineData(-1f, true, false, false, true, false)]
    [InlineData(0f, false, false, true, true, true)]
    [InlineData(2f, false, true, false, false, true)]
    public void SignTests(float x, bool negative, bool positive, bool zero, bool negativeOrZero, bool positiveOrZero)
    {
        Assert.Equal((negative, positive, zero, negativeOrZero, positiveOrZero), (x.Negative(), x.Positive(), x.Zero(), x.NegativeOrZero(), x.PositiveOrZero()));
        int i = (int)x;
        Assert.Equal((negative, positive, zero, negativeOrZero, positiveOrZero), (i.Negative(), i.Positive(), i.Zero(), i.NegativeOrZero(), i.PositiveOrZero()));
    }

    [Fact]
    public void RootsClampTheDegreeToOne()
    {
        Assert.Equal(3f, 27f.Root(3), 5);
        // Degrees below 1 are treated as 1, so the number comes back unchanged instead of dividing
        // by zero or inverting the root.
        Assert.Equal(16f, 16f.Root(0));
        Assert.Equal(16f, 16f.Root(-4));
        Assert.Equal(4f, 16f.Root(2));
        // A negative base with a fractional exponent has no real power in floating point, so even
        // the cube root of -8 is NaN. Degree 1 needs no fraction and keeps -8.
        Assert.True(float.IsNaN((-8f).Root(3)));
        Assert.Equal(-8f, (-8f).Root(1));
    }

    [Theory]
    [InlineData(-4, 0)]
    [InlineData(0, 0)]
    [InlineData(6, 6)]
    public void Clamp0(int i, int expected)
    {
        Assert.Equal(expected, i.Clamp0NoRef());
        i.Clamp0();
        Assert.Equal(expected, i);
    }

    /// <summary>
    /// The legal result runs from 0 to length - 1, and the top never drops below 0. A length of 0
    /// or less therefore gives 0, which is not a usable index into an empty collection.
    /// </summary>
    [Theory]
    [InlineData(7, 0, 0)]   // no elements: top is 0
    [InlineData(-1, 5, 0)]
    [InlineData(9, 5, 4)]
    [InlineData(3, 5, 3)]
    [InlineData(-3, -2, 0)]
    public void ClampAsIndex(int i, int length, int expected)
    {
        Assert.Equal(expected, i.ClampAsIndexNoRef(length));
        // A list can't have a negative size, so the row with length -2 uses an empty one, for
        // which the expected index is also 0.
        var list = new List<int>(new int[System.Math.Max(length, 0)]);
        Assert.Equal(expected, i.ClampAsIndexNoRef(list));
        Assert.Equal(expected, i.ClampAsIndexNoRef(list.ToArray()));
        // The copy takes the in-place change, leaving i unclamped for the list form below.
        int j = i;
        j.ClampAsIndex(length);
        Assert.Equal(expected, j);
        i.ClampAsIndex(list);
        Assert.Equal(expected, i);
    }

    [Fact]
    public void InPlaceVectorFormsChangeTheVariableAndNoRefFormsDoNot()
    {
        var v = new Vector3(1, 2, 3);
        Assert.Equal(new Vector3(1, 7, 3), v.AddNoRef(y: 5));
        Assert.Equal(new Vector3(1, 2, 3), v);
        Assert.Equal(new Vector3(1, 7, 3), v.Add(y: 5));
        Assert.Equal(new Vector3(1, 7, 3), v);

        // Components left out of the call stay as they are. v is (1, 7, 3) at this point, and the
        // two returning forms leave it so for the in-place calls that follow.
        Assert.Equal(new Vector3(0, 7, 1), v.SubNoRef(1, z: 2));
        Assert.Equal(new Vector3(9, 7, 3), v.SetNoRef(x: 9));
        v.Sub(z: 3);
        v.Set(x: 0);
        Assert.Equal(new Vector3(0, 7, 0), v);

        var w = new Vector3(2, 4, 6);
        Assert.Equal(new Vector3(1, 2, 3), w.MultNonRef(0.5f));
        Assert.Equal(new Vector3(2, 8, 18), w.MultNonRef(new Vector3(1, 2, 3)));
        Assert.Equal(new Vector3(2, 2, 2), w.DivNonRef(new Vector3(1, 2, 3)));
        Assert.Equal(new Vector3(2, 4, 6), w);
        // The steps give (2, 8, 18), then (1, 4, 9), then (2, 8, 18) again, so each call must have
        // written its result back to w.
        w.Mult(new Vector3(1, 2, 3));
        w.Div(new Vector3(2, 2, 2));
        w.Mult(2f);
        Assert.Equal(new Vector3(2, 8, 18), w);

        var p = new Vector2(3, 8);
        Assert.Equal(new Vector2(1.5f, 2), p.DivNonRef(new Vector2(2, 4)));
        // Float division by zero doesn't throw: 8 / 0 gives positive infinity while X is still
        // divided normally.
        p.Div(new Vector2(3, 0));
        Assert.Equal(1f, p.X);
        Assert.True(float.IsPositiveInfinity(p.Y));
    }

    [Fact]
    public void VectorClampsTruncationAndConversions()
    {
        // Conversion cuts toward zero, so -1.9 becomes -1 and not -2.
        Assert.Equal(new Vector3Int(1, -1, 0), new Vector3(1.9f, -1.9f, 0.5f).ToInt());
        Assert.Equal(new Vector3(1, 2, 7), new Vector2(1, 2).ToVector3(7));
        // The result is the plain difference, with its length of 5 kept; a caller who needs a unit
        // vector must normalize it.
        Assert.Equal(new Vector3(0, 0, 5), new Vector3(0, 0, 0).DirectionTo(new Vector3(0, 0, 5)));
        var v = new Vector3(-3, 0.5f, 8);
        v.Clamp(0, 2);
        Assert.Equal(new Vector3(0, 0.5f, 2), v);
        var u = new Vector3(-3, 0.5f, 8);
        Assert.Equal(new Vector3(-1, 0.5f, 1), u.Clamp1());
        Assert.Equal(new Vector3(-1, 0.5f, 1), u);
    }

    /// <summary>
    /// The default tolerance is the smallest positive float, and the test is strictly less than, so
    /// only a difference of 0 passes. The second assertion swaps the operands to show that the sign
    /// of the difference doesn't matter.
    /// </summary>
    [Theory]
    [InlineData(0.0000001f, float.Epsilon, false)] // by default only equal components pass
    [InlineData(0.0000001f, 0.000001f, true)]
    [InlineData(0f, float.Epsilon, true)]
    [InlineData(0.5f, 0.5f, false)]                 // strictly below the tolerance
    public void ApproximatelyComparesEveryComponentStrictly(float dz, float tolerance, bool expected)
    {
        Assert.Equal(expected, Vector3.Zero.Approximately(new Vector3(0, 0, dz), tolerance));
        Assert.Equal(expected, new Vector3(0, dz, 0).Approximately(Vector3.Zero, tolerance));
    }

    [Fact]
    public void ApproximatelyDefaultsToExactEquality()
    {
        Assert.False(Vector3.Zero.Approximately(new Vector3(0, 0, 0.0000001f)));
        Assert.True(new Vector3(1, 2, 3).Approximately(new Vector3(1, 2, 3)));
    }

    [Fact]
    public void VectorTextIsFixedPointSeparatedBySpaces()
    {
        Assert.Equal("1.0 2.5 -3.0", new Vector3(1, 2.5f, -3).ToString(1));
        Assert.Equal("0 1 -2", new Vector3(0.2f, 1.4f, -2.4f).ToString(0));
        Assert.Equal("0.125 1.000 2.000", new Vector3(0.125f, 1, 2).ToString(3));
    }

    [Fact]
    public void LookRotationUsesWorldUp()
    {
        var q = new Vector3(1, 0, 0).LookRotation();
        Assert.True(Vector3.Distance(Vector3.UnitX, Vector3.Transform(Vector3.UnitZ, q)) < 1e-5f);
        Assert.True(Vector3.Distance(Vector3.UnitY, Vector3.Transform(Vector3.UnitY, q)) < 1e-5f);
        // With an argument the rotation looks from the first point to the second: the difference
        // here is (0, 0, 3), straight along forward, so no turn is needed.
        var between = new Vector3(1, 1, 1).LookRotation(new Vector3(1, 1, 4));
        Assert.True(Rotations.Angle(Quaternion.Identity, between) < 0.01f);
    }

    [Fact]
    public void RandomDrawsComeFromTheHostSourceAndStayInRange()
    {
        HostRandom.Seed(99);
        var first = new List<float>();
        for (int i = 0; i < 200; i++)
        {
            // The axes are given larger first, yet the value falls between 2 and 5, so their order
            // doesn't matter.
            float r = new Vector2(5, 2).GetRandomValueBetweenAxis();
            Assert.InRange(r, 2f, 5f);
            first.Add(r);
            var o = new Vector3(10, 10, 10).RandomOffset(new Vector3(1, 2, 0));
            // A zero extent on an axis must leave that coordinate exactly unchanged.
            Assert.Equal(10f, o.Z);
            Assert.True(System.MathF.Abs(o.X - 10) <= 1f && System.MathF.Abs(o.Y - 10) <= 2f);
            Assert.True(Vector3.Distance(Vector3.One, Vector3.One.RandomOffset(0.5f)) <= 0.5f + 1e-6f);
        }
        HostRandom.Seed(99);
        // Matches because the same call was the first draw after the earlier seeding; another draw
        // placed before it in the loop would break this.
        Assert.Equal(first[0], new Vector2(5, 2).GetRandomValueBetweenAxis());
        Assert.Equal(3f, new Vector2(3, 3).GetRandomValueBetweenAxis());
    }

    [Fact]
    public void QuaternionBlendClampsAndNormalizesAndSetEditsRawComponents()
    {
        var from = Quaternion.Identity;
        var to = Rotations.Euler(0, 90, 0);
        var half = from.LerpNoRef(to, 0.5f);
        // A plain component blend of two rotations is shorter than 1, so unit length shows that
        // the result was normalized.
        Assert.Equal(1f, half.Length(), 5);
        Assert.True(Rotations.Angle(Rotations.Euler(0, 45, 0), half) < 0.01f);
        Assert.True(Rotations.Angle(to, from.LerpNoRef(to, 3f)) < 0.01f);
        Assert.Equal(Quaternion.Identity, from);
        from.Lerp(to, 1f);
        Assert.True(Rotations.Angle(to, from) < 0.01f);

        var q = new Quaternion(1, 2, 3, 4);
        q.Set(y: 9);
        // Set doesn't normalize: the other components keep their raw values even though the result
        // is not a unit rotation.
        Assert.Equal(new Quaternion(1, 9, 3, 4), q);
        q.Set(0, z: 0);
        Assert.Equal(new Quaternion(0, 9, 0, 4), q);
    }

    /// <summary>
    /// Mult returns alpha 1 although the source has 0.5, and channels left out are multiplied by 1.
    /// With keeps the source alpha unless it is given one.
    /// </summary>
    [Fact]
    public void ColourMultiplicationResetsAlpha()
    {
        var c = new Color(1, 1, 1, 0.5f);
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 1f), c.Mult(0.5f));
        Assert.Equal(new Color(0.5f, 1f, 0.25f, 1f), c.Mult(r: 0.5f, b: 0.25f));
        Assert.Equal(new Color(1, 0.2f, 1, 0.5f), c.With(g: 0.2f));
        Assert.Equal(new Color(0, 0, 0, 0), c.With(0, 0, 0, 0));
        Assert.Equal(new Color(1, 1, 1, 0.5f), c);
    }

    /// <summary>
    /// C# uses the low five bits of an int shift count, so 35 - 32 = 3 and -29 + 32 = 3 both select
    /// bit 3.
    /// </summary>
    [Theory]
    [InlineData(3, true)]
    [InlineData(35, true)]  // layer modulo 32
    [InlineData(-29, true)] // -29 and 3 share their low five bits
    [InlineData(4, false)]
    [InlineData(0, false)]
    public void ContainsLayerTakesTheLayerModulo32(int layer, bool expected)
    {
        Assert.Equal(expected, new LayerMask(1 << 3).ContainsLayer(layer));
    }

    [Fact]
    public void EncapsulatesNeedsBothCornersInside()
    {
        var box = new Bounds(Vector3.Zero, new Vector3(2, 2, 2));
        Assert.True(box.Encapsulates(new Bounds(Vector3.Zero, Vector3.One)));
        Assert.True(box.Encapsulates(box)); // corners on the surface count as inside
        // The second constructor argument is the full size, so this box spans 0.3 to 1.3 on X. Its
        // lower corner lies inside -1 to 1 but its upper one doesn't.
        Assert.False(box.Encapsulates(new Bounds(new Vector3(0.8f, 0, 0), Vector3.One)));
        Assert.False(new Bounds(Vector3.Zero, Vector3.One).Encapsulates(box));
    }

    [Fact]
    public void ViewportPositionDropsDepth()
    {
        using var host = new HeadlessHost();
        var cam = new SceneObject("cam").AddComponent<Camera>();
        // A point 10 units straight ahead projects to the middle of the view, (0.5, 0.5), wherever
        // the camera stands and however it is turned.
        var ahead = cam.Transform.Position + Vector3.Transform(Vector3.UnitZ, cam.Transform.Rotation) * 10f;
        var p = ahead.ToViewportPosition(cam);
        Assert.Equal(0.5f, p.X, 4);
        Assert.Equal(0.5f, p.Y, 4);
        var full = cam.WorldToViewportPoint(ahead + new Vector3(1, 1, 0));
        Assert.Equal(new Vector2(full.X, full.Y), (ahead + new Vector3(1, 1, 0)).ToViewportPosition(cam));
    }
}
