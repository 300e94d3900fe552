using System;
using System.Collections;
using System.Numerics;
using Host;
using Quorvel.Cameras.TriDimensional;
using Quorvel.Other;

namespace Game.Scripts;

/// <summary>
/// The second kind of meat station: sausages on a grill, each vertical swipe starting a short burst of
/// roasting in which they brown and turn over a little; once roasted the camera shows a preview and the
/// station completes.
/// </summary>
public class SausageGrill : MinigameEquipment
{
    [Serialized] Sausage m_template = null!;
    [Serialized] float m_roastingAmmountPerSwipe;
    [Serialized] Transform[] m_sausageSpawnSpots = Array.Empty<Transform>();
    [Serialized] float m_sausageRotationAngle;
    [Serialized] float m_swipeDuration;
    [Serialized] int m_sausagesCount = 3;
    [Serialized] float m_previewDelay;
    [Serialized] CameraTarget m_previewCamTarget = null!;
    float m_roastProgress;
    int m_currentSausageSpotId = -1;
    Sausage[] m_sausages = Array.Empty<Sausage>();
    Routine m_swipeBurst;

    protected override void OnMinigameStarted(MinigameData data, Action<MinigameData> onComplete)
    {
        InvokeStartedEvent();
        SelectAsCameraTarget();
        m_roastProgress = 0f;
        m_swipeBurst = default;
        var template = Require(m_template, nameof(m_template));
        // A level's sausages stay until it ends; the next level's are those, handed out again.
        SceneObjects.ReuseCopies(template);
        int count = Math.Max(0, m_sausagesCount);
        if (m_sausages.Length != count) m_sausages = new Sausage[count];
        for (int i = 0; i < m_sausages.Length; i++)
        {
            var spot = GetNextSausageSpot();
            // The last run's sausages went into its dish: they are laid out raw again rather than left under the new ones.
            if (IsAlive(m_sausages[i]))
            {
                var t = m_sausages[i].Transform;
                t.SetParent(spot, keepWorldPose: false);
                t.LocalPosition = Vector3.Zero;
                t.LocalRotation = Quaternion.Identity;
            }
            else m_sausages[i] = SceneObjects.Copy(template, spot.Position, spot.Rotation, spot);
            m_sausages[i].SetBlend(0f);
        }
        StartRoutine(Roast(data, onComplete));
    }

    public override float GetProgress() => m_roastProgress;

    IEnumerator Roast(MinigameData data, Action<MinigameData> onComplete)
    {
        yield return WaitUntilReady();
        while (m_roastProgress < 1f)
        {
            if (Input.VerticalSwipe())
            {
                StopRoutine(m_swipeBurst);
                m_swipeBurst = StartRoutine((m_burst ??= new SwipeBurst(this)).Restart());
            }
            yield return null;
        }
        StopRoutine(m_swipeBurst);
        Require(m_previewCamTarget, nameof(m_previewCamTarget)).ChangeTarget();
        yield return DoneBeat(m_previewDelay);
        onComplete(data);
    }

    SwipeBurst? m_burst;

    /// <summary>
    /// Roasts for <c>m_swipeDuration</c> seconds from the frame of the swipe, vibrating every frame. Written out
    /// rather than as an iterator method, so that one instance serves every swipe: swipes come all the time.
    /// </summary>
    sealed class SwipeBurst(SausageGrill grill) : IEnumerator
    {
        float timer;
        bool begun;

        public object? Current => null;

        public SwipeBurst Restart()
        {
            timer = 0f;
            begun = false;
            return this;
        }

        public bool MoveNext()
        {
            if (begun) timer += Time.DeltaTime;
            begun = true;
            if (timer >= grill.m_swipeDuration) return false;
            grill.RoastStep();
            return true;
        }

        public void Reset() => Restart();
    }

    void RoastStep()
    {
        // Paused game time roasts nothing, so it does not vibrate either.
        if (Time.DeltaTime > 0f) Haptics.Medium();
        m_roastProgress += m_roastingAmmountPerSwipe * m_swipeDuration * Time.DeltaTime;
        float turn = m_sausageRotationAngle * Math.Clamp(m_roastProgress, 0f, 1f);
        foreach (var sausage in m_sausages)
        {
            sausage.SetBlend(m_roastProgress);
            sausage.Transform.LocalRotation = Rotations.AngleAxis(turn, Vector3.UnitX);
        }
    }

    /// <summary>The next spot in turn; the turn carries on across runs.</summary>
    Transform GetNextSausageSpot()
    {
        int index = m_currentSausageSpotId + 1;
        if (index >= m_sausageSpawnSpots.Length) index = 0;
        m_currentSausageSpotId = index;
        return m_sausageSpawnSpots[index];
    }
}
