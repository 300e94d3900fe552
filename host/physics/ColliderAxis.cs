namespace Host;

/// <summary>The local axis along which a capsule or cylinder collider stands.</summary>
public enum ColliderAxis
{
    /// <summary>Along the local x axis.</summary>
    X,
    /// <summary>Along the local y axis.</summary>
    Y,
    /// <summary>Along the local z axis.</summary>
    Z,
}
