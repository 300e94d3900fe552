using System;
using System.Collections;
using Host;

namespace Quorvel.Other;

/// <summary>
/// A one-shot timer driven by frames: a routine on its owner advances a normalized time from 0 past 1
/// over the given seconds, reports it to <see cref="onTimerTick"/> every frame and calls the times-up
/// action one frame after the tick that crossed 1. Timers without an owner run on the hidden
/// "timed_events" object, which survives level loads.
/// </summary>
public sealed class TimedEvent
{
    static TimedEventInstance? m_instance;

    readonly float m_time;
    readonly Action? m_action;
    readonly Component m_owner;
    Action<float>? tickSubscribers;
    Routine? timerTicker;
    // Numbers the runs so a routine that was stopped or superseded from one of its own callbacks stops
    // touching the state (its iterator goes on to the next yield after the stop).
    int runNumber;
    bool running;
    float progress = 1f;

    static TimedEvent() => RunStatics.Register(static () => m_instance = null);

    /// <summary>A stopped timer of <paramref name="time"/> seconds that runs on <paramref name="owner"/>'s object and calls <paramref name="onTimesUp"/> when it ends.</summary>
    public TimedEvent(Component owner, float time, Action? onTimesUp = null)
    {
        m_owner = owner;
        m_time = time;
        m_action = onTimesUp;
    }

    /// <summary>True from a run's first step until it ends, is stopped, or its owner is deactivated or destroyed.</summary>
    public bool IsRunning => running && !CutOff;

    /// <summary>1 when idle; the normalized time while running (above 1 for one frame at the end).</summary>
    public float Progress => CutOff ? 1f : progress;

    // The owner's deactivation or destruction ends the routine without a word to the timer.
    bool CutOff => running && timerTicker is { IsRunning: false };

    /// <summary>Every frame of a run with the normalized time, and with 1 on <see cref="Stop"/>.</summary>
    public event Action<float> onTimerTick
    {
        add => tickSubscribers += value;
        remove => tickSubscribers -= value;
    }

    /// <summary>
    /// Starts a run unless one is going on. <paramref name="t"/> of exactly -1 takes the duration given at
    /// construction and a null <paramref name="onTimesUp"/> the action given then. The first tick is
    /// reported before this returns.
    /// </summary>
    public void Start(float t = -1f, Action? onTimesUp = null)
    {
        if (IsRunning) return;
        float duration = t == -1f ? m_time : t;
        int run = ++runNumber;
        running = false;
        // Cleared while the first step runs inside StartRoutine, so a stale handle cannot read as a cut-off run.
        timerTicker = null;
        var routine = m_owner.StartRoutine(Execute(run, duration, onTimesUp ?? m_action));
        if (run == runNumber) timerTicker = routine;
    }

    /// <summary>Ends the run without its action; ticks 1 even on an idle timer.</summary>
    public void Stop()
    {
        runNumber++;
        if (timerTicker is not null) m_owner.StopRoutine(timerTicker);
        timerTicker = null;
        running = false;
        tickSubscribers?.Invoke(1f);
        progress = 1f;
    }

    /// <summary>Starts a new timer on <paramref name="owner"/>, or on the shared hidden owner when it is absent or destroyed.</summary>
    public static TimedEvent Start(float t, Action? onTimesOut = null, Component? owner = null)
    {
        var timer = new TimedEvent(HostObject.IsAlive(owner) ? owner : instance, t, onTimesOut);
        timer.Start(-1f, null);
        return timer;
    }

    static TimedEventInstance instance
    {
        get
        {
            if (HostObject.IsAlive(m_instance)) return m_instance;
            var obj = new SceneObject("timed_events") { HideFlags = HideFlags.HideAndDontSave };
            obj.MarkPersistent();
            m_instance = obj.AddComponent<TimedEventInstance>();
            return m_instance;
        }
    }

    IEnumerator Execute(int run, float t, Action? onTimesUp)
    {
        progress = 0f;
        running = true;
        float elapsed = 0f;
        // A duration of zero or less is over at its first tick.
        float rate = t > 0f ? 1f / t : float.PositiveInfinity;
        do
        {
            elapsed = rate == float.PositiveInfinity ? rate : elapsed + Time.DeltaTime * rate;
            tickSubscribers?.Invoke(elapsed);
            if (run != runNumber) yield break;
            progress = elapsed;
            yield return null;
        }
        while (elapsed <= 1f);
        running = false;
        onTimesUp?.Invoke();
        // The action may have started the next run, which owns the state from here on.
        if (run == runNumber) progress = 1f;
    }

    /// <summary>Owner of the routines of timers that were given none.</summary>
    sealed class TimedEventInstance : Component
    {
    }
}
