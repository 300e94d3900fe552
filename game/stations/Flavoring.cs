using System;
using Host;

namespace Game.Scripts;

/// <summary>A sauce or spice dispenser: travels back and forth along the station's path while held and sprays drops.</summary>
public class Flavoring : Component
{
    [Serialized] int m_emitRate;
    [Serialized] float m_speed;
    [Serialized] FlavoringParticle m_particleTemplate = null!;
    [Serialized] Transform m_particleSpawnSpot = null!;
    /// <summary>A sauce's own sound, played with its drops (not over itself); the station's spray plays either way.</summary>
    [Serialized] AudioSource? m_emitSound;
    float m_distanceTraveled;
    SampledPath? m_path;
    float m_emmisionProgress;

    // Drops are made many times a second while sauce is sprayed; nothing keeps one once it is destroyed.
    protected override void OnCreate()
    {
        if (IsAlive(m_particleTemplate)) SceneObjects.ReuseCopies(m_particleTemplate);
    }

    public Flavoring Init(BezierPath path)
    {
        m_path = path.Sampled;
        return this;
    }

    /// <summary>Makes the drops of a spray of <paramref name="seconds"/> ready to be handed out.</summary>
    public void MakeDropsReady(float seconds)
    {
        if (IsAlive(m_particleTemplate)) SceneObjects.ReuseCopies(m_particleTemplate, (int)MathF.Ceiling(seconds * m_emitRate));
    }

    /// <summary>Advances along the path by one frame, turning back at either end.</summary>
    public void UpdatePosition()
    {
        m_distanceTraveled += m_speed * Time.DeltaTime;
        Transform.Position = Require(m_path, nameof(m_path)).PointAtDistance(m_distanceTraveled, PathEndRule.Reverse);
    }

    /// <summary>Accumulates one frame of emission and creates a drop when due: at most one drop a frame, any excess dropped.</summary>
    public void Emit()
    {
        m_emmisionProgress += Time.DeltaTime * m_emitRate;
        if (m_emmisionProgress < 1f) return;
        var spot = Require(m_particleSpawnSpot, nameof(m_particleSpawnSpot));
        SceneObjects.Copy(Require(m_particleTemplate, nameof(m_particleTemplate)), spot.Position, spot.Rotation);
        if (IsAlive(m_emitSound) && !m_emitSound.isPlaying) m_emitSound.Play();
        m_emmisionProgress = 0f;
    }
}
