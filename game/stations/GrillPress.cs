using System;
using System.Collections;
using System.Numerics;
using Host;
using Quorvel.Cameras.TriDimensional;
using Quorvel.Other;

namespace Game.Scripts;

/// <summary>
/// The station after the last recipe: all kebabs go onto the grill and roast together while the
/// pointer is held (lid closed, smoke, vibration); once roasted the camera shows the ready grill and,
/// after a short delay, the station completes.
/// </summary>
public class GrillPress : MinigameEquipment, IContentCheck
{
    [Serialized] float m_roastingSpeed;
    [Serialized] SceneObject m_top = null!;
    [Serialized] Vector2 m_topXAngleRange;
    [Serialized] float m_topXAngleTweenSpeed;
    [Serialized] Transform[] m_roastSpots = Array.Empty<Transform>();
    [Serialized] float m_tweenDuration = 0.2f;
    [Serialized] CameraTarget m_readyCamTarget = null!;
    [Serialized] float m_readyDelay;
    [Serialized] ParticleSystem m_smoke = null!;
    int m_currentRoastSpotIndex = -1;
    float m_roastingProgress;

    /// <summary>Every kebab of the counter in the same kitchen needs a roast spot of its own, or the kebabs stack.</summary>
    public void CheckContent(ContentCheckContext check)
    {
        CustomersMinigame.EmptySpots(check, nameof(m_roastSpots), m_roastSpots, "roast");
        var kitchen = Transform;
        while (kitchen.Parent is not null) kitchen = kitchen.Parent;
        foreach (var counter in kitchen.SceneObject.GetComponentsInChildren<CustomersMinigame>(includeInactive: true))
        {
            int needed = SpotCycle.SpotsFor(counter.CustomerCount);
            if (m_roastSpots.Length < needed)
                check.Problem(nameof(m_roastSpots), $"{CustomersMinigame.Count(counter.CustomerCount, "kebab")} of '{counter.SceneObject.ObjectName}' need {CustomersMinigame.Count(needed, "roast spot")} (the last spot is never used); there are {m_roastSpots.Length}");
        }
    }

    protected override void OnFirstFrame() => Require(m_smoke, nameof(m_smoke)).SceneObject.SetActive(false);

    protected override void OnMinigameStarted(MinigameData data, Action<MinigameData> onComplete)
    {
        InvokeStartedEvent();
        StartRoutine(Roast(data, onComplete));
    }

    public override float GetProgress() => m_roastingProgress;

    IEnumerator Roast(MinigameData data, Action<MinigameData> onComplete)
    {
        m_roastingProgress = 0f;
        SelectAsCameraTarget();
        foreach (var kebab in data.results) Tweens.Position(kebab.Transform, GetNextRoastSpot().Position, m_tweenDuration);
        yield return new WaitSeconds(m_tweenDuration);
        yield return WaitUntilReady();
        while (m_roastingProgress < 1f)
        {
            float angle = m_topXAngleRange.X;
            if (Input.PointerPressed()) m_smoke.SceneObject.SetActive(true);
            if (Input.PointerUp()) m_smoke.SceneObject.SetActive(false);
            if (Input.PointerPressing())
            {
                Haptics.Medium();
                m_roastingProgress += Time.DeltaTime * m_roastingSpeed;
                foreach (var kebab in data.results) kebab.SetBlend(m_roastingProgress);
                angle = m_topXAngleRange.Y;
            }
            UpdateTopXAngle(angle);
            yield return null;
        }
        m_smoke.SceneObject.SetActive(false);
        MarkDone();
        Require(m_readyCamTarget, nameof(m_readyCamTarget)).ChangeTarget();
        float ready = 0f;
        float closing = Math.Max(m_readyDelay, DonePause);
        while (ready < closing)
        {
            UpdateTopXAngle(m_topXAngleRange.X);
            yield return null;
            ready += Time.DeltaTime;
        }
        onComplete(data);
    }

    /// <summary>Eases the lid a fixed share of the remaining way towards <paramref name="angle"/> degrees about its local x axis.</summary>
    void UpdateTopXAngle(float angle)
    {
        var lid = Require(m_top, nameof(m_top)).Transform;
        lid.LocalRotation = Rotations.Lerp(lid.LocalRotation, Rotations.AngleAxis(angle, Vector3.UnitX), m_topXAngleTweenSpeed);
    }

    Transform GetNextRoastSpot() => m_roastSpots[SpotCycle.NextSkippingLast(ref m_currentRoastSpotIndex, m_roastSpots.Length)];
}
