namespace Host;

/// <summary>The generated meshes a <see cref="MeshRenderer"/> can show (see <see cref="MeshShapes"/> for their sizes).</summary>
public enum PrimitiveShape
{
    Box = 0,
    Sphere = 1,
    Cylinder = 2,
    Cone = 3,
    Capsule = 4,
    Plane = 5,
    Wrap = 6,
}
