/*
 * Checks how an Animator picks states, poses its object and fires clip events, frame by frame in a
 * HeadlessHost. The tests build controllers in code from small helpers for curves, clips,
 * conditions and transitions, put an Animator on a scene object, set parameters and step the host.
 * They then read back the state name, the posed transform or the log. Frame times are chosen so
 * that a count of frames lands on a known clip time, which makes the step counts part of what is
 * tested: changing a frame time or a clip length means working the expected values out again.
 */
using System;
using System.Linq;
using System.Collections.Generic;
using System.Numerics;

namespace Host.Tests;

public class AnimatorTests
{
    /// <summary>
    /// Builds a curve that runs straight from key to key, so a test can work out any pose by simple
    /// proportion. Keys must be in order of time and no two may share a time, since the slopes
    /// divide by the time between neighbours. A single key gets two zero slopes and so holds one
    /// constant value.
    /// </summary>
    static ClipCurve Curve(string path, string property, params (float t, float v)[] keys)
    {
        var k = new Keyframe[keys.Length];
        for (int i = 0; i < keys.Length; i++)
        {
            // Straight lines between keys: each key's slopes point at its neighbours.
            float into = i > 0 ? (keys[i].v - keys[i - 1].v) / (keys[i].t - keys[i - 1].t) : 0f;
            // The last key has no neighbour to point at and gets 0, as the first does on its other
            // side. For the keys (0, 0), (0.25, 30), (0.75, -30) the middle one gets 30 / 0.25 =
            // 120 coming in and -60 / 0.5 = -120 going out.
            float outOf = i + 1 < keys.Length ? (keys[i + 1].v - keys[i].v) / (keys[i + 1].t - keys[i].t) : 0f;
            k[i] = new Keyframe(keys[i].t, keys[i].v, into, outOf);
        }
        return new ClipCurve { path = path, property = property, curve = new AnimationCurve(k) };
    }

    /// <summary>
    /// The length is given apart from the curves, so a clip can have no curves at all and still
    /// take time to play; the exit time and event tests use such clips.
    /// </summary>
    static AnimationClip Clip(float length, bool loop, params ClipCurve[] curves)
    {
        var c = Assets.Create<AnimationClip>();
        c.length = length;
        c.loop = loop;
        c.curves = curves;
        return c;
    }

    /// <summary>
    /// The threshold matters to the comparing modes Greater, Less and Equals; for If and IfNot it
    /// is left at 0.
    /// </summary>
    static AnimatorCondition When(string p, AnimatorConditionMode mode, float threshold = 0f) => new() { parameter = p, mode = mode, threshold = threshold };

    /// <summary>
    /// Sets neither a duration nor an exit time, so a test can expect the new state by name after
    /// the very frame in which the conditions hold. All the conditions given must hold together.
    /// </summary>
    static AnimatorTransition Go(string from, string to, params AnimatorCondition[] conditions) => new() { from = from, to = to, conditions = conditions };

    /// <summary>A walker: "Legs" swing while walking, "Arms" come up while carrying.</summary>
    static (Animator animator, Transform legs, Transform arms) Customer(HeadlessHost host)
    {
        var controller = Assets.Create<AnimatorController>();
        controller.parameters =
        [
            new AnimatorParameter { name = "speed", type = AnimatorParameterType.Float },
            new AnimatorParameter { name = "carrying", type = AnimatorParameterType.Bool },
        ];
        // A full swing in one second: up to 30 degrees at 0.25 s, down to -30 at 0.75 s and back
        // to 0, so the loop joins without a jump.
        var swing = Curve("Legs", "localEulerAngles.x", (0f, 0f), (0.25f, 30f), (0.75f, -30f), (1f, 0f));
        // Both walking states play a curve for the arms, but Idle plays the legs only.
        // OnlyChangedValuesAreWrittenSoAnglesTheClipNoLongerPlaysStayWithTheirOwner depends on
        // that gap, so adding an arms curve to Idle would defeat it.
        controller.states =
        [
            new AnimatorState { name = "Idle", clip = Clip(1f, true, Curve("Legs", "localEulerAngles.x", (0f, 0f))) },
            new AnimatorState { name = "Walk", clip = Clip(1f, true, swing, Curve("Arms", "localEulerAngles.x", (0f, 0f))) },
            new AnimatorState { name = "CarryWalk", clip = Clip(1f, true, swing, Curve("Arms", "localEulerAngles.x", (0f, 280f))) },
        ];
        // The two ways out of Idle differ only in "carrying", so at most one of them can apply.
        // Stopping is written once, from any state, and covers both walks.
        controller.transitions =
        [
            Go("Idle", "Walk", When("speed", AnimatorConditionMode.Greater, 0.5f), When("carrying", AnimatorConditionMode.IfNot)),
            Go("Idle", "CarryWalk", When("speed", AnimatorConditionMode.Greater, 0.5f), When("carrying", AnimatorConditionMode.If)),
            Go("Walk", "CarryWalk", When("carrying", AnimatorConditionMode.If)),
            Go("CarryWalk", "Walk", When("carrying", AnimatorConditionMode.IfNot)),
            Go(AnimatorTransition.AnyState, "Idle", When("speed", AnimatorConditionMode.Less, 0.5f)),
        ];
        // The children carry the names that the curves use as paths, "Legs" and "Arms", and sit
        // directly under the object that has the Animator.
        return host.Build(() =>
        {
            var body = new SceneObject("Customer");
            var legs = new SceneObject("Legs");
            legs.Transform.SetParent(body.Transform, false);
            var arms = new SceneObject("Arms");
            arms.Transform.SetParent(body.Transform, false);
            var a = body.AddComponent<Animator>();
            a.controller = controller;
            return (a, legs.Transform, arms.Transform);
        });
    }

    /// <summary>
    /// Follows one customer through standing, walking, carrying and standing again. Parameters are
    /// set by hash in some places and by name in others, and both must reach the same value.
    /// </summary>
    [Fact]
    public void ACustomerWalksWhenSpeedIsOneAndCarriesWhenCarrying()
    {
        using var host = new HeadlessHost(frameTime: 0.05f);
        var (animator, legs, arms) = Customer(host);
        host.Step(4);
        Assert.Equal("Idle", animator.CurrentStateName);
        Assert.Equal(0f, legs.LocalEulerAngles.X, 3);

        animator.SetFloat(Animator.StringToHash("speed"), 1f);
        host.Step();
        Assert.Equal("Walk", animator.CurrentStateName);
        // The frame that entered Walk already counts: with these four it makes 5 × 0.05 = 0.25 s,
        // the top of the swing at 30 degrees.
        host.Step(4);
        Assert.Equal(30f, legs.LocalEulerAngles.X, 1);
        Assert.Equal(0f, arms.LocalEulerAngles.X, 3);

        animator.SetBool(Animator.StringToHash("carrying"), true);
        host.Step();
        Assert.Equal("CarryWalk", animator.CurrentStateName);
        // The angle reads back as the 280 the curve holds, not as the equal turn of -80.
        Assert.Equal(280f, arms.LocalEulerAngles.X, 1);

        animator.SetFloat("speed", 0f);
        host.Step();
        Assert.Equal("Idle", animator.CurrentStateName);
        host.AssertNoErrors();
    }

    /// <summary>
    /// With a timeParameter the pose follows the parameter and not the clock. The parameter is not
    /// declared in the controller; setting it on the animator is enough.
    /// </summary>
    [Fact]
    public void AFloatParameterCanDriveHowFarIntoTheClipThePoseIs()
    {
        using var host = new HeadlessHost();
        var controller = Assets.Create<AnimatorController>();
        controller.states = [new AnimatorState { name = "Roll", timeParameter = "rollProgress", clip = Clip(2f, false, Curve("Sheet", "curl", (0f, 0f), (2f, 1f))) }];
        var (animator, sheet) = host.Build(() =>
        {
            var pita = new SceneObject("Pita");
            var s = new SceneObject("Sheet").AddComponent<MeshRenderer>();
            s.shape = PrimitiveShape.Wrap;
            s.curl = 0f;
            s.Transform.SetParent(pita.Transform, false);
            var a = pita.AddComponent<Animator>();
            a.controller = controller;
            return (a, s);
        });
        // A share of the clip, not seconds: 0.5 of the 2 s clip is 1 s, where the curl is halfway
        // from 0 to 1. Ten frames are stepped to show that passing time does not move it on.
        animator.SetFloat(Animator.StringToHash("rollProgress"), 0.5f);
        host.Step(10);
        Assert.Equal(0.5f, sheet.curl, 3);
        animator.SetFloat("rollProgress", 1f);
        host.Step();
        Assert.Equal(1f, sheet.curl, 3);
        Assert.Equal(1f, animator.NormalizedTime);
    }

    /// <summary>
    /// Makes an animator with three one-pose states: Dance0, Dance1 and Dance2 hold x at 0, 1 and
    /// 2, so the position tells which state is posed. The empty path in the curves means the
    /// animator's own object, whose transform is handed out as body.
    /// </summary>
    static Animator Dancer(HeadlessHost host, out Transform body)
    {
        var controller = Assets.Create<AnimatorController>();
        controller.parameters =
        [
            new AnimatorParameter { name = "AnimIndex", type = AnimatorParameterType.Int },
            new AnimatorParameter { name = "Next", type = AnimatorParameterType.Trigger },
        ];
        controller.states = new AnimatorState[3];
        controller.transitions = new AnimatorTransition[3];
        for (int i = 0; i < 3; i++)
        {
            controller.states[i] = new AnimatorState { name = $"Dance{i}", clip = Clip(1f, true, Curve("", "localPosition.x", (0f, i))) };
            // Needs both the trigger and the matching index, so changing AnimIndex alone switches
            // nothing, and a trigger with an index outside 0 to 2 finds no transition.
            controller.transitions[i] = Go(AnimatorTransition.AnyState, $"Dance{i}", When("Next", AnimatorConditionMode.If), When("AnimIndex", AnimatorConditionMode.Equals, i));
        }
        var a = host.Build(() =>
        {
            var animator = new SceneObject("Dancer").AddComponent<Animator>();
            animator.controller = controller;
            return animator;
        });
        body = a.Transform;
        return a;
    }

    [Fact]
    public void NextSwitchesToTheStateOfAnimIndexAndIsConsumed()
    {
        using var host = new HeadlessHost();
        var animator = Dancer(host, out var body);
        host.Step();
        Assert.Equal("Dance0", animator.CurrentStateName);

        // The index alone must not switch the dance; only the trigger set after it does.
        animator.SetInteger("AnimIndex", 2);
        host.Step();
        Assert.Equal("Dance0", animator.CurrentStateName);
        animator.SetTrigger("Next");
        Assert.True(animator.GetBool("Next"));
        host.Step();
        Assert.Equal("Dance2", animator.CurrentStateName);
        Assert.Equal(2f, body.LocalPosition.X);
        // The transition has used the trigger up. Left set, it would make the any-state
        // transitions apply again on later frames.
        Assert.False(animator.IsTriggerSet(Animator.StringToHash("Next")));

        // A trigger waits until a transition can use it.
        animator.SetInteger("AnimIndex", 7);
        animator.SetTrigger("Next");
        host.Step();
        Assert.Equal("Dance2", animator.CurrentStateName);
        Assert.True(animator.IsTriggerSet(Animator.StringToHash("Next")));
        // The trigger is not set again here: the one left waiting by index 7 is used as soon as
        // the index names a state.
        animator.SetInteger("AnimIndex", 1);
        host.Step();
        Assert.Equal("Dance1", animator.CurrentStateName);
    }

    /// <summary>
    /// The state's playing speed is read from a parameter while it plays, so it can be changed at
    /// any time, down to standing still.
    /// </summary>
    [Fact]
    public void TheSpeedParameterMultipliesAStatesPlayingSpeed()
    {
        using var host = new HeadlessHost(frameTime: 0.05f);
        var controller = Assets.Create<AnimatorController>();
        controller.states = [new AnimatorState { name = "Slide", speedParameter = "animSpeed", clip = Clip(1f, false, Curve("", "localPosition.x", (0f, 0f), (1f, 10f))) }];
        var animator = host.Build(() =>
        {
            var a = new SceneObject("slider").AddComponent<Animator>();
            a.controller = controller;
            return a;
        });
        animator.SetFloat("animSpeed", 2f);
        // 5 frames × 0.05 s × speed 2 = 0.5 s of the clip, half of the way from 0 to 10.
        host.Step(5);
        Assert.Equal(5f, animator.Transform.LocalPosition.X, 3);
        // Another 2 s of clip time runs far past the 1 s length; a clip that does not loop stays
        // at its last pose.
        host.Step(20);
        Assert.Equal(10f, animator.Transform.LocalPosition.X, 3);
        // Playing the current state again puts it back to its start. At speed 0 it then stays
        // there, so x goes from 10 to 0 and does not move on.
        animator.Play("Slide");
        animator.SetFloat("animSpeed", 0f);
        host.Step(3);
        Assert.Equal(0f, animator.Transform.LocalPosition.X, 3);
    }

    /// <summary>
    /// Both states hold a constant height, 0 and 10, so the height read is ten times the share of
    /// the new pose in the blend.
    /// </summary>
    [Fact]
    public void ATransitionWithADurationBlendsTheTwoPoses()
    {
        using var host = new HeadlessHost(frameTime: 0.1f);
        var controller = Assets.Create<AnimatorController>();
        controller.states =
        [
            new AnimatorState { name = "Low", clip = Clip(1f, true, Curve("", "localPosition.y", (0f, 0f))) },
            new AnimatorState { name = "High", clip = Clip(1f, true, Curve("", "localPosition.y", (0f, 10f))) },
        ];
        controller.transitions = [new AnimatorTransition { from = "Low", to = "High", conditions = [When("up", AnimatorConditionMode.If)], duration = 0.4f }];
        var animator = host.Build(() =>
        {
            var a = new SceneObject("a").AddComponent<Animator>();
            a.controller = controller;
            return a;
        });
        // Lets the animator settle in Low first, so that the frames counted below belong to the
        // transition alone.
        host.Step();
        animator.SetBool("up", true);
        // Two frames of 0.1 s are half of the 0.4 s duration, which gives 5; two more complete it,
        // and the animator is no longer in transition.
        host.Step(2);
        Assert.True(animator.IsInTransition);
        Assert.Equal(5f, animator.Transform.LocalPosition.Y, 3);
        host.Step(2);
        Assert.False(animator.IsInTransition);
        Assert.Equal(10f, animator.Transform.LocalPosition.Y, 3);
    }

    /// <summary>
    /// Covers an animator with nothing to play. Values set by name are kept and can be read by
    /// hash, a parameter that was never set reads as 0, and playing a state that does not exist is
    /// a warning and not an exception.
    /// </summary>
    [Fact]
    public void ParametersAreKeptWithoutAControllerAndUnknownStatesAreReported()
    {
        using var host = new HeadlessHost();
        var animator = new SceneObject("bare").AddComponent<Animator>();
        animator.SetFloat("rollProgress", 0.75f);
        animator.SetBool("roll", true);
        animator.SetInteger("AnimIndex", 3);
        host.Step();
        Assert.Equal(0.75f, animator.GetFloat(Animator.StringToHash("rollProgress")));
        Assert.True(animator.GetBool("roll"));
        Assert.Equal(3, animator.GetInteger("AnimIndex"));
        Assert.Equal(0f, animator.GetFloat("nothing"));
        Assert.Equal(Animator.StringToHash("speed"), Animator.StringToHash("speed"));

        // This controller has no states, so no name can be found in it and the current state name
        // stays empty.
        animator.controller = Assets.Create<AnimatorController>();
        animator.Play("Nowhere");
        Assert.Contains(host.Log.Messages(LogSeverity.Warning), m => m.Contains("no state 'Nowhere'"));
        Assert.Equal("", animator.CurrentStateName);
    }

    /// <summary>
    /// The transition has no conditions: the exit time of 1, the whole length of the clip, is all
    /// that holds it back.
    /// </summary>
    [Fact]
    public void AnExitTimeHoldsATransitionUntilTheClipHasPlayedThatFar()
    {
        using var host = new HeadlessHost(frameTime: 0.1f);
        var controller = Assets.Create<AnimatorController>();
        controller.states =
        [
            new AnimatorState { name = "Intro", clip = Clip(1f, false) },
            new AnimatorState { name = "Loop", clip = Clip(1f, true) },
        ];
        controller.transitions = [new AnimatorTransition { from = "Intro", to = "Loop", hasExitTime = true, exitTime = 1f }];
        var animator = host.Build(() =>
        {
            var a = new SceneObject("a").AddComponent<Animator>();
            a.controller = controller;
            return a;
        });
        // Ten frames of 0.1 s only just bring the clip to its end, and Intro is still current. The
        // check for Loop comes two frames later, which leaves room for the frame that takes the
        // transition.
        host.Step(10);
        Assert.Equal("Intro", animator.CurrentStateName);
        host.Step(2);
        Assert.Equal("Loop", animator.CurrentStateName);
    }

    /// <summary>
    /// Other code may own a value that the current state does not play. The animator must not put
    /// back what an earlier state wrote there.
    /// </summary>
    [Fact]
    public void OnlyChangedValuesAreWrittenSoAnglesTheClipNoLongerPlaysStayWithTheirOwner()
    {
        using var host = new HeadlessHost(frameTime: 0.05f);
        var (animator, legs, arms) = Customer(host);
        animator.SetFloat("speed", 1f);
        host.Step(5);
        Assert.Equal("Walk", animator.CurrentStateName);
        animator.SetFloat("speed", 0f);
        host.Step(3);
        Assert.Equal("Idle", animator.CurrentStateName);
        // Idle plays the legs but no longer the arms: the arms are someone else's to turn now.
        arms.LocalEulerAngles = new Vector3(45f, 0f, 0f);
        // Three more frames of Idle give the animator the chance to overwrite the arms. They keep
        // 45, while the legs, which Idle does play, are at 0.
        host.Step(3);
        Assert.Equal(45f, arms.LocalEulerAngles.X, 3);
        Assert.Equal(0f, legs.LocalEulerAngles.X, 3);
    }

    /// <summary>
    /// Two promises about cost: a pose that has stopped changing is not written each frame, and
    /// advancing an animator that is already set up allocates no memory.
    /// </summary>
    [Fact]
    public void AHeldPoseIsNotWrittenAgainAndSteppingAllocatesNothing()
    {
        using var host = new HeadlessHost(frameTime: 0.1f);
        var rise = Clip(0.5f, false, Curve("", "localPosition.y", (0f, 0f), (0.5f, 2f)), Curve("", "localEulerAngles.z", (0f, 0f), (0.5f, 90f)));
        var controller = Assets.Create<AnimatorController>();
        controller.states = [new AnimatorState { name = "Rise", clip = rise }];
        var animator = host.Build(() =>
        {
            var a = new SceneObject("lift").AddComponent<Animator>();
            a.controller = controller;
            return a;
        });
        // 0.8 s, well past the 0.5 s clip, so the pose is held at its end when the height is
        // changed from outside below.
        host.Step(8);
        Assert.Equal(2f, animator.Transform.LocalPosition.Y, 3);
        // Moves the object away from the held height of 2. If the animator still wrote its pose
        // each frame, the 5 would be gone after the next two.
        animator.Transform.LocalPosition = new Vector3(0f, 5f, 0f);
        host.Step(2);
        Assert.Equal(5f, animator.Transform.LocalPosition.Y, 3);
        // Restarting makes the pose change again, so the animator takes the height back from the 5
        // set above. It is called before the measuring starts and is not part of the count.
        animator.Play("Rise");
        long before = System.GC.GetAllocatedBytesForCurrentThread();
        // Advances the animator directly, so that nothing else the host does in a frame is
        // counted. Four steps of 0.1 s reach 0.4 of 0.5 s, four fifths of the way: 1.6 of 2 in
        // height and 72 of 90 degrees.
        for (int i = 0; i < 4; i++) animator.Advance(0.1f);
        Assert.Equal(0, System.GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(1.6f, animator.Transform.LocalPosition.Y, 3);
        Assert.Equal(72f, animator.Transform.LocalEulerAngles.Z, 2);
    }

    /// <summary>Records the keyframe events it receives: the clip time they fired at and their argument.</summary>
    public sealed class EventLog : Component
    {
        /// <summary>
        /// The time is Time.Elapsed, the host's clock. It matches the clip's time only while the
        /// clip has played at normal speed since the host started, as in the first frames of a
        /// test.
        /// </summary>
        public readonly List<(float at, int argument)> hits = new();
        public int pings;

        public void Hit(int argument) => hits.Add((Time.Elapsed, argument));

        /// <summary>
        /// Takes no argument. An event that carries an intParameter still reaches it, which the
        /// event with 9 below relies on.
        /// </summary>
        public void Ping() => pings++;
    }

    /// <summary>
    /// In the rows of 27 frames the clip of 1 s plays for 2.7 s. Looping, it passes 0.5 at 0.5, 1.5
    /// and 2.5 s, hence three calls, and 0 at the start and at both wraps, three again. Without a
    /// loop an event fires once, also when it lies at the very end and the clip is then held there.
    /// In the last row the fourth frame goes from 0.9 to 1.2 s, over the wrap and past 0.1 again.
    /// </summary>
    public static TheoryData<bool, float, float, int, int[]> EventPasses => new()
    {
        // loop, event time, frame time, frames: the arguments received, one per pass over the event.
        { true, 0.5f, 0.1f, 27, new[] { 7, 7, 7 } },
        { false, 0.5f, 0.1f, 27, new[] { 7 } },
        { true, 0f, 0.1f, 27, new[] { 7, 7, 7 } },
        { false, 0f, 0.1f, 5, new[] { 7 } },
        { false, 1f, 0.1f, 15, new[] { 7 } },
        // One frame of 0.3 s jumps from 0 past 0.1: the event still fires, once.
        { false, 0.1f, 0.3f, 3, new[] { 7 } },
        { true, 0.1f, 0.3f, 4, new[] { 7, 7 } },
    };

    [Theory]
    [MemberData(nameof(EventPasses))]
    public void AClipEventFiresOncePerPassOfItsTime(bool loop, float eventTime, float frameTime, int frames, int[] expected)
    {
        using var host = new HeadlessHost(frameTime: frameTime);
        var clip = Clip(1f, loop);
        // The operation is named as text, and nameof keeps that text in step when Hit is renamed.
        clip.events = [new AnimationClipEvent { time = eventTime, functionName = nameof(EventLog.Hit), intParameter = 7 }];
        var log = host.Build(() =>
        {
            var o = new SceneObject("dancer");
            var controller = Assets.Create<AnimatorController>();
            controller.states = [new AnimatorState { name = "Dance", clip = clip }];
            o.AddComponent<Animator>().controller = controller;
            return o.AddComponent<EventLog>();
        });
        host.Step(frames);
        Assert.Equal(expected, log.hits.Select(h => h.argument).ToArray());
    }

    /// <summary>
    /// Two EventLogs on one object must both be called, an event whose operation nobody has must be
    /// reported, and starting the state again must make its events fire again.
    /// </summary>
    [Fact]
    public void EventsReachEveryComponentWithTheOperationAndRestartWithTheState()
    {
        using var host = new HeadlessHost(frameTime: 0.1f);
        var clip = Clip(1f, false);
        clip.events =
        [
            new AnimationClipEvent { time = 0.25f, functionName = nameof(EventLog.Hit), intParameter = 3 },
            new AnimationClipEvent { time = 0.45f, functionName = nameof(EventLog.Ping), intParameter = 9 },
            new AnimationClipEvent { time = 0.65f, functionName = "Nobody" },
        ];
        var (animator, first, second) = host.Build(() =>
        {
            var o = new SceneObject("dancer");
            var controller = Assets.Create<AnimatorController>();
            controller.states = [new AnimatorState { name = "Dance", clip = clip }];
            var a = o.AddComponent<Animator>();
            a.controller = controller;
            return (a, o.AddComponent<EventLog>(), o.AddComponent<EventLog>());
        });
        // The event at 0.25 s lies between two frames and fires in the one that passes it, the
        // third, at 0.3 s.
        host.Step(3);
        Assert.Equal(new[] { 3 }, first.hits.Select(h => h.argument));
        Assert.Equal(0.3f, first.hits[0].at, 3);
        Assert.Equal(first.hits, second.hits);
        Assert.Equal(0, first.pings);
        // Brings the clip to 1 s, past the event at 0.45 and the one at 0.65 that no component
        // answers, which leaves exactly one warning.
        host.Step(7);
        Assert.Equal((1, 1), (first.pings, second.pings));
        Assert.Contains("no component has a public operation 'Nobody'", Assert.Single(host.Log.Messages(LogSeverity.Warning)));
        animator.Play("Dance");
        // Half a second from the start passes 0.25 and 0.45 again but not 0.65, so both operations
        // get a second call and the warning stays a single one.
        host.Step(5);
        Assert.Equal(new[] { 3, 3 }, first.hits.Select(h => h.argument));
        Assert.Equal(2, first.pings);
        Assert.Single(host.Log.Messages(LogSeverity.Warning));
    }

    /// <summary>
    /// A faulty event is found when the content is checked, before anything plays, and is reported
    /// with the file and the line it stands on.
    /// </summary>
    [Fact]
    public void ClipEventsOutsideTheClipOrWithoutAFunctionAreContentProblems()
    {
        using var folder = new ContentFolder().Write("assets/wave.asset.jsonc", """
            { "type": "AnimationClip", "fields": { "length": 0.5, "events": [
              { "time": 0.2, "functionName": "Hit", "intParameter": 1 },
              { "time": 0.7, "functionName": "Hit" },
              { "time": 0.1, "functionName": "" } ] } }
            """);
        using var host = new HeadlessHost();
        var problems = folder.Install(host).CheckAll().Problems.Select(p => p.ToString()).ToList();
        // Exactly two, so the valid event must bring no problem of its own. The message lists what
        // was found when the count is wrong.
        Assert.True(problems.Count == 2, string.Join("\n", problems));
        Assert.Contains(problems, p => p.Contains("assets/wave.asset.jsonc:3:") && p.Contains("outside the clip (0 to its length 0.5)"));
        Assert.Contains(problems, p => p.Contains("assets/wave.asset.jsonc:4:") && p.Contains("names no function"));
    }

    /// <summary>
    /// Curves whose keys are all or partly zero, which does not make the curve zero everywhere:
    /// slopes lift the second one off zero between its keys, and the last one rises to 1 after two
    /// zero keys. Only the flat and the stepped curves stay at zero throughout.
    /// </summary>
    public static TheoryData<string, Keyframe[]> ZeroKeyedCurves => new()
    {
        { "flat zeros", new[] { new Keyframe(0f, 0f), new Keyframe(1f, 0f), new Keyframe(2f, 0f) } },
        { "zeros with slopes", new[] { new Keyframe(0f, 0f, 0f, 4f), new Keyframe(2f, 0f, -4f, 0f) } },
        { "stepped zeros", new[] { new Keyframe(0f, 0f, 0f, float.PositiveInfinity), new Keyframe(2f, 0f, float.PositiveInfinity, 0f) } },
        { "zeros then a one", new[] { new Keyframe(0f, 0f), new Keyframe(1f, 0f), new Keyframe(2f, 1f) } },
    };

    /// <summary>The pose is the curve's own value at every frame, from a start away from it and through a loop's wrap.</summary>
    [Theory]
    [MemberData(nameof(ZeroKeyedCurves))]
    public void ACurveOfZeroKeysPlaysAsItsOwnValues(string name, Keyframe[] keys)
    {
        // An eighth of a second is exact in binary, so adding it up frame by frame gives the same
        // time as frame * 0.125f, and the poses can be compared without a tolerance.
        using var host = new HeadlessHost(frameTime: 0.125f);
        var curve = new AnimationCurve(keys);
        var controller = Assets.Create<AnimatorController>();
        controller.states = [new AnimatorState { name = name, clip = Clip(2f, true, new ClipCurve { path = "", property = "localPosition.y", curve = curve }) }];
        var animator = host.Build(() =>
        {
            var a = new SceneObject("bob").AddComponent<Animator>();
            // Starts off the curve, so that a curve of zeros has to be written at least once: left
            // unwritten, the height would still be 0.3.
            a.Transform.LocalPosition = new Vector3(0f, 0.3f, 0f);
            a.controller = controller;
            return a;
        });
        var seen = new List<float>();
        // Twenty frames are 2.5 s of a 2 s loop: frame 16 wraps to time 0 and the last four play
        // the start again.
        for (int frame = 1; frame <= 20; frame++)
        {
            host.Step();
            Assert.Equal(curve.Evaluate(frame * 0.125f % 2f), animator.Transform.LocalPosition.Y);
            seen.Add(animator.Transform.LocalPosition.Y);
        }
        // Checks the test data as well: the two curves that should leave zero were really seen to
        // do so, and the other two never did.
        Assert.Equal(name is "zeros with slopes" or "zeros then a one", seen.Any(y => y != 0f));
    }

    /// <summary>
    /// A controller is shared, while parameters and the current state belong to each animator.
    /// Changes to the shared transitions must reach animators that are already playing.
    /// </summary>
    [Fact]
    public void AnimatorsOfOneControllerGoByTheirOwnParametersAndFollowTheControllersNewTransitions()
    {
        using var host = new HeadlessHost(frameTime: 0.05f);
        var (first, _, _) = Customer(host);
        // Has no Legs or Arms below it, so the clips find nothing to pose there. Only its state
        // names are checked, and the missing parts must not count as errors.
        var second = host.Build(() =>
        {
            var a = new SceneObject("Second").AddComponent<Animator>();
            a.controller = first.controller;
            return a;
        });
        host.Step();
        first.SetFloat("speed", 1f);
        host.Step();
        Assert.Equal(("Walk", "Idle"), (first.CurrentStateName, second.CurrentStateName));
        second.SetBool("carrying", true);
        second.SetFloat("speed", 1f);
        host.Step();
        Assert.Equal(("Walk", "CarryWalk"), (first.CurrentStateName, second.CurrentStateName));

        // New transitions for the controller: walking now leads to idling while "tired" is set.
        var controller = first.controller!;
        // Assigns a new array and so replaces the transitions while both animators are playing.
        // The first one is walking with its speed still at 1, so only the new transition can take
        // it to Idle; the second is in CarryWalk, where the new one does not apply.
        controller.transitions = [Go("Walk", "Idle", When("tired", AnimatorConditionMode.If)), .. controller.transitions];
        first.SetBool("tired", true);
        host.Step();
        Assert.Equal(("Idle", "CarryWalk"), (first.CurrentStateName, second.CurrentStateName));

        // Another controller for one of them: its states, transitions and parameter defaults, not the first's.
        var other = Assets.Create<AnimatorController>();
        // The default of 1 makes the bool true. It is in force as soon as the controller is
        // assigned, before any frame, and is enough to take Stand to Run without anything being
        // set.
        other.parameters = [new AnimatorParameter { name = "eager", type = AnimatorParameterType.Bool, defaultValue = 1f }];
        other.states = [new AnimatorState { name = "Stand" }, new AnimatorState { name = "Run" }];
        other.transitions = [Go("Stand", "Run", When("eager", AnimatorConditionMode.If))];
        second.controller = other;
        second.Play("Stand");
        Assert.True(second.GetBool("eager"));
        host.Step();
        Assert.Equal("Run", second.CurrentStateName);
        host.AssertNoErrors();
    }

    /// <summary>A looping clip is posed at its time wrapped into the clip, ((t % length) + length) % length, to the bit.</summary>
    [Theory]
    [InlineData(1f, 0.25f)]
    [InlineData(1f, 0.99999994f)] // wraps to exactly the clip's end before the last remainder: the pose is the start's
    [InlineData(1f, 3.5f)]
    [InlineData(1f, -0.25f)]
    [InlineData(1f, -1.0000001f)]
    [InlineData(0.3f, 7.123f)]
    [InlineData(0.3f, 1000000.5f)]
    [InlineData(2f, 1.9999999f)]
    [InlineData(2f, -0f)]
    [InlineData(0.7f, 3f)]
    [InlineData(1e-3f, 4e8f)]
    [InlineData(3f, 1e-40f)]
    public void ALoopingClipIsPosedAtItsTimeWrappedIntoTheClip(float length, float normalizedTime)
    {
        // The pose is compared with Assert.Equal on plain floats, without a tolerance, so the
        // animator has to arrive at the same rounding as the formula in Wrapped.
        using var host = new HeadlessHost();
        var (animator, ramp) = Ramp(length);
        Assert.Equal(Wrapped(ramp, normalizedTime * length, length), PosedAt(animator, normalizedTime));
    }

    [Fact]
    public void ALoopingClipIsPosedAtItsTimeWrappedIntoTheClipForManyTimes()
    {
        using var host = new HeadlessHost();
        // A fixed seed, so each run tries the same times and a failure can be repeated.
        var random = new System.Random(19);
        foreach (float length in new[] { 2f, 0.3f, 1f / 3f, 0.05f, 7.5f })
        {
            var (animator, ramp) = Ramp(length);
            for (int i = 0; i < 2000; i++)
            {
                // Times spread over many orders of size, and times that land on or next to a whole number of lengths.
                float normalizedTime = i % 2 == 0
                    ? MathF.Pow(10f, (float)random.NextDouble() * 9f - 3f)
                    : random.Next(0, 100000) + (i % 3 - 1) * 1e-7f * random.Next(0, 4);
                // Multiplies by the length before wrapping, because the formula works in seconds
                // while Play takes a share of the clip. The order counts, as both sides must round
                // alike.
                float expected = Wrapped(ramp, normalizedTime * length, length);
                Assert.True(expected == PosedAt(animator, normalizedTime), $"length {length}, normalized time {normalizedTime:R}");
            }
        }
    }

    /// <summary>
    /// A looping clip whose x climbs evenly from 0 to 10 over its length, so each time within the
    /// clip has a position of its own and a wrong wrap shows in the pose. The curve is returned
    /// too, to work out the expected value from the same keys.
    /// </summary>
    static (Animator animator, ClipCurve ramp) Ramp(float length)
    {
        var ramp = new ClipCurve { path = "", property = "localPosition.x", curve = AnimationCurve.Linear(0f, 0f, length, 10f) };
        var controller = Assets.Create<AnimatorController>();
        controller.states = [new AnimatorState { name = "Ramp", clip = Clip(length, true, ramp) }];
        var animator = new SceneObject("ramp").AddComponent<Animator>();
        animator.controller = controller;
        return (animator, ramp);
    }

    /// <summary>
    /// The first remainder keeps the sign of t, so a length is added to bring negative times into
    /// the clip, and the second remainder takes that length off again where it was not needed. For
    /// t = -0.25 and length 1: -0.25, then 0.75, then 0.75, which the ramp poses at 7.5.
    /// </summary>
    static float Wrapped(ClipCurve ramp, float t, float length) => ramp.Evaluate(((t % length) + length) % length);

    static float PosedAt(Animator animator, float normalizedTime)
    {
        animator.Play("Ramp", normalizedTime: normalizedTime);
        // Advancing by no time poses the animator at exactly the time Play was given, without
        // moving on from it.
        animator.Advance(0f);
        return animator.Transform.LocalPosition.X;
    }

    /// <summary>An animator that found no transition for some frames takes one on the frame after any parameter it tests changes.</summary>
    [Theory]
    [InlineData("float", "Fast")]
    [InlineData("int", "Third")]
    [InlineData("bool", "Flagged")]
    [InlineData("trigger", "Poked")]
    [InlineData("undeclared", "Loose")]
    [InlineData("set as it was", "Idle")]
    public void AParameterChangedAfterQuietFramesIsTestedAtTheNextFrame(string change, string expected)
    {
        using var host = new HeadlessHost(frameTime: 0.05f);
        var controller = Assets.Create<AnimatorController>();
        controller.parameters =
        [
            new AnimatorParameter { name = "pace", type = AnimatorParameterType.Float, defaultValue = 0.25f },
            new AnimatorParameter { name = "count", type = AnimatorParameterType.Int },
            new AnimatorParameter { name = "flag", type = AnimatorParameterType.Bool },
            new AnimatorParameter { name = "poke", type = AnimatorParameterType.Trigger },
        ];
        // States without clips are enough here, since only the name of the current state is
        // checked.
        controller.states = new[] { "Idle", "Fast", "Third", "Flagged", "Poked", "Loose" }.Select(n => new AnimatorState { name = n }).ToArray();
        // Each transition tests one parameter of its own and leads to its own state, so the state
        // reached tells which change was noticed. "loose" is left out of the declared parameters
        // on purpose of the "undeclared" case.
        controller.transitions =
        [
            Go("Idle", "Fast", When("pace", AnimatorConditionMode.Greater, 0.5f)),
            Go("Idle", "Third", When("count", AnimatorConditionMode.Equals, 3f)),
            Go("Idle", "Flagged", When("flag", AnimatorConditionMode.If)),
            Go("Idle", "Poked", When("poke", AnimatorConditionMode.If)),
            Go("Idle", "Loose", When("loose", AnimatorConditionMode.If)),
        ];
        var animator = host.Build(() =>
        {
            var a = new SceneObject("a").AddComponent<Animator>();
            a.controller = controller;
            return a;
        });
        // Sets both parameters to what they already amount to, 0.25 being the default of "pace",
        // so that the last case can set the very same values again.
        animator.SetFloat("pace", 0.25f);
        animator.SetBool("loose", false);
        // Several frames in which no transition applies, so the change below comes to an animator
        // that has already tested its conditions in vain.
        host.Step(4);
        Assert.Equal("Idle", animator.CurrentStateName);
        switch (change)
        {
            case "float": animator.SetFloat("pace", 0.75f); break;
            case "int": animator.SetInteger("count", 3); break;
            case "bool": animator.SetBool("flag", true); break;
            case "trigger": animator.SetTrigger("poke"); break;
            case "undeclared": animator.SetBool("loose", true); break;
            case "set as it was": animator.SetFloat("pace", 0.25f); animator.SetBool("loose", false); break;
        }
        // One frame only: a change noticed any later would fail. Setting the same values again
        // must leave the animator in Idle.
        host.Step();
        Assert.Equal(expected, animator.CurrentStateName);
    }

    /// <summary>Of two curves of one clip on one value, the later one's value is posed, also where it is zero throughout.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void OfTwoCurvesOnOneValueTheLaterOneIsPosed(bool zeroLast)
    {
        using var host = new HeadlessHost(frameTime: 0.1f);
        // Runs from 1 to 5 and is never 0, so its pose cannot be mistaken for that of the zero
        // curve in either order.
        var ramp = Curve("", "localPosition.y", (0f, 1f), (1f, 5f));
        var zero = Curve("", "localPosition.y", (0f, 0f), (1f, 0f));
        var controller = Assets.Create<AnimatorController>();
        controller.states = [new AnimatorState { name = "Both", clip = Clip(1f, true, zeroLast ? [ramp, zero] : [zero, ramp]) }];
        var animator = host.Build(() =>
        {
            var a = new SceneObject("a").AddComponent<Animator>();
            a.controller = controller;
            return a;
        });
        // Six frames reach 0.6 s, short of the loop's wrap, so the ramp is read at the plain time:
        // 1 + 4 × 0.6 = 3.4 at the last one. Five decimals allow for the rounding of times added
        // up frame by frame.
        for (int frame = 1; frame <= 6; frame++)
        {
            host.Step();
            Assert.Equal(zeroLast ? 0f : ramp.Evaluate(frame * 0.1f), animator.Transform.LocalPosition.Y, 5);
        }
    }
}
