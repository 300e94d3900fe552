using System;
using System.Numerics;

namespace Host;

/// <summary>
/// Triangles in the engine's left-handed space: positions, normals, texture coordinates (v up) and
/// indices, three per triangle. Made by <see cref="MeshShapes"/>; a backend uploads it once per <see cref="Version"/>.
/// </summary>
public sealed class Mesh
{
    /// <summary>A triangle mesh of the given vertex data; every three indices make a triangle.</summary>
    public Mesh(Vector3[] vertices, Vector3[] normals, Vector2[] uvs, ushort[] indices)
    {
        if (normals.Length != vertices.Length || uvs.Length != vertices.Length)
            throw new ArgumentException("A mesh needs one normal and one texture coordinate per vertex");
        if (indices.Length % 3 != 0) throw new ArgumentException("A mesh needs three indices per triangle");
        Vertices = vertices;
        Normals = normals;
        Uvs = uvs;
        Indices = indices;
        Bounds = ComputeBounds(vertices);
    }

    /// <summary>Vertex positions.</summary>
    public Vector3[] Vertices { get; }

    /// <summary>Vertex normals.</summary>
    public Vector3[] Normals { get; }

    /// <summary>Vertex texture coordinates.</summary>
    public Vector2[] Uvs { get; }

    /// <summary>Triangle corners as vertex indices, three per triangle.</summary>
    public ushort[] Indices { get; }

    /// <summary>The box around every vertex, in the mesh's own space.</summary>
    public Bounds Bounds { get; }

    /// <summary>The number of triangles.</summary>
    public int TriangleCount => Indices.Length / 3;

    static Bounds ComputeBounds(Vector3[] vertices)
    {
        if (vertices.Length == 0) return default;
        Vector3 min = vertices[0], max = vertices[0];
        foreach (var v in vertices)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }
        return new Bounds((min + max) * 0.5f, max - min);
    }
}
