using System.Numerics;
using Host;

/// <summary>Animates an interface element (pulsing scale, sliding by an offset) and turns its enabling and disabling into wired events.</summary>
public class UITweener : Component
{
    [Serialized] Vector2 m_offset;
    [Serialized] Vector3 m_scaleTo = Vector3.One;
    [Serialized] EditorEvent m_onEnabled = new();
    [Serialized] EditorEvent m_onDisabled = new();
    [Serialized] bool m_loopPingPong;
    [Serialized] float m_duration = 0.5f;
    RectTransform m_target = null!;

    protected override void OnCreate() => m_target = Require(GetComponent<RectTransform>(), "interface rectangle on its own object");

    protected override void OnEnable() => m_onEnabled.Invoke();

    protected override void OnDisable() => m_onDisabled.Invoke();

    /// <summary>Tweens the element's local scale to the set scale.</summary>
    public void Scale() => Loop(Tweens.LocalScale(m_target.Transform, m_scaleTo, m_duration));

    /// <summary>Slides the element by the set offset from wherever it is now.</summary>
    public void MoveOffset()
    {
        var target = m_target;
        Vector2 from = target.anchoredPosition;
        Loop(Tweens.Value(target, from, from + m_offset, m_duration, v => target.anchoredPosition = v));
    }

    /// <summary>Stops every tween of the element without running their completions.</summary>
    public void CancelTween() => Tweens.Cancel(m_target.SceneObject);

    void Loop(Tween tween)
    {
        if (m_loopPingPong) tween.PingPong();
    }
}
