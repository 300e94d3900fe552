using System.Collections.Generic;
using System.Numerics;

namespace Host;

/// <summary>
/// A path authored in content as Bezier control points in world space: anchor, control, control, anchor,
/// control, control, anchor… (3n + 1 points for n curves; a closed path has 3n points, its last curve
/// returning to the first anchor). Sampled into a <see cref="SampledPath"/> on first use.
/// </summary>
public sealed class BezierPath : DataAsset
{
    [Serialized] Vector3[] m_points = System.Array.Empty<Vector3>();
    [Serialized] bool m_closed;
    [Serialized] int m_samplesPerSegment = SampledPath.DefaultSamplesPerSegment;
    SampledPath? sampled;

    /// <summary>The control points, in order.</summary>
    public IReadOnlyList<Vector3> ControlPoints => m_points;

    /// <summary>True when the path returns to its start.</summary>
    public bool Closed => m_closed;

    /// <summary>The sampled polyline of the path.</summary>
    public SampledPath Sampled => sampled ??= Sample();

    /// <summary>Replaces the control points (for paths built in code); the path is sampled again on next use.</summary>
    public void SetPoints(Vector3[] points, bool closed = false)
    {
        m_points = points;
        m_closed = closed;
        sampled = null;
    }

    /// <summary>The curves of the path; points that do not make a whole curve are left out and reported.</summary>
    public List<CubicBezier> Curves(out string? problem)
    {
        var p = m_points;
        int per = 3;
        int whole = m_closed ? p.Length / per : (p.Length - 1) / per;
        if (p.Length < 2) whole = 0;
        int expected = m_closed ? whole * per : whole * per + 1;
        problem = p.Length >= 2 && p.Length == expected ? null
            : $"{p.Length} control points do not make whole {(m_closed ? "closed" : "open")} Bezier curves (3n{(m_closed ? "" : " + 1")} needed); {whole} curve(s) used";
        var curves = new List<CubicBezier>(whole);
        for (int i = 0; i < whole; i++)
        {
            int a = i * per;
            Vector3 end = m_closed && i == whole - 1 ? p[0] : p[a + 3];
            curves.Add(new CubicBezier(p[a], p[a + 1], p[a + 2], end));
        }
        return curves;
    }

    /// <inheritdoc/>
    protected internal override void OnLoaded()
    {
        // An asset made in code gets its points after this call.
        if (Path is null && m_points.Length == 0) return;
        Curves(out var problem);
        if (problem is not null) Log.Warning($"Bezier path '{ObjectName}': {problem}");
    }

    SampledPath Sample()
    {
        var curves = Curves(out _);
        if (curves.Count == 0) return new SampledPath(m_points.Length > 0 ? new[] { m_points[0] } : System.Array.Empty<Vector3>());
        return SampledPath.FromBeziers(curves, m_samplesPerSegment);
    }
}
