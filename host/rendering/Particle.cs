using System.Numerics;

namespace Host;

/// <summary>One live particle of a <see cref="ParticleSystem"/>, in world space.</summary>
public struct Particle
{
    /// <summary>Position in world space.</summary>
    public Vector3 position;
    /// <summary>Velocity in units per second.</summary>
    public Vector3 velocity;
    /// <summary>Seconds since the particle was emitted.</summary>
    public float age;
    /// <summary>Seconds the particle lives.</summary>
    public float lifetime;
    /// <summary>The particle's colour.</summary>
    public Color color;
    /// <summary>The particle's size.</summary>
    public float size;

    /// <summary>0 when born … 1 when it dies.</summary>
    public readonly float Progress => lifetime <= 0f ? 1f : age / lifetime;
}
