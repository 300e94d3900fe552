using System.Numerics;

namespace Host;

/// <summary>One live particle of a <see cref="ParticleSystem"/>, in world space.</summary>
public struct Particle
{
    public Vector3 position;
    public Vector3 velocity;
    public float age;
    public float lifetime;
    public Color color;
    public float size;

    /// <summary>0 when born … 1 when it dies.</summary>
    public readonly float Progress => lifetime <= 0f ? 1f : age / lifetime;
}
