using System;
using System.Collections.Generic;
using System.Numerics;
using Host;

namespace Game.Scripts;

/// <summary>The rotating cone of gyros meat: meat slices cut in order, one step of turn after each.</summary>
public class GyrosMeat : Component, IContentFillIn
{
    [Serialized] float m_rotationStep;
    [Serialized] ParticleSystem? m_particles;
    [Serialized] Color m_particlesColor;

    /// <summary>The meat slices in cutting order.</summary>
    public FoodPiece[] meat = System.Array.Empty<FoodPiece>();

    readonly Queue<FoodPiece> m_meatQueue = new();
    FoodPiece? m_lastFoodPiece;

    /// <summary>Whether the cone has its burst; a cone without one cuts silently.</summary>
    bool m_particlesValidator => IsAlive(m_particles);

    /// <summary>Meat slices not taken yet.</summary>
    public int Count => m_meatQueue.Count;

    /// <summary>An author who lists no meat slices gets every active food piece of the cone, in hierarchy order.</summary>
    public void FillIn()
    {
        if (meat.Length == 0) meat = GetComponentsInChildren<FoodPiece>();
    }

    /// <summary>Whether a queued slice still has pieces to cut; slices without pieces are passed over.</summary>
    internal bool HasMeatToCut()
    {
        foreach (var slice in m_meatQueue)
            if (slice.Length > 0) return true;
        return false;
    }

    public GyrosMeat Init()
    {
        m_meatQueue.Clear();
        m_meatQueue.EnsureCapacity(meat.Length);
        foreach (var slice in meat) m_meatQueue.Enqueue(slice);
        return this;
    }

    // The gyros machine reuses its cones: this instance serves the next cone. The turn handler is bound to
    // this instance and stays.
    protected override bool ResetForReuse()
    {
        m_meatQueue.Clear();
        m_lastFoodPiece = null;
        m_rotationStart = default;
        return true;
    }

    /// <summary>Takes the next meat slice; it stays the last slice until the next is taken.</summary>
    public FoodPiece GetNexFoodPiece()
    {
        m_lastFoodPiece = m_meatQueue.Dequeue();
        return m_lastFoodPiece;
    }

    /// <summary>Share of the cone cut, counting the slice being cut partially: −1/N before the first cut, just above 1 at the end.</summary>
    public float GetSliceProgress()
    {
        int n = meat.Length;
        if (n == 0) return 1f;
        float progress = (n - Count) / (float)n - 1f / n;
        // The last slice still counts once the cut meat is cleared away at the end of a run.
        if (m_lastFoodPiece is not null) progress += 1f / n * m_lastFoodPiece.GetSlicingProgress();
        return progress;
    }

    /// <summary>Turns the cone about the world vertical by one step over <paramref name="duration"/> seconds.</summary>
    public void Rotate(float duration)
    {
        m_rotationStart = Transform.Rotation;
        Tweens.Value(Transform, 0f, m_rotationStep, duration, m_turnTo ??= TurnTo);
    }

    // The turn in progress, with its handler made once: a turn allocates no closure.
    Quaternion m_rotationStart;
    Action<float>? m_turnTo;

    void TurnTo(float yaw) => Transform.Rotation = Rotations.AngleAxis(yaw, Vector3.UnitY) * m_rotationStart;

    /// <summary>One burst of the cone's particles at <paramref name="pos"/>.</summary>
    public void EmitParticles(Vector3 pos)
    {
        if (!m_particlesValidator) return;
        var particles = m_particles!;
        particles.Transform.Position = pos;
        particles.StartColor = m_particlesColor;
        particles.Play();
    }
}
