using System;
using Host;
using Quorvel.Cameras.TriDimensional;

namespace Game.Scripts;

/// <summary>
/// Base of every station. The chain starts a station only through <see cref="StartMinigame"/>; the station
/// calls the completion callback once, after its start operation has returned.
/// </summary>
public abstract class MinigameEquipment : Component
{
    [Serialized] protected Minigame m_controller = null!;
    [Serialized] protected CameraTarget m_camTarget = null!;
    [Serialized] protected EditorEvent m_onMinigameStarted = new();

    /// <summary>Registers this station as the scene instance of its minigame.</summary>
    protected override void OnCreate() => Require(m_controller, nameof(m_controller)).SetSceneInstance(this);

    /// <summary>Begins playing; call <paramref name="onComplete"/> once when done, never before returning.</summary>
    protected abstract void OnMinigameStarted(MinigameData data, Action<MinigameData> onComplete);

    /// <summary>Set-up the chain may ask for ahead of the station's turn.</summary>
    public virtual void Prepare(MinigameData data) { }

    /// <summary>The share of the station's current work done.</summary>
    public abstract float GetProgress();

    public void StartMinigame(MinigameData data, Action<MinigameData> onComplete)
    {
        OnMinigameStarted(data, onComplete);
        m_controller.StartNewMinigame();
    }

    public void SelectAsCameraTarget() => Require(m_camTarget, nameof(m_camTarget)).ChangeTarget();

    protected void InvokeStartedEvent() => m_onMinigameStarted.Invoke();
}
