/*
 * Checks how a path of cubic curves is built from points and how a distance along it becomes a
 * position. SampledPath is tested directly on a straight line where distance equals x, and through
 * BezierPath assets, which turn anchors and handles into curves and report points that fit none.
 * The asset tests create a HeadlessHost before they create the asset.
 */
using System.Numerics;

namespace Host.Tests;

public class PathTests
{
    static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    /// <summary>A straight Bezier from (0,0,0) to (10,0,0): distance equals x.</summary>
    static SampledPath Line() => SampledPath.FromBezier(new CubicBezier(Vector3.Zero, new Vector3(3, 0, 0), new Vector3(7, 0, 0), new Vector3(10, 0, 0)));

    /// <summary>
    /// On the line of length 10, Loop wraps, so 13 gives 3 and -2 gives 8. Reverse runs back and
    /// forth with a period of 20, so 13 gives 20 - 13 = 7 and 23 gives 3. Stop clamps to 0 and 10.
    /// </summary>
    [Theory]
    [InlineData(PathEndRule.Loop, 4f, 4f)]
    [InlineData(PathEndRule.Loop, 13f, 3f)]
    [InlineData(PathEndRule.Loop, -2f, 8f)]
    [InlineData(PathEndRule.Reverse, 13f, 7f)]
    [InlineData(PathEndRule.Reverse, 23f, 3f)]
    [InlineData(PathEndRule.Reverse, 20f, 0f)]
    [InlineData(PathEndRule.Stop, 13f, 10f)]
    [InlineData(PathEndRule.Stop, -1f, 0f)]
    public void ThePointAtADistanceFollowsTheEndRule(PathEndRule rule, float distance, float expectedX)
    {
        var path = Line();
        Assert.Equal(10f, path.Length, 3);
        Near(new Vector3(expectedX, 0, 0), path.PointAtDistance(distance, rule));
    }

    [Fact]
    public void AnAuthoredPathPassesThroughItsAnchorsAndAClosedOneReturnsToItsStart()
    {
        using var host = new HeadlessHost();
        var open = Assets.Create<BezierPath>("open");
        var a0 = Vector3.Zero;
        var a1 = new Vector3(4, 2, 0);
        var a2 = new Vector3(8, 0, 0);
        // Seven points make two curves: anchors at indices 0, 3 and 6 with two handles between
        // neighbours.
        open.SetPoints(new[] { a0, new Vector3(1, 2, 0), new Vector3(3, 2, 0), a1, new Vector3(5, 2, 0), new Vector3(7, 2, 0), a2 });
        var sampled = open.Sampled;
        Near(a0, sampled.PointAtDistance(0f, PathEndRule.Stop));
        Near(a2, sampled.PointAtDistance(sampled.Length, PathEndRule.Stop));
        Assert.Contains(sampled.Points, p => Vector3.Distance(p, a1) < 1e-4f);
        Assert.True(sampled.Length > Vector3.Distance(a0, a2));

        var closed = Assets.Create<BezierPath>("closed");
        // A closed path needs three points per curve, so six make two, the second ending at a0
        // again.
        closed.SetPoints(new[] { a0, new Vector3(0, 2, 0), new Vector3(4, 2, 0), a2, new Vector3(4, -2, 0), new Vector3(0, -2, 0) }, closed: true);
        Assert.Equal(2, closed.Curves(out var problem).Count);
        Assert.Null(problem);
        Near(a0, closed.Sampled.PointAtDistance(closed.Sampled.Length, PathEndRule.Stop));
        Near(closed.Sampled.PointAtDistance(1f), closed.Sampled.PointAtDistance(1f + closed.Sampled.Length, PathEndRule.Loop));
    }

    /// <summary>
    /// An open path uses 1 + 3n points, so 5 make one curve with one left over and 1 makes none. A
    /// closed one uses 3n, so 4 also leave one over.
    /// </summary>
    [Theory]
    [InlineData(5, false, 1)]
    [InlineData(1, false, 0)]
    [InlineData(4, true, 1)]
    public void PointsThatMakeNoWholeCurveAreLeftOutAndReported(int count, bool closed, int curves)
    {
        using var host = new HeadlessHost();
        var path = Assets.Create<BezierPath>("odd");
        var points = new Vector3[count];
        for (int i = 0; i < count; i++) points[i] = new Vector3(i, 0, 0);
        path.SetPoints(points, closed);
        Assert.Equal(curves, path.Curves(out var problem).Count);
        Assert.NotNull(problem);
        // The path still starts at its first point, even when no curve could be made.
        Near(Vector3.Zero, path.Sampled.PointAtDistance(0f));
    }

    [Fact]
    public void AnEmptyPathGivesTheOriginAndAOnePointPathThatPoint()
    {
        Assert.Equal(Vector3.Zero, new SampledPath(System.Array.Empty<Vector3>()).PointAtDistance(3f));
        Assert.Equal(Vector3.One, new SampledPath(new[] { Vector3.One }).PointAtDistance(3f, PathEndRule.Reverse));
    }
}
