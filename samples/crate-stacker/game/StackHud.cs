using System.Globalization;
using Host;
using Quorvel.Events;
using Quorvel.Localization;

namespace CrateStacker;

/// <summary>
/// The tower's counter ("3 / 5 crates" in the player's language) and the line shown when the tower is
/// done. It hears of placed crates and the finished tower through event channels only.
/// </summary>
public sealed class StackHud : Component
{
    [Serialized] IntEvent m_placed = null!;
    [Serialized] EventObject m_towerDone = null!;
    [Serialized] LocalizedTextBehaviour m_counter = null!;
    [Serialized] SceneObject m_doneLine = null!;
    [Serialized] int m_goal;

    protected override void OnEnable()
    {
        Require(m_placed, nameof(m_placed)).onInvoke += ShowCount;
        Require(m_towerDone, nameof(m_towerDone)).onInvoke += ShowDone;
    }

    protected override void OnDisable()
    {
        m_placed.onInvoke -= ShowCount;
        m_towerDone.onInvoke -= ShowDone;
    }

    protected override void OnFirstFrame()
    {
        m_doneLine.SetActive(false);
        ShowCount(0);
    }

    void ShowCount(int placed) =>
        Require(m_counter, nameof(m_counter)).FormatArgs = new[] { placed.ToString(CultureInfo.InvariantCulture), m_goal.ToString(CultureInfo.InvariantCulture) };

    void ShowDone() => m_doneLine.SetActive(true);
}
