using System;
using System.Collections.Generic;
using System.Numerics;

namespace Host;

/// <summary>
/// Generated primitive meshes, each about one unit in size and centred on the origin, with y up:
/// a cube of side 1; a sphere of diameter 1; a cylinder and a cone of diameter 1 and height 1 (the cone's
/// base at y −0.5); a capsule of diameter 1 and a total height given as a multiple of the diameter; a plane of
/// 1 × 1 facing +y; and a wrap: a 1 × 1 sheet in the xz plane that curls up around the z axis, flat at
/// curl 0 and closed into a tube (radius 1/2π, resting on the origin) at curl 1. Plane and wrap have two sides.
/// Meshes are cached, so renderers of the same shape share one.
/// </summary>
public static class MeshShapes
{
    /// <summary>Curl is kept in steps of this size, so an animated curl reuses a bounded set of meshes.</summary>
    public const int CurlSteps = 64;

    const int Around = 12;
    const int Rings = 6;
    static readonly Dictionary<(PrimitiveShape, int), Mesh> cache = new();
    static volatile bool everyCurlMade;

    /// <summary>The unit box.</summary>
    public static Mesh Box() => Get(PrimitiveShape.Box, 0);

    /// <summary>The unit sphere.</summary>
    public static Mesh Sphere() => Get(PrimitiveShape.Sphere, 0);

    /// <summary>The unit cylinder.</summary>
    public static Mesh Cylinder() => Get(PrimitiveShape.Cylinder, 0);

    /// <summary>The unit cone.</summary>
    public static Mesh Cone() => Get(PrimitiveShape.Cone, 0);

    /// <summary>The unit plane.</summary>
    public static Mesh Plane() => Get(PrimitiveShape.Plane, 0);

    /// <summary>A capsule whose height is <paramref name="heightOverDiameter"/> diameters (at least 1), kept in tenths.</summary>
    public static Mesh Capsule(float heightOverDiameter = 2f) =>
        Get(PrimitiveShape.Capsule, (int)MathF.Round(Math.Max(1f, heightOverDiameter) * 10f));

    /// <summary>The sheet curled by <paramref name="curl"/> (0 flat … 1 a closed tube).</summary>
    public static Mesh Wrap(float curl) => Get(PrimitiveShape.Wrap, (int)MathF.Round(Math.Clamp(curl, 0f, 1f) * CurlSteps));

    /// <summary>
    /// Makes every curl step of the wrap not made yet, so a curl animated during play only picks made
    /// meshes: called when a wrap renderer is created, which is part of a load.
    /// </summary>
    internal static void MakeEveryCurl()
    {
        // Once made, the steps stay cached: later wraps, copies made during play among them, skip the walk.
        if (everyCurlMade) return;
        for (int step = 0; step <= CurlSteps; step++) Get(PrimitiveShape.Wrap, step);
        everyCurlMade = true;
    }

    /// <summary>The mesh of a shape; <paramref name="parameter"/> is the capsule's height over diameter or the wrap's curl.</summary>
    public static Mesh For(PrimitiveShape shape, float parameter) => shape switch
    {
        PrimitiveShape.Capsule => Capsule(parameter),
        PrimitiveShape.Wrap => Wrap(parameter),
        _ => Get(shape, 0),
    };

    static Mesh Get(PrimitiveShape shape, int key)
    {
        lock (cache)
        {
            if (cache.TryGetValue((shape, key), out var mesh)) return mesh;
            mesh = shape switch
            {
                PrimitiveShape.Box => MakeBox(),
                PrimitiveShape.Sphere => MakeLathe(SphereProfile(), 0.5f),
                PrimitiveShape.Cylinder => MakeLathe([new(0f, 0.5f), new(0.5f, 0.5f), new(0.5f, -0.5f), new(0f, -0.5f)], 0.5f, hardEdges: true),
                PrimitiveShape.Cone => MakeLathe([new(0f, 0.5f), new(0.5f, -0.5f), new(0f, -0.5f)], 0.5f, hardEdges: true),
                PrimitiveShape.Capsule => MakeLathe(CapsuleProfile(key / 10f), key / 20f),
                PrimitiveShape.Plane => MakeSheet(0f),
                PrimitiveShape.Wrap => MakeSheet(key / (float)CurlSteps),
                _ => throw new ArgumentOutOfRangeException(nameof(shape)),
            };
            cache[(shape, key)] = mesh;
            return mesh;
        }
    }

    static Mesh MakeBox()
    {
        var b = new Builder();
        Vector3[] normals = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        foreach (var n in normals)
        {
            var u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            var t = Vector3.Cross(u, n);
            var c = n * 0.5f;
            int i = b.Count;
            b.Add(c - t * 0.5f - u * 0.5f, n, new(0, 0));
            b.Add(c + t * 0.5f - u * 0.5f, n, new(1, 0));
            b.Add(c + t * 0.5f + u * 0.5f, n, new(1, 1));
            b.Add(c - t * 0.5f + u * 0.5f, n, new(0, 1));
            b.Quad(i, i + 1, i + 2, i + 3);
        }
        return b.Build();
    }

    static Vector2[] SphereProfile()
    {
        var p = new Vector2[Rings + 1];
        for (int i = 0; i <= Rings; i++)
        {
            float a = MathF.PI * i / Rings;
            p[i] = new Vector2(0.5f * MathF.Sin(a), 0.5f * MathF.Cos(a));
        }
        return p;
    }

    static Vector2[] CapsuleProfile(float heightOverDiameter)
    {
        float half = Math.Max(0f, heightOverDiameter - 1f) * 0.5f;
        var p = new List<Vector2>();
        for (int i = 0; i <= Rings / 2; i++)
        {
            float a = MathF.PI * i / Rings;
            p.Add(new Vector2(0.5f * MathF.Sin(a), half + 0.5f * MathF.Cos(a)));
        }
        for (int i = Rings / 2; i <= Rings; i++)
        {
            float a = MathF.PI * i / Rings;
            p.Add(new Vector2(0.5f * MathF.Sin(a), -half + 0.5f * MathF.Cos(a)));
        }
        return p.ToArray();
    }

    /// <summary>
    /// Turns a profile (radius, height) from top to bottom around the y axis. With hard edges every
    /// profile segment gets its own flat normals (cylinder caps, cone sides); otherwise normals are smooth.
    /// </summary>
    static Mesh MakeLathe(Vector2[] profile, float halfHeight, bool hardEdges = false)
    {
        var b = new Builder();
        if (hardEdges)
        {
            for (int s = 0; s + 1 < profile.Length; s++)
            {
                var a = profile[s];
                var c = profile[s + 1];
                var d = c - a;
                var n2 = Vector2.Normalize(new Vector2(-d.Y, d.X));
                int start = b.Count;
                for (int j = 0; j <= Around; j++)
                {
                    float ang = 2f * MathF.PI * j / Around;
                    float cs = MathF.Cos(ang), sn = MathF.Sin(ang);
                    var n = Vector3.Normalize(new Vector3(n2.X * cs, n2.Y, n2.X * sn));
                    b.Add(new Vector3(a.X * cs, a.Y, a.X * sn), n, new(j / (float)Around, 0.5f + a.Y / (2f * halfHeight)));
                    b.Add(new Vector3(c.X * cs, c.Y, c.X * sn), n, new(j / (float)Around, 0.5f + c.Y / (2f * halfHeight)));
                }
                for (int j = 0; j < Around; j++)
                {
                    int i = start + j * 2;
                    b.Quad(i, i + 2, i + 3, i + 1);
                }
            }
            return b.Build();
        }
        for (int r = 0; r < profile.Length; r++)
        {
            var p = profile[r];
            for (int j = 0; j <= Around; j++)
            {
                float ang = 2f * MathF.PI * j / Around;
                var pos = new Vector3(p.X * MathF.Cos(ang), p.Y, p.X * MathF.Sin(ang));
                float centreY = Math.Clamp(p.Y, -(halfHeight - 0.5f), halfHeight - 0.5f);
                var n = pos - new Vector3(0, centreY, 0);
                b.Add(pos, n.LengthSquared() < 1e-12f ? Vector3.UnitY * MathF.Sign(p.Y) : Vector3.Normalize(n), new(j / (float)Around, 0.5f + p.Y / (2f * halfHeight)));
            }
        }
        for (int r = 0; r + 1 < profile.Length; r++)
            for (int j = 0; j < Around; j++)
            {
                int i = r * (Around + 1) + j;
                int below = i + Around + 1;
                b.Quad(i, i + 1, below + 1, below);
            }
        return b.Build();
    }

    static Mesh MakeSheet(float curl)
    {
        const int Columns = 32;
        // Sized for the sheet and its back copy: an animated curl builds one per step, so none regrows its lists.
        var b = new Builder(vertices: (Columns + 1) * 4, indices: Columns * 12);
        float radius = curl <= 0f ? float.PositiveInfinity : 1f / (2f * MathF.PI * curl);
        for (int i = 0; i <= Columns; i++)
        {
            float s = -0.5f + i / (float)Columns;
            Vector3 pos, n;
            if (float.IsPositiveInfinity(radius))
            {
                pos = new Vector3(s, 0f, 0f);
                n = Vector3.UnitY;
            }
            else
            {
                float a = s / radius;
                pos = new Vector3(radius * MathF.Sin(a), radius * (1f - MathF.Cos(a)), 0f);
                n = new Vector3(-MathF.Sin(a), MathF.Cos(a), 0f);
            }
            b.Add(pos + new Vector3(0, 0, -0.5f), n, new(i / (float)Columns, 0f));
            b.Add(pos + new Vector3(0, 0, 0.5f), n, new(i / (float)Columns, 1f));
        }
        for (int i = 0; i < Columns; i++)
        {
            int k = i * 2;
            b.Quad(k, k + 1, k + 3, k + 2);
        }
        return b.Build(twoSided: true);
    }

    /// <summary>
    /// Collects a mesh's vertices and indices in arrays handed to the mesh as they are when they were sized
    /// exactly, so a mesh made during play (a new curl step) leaves no copies behind.
    /// </summary>
    sealed class Builder
    {
        Vector3[] positions;
        Vector3[] normals;
        Vector2[] uvs;
        ushort[] indices;
        int indexCount;

        public Builder(int vertices = 16, int indices = 48)
        {
            positions = new Vector3[vertices];
            normals = new Vector3[vertices];
            uvs = new Vector2[vertices];
            this.indices = new ushort[indices];
        }

        public int Count { get; private set; }

        public void Add(Vector3 p, Vector3 n, Vector2 uv)
        {
            if (Count == positions.Length)
            {
                int size = Math.Max(16, Count * 2);
                Array.Resize(ref positions, size);
                Array.Resize(ref normals, size);
                Array.Resize(ref uvs, size);
            }
            positions[Count] = p;
            normals[Count] = n;
            uvs[Count] = uv;
            Count++;
        }

        public void Quad(int a, int b, int c, int d)
        {
            Index(a);
            Index(b);
            Index(c);
            Index(a);
            Index(c);
            Index(d);
        }

        void Index(int i)
        {
            if (indexCount == indices.Length) Array.Resize(ref indices, Math.Max(48, indexCount * 2));
            indices[indexCount++] = (ushort)i;
        }

        /// <summary>
        /// The mesh with every triangle wound counter-clockwise as seen from the side its normals face (the
        /// front face the window draws; the other side is culled). Two-sided meshes get a mirrored back copy.
        /// </summary>
        public Mesh Build(bool twoSided = false)
        {
            if (twoSided)
            {
                int n = Count, t = indexCount;
                for (int i = 0; i < n; i++) Add(positions[i], -normals[i], uvs[i]);
                for (int i = 0; i < t; i++) Index(indices[i] + n);
            }
            for (int i = 0; i + 2 < indexCount; i += 3)
            {
                int a = indices[i], b = indices[i + 1], c = indices[i + 2];
                var face = Vector3.Cross(positions[b] - positions[a], positions[c] - positions[a]);
                // In a left-handed space a triangle looks counter-clockwise from the side its cross product points away from.
                if (Vector3.Dot(face, normals[a] + normals[b] + normals[c]) > 0f) (indices[i + 1], indices[i + 2]) = (indices[i + 2], indices[i + 1]);
            }
            return new Mesh(Exact(positions, Count), Exact(normals, Count), Exact(uvs, Count), Exact(indices, indexCount));
        }

        static T[] Exact<T>(T[] items, int count) => count == items.Length ? items : items[..count];
    }
}
