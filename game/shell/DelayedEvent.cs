using System.Collections;
using Host;

namespace Game.Scripts;

/// <summary>
/// Runs a wired event a set time of game time after <see cref="Run"/>, so that a screen can wait for what
/// is happening in the scene (the win screen lets the served customers react first).
/// </summary>
public class DelayedEvent : Component
{
    [Serialized] float m_delay = 1f;
    [Serialized] EditorEvent m_onElapsed = new();
    Routine m_waiting;

    public void Run()
    {
        StopRoutine(m_waiting);
        m_waiting = StartRoutine(Wait());
    }

    IEnumerator Wait()
    {
        if (m_delay > 0f) yield return new WaitSeconds(m_delay);
        m_waiting = default;
        m_onElapsed.Invoke();
    }
}
