namespace Host;

/// <summary>How a content field's type is written in content and copied with its object.</summary>
internal enum ShapeKind
{
    Unsupported,
    Bool,
    Int,
    Long,
    Float,
    Double,
    String,
    Enum,
    Vector2,
    Vector3,
    Vector4,
    Vector3Int,
    Quaternion,
    Color,
    LayerMask,
    Reference,
    Array,
    List,
    Record,
    Event,
    Nullable,
}
