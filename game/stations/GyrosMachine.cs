using System;
using System.Collections;
using Host;
using Quorvel.Other;

namespace Game.Scripts;

/// <summary>
/// The meat station: each downward swipe slides the knife down a fresh cone, shaving one meat slice
/// into its pieces; the cone turns a step and the knife rises back along a curve. Done when the cone
/// has no slices left.
/// </summary>
public class GyrosMachine : MinigameEquipment
{
    /// <summary>The four spots that shape the knife's way: down from the top, back up through the two middle spots.</summary>
    [Serializable]
    public class Spline
    {
        public Transform topSpot = null!;
        public Transform mediumSpot1 = null!;
        public Transform mediumSpot2 = null!;
        public Transform bottomSpot = null!;
    }

    [Serialized] float m_sliceDuration;
    [Serialized] Spline m_spline = new();
    [Serialized] GyrosMeat m_meatTemplate = null!;
    [Serialized] Transform m_subPiecesParent = null!;
    GyrosMeat? m_gyrosMeat;

    protected override void OnMinigameStarted(MinigameData data, Action<MinigameData> onComplete)
    {
        InvokeStartedEvent();
        StartRoutine(Cut(data, onComplete));
    }

    public override float GetProgress() => IsAlive(m_gyrosMeat) ? m_gyrosMeat.GetSliceProgress() : 0f;

    IEnumerator Cut(MinigameData data, Action<MinigameData> onComplete)
    {
        float d = m_sliceDuration;
        // Waits are read when yielded, so one of each serves every stroke.
        var half = new WaitSeconds(d / 2f);
        var knife = data.kinfe;
        knife.SceneObject.SetActive(true);
        var template = Require(m_meatTemplate, nameof(m_meatTemplate));
        // Each dish has a fresh cone; the last one's objects serve it once its slices are back in it.
        SceneObjects.ReuseCopies(template);
        var cone = SceneObjects.Copy(template, Transform).Init();
        m_cutSlices.Clear();
        cone.Transform.LocalPosition = System.Numerics.Vector3.Zero;
        m_gyrosMeat = cone;
        SetupKnife(knife);
        SelectAsCameraTarget();
        yield return half;
        yield return WaitUntilReady();
        while (cone.HasMeatToCut())
        {
            yield return Swipe;
            var piece = Slice(knife);
            if (piece is null) break;
            yield return half;
            piece.PhysicsSetActive(false);
            if (!cone.HasMeatToCut()) break;
            yield return half;
        }
        yield return DoneBeat();
        onComplete(data);
        PutBackCutSlices(cone);
        Destroy(cone.SceneObject, 1f);
        for (int i = m_subPiecesParent.ChildCount - 1; i >= 0; i--) Destroy(m_subPiecesParent.GetChild(i).SceneObject);
    }

    // The slices cut from the cone, each with the place it had among the cone's children when it was taken out.
    readonly System.Collections.Generic.List<(Transform slice, int index)> m_cutSlices = new();

    /// <summary>
    /// Puts the cut slices, hidden, back where they were in the cone, latest first, so that the cone goes with
    /// the shape it came with and its objects serve the next cone. They are gone from the scene at once, as
    /// before: hidden now, destroyed with the cone.
    /// </summary>
    void PutBackCutSlices(GyrosMeat cone)
    {
        for (int i = m_cutSlices.Count - 1; i >= 0; i--)
        {
            var (slice, index) = m_cutSlices[i];
            if (!IsAlive(slice) || slice.Parent != m_subPiecesParent) continue;
            slice.SceneObject.SetActive(false);
            slice.SetParent(cone.Transform, keepWorldPose: false);
            slice.SetSiblingIndex(index);
        }
        m_cutSlices.Clear();
    }

    static readonly WaitUntil Swipe = new(Input.BottomSwipe);

    void SetupKnife(Knife knife)
    {
        float half = m_sliceDuration / 2f;
        Tweens.Rotation(knife.Transform, m_spline.topSpot.EulerAngles, half);
        Tweens.Position(knife.Transform, m_spline.topSpot.Position, half);
    }

    void RaiseKinfe(Knife knife)
    {
        var way = new CubicBezier(m_spline.bottomSpot.Position, m_spline.mediumSpot1.Position, m_spline.mediumSpot2.Position, m_spline.topSpot.Position);
        // The knife rises after every stroke along the same way while the spots stay where they are.
        if (m_raisePath is null || !m_raiseWay.Equals(way)) (m_raisePath, m_raiseWay) = (SampledPath.FromBezier(way), way);
        Tweens.Path(knife.Transform, m_raisePath, m_sliceDuration / 2f);
    }

    SampledPath? m_raisePath;
    CubicBezier m_raiseWay;

    /// <summary>
    /// Takes the next meat slice and strokes the knife down it, cutting its pieces evenly over the stroke.
    /// A slice with no pieces is passed over for the next one; null when no slice with pieces was left.
    /// (Templates are expected to have none; a cone that does still needs one swipe per slice that has pieces.)
    /// </summary>
    FoodPiece? Slice(Knife knife)
    {
        var cone = m_gyrosMeat!;
        FoodPiece piece;
        do
        {
            piece = cone.GetNexFoodPiece();
        }
        while (piece.Length == 0 && cone.Count > 0);
        if (piece.Length == 0) return null;
        m_cutSlices.Add((piece.Transform, piece.Transform.GetSiblingIndex()));
        piece.Transform.SetParent(m_subPiecesParent, keepWorldPose: true);
        (m_strokeCone, m_strokePiece, m_strokeKnife, m_strokeCuts) = (cone, piece, knife, 0);
        (m_strokeForce, m_strokeUpMod) = knife.SlicingProps;
        Tweens.Position(knife.Transform, m_spline.bottomSpot.Position, m_sliceDuration / 2f)
            .OnStep(m_strokeStep ??= StrokeStep)
            .OnComplete(m_strokeDone ??= StrokeDone);
        return piece;
    }

    // The stroke in progress, with its handlers made once: a stroke allocates no closures.
    GyrosMeat? m_strokeCone;
    FoodPiece? m_strokePiece;
    Knife? m_strokeKnife;
    int m_strokeCuts;
    float m_strokeForce, m_strokeUpMod;
    Action<float>? m_strokeStep;
    Action? m_strokeDone;

    void StrokeStep(float p)
    {
        var piece = m_strokePiece!;
        if (p >= 1f / piece.Length * m_strokeCuts)
        {
            m_strokeCuts++;
            var body = piece.Slice(m_strokeForce, m_strokeUpMod);
            if (body is not null) m_strokeCone!.EmitParticles(body.Position);
        }
        Haptics.Medium();
    }

    void StrokeDone()
    {
        var cone = m_strokeCone!;
        if (!cone.HasMeatToCut()) return;
        cone.Rotate(m_sliceDuration / 2f);
        RaiseKinfe(m_strokeKnife!);
    }
}
