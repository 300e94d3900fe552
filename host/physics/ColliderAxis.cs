namespace Host;

/// <summary>The local axis along which a capsule or cylinder collider stands.</summary>
public enum ColliderAxis
{
    X,
    Y,
    Z,
}
