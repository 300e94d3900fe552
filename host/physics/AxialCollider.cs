namespace Host;

/// <summary>A round collider standing along one of its object's axes: a capsule or a cylinder.</summary>
public abstract class AxialCollider : Collider
{
    [Serialized] float m_radius = 0.5f;
    [Serialized] float m_height = 2f;
    [Serialized] ColliderAxis m_direction = ColliderAxis.Y;

    /// <summary>The radius.</summary>
    public float Radius
    {
        get => m_radius;
        set
        {
            m_radius = value;
            Rebuild();
        }
    }

    /// <summary>The full length along <see cref="Direction"/>.</summary>
    public float Height
    {
        get => m_height;
        set
        {
            m_height = value;
            Rebuild();
        }
    }

    /// <summary>The axis the shape is aligned with.</summary>
    public ColliderAxis Direction
    {
        get => m_direction;
        set
        {
            m_direction = value;
            Rebuild();
        }
    }
}
