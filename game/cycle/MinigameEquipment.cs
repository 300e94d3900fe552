using System;
using System.Collections;
using System.Collections.Generic;
using Host;
using Quorvel.Cameras.TriDimensional;
using Quorvel.Other;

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

    // The moment at the end: the bar full, the done mark shown, input ignored for this many seconds.
    [Serialized] float m_donePause;

    static Action<MinigameEquipment>? doneSubscribers;

    static MinigameEquipment() => RunStatics.Register(static () => doneSubscribers = null);

    /// <summary>Announced when a station's work is done, at the start of its closing pause (the done mark and its sound listen).</summary>
    public static event Action<MinigameEquipment> onStationDone
    {
        add => doneSubscribers += value;
        remove => doneSubscribers -= value;
    }

    /// <summary>Framed and waiting for the player: its move-in is over and the camera has arrived; presses from before do not count.</summary>
    public bool IsReady { get; private set; }

    /// <summary>The work is done and the closing pause runs (or ran).</summary>
    public bool IsDone { get; private set; }

    /// <summary>The minigame this station plays.</summary>
    public Minigame? Controller => m_controller;

    /// <summary>What the status bar shows: full exactly when the station is done, never full before.</summary>
    public float ShownProgress => IsDone ? 1f : Math.Clamp(DisplayProgress(), 0f, 1f);

    /// <summary>Registers this station as the scene instance of its minigame.</summary>
    protected override void OnCreate() => Require(m_controller, nameof(m_controller)).SetSceneInstance(this);

    /// <summary>Begins playing; call <paramref name="onComplete"/> once when done, never before returning.</summary>
    protected abstract void OnMinigameStarted(MinigameData data, Action<MinigameData> onComplete);

    /// <summary>
    /// Called as the level starts with its dishes, one for each customer: makes the copies the station will
    /// hand out for them, so that handing them out in play costs what handing out a used copy does.
    /// </summary>
    public virtual void MakeCopiesReady(IReadOnlyList<Recipe> dishes) { }

    /// <summary>How many times each template of <paramref name="dishes"/> picked by <paramref name="parts"/> is used in them.</summary>
    protected static Dictionary<T, int> Uses<T>(IReadOnlyList<Recipe> dishes, Func<Recipe, IEnumerable<T?>> parts) where T : HostObject
    {
        var uses = new Dictionary<T, int>();
        foreach (var dish in dishes)
            foreach (var part in parts(dish))
                if (IsAlive(part)) uses[part] = uses.GetValueOrDefault(part) + 1;
        return uses;
    }

    /// <summary>Set-up the chain may ask for ahead of the station's turn.</summary>
    public virtual void Prepare(MinigameData data) { }

    /// <summary>The share of the station's current work done.</summary>
    public abstract float GetProgress();

    /// <summary>The share of the station's work the bar shows before it is done; the progress by default.</summary>
    protected virtual float DisplayProgress() => GetProgress();

    public void StartMinigame(MinigameData data, Action<MinigameData> onComplete)
    {
        IsReady = false;
        IsDone = false;
        OnMinigameStarted(data, onComplete);
        m_controller.StartNewMinigame();
    }

    public void SelectAsCameraTarget() => Require(m_camTarget, nameof(m_camTarget)).ChangeTarget();

    protected void InvokeStartedEvent() => m_onMinigameStarted.Invoke();

    /// <summary>Yielded from a station's routine: resume at the next press. Waits hold nothing of a run, so one serves them all.</summary>
    protected static readonly WaitUntil NextPress = new(Input.PointerPressed);

    /// <summary>
    /// Waits until the camera has arrived at the view in force, then sets aside the press held now, so only
    /// presses begun from here on reach the station.
    /// </summary>
    protected IEnumerator WaitUntilReady()
    {
        IsReady = false;
        while (CameraRig.current is { } rig && IsAlive(rig) && !rig.arrived) yield return null;
        Input.ReleaseCurrentPress();
        IsReady = true;
    }

    /// <summary>Marks the work done (the bar shows full, the done mark is announced) and stops taking input.</summary>
    protected void MarkDone()
    {
        IsReady = false;
        IsDone = true;
        doneSubscribers?.Invoke(this);
    }

    /// <summary>The closing pause in seconds.</summary>
    protected float DonePause => Math.Max(0f, m_donePause);

    /// <summary>Marks the work done and waits out the closing pause, or <paramref name="atLeast"/> seconds when longer.</summary>
    protected IEnumerator DoneBeat(float atLeast = 0f)
    {
        MarkDone();
        float wait = Math.Max(DonePause, atLeast);
        if (wait > 0f) yield return new WaitSeconds(wait);
    }
}
