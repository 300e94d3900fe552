namespace Host;

/// <summary>The generated meshes a <see cref="MeshRenderer"/> can show (see <see cref="MeshShapes"/> for their sizes).</summary>
public enum PrimitiveShape
{
    /// <summary>A box.</summary>
    Box = 0,
    /// <summary>A sphere.</summary>
    Sphere = 1,
    /// <summary>A cylinder.</summary>
    Cylinder = 2,
    /// <summary>A cone.</summary>
    Cone = 3,
    /// <summary>A capsule.</summary>
    Capsule = 4,
    /// <summary>A flat plane.</summary>
    Plane = 5,
    /// <summary>A flat sheet that curls into a roll.</summary>
    Wrap = 6,
}
