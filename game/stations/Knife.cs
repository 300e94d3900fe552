using System;
using System.Numerics;
using Host;
using Quorvel.Cameras.TriDimensional;

namespace Game.Scripts;

/// <summary>
/// The level's one kitchen knife: its blade chops by turning about its local x axis, the knife moves
/// over the next cut of a food and, when a chop lands, cuts off the next piece.
/// </summary>
public class Knife : Component
{
    /// <summary>Durations of the knife's tweens, in seconds.</summary>
    [Serializable]
    public class TweenDurations
    {
        public float raiseDuration;
        public float sliceDuration;
        public float tweenToSliceSpotDuration;
    }

    /// <summary>The impulse given to a cut piece.</summary>
    [Serializable]
    public class SlicePhysicsProps
    {
        /// <summary>Explosion force, also used as its radius.</summary>
        public float pieceForce;
        public float pieceForceUpMod;
    }

    [Serialized] protected CameraTarget m_camTarget = null!;
    [Serialized] SceneObject m_model = null!;
    [Serialized] Vector2 m_modelXAngleRange;
    [Serialized] TweenDurations m_timings = new();
    [Serialized] SlicePhysicsProps m_slicePhysics = new();
    [Serialized] float m_yOffset = 0.5f;

    // Optional wiring run each time a chop cuts a piece off (the chop sound).
    [Serialized] EditorEvent m_onCut = new();

    /// <summary>The impulse of a cut: force (and radius) and upward modifier.</summary>
    public (float pieceForce, float pieceForceUpMod) SlicingProps => (m_slicePhysics.pieceForce, m_slicePhysics.pieceForceUpMod);

    protected override void OnFirstFrame() => Raise();

    // What the falling chop does when the blade is down, with the handlers made once: a chop allocates no closures.
    Action? m_onLanded;
    FoodPiece? m_pieceToCut;
    Action? m_landed;
    Action? m_cutPiece;

    /// <summary>One chop; <paramref name="onComplete"/> runs when the blade is down. A new chop replaces one still falling, whose completion then never runs.</summary>
    public void Slice(Action? onComplete = null)
    {
        var model = Require(m_model, nameof(m_model));
        Tweens.Cancel(model);
        m_onLanded = onComplete;
        Tweens.LocalRotation(model.Transform, new Vector3(m_modelXAngleRange.X, 0f, 0f), m_timings.sliceDuration)
            .OnComplete(m_landed ??= Landed);
    }

    void Landed()
    {
        var onLanded = m_onLanded;
        m_onLanded = null;
        onLanded?.Invoke();
        Raise();
    }

    /// <summary>One chop that cuts the next piece of <paramref name="piece"/> when it lands; false, and no chop, when fewer than two pieces are left.</summary>
    public bool Slice(FoodPiece piece)
    {
        if (piece.Count < 2) return false;
        m_pieceToCut = piece;
        Slice(m_cutPiece ??= CutPiece);
        return true;
    }

    void CutPiece()
    {
        var piece = m_pieceToCut!;
        m_pieceToCut = null;
        piece.Slice(m_slicePhysics.pieceForce, m_slicePhysics.pieceForceUpMod);
        MoveToSlicePosition(piece);
        Haptics.Heavy();
        m_onCut.Invoke();
    }

    /// <summary>Moves the knife over the next cut of <paramref name="piece"/>.</summary>
    public void MoveToSlicePosition(FoodPiece piece)
    {
        var target = piece.GetCurrentPieceSlicePosition() + new Vector3(0f, m_yOffset, 0f);
        Tweens.Position(Transform, target, m_timings.tweenToSliceSpotDuration);
    }

    public void SelectAsCameraTarget() => Require(m_camTarget, nameof(m_camTarget)).ChangeTarget();

    void Raise() =>
        Tweens.LocalRotation(Require(m_model, nameof(m_model)).Transform, new Vector3(m_modelXAngleRange.Y, 0f, 0f), m_timings.raiseDuration);
}
