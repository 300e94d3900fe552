using Host;
using Quorvel.Other;

namespace Game.Scripts;

/// <summary>
/// The small in-game menu: opened and closed by wiring (the menu button) and by the player's menu request
/// (Esc). Game time stands still and the game does not see the pointer while it is open, so nothing
/// cooks, walks or takes a tap behind it.
/// </summary>
public class GameMenu : Component
{
    [Serialized] RectTransform m_menu = null!;
    float m_timeScaleBeforeOpen = 1f;

    public bool IsOpen { get; private set; }

    protected override void OnCreate() => Require(m_menu, nameof(m_menu)).SceneObject.SetActive(false);

    protected override void OnEnable() => AppMenu.Requested += Toggle;

    protected override void OnDisable()
    {
        AppMenu.Requested -= Toggle;
        Close();
    }

    public void Open()
    {
        if (IsOpen) return;
        IsOpen = true;
        m_timeScaleBeforeOpen = Time.TimeScale;
        Time.TimeScale = 0f;
        Input.suspended = true;
        Require(m_menu, nameof(m_menu)).SceneObject.SetActive(true);
        Log.Info("The menu is open");
    }

    public void Close()
    {
        if (!IsOpen) return;
        IsOpen = false;
        Time.TimeScale = m_timeScaleBeforeOpen;
        Input.suspended = false;
        if (IsAlive(m_menu)) m_menu.SceneObject.SetActive(false);
    }

    public void Toggle()
    {
        if (IsOpen) Close();
        else Open();
    }
}
