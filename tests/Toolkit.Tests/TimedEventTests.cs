/*
 * Exercises TimedEvent by stepping a HeadlessHost a fixed time per frame and comparing the ticks,
 * the action calls, IsRunning and Progress with exact expectations. Each test gets a host and a
 * live owner component from NewHost, attaches its listeners, starts the timer and then advances
 * the host by hand. The timing they pin down is that Start ticks at once with one frame's share of
 * the duration, each step adds another share, and the run ends one frame after the first tick
 * above 1. An idle timer reads a Progress of 1.
 */
using System.Collections.Generic;
using System.Linq;
using Host;
using Quorvel.Other;

namespace Toolkit.Tests;

public class TimedEventTests
{
    /// <summary>A plain owner for timers.</summary>
    public sealed class Owner : Component
    {
    }

    sealed class Record
    {
        /// <summary>
        /// Frame number and value of each tick, in the order they arrive.
        /// </summary>
        public readonly List<(int frame, float value)> ticks = new();
        public readonly List<int> actions = new();
    }

    /// <summary>
    /// The caller owns the returned host and disposes it with a using declaration. One step has
    /// already passed, so tests read Time.FrameCount instead of assuming a starting number.
    /// </summary>
    static (HeadlessHost host, Owner owner) NewHost(float frameTime)
    {
        var host = new HeadlessHost(frameTime);
        var owner = new SceneObject("owner").AddComponent<Owner>();
        host.Step();
        return (host, owner);
    }

    /// <summary>
    /// Has to be called before Start, because Start raises the first tick itself and a later
    /// listener would miss it.
    /// </summary>
    static TimedEvent Watched(TimedEvent timer, Record record)
    {
        timer.onTimerTick += v => record.ticks.Add((Time.FrameCount, v));
        return timer;
    }

    /// <summary>
    /// With 0.125 s frames and a duration of 0.3 s the ticks are about 0.42, 0.83 and 1.25, which
    /// gives three. A zero duration still ticks once, and that tick is already above 1.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 1f, 5)]
    [InlineData(1f / 64f, 0.5f, 33)]
    [InlineData(0.125f, 0.3f, 3)]
    [InlineData(0.1f, 0f, 1)]
    public void ARunTicksFloorOfDurationOverFramePlusOneAndEndsAFrameAfterTheCrossingTick(float frame, float duration, int expectedTicks)
    {
        var (host, owner) = NewHost(frame);
        using var _ = host;
        var r = new Record();
        var timer = Watched(new TimedEvent(owner, duration, () => r.actions.Add(Time.FrameCount)), r);
        int startFrame = Time.FrameCount;
        timer.Start();
        Assert.True(timer.IsRunning);
        Assert.Single(r.ticks);
        // Start made the first tick, so the rest take expectedTicks - 1 steps and the action one
        // more. The three spare steps would reveal a late tick or a second action call.
        host.Step(expectedTicks + 3);

        Assert.Equal(expectedTicks, r.ticks.Count);
        Assert.Equal(Enumerable.Range(startFrame, expectedTicks), r.ticks.Select(t => t.frame));
        Assert.All(r.ticks.SkipLast(1), t => Assert.True(t.value <= 1f));
        Assert.True(r.ticks[^1].value > 1f);
        Assert.Equal(new[] { r.ticks[^1].frame + 1 }, r.actions);
        Assert.False(timer.IsRunning);
        Assert.Equal(1f, timer.Progress);
    }

    /// <summary>
    /// Frames of 0.25 s over 0.5 s give 0.5, 1 and 1.5, all exact in binary, so the floats can be
    /// compared for equality. Only a value strictly above 1 leads to the end.
    /// </summary>
    [Fact]
    public void ATickOfExactlyOneDoesNotEndTheRunAndProgressHoldsTheOvershootForAFrame()
    {
        var (host, owner) = NewHost(0.25f);
        using var _ = host;
        var r = new Record();
        var timer = Watched(new TimedEvent(owner, 0.5f), r);
        timer.Start();
        host.Step();
        Assert.Equal(new[] { 0.5f, 1f }, r.ticks.Select(t => t.value));
        Assert.True(timer.IsRunning);
        host.Step();
        Assert.Equal(1.5f, timer.Progress);
        Assert.True(timer.IsRunning);
        host.Step();
        Assert.False(timer.IsRunning);
        Assert.Equal(1f, timer.Progress);
    }

    [Fact]
    public void StartWhileRunningChangesNothingAndANewActionLastsOneRun()
    {
        var (host, owner) = NewHost(0.25f);
        using var _ = host;
        var calls = new List<string>();
        var timer = new TimedEvent(owner, 0.5f, () => calls.Add("default"));
        Assert.Equal(1f, timer.Progress);
        Assert.False(timer.IsRunning);

        timer.Start(-1f, () => calls.Add("once"));
        // A 5 s run would need 21 ticks, so an action arriving within five steps shows that this
        // duration was not taken over either.
        timer.Start(5f, () => calls.Add("ignored"));
        host.Step(5);
        Assert.Equal(new[] { "once" }, calls);

        timer.Start();
        host.Step(5);
        Assert.Equal(new[] { "once", "default" }, calls);
    }

    [Fact]
    public void StopTicksOneWithoutTheActionAndTheNextStartBeginsAfresh()
    {
        var (host, owner) = NewHost(0.25f);
        using var _ = host;
        var r = new Record();
        var timer = Watched(new TimedEvent(owner, 1f, () => r.actions.Add(Time.FrameCount)), r);
        timer.Start();
        host.Step();
        timer.Stop();
        // The final 1 comes from Stop itself, in the same frame and without passing 0.75.
        Assert.Equal(new[] { 0.25f, 0.5f, 1f }, r.ticks.Select(t => t.value));
        Assert.False(timer.IsRunning);
        Assert.Equal(1f, timer.Progress);
        // Eight steps exceed what the whole run would have needed, so a surviving run would show
        // up here.
        host.Step(8);
        Assert.Empty(r.actions);
        Assert.Equal(3, r.ticks.Count);

        timer.Start();
        Assert.Equal(0.25f, r.ticks[^1].value);
        Assert.Equal(0.25f, timer.Progress);
    }

    [Fact]
    public void StopOnAnIdleTimerStillTicksOne()
    {
        var (host, owner) = NewHost(0.25f);
        using var _ = host;
        var r = new Record();
        var timer = Watched(new TimedEvent(owner, 1f), r);
        timer.Stop();
        Assert.Equal(new[] { 1f }, r.ticks.Select(t => t.value));
        Assert.False(timer.IsRunning);
    }

    [Fact]
    public void OwnerlessTimersShareOneHiddenOwnerThatOutlivesALevelLoad()
    {
        var (host, _) = NewHost(0.25f);
        using var h = host;
        host.RegisterScene("A", _ => { });
        host.RegisterScene("B", _ => { });
        host.LoadScene("A");
        var calls = new List<string>();
        TimedEvent.Start(1f, () => calls.Add("first"));
        // The timer is started in A and has to finish after A has been replaced.
        host.LoadScene("B");
        Assert.True(host.StepUntil(() => calls.Count == 1, 10));

        var dead = new SceneObject("dead").AddComponent<Owner>();
        HostObject.Destroy(dead.SceneObject);
        host.Step();
        // A destroyed owner is treated like none: the timer runs on the shared hidden object, and
        // the single match below shows that no second one was made.
        var second = TimedEvent.Start(0.5f, () => calls.Add("second"), dead);
        Assert.True(second.IsRunning);
        host.Step(4);
        Assert.Equal(new[] { "first", "second" }, calls);
        var owners = host.Engine.PersistentScene.RootObjects.Where(o => o.ObjectName == "timed_events").ToList();
        Assert.Single(owners);
        Assert.Equal(HideFlags.HideAndDontSave, owners[0].HideFlags);
    }

    [Fact]
    public void ATimerWhoseOwnerWasDeactivatedCanStartAgainOnceTheOwnerIsBack()
    {
        var (host, owner) = NewHost(0.25f);
        using var _ = host;
        var calls = new List<string>();
        var timer = new TimedEvent(owner, 0.5f, () => calls.Add("done"));
        timer.Start();
        owner.SceneObject.SetActive(false);
        host.Step(4);
        owner.SceneObject.SetActive(true);
        // Start is ignored during a run, so the cut-off run must no longer count as running, nor
        // deliver its own action besides the new one.
        timer.Start();
        host.Step(4);
        Assert.Equal(new[] { "done" }, calls);
    }
    [Theory]
    [InlineData(0.25f, 1)]
    [InlineData(0.25f, 3)]
    public void StopFromATickEndsTheRunThereWithoutTheAction(float frame, int stopAtTick)
    {
        var (host, owner) = NewHost(frame);
        using var _ = host;
        var r = new Record();
        TimedEvent? timer = null;
        timer = new TimedEvent(owner, 1f, () => r.actions.Add(Time.FrameCount));
        timer.onTimerTick += v =>
        {
            r.ticks.Add((Time.FrameCount, v));
            // Stop raises its tick of 1 through this same handler while it is still executing. The
            // count is then stopAtTick + 1, so the equality test keeps Stop from being called
            // again; a >= here would recurse. With stopAtTick 1 this happens inside Start.
            if (r.ticks.Count == stopAtTick) timer.Stop();
        };
        timer.Start();
        host.Step(10);

        Assert.Empty(r.actions);
        Assert.False(timer.IsRunning);
        Assert.Equal(1f, timer.Progress);
        // The ticks up to the stopping one, then the stop's own 1, and nothing after.
        Assert.Equal(stopAtTick + 1, r.ticks.Count);
        Assert.Equal(1f, r.ticks[^1].value);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ARunCutOffByItsOwnerReadsIdle(bool destroy)
    {
        var (host, owner) = NewHost(0.25f);
        using var _ = host;
        var calls = new List<string>();
        var timer = new TimedEvent(owner, 1f, () => calls.Add("done"));
        timer.Start();
        host.Step();
        Assert.Equal(0.5f, timer.Progress);
        if (destroy) HostObject.Destroy(owner.SceneObject);
        else owner.SceneObject.SetActive(false);
        host.Step();

        Assert.False(timer.IsRunning);
        Assert.Equal(1f, timer.Progress);
        // From 0.5 the run would have needed four more steps to reach its action, so six are
        // enough to prove it was dropped.
        host.Step(6);
        Assert.Empty(calls);
    }

    [Fact]
    public void ARunRestartedFromItsOwnActionReadsAsRunningFromItsStart()
    {
        var (host, owner) = NewHost(0.25f);
        using var _ = host;
        int ends = 0;
        TimedEvent? timer = null;
        // The lambda captures the variable, which is assigned by the time the action runs.
        // Counting before the check limits the restart to the first end.
        timer = new TimedEvent(owner, 0.5f, () =>
        {
            ends++;
            if (ends == 1) timer!.Start();
        });
        timer.Start();
        // The ticks are 0.5 in Start, then 1 and 1.5; the third step runs the action, whose Start
        // ticks 0.5 in that same frame. The ending run must not overwrite that state with idle
        // values.
        host.Step(3);

        Assert.Equal(1, ends);
        Assert.True(timer.IsRunning);
        Assert.Equal(0.5f, timer.Progress);
        host.Step(3);
        Assert.Equal(2, ends);
        Assert.False(timer.IsRunning);
        Assert.Equal(1f, timer.Progress);
    }
}
