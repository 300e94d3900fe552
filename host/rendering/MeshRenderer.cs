using System.Numerics;

namespace Host;

/// <summary>
/// Draws a generated primitive (see <see cref="MeshShapes"/>) with the lit shader, scaled by
/// <see cref="size"/> and moved by <see cref="offset"/> in the object's own space. Models are made of
/// several of these on child objects.
/// </summary>
public sealed class MeshRenderer : Renderer
{
    /// <summary>The shape drawn.</summary>
    public PrimitiveShape shape = PrimitiveShape.Box;

    /// <summary>Size of the shape along x, y and z in the object's own units.</summary>
    public Vector3 size = Vector3.One;

    /// <summary>Where the shape's centre sits in the object's own space.</summary>
    public Vector3 offset;

    /// <summary>The wrap's curl (0 flat … 1 a closed tube), or the capsule's height over its diameter.</summary>
    public float shapeParameter = 2f;

    /// <summary>The wrap's curl, 0 … 1 (the same value as <see cref="shapeParameter"/>).</summary>
    public float curl
    {
        get => shapeParameter;
        set => shapeParameter = value;
    }

    // The mesh, matrix and sphere as last worked out, and what from: most renderers do not move between frames.
    long placedVersion = -1;
    Vector3 placedSize, placedOffset;
    PrimitiveShape placedShape;
    float placedParameter;
    Mesh? placedMesh;
    Matrix4x4 meshToWorld;
    (Vector3 center, float radius) sphere;

    /// <summary>The mesh of the shape.</summary>
    public Mesh Mesh
    {
        get
        {
            Place();
            return placedMesh!;
        }
    }

    /// <summary>A sphere around the drawn shape in world space (for skipping what the camera cannot see).</summary>
    public (Vector3 center, float radius) WorldBoundingSphere
    {
        get
        {
            Place();
            return sphere;
        }
    }

    /// <summary>From the mesh's space to world space (row vectors: v * M).</summary>
    public Matrix4x4 MeshToWorld
    {
        get
        {
            Place();
            return meshToWorld;
        }
    }

    /// <summary>A wrap makes all its curl steps as it is created, within a load, so rolling it during play makes none.</summary>
    protected internal override void OnCreate()
    {
        if (shape == PrimitiveShape.Wrap) MeshShapes.MakeEveryCurl();
    }

    internal override bool ResetKeptState()
    {
        ResetRenderer();
        placedVersion = -1;
        placedSize = default;
        placedOffset = default;
        placedShape = default;
        placedParameter = default;
        placedMesh = null;
        meshToWorld = default;
        sphere = default;
        return true;
    }

    void Place()
    {
        var t = Transform;
        if (placedMesh is not null && t.WorldVersion == placedVersion && size == placedSize && offset == placedOffset && shape == placedShape && shapeParameter.Equals(placedParameter))
            return;
        placedMesh = MeshShapes.For(shape, shapeParameter);
        meshToWorld = Matrix4x4.CreateScale(size) * Matrix4x4.CreateTranslation(offset) * t.LocalToWorld;
        var m = meshToWorld;
        var b = placedMesh.Bounds;
        float scale = System.MathF.Max(new Vector3(m.M11, m.M12, m.M13).Length(), System.MathF.Max(new Vector3(m.M21, m.M22, m.M23).Length(), new Vector3(m.M31, m.M32, m.M33).Length()));
        sphere = (Vector3.Transform(b.center, m), b.extents.Length() * scale);
        (placedVersion, placedSize, placedOffset, placedShape, placedParameter) = (t.WorldVersion, size, offset, shape, shapeParameter);
    }
}
