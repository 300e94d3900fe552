using System.Collections.Generic;
using System.Numerics;
using Host;

namespace Game.Scripts;

/// <summary>
/// A sliceable food (a vegetable or one slice of the gyros cone): a row of physical pieces side by side
/// along the world x axis, held kinematic until they are cut off one by one.
/// </summary>
public class FoodPiece : Component, IContentFillIn
{
    [Serialized] ParticleSystem? m_sliceParticles;
    [Serialized] Color m_particlesColor;
    [Serialized] SceneObject m_model = null!;
    [Serialized] protected RigidBody[] m_pieces = System.Array.Empty<RigidBody>();
    [Serialized] float m_onePieceWidth;
    /// <summary>Played at every cut, for a food with a sound of its own; the station's chop plays either way.</summary>
    [Serialized] AudioSource? m_sliceSound;
    readonly Queue<RigidBody> m_piecesQueue = new();

    /// <summary>Whether the food has its cut burst; food without one is cut silently.</summary>
    bool m_particlesValidator => IsAlive(m_sliceParticles);

    /// <summary>Number of pieces the food was made of.</summary>
    public int Length => m_pieces.Length;

    /// <summary>Number of pieces not cut yet.</summary>
    public int Count => m_piecesQueue.Count;

    /// <summary>More than one piece left: a single piece left counts as finished, since the last cut takes two.</summary>
    public bool HasPieces => Count > 1;

    float Width => m_onePieceWidth * Require(m_model, nameof(m_model)).Transform.LossyScale.X;

    /// <summary>An author who lists no pieces gets every active rigid body of the food, in hierarchy order.</summary>
    public void FillIn()
    {
        if (m_pieces.Length == 0) m_pieces = GetComponentsInChildren<RigidBody>();
    }

    protected override void OnCreate()
    {
        m_piecesQueue.EnsureCapacity(m_pieces.Length);
        foreach (var piece in m_pieces) m_piecesQueue.Enqueue(piece);
    }

    // Vegetables and the gyros cone's slices are reused copies: this instance and its queue serve the next copy.
    protected override bool ResetForReuse()
    {
        m_piecesQueue.Clear();
        return true;
    }

    /// <summary>World position of the next cut; the offset runs along world x whatever the food's rotation.</summary>
    public Vector3 GetCurrentPieceSlicePosition()
    {
        float w = Width;
        return Transform.Position + new Vector3((Count - Length / 2f) * w - w, 0f, 0f);
    }

    /// <summary>Cuts off the next piece with an explosion impulse; a single piece left goes with it. Returns the piece cut, or null when none was left.</summary>
    public virtual RigidBody? Slice(float force, float upMod)
    {
        if (Count <= 0) return null;
        if (m_particlesValidator)
        {
            var particles = m_sliceParticles!;
            particles.Transform.Position = GetCurrentPieceSlicePosition();
            particles.StartColor = m_particlesColor;
            particles.Play();
        }
        if (IsAlive(m_sliceSound)) m_sliceSound.Play();
        var body = m_piecesQueue.Dequeue();
        body.IsKinematic = false;
        body.AddExplosionForce(force, Transform.Position, force, upMod, ForceMode.Force);
        if (Count == 1) Slice(force, upMod);
        return body;
    }

    /// <summary>True releases every piece to the physics; false freezes them all where they are.</summary>
    public void PhysicsSetActive(bool state)
    {
        foreach (var piece in m_pieces)
            if (IsAlive(piece)) piece.IsKinematic = !state;
    }

    /// <summary>1/Length before the first cut, one more 1/Length per piece cut; (Length + 1)/Length once done. A food of no pieces reads 1.</summary>
    public float GetSlicingProgress() => Length == 0 ? 1f : (Length - (Count - 1)) / (float)Length;
}
