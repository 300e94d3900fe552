/*
 * Checks that event channels deliver invocations to their subscribers when scenes run in a
 * headless host. A test creates a channel asset, wires listeners to it inside a Build callback,
 * invokes the channel and then reads what the shared Recorder heard, in order. Listeners subscribe
 * on being enabled and unsubscribe on being disabled, so the enable order decides the response
 * order. The last two tests leave channels aside and reach wired events by index, first by a
 * direct call and then from a clip keyframe.
 */
using System.Collections.Generic;
using System.Numerics;
using Host;
using Quorvel.Events;

namespace Toolkit.Tests;

public class EventChannelTests
{
    public sealed class Recorder : Component
    {
        public readonly List<string> heard = new();

        public void Hear(string who) => heard.Add(who);

        public void HearInt(int value) => heard.Add("int " + value);
    }

    /// <summary>
    /// The constant argument makes each listener report its own tag, so the recorded list shows who
    /// answered and when. The fields are set after AddComponent, so callers run this inside Build,
    /// which holds back enabling until the callback returns.
    /// </summary>
    static EventListener Listener(EventObject channel, Recorder recorder, string tag)
    {
        var response = new EditorEvent();
        response.calls.Add(new EditorCall(recorder, nameof(Recorder.Hear), EventArgumentKind.Constant, tag));
        return new SceneObject(tag).AddComponent<EventListener>().Set("m_event", channel).Set("m_response", response);
    }

    [Fact]
    public void ListenersRespondInEnableOrderAndOncePerSubscription()
    {
        using var host = new HeadlessHost();
        var channel = Assets.Create<EventObject>();
        channel.Invoke();
        var rec = new SceneObject("rec").AddComponent<Recorder>();
        var (a, b) = host.Build(() => (Listener(channel, rec, "a"), Listener(channel, rec, "b")));
        // Disabling drops a's subscription and enabling adds it again at the end, which turns the
        // order a, b into b, a.
        a.Enabled = false;
        a.Enabled = true;
        channel.Invoke();
        Assert.Equal(new[] { "b", "a" }, rec.heard);
        rec.heard.Clear();
        b.SceneObject.SetActive(false);
        channel.Invoke();
        Assert.Equal(new[] { "a" }, rec.heard);
    }

    [Fact]
    public void AListenerDisabledByAnEarlierSubscriberStillHearsThatInvocation()
    {
        using var host = new HeadlessHost();
        var channel = Assets.Create<EventObject>();
        var rec = new SceneObject("rec").AddComponent<Recorder>();
        EventListener? second = null;
        // This handler subscribes before the listener exists, so it runs first and second is
        // already assigned by then. The first invocation still reaches the listener; the next one
        // doesn't, which leaves one entry.
        channel.onInvoke += () => second!.Enabled = false;
        second = host.Build(() => Listener(channel, rec, "second"));
        channel.Invoke();
        channel.Invoke();
        Assert.Equal(new[] { "second" }, rec.heard);
    }

    [Fact]
    public void AListenerCreatedWhileItsSceneLoadsMissesEarlierInvocations()
    {
        using var host = new HeadlessHost();
        var channel = Assets.Create<EventObject>();
        var rec = new SceneObject("rec").AddComponent<Recorder>();
        host.Build(() =>
        {
            Listener(channel, rec, "late");
            channel.Invoke();
        });
        Assert.Empty(rec.heard);
    }

    [Fact]
    public void PayloadChannelsPassTheValueToTheResponse()
    {
        using var host = new HeadlessHost();
        var channel = Assets.Create<IntEvent>();
        var rec = new SceneObject("rec").AddComponent<Recorder>();
        var response = new EditorEvent<int>();
        // Dynamic passes on the invoked value, 42, where Constant would pass a stored one.
        response.calls.Add(new EditorCall(rec, nameof(Recorder.HearInt), EventArgumentKind.Dynamic));
        host.Build(() => new SceneObject("l").AddComponent<IntEventListener>().Set("m_event", channel).Set("m_response", response));
        channel.Invoke(42);
        Assert.Equal(new[] { "int 42" }, rec.heard);
        Vector3? got = null;
        var v = Assets.Create<Vector3Event>();
        v.onInvoke += x => got = x;
        v.Invoke(Vector3.One);
        Assert.Equal(Vector3.One, got);
    }

    [Fact]
    public void AListenerWithoutAChannelNamesTheMissingField()
    {
        using var host = new HeadlessHost();
        new SceneObject("lonely").AddComponent<EventListener>();
        Assert.Contains(host.Log.Messages(LogSeverity.Error), m => m.Contains("'lonely' (EventListener) has no m_event set"));
    }

    [Fact]
    public void AnimationEventsInvokeByIndexAndRefuseOutOfRange()
    {
        using var host = new HeadlessHost();
        var anim = new SceneObject("anim").AddComponent<AnimationEvent>();
        int hits = 0;
        var e = new EditorEvent();
        e.AddListener(() => hits++);
        // The empty event at index 0 makes a hit prove that index 1 was really selected.
        anim.events.Add(new EditorEvent());
        anim.events.Add(e);
        anim.AnimationEventInvoke(1);
        Assert.Equal(1, hits);
        Assert.Throws<System.ArgumentOutOfRangeException>(() => anim.AnimationEventInvoke(2));
    }

    [Fact]
    public void AClipKeyframeEventDrivesTheAnimationEventsWiredEventByItsInt()
    {
        using var host = new HeadlessHost(frameTime: 0.1f);
        var clip = Assets.Create<AnimationClip>();
        clip.length = 1f;
        // With 0.1 s frames, 4 steps end near 0.4 s, before the keyframe. After 15 steps, near 1.5
        // s, the looping 1 s clip has passed it at 0.45 and 1.45, hence two hits.
        clip.events = [new AnimationClipEvent { time = 0.45f, functionName = nameof(AnimationEvent.AnimationEventInvoke), intParameter = 1 }];
        var controller = Assets.Create<AnimatorController>();
        controller.states = [new AnimatorState { name = "Chop", clip = clip }];
        var hits = new int[2];
        host.Build(() =>
        {
            var o = new SceneObject("knife");
            o.AddComponent<Animator>().controller = controller;
            var anim = o.AddComponent<AnimationEvent>();
            for (int i = 0; i < hits.Length; i++)
            {
                // Each closure needs its own copy, because the loop variable is shared and would
                // end at 2.
                int index = i;
                var e = new EditorEvent();
                e.AddListener(() => hits[index]++);
                anim.events.Add(e);
            }
            return anim;
        });
        host.Step(4);
        Assert.Equal(new[] { 0, 0 }, hits);
        host.Step(11);
        Assert.Equal(new[] { 0, 2 }, hits);
    }
}
