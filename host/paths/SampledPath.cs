using System;
using System.Collections.Generic;
using System.Numerics;

namespace Host;

/// <summary>
/// A path as a polyline with the distance along it at every vertex, so that the point at a distance is
/// found by a binary search and one blend between two vertices.
/// </summary>
public sealed class SampledPath
{
    /// <summary>Vertices per Bezier segment; enough that the polyline's length is within a fraction of a percent of the curve's.</summary>
    public const int DefaultSamplesPerSegment = 32;

    readonly Vector3[] points;
    readonly float[] distances;

    /// <summary>A path through <paramref name="vertices"/>, in order.</summary>
    public SampledPath(IReadOnlyList<Vector3> vertices)
    {
        points = new Vector3[vertices.Count];
        distances = new float[vertices.Count];
        for (int i = 0; i < points.Length; i++)
        {
            points[i] = vertices[i];
            if (i > 0) distances[i] = distances[i - 1] + Vector3.Distance(points[i - 1], points[i]);
        }
        Length = points.Length == 0 ? 0f : distances[^1];
    }

    /// <summary>The polyline of one Bezier curve.</summary>
    public static SampledPath FromBezier(CubicBezier curve, int samples = DefaultSamplesPerSegment) => FromBeziers(new[] { curve }, samples);

    /// <summary>The polyline of consecutive Bezier curves, each ending where the next starts.</summary>
    public static SampledPath FromBeziers(IReadOnlyList<CubicBezier> curves, int samplesPerSegment = DefaultSamplesPerSegment)
    {
        samplesPerSegment = Math.Max(1, samplesPerSegment);
        var vertices = new List<Vector3>(curves.Count * samplesPerSegment + 1);
        for (int c = 0; c < curves.Count; c++)
        {
            for (int i = c == 0 ? 0 : 1; i <= samplesPerSegment; i++)
                vertices.Add(curves[c].Evaluate(i / (float)samplesPerSegment));
        }
        return new SampledPath(vertices);
    }

    /// <summary>The path's length.</summary>
    public float Length { get; }

    /// <summary>The points of the path, in order.</summary>
    public IReadOnlyList<Vector3> Points => points;

    /// <summary>The point <paramref name="distance"/> along the path; past either end <paramref name="rule"/> decides.</summary>
    public Vector3 PointAtDistance(float distance, PathEndRule rule = PathEndRule.Loop)
    {
        if (points.Length == 0) return Vector3.Zero;
        if (points.Length == 1 || Length <= 0f) return points[0];
        float d = rule switch
        {
            PathEndRule.Loop => Wrap(distance, Length),
            PathEndRule.Reverse => Bounce(distance, Length),
            _ => Math.Clamp(distance, 0f, Length),
        };
        int hi = Array.BinarySearch(distances, d);
        if (hi >= 0) return points[hi];
        hi = Math.Clamp(~hi, 1, points.Length - 1);
        int lo = hi - 1;
        float span = distances[hi] - distances[lo];
        float t = span <= 0f ? 0f : (d - distances[lo]) / span;
        return Vector3.Lerp(points[lo], points[hi], t);
    }

    static float Wrap(float d, float length)
    {
        d %= length;
        return d < 0f ? d + length : d;
    }

    static float Bounce(float d, float length)
    {
        d = Wrap(d, 2f * length);
        return d > length ? 2f * length - d : d;
    }
}
