using System;
using System.Collections;
using Host;

namespace Game.Scripts;

/// <summary>The check mark that pops up with its sound when a station's work is done, for the station's closing pause.</summary>
public class DoneMark : Component
{
    [Serialized] RectTransform m_mark = null!;
    [Serialized] AudioSource? m_sound;
    [Serialized] float m_shownSeconds = 0.55f;
    Routine m_showing;

    /// <summary>Times the mark was shown.</summary>
    public int Shown { get; private set; }

    protected override void OnCreate() => Require(m_mark, nameof(m_mark)).SceneObject.SetActive(false);

    protected override void OnEnable() => MinigameEquipment.onStationDone += Show;

    protected override void OnDisable() => MinigameEquipment.onStationDone -= Show;

    void Show(MinigameEquipment station)
    {
        Shown++;
        StopRoutine(m_showing);
        m_showing = StartRoutine(Pop());
        if (IsAlive(m_sound)) m_sound.Play();
    }

    // Made once: the pop's completion would otherwise be a new delegate at every pop.
    Action? m_settle;

    void Settle() => Tweens.LocalScale(m_mark.Transform, System.Numerics.Vector3.One, 0.1f);

    IEnumerator Pop()
    {
        var mark = m_mark.Transform;
        m_mark.SceneObject.SetActive(true);
        mark.LocalScale = new System.Numerics.Vector3(0.3f, 0.3f, 1f);
        Tweens.LocalScale(mark, new System.Numerics.Vector3(1.2f, 1.2f, 1f), 0.12f).SetEase(Ease.OutQuad)
            .OnComplete(m_settle ??= Settle);
        yield return new WaitSeconds(m_shownSeconds);
        m_mark.SceneObject.SetActive(false);
    }
}
