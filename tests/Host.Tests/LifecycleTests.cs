/*
 * Checks the order in which the engine calls components, runs routines, loads scenes and destroys
 * objects. Most tests create Probe components that write entries such as "a.create" into a shared
 * journal, step a headless host frame by frame and compare the journal with the expected order.
 * Small nested components stand in where a probe is not enough: one runs routines, one throws, and
 * one stops and resumes its frame calls. The last test compares the engine's hierarchy state with
 * a plain walk up the parents.
 */
using System.Collections;
using System.Collections.Generic;
using System.Linq;
using Host;

namespace Host.Tests;

public class LifecycleTests
{
    /// <summary>
    /// Label and journal are assigned after AddComponent returns. Creation calls are sure to see
    /// them only when they are held back, as in a scene load, a Build or an open batch; tests that
    /// add probes outside one clear or filter the journal first.
    /// </summary>
    static Probe AddProbe(string name, List<string> journal)
    {
        var p = new SceneObject(name).AddComponent<Probe>();
        p.label = name;
        p.journal = journal;
        return p;
    }

    [Fact]
    public void LoadedSceneCreatesAndEnablesEverythingBeforeAnyFirstFrameCall()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        host.RegisterScene("Level", _ =>
        {
            AddProbe("a", journal);
            AddProbe("b", journal);
            AddProbe("c", journal);
        });
        host.LoadScene("Level");
        // Create and enable come as a pair for each component, while the first-frame, frame and
        // after-frame calls each go through all components before the next kind starts. The load
        // helper has already run one frame, so no Step is needed.
        Assert.Equal(new[] { "a.create", "a.enable", "b.create", "b.enable", "c.create", "c.enable", "a.first", "b.first", "c.first", "a.frame", "b.frame", "c.frame", "a.after", "b.after", "c.after" }, journal);
    }

    [Fact]
    public void FieldsSetInsideABuildAreSeenByTheCreationCall()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        host.Build(() =>
        {
            var p = AddProbe("x", journal);
            p.label = "late";
        });
        // Had the creation call run inside AddComponent, the label "late" could not appear. No
        // first-frame entry follows, since no frame has been stepped.
        Assert.Equal(new[] { "late.create", "late.enable" }, journal);
    }

    /// <summary>Creations wait for the last open batch, whichever order the batches end in; ending a batch twice ends nothing else.</summary>
    [Theory]
    [InlineData("inner first")]
    [InlineData("outer first")]
    public void CreationsWaitForTheLastOpenBatchAndEachBatchEndsOnce(string order)
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        var outer = host.Engine.CreationBatch();
        var inner = host.Engine.CreationBatch();
        AddProbe("x", journal);
        var (first, second) = order.StartsWith("inner") ? (inner, outer) : (outer, inner);
        first.Dispose();
        // The repeated call must not count for the other batch. With a bare counter of open
        // batches, two calls would bring it from 2 to 0 and release the creation too early.
        first.Dispose();
        Assert.Empty(journal);
        second.Dispose();
        Assert.Equal(new[] { "x.create", "x.enable" }, journal);
        using (host.Engine.CreationBatch())
        {
            AddProbe("y", journal);
            // This batch ended earlier, so ending it again must not close the one opened here; the
            // journal stays at the two entries of x.
            second.Dispose();
            Assert.Equal(2, journal.Count);
        }
        Assert.Equal(new[] { "y.create", "y.enable" }, journal.Skip(2));
        // A default scope belongs to no engine, and disposing it must do nothing and not throw.
        default(CreationBatchScope).Dispose();
    }

    [Fact]
    public void DestructionIsDeferredToTheEndOfTheFrame()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        var p = AddProbe("a", journal);
        host.Step();
        HostObject.Destroy(p.SceneObject);
        // Destroy only marks the object. It still gets its calls in the next frame, and the
        // disable and destroy calls come after them.
        Assert.True(HostObject.IsAlive(p));
        Assert.True(HostObject.IsAlive(p.SceneObject));
        journal.Clear();
        host.Step();
        Assert.Equal(new[] { "a.frame", "a.after", "a.disable", "a.destroy" }, journal);
        Assert.False(HostObject.IsAlive(p));
        Assert.False(HostObject.IsAlive(p.SceneObject));
        Assert.Empty(Scenes.Active.RootObjects);
    }

    [Fact]
    public void DestroyingAParentDisablesAllThenDestroysAll()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        var parent = AddProbe("p", journal);
        var child = AddProbe("c", journal);
        child.Transform.SetParent(parent.Transform);
        host.Step();
        journal.Clear();
        // The delay of 0.05 s has not run out after two default frames and has after four. The
        // child is checked between the two to show that the delay covers the whole tree.
        HostObject.Destroy(parent.SceneObject, 0.05f);
        host.Step(2);
        Assert.True(HostObject.IsAlive(child));
        host.Step(2);
        // Frame entries are filtered out because their number depends on the frame time. What
        // remains shows all disable calls before the first destroy call, so a component being
        // destroyed finds the others already disabled but not yet destroyed.
        Assert.Equal(new[] { "p.disable", "c.disable", "p.destroy", "c.destroy" }, journal.Where(j => !j.EndsWith("frame") && !j.EndsWith("after")));
        Assert.False(HostObject.IsAlive(child));
    }

    [Fact]
    public void DeactivationDisablesChildrenAndReactivationEnablesThem()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        var parent = AddProbe("p", journal);
        var child = AddProbe("c", journal);
        child.Transform.SetParent(parent.Transform);
        // The child is switched off first and on again while its parent is off, so its own flag is
        // set but it is still inactive. Only the parent's activation may enable it.
        child.SceneObject.SetActive(false);
        parent.SceneObject.SetActive(false);
        child.SceneObject.SetActive(true);
        // Drops the entries made while the objects were switched off, so that just the
        // reactivation is compared.
        journal.Clear();
        parent.SceneObject.SetActive(true);
        Assert.Equal(new[] { "p.enable", "c.enable" }, journal);
    }

    [Fact]
    public void AnObjectCreatedInactiveIsCreatedWhenFirstActivated()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        var p = host.Build(() =>
        {
            var probe = AddProbe("a", journal);
            // Inside Build the creation call is still waiting, so the object is already inactive
            // when the batch ends and the call is not made.
            probe.SceneObject.SetActive(false);
            return probe;
        });
        host.Step();
        Assert.Empty(journal);
        p.SceneObject.SetActive(true);
        // Create and enable come directly from SetActive, but the first-frame call waits for the
        // next Step.
        Assert.Equal(new[] { "a.create", "a.enable" }, journal);
        host.Step();
        Assert.Equal("a.first", journal[2]);
    }

    [Theory]
    [InlineData("enable")]
    [InlineData("activate")]
    [InlineData("activate in a batch")]
    public void ACreatedComponentThatMissedItsFirstFrameGetsItOnceItIsActive(string how)
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        var early = AddProbe("early", journal);
        var late = AddProbe("late", journal);
        host.Step();
        // The late probe has had its first frame and stays off for the rest of the test. It must
        // not receive anything when the sleeper wakes.
        if (how == "enable") late.Enabled = false;
        else late.SceneObject.SetActive(false);
        // Added and switched off before a frame runs, so the sleeper misses the first-frame call
        // that others get in the next step.
        var sleeper = AddProbe("sleeper", journal);
        if (how == "enable") sleeper.Enabled = false;
        else sleeper.SceneObject.SetActive(false);
        host.Step(3);
        Assert.DoesNotContain("sleeper.first", journal);
        journal.Clear();
        if (how == "enable") sleeper.Enabled = true;
        else if (how == "activate") sleeper.SceneObject.SetActive(true);
        else host.Build(() => { sleeper.SceneObject.SetActive(true); return 0; });
        host.Step(2);
        // Two frames after waking, the sleeper has one first-frame call and two frame calls.
        // Neither an already started probe nor one still switched off may get a first-frame call.
        Assert.Equal(1, journal.Count(j => j == "sleeper.first"));
        Assert.Equal(2, journal.Count(j => j == "sleeper.frame"));
        Assert.DoesNotContain(journal, j => j.StartsWith("early.first") || j.StartsWith("late."));
    }

    sealed class Runner : Component
    {
        public List<string> steps = new();

        /// <summary>
        /// Goes through each kind of wait in turn, with a step recorded after each, so a test can
        /// tell from the last entry which wait the routine is in.
        /// </summary>
        public IEnumerator Counting()
        {
            steps.Add("first");
            yield return null;
            steps.Add("second");
            yield return new WaitSeconds(0.1f);
            steps.Add("after-seconds");
            yield return Inner();
            steps.Add("after-inner");
            bool flag = false;
            // The condition flips the flag and returns the new value, so it is already true at its
            // first check.
            yield return new WaitUntil(() => flag = !flag);
            steps.Add("after-condition");
            yield return WaitPhysicsStep.Instance;
            steps.Add("physics");
        }

        /// <summary>
        /// Ends in its first step without waiting, so the routine is over by the time StartRoutine
        /// returns.
        /// </summary>
        public IEnumerator Once()
        {
            steps.Add("once");
            yield break;
        }

        /// <summary>
        /// Waits for another routine through its handle, which may already have ended.
        /// </summary>
        public IEnumerator WaitFor(Routine other)
        {
            yield return other;
            steps.Add("waited");
        }

        IEnumerator Inner()
        {
            steps.Add("inner");
            yield return null;
            steps.Add("inner-end");
        }
    }

    [Fact]
    public void RoutineStepsRunAtTheirWaits()
    {
        using var host = new HeadlessHost(frameTime: 0.05f);
        var r = new SceneObject("r").AddComponent<Runner>();
        // The first part runs at once, up to the first wait, before any frame is stepped.
        var routine = r.StartRoutine(r.Counting());
        Assert.Equal(new[] { "first" }, r.steps);
        host.Step();
        Assert.Equal("second", r.steps[^1]);
        // The 0.1 s wait began in the first frame. With frames of 0.05 s it is half over here and
        // ends in the third.
        host.Step();
        Assert.Equal("second", r.steps[^1]);
        host.Step();
        // The nested iterator starts in the same frame in which the wait ends, without an extra
        // frame between.
        Assert.Equal(new[] { "after-seconds", "inner" }, r.steps.Skip(2));
        host.Step();
        // When the nested iterator ends, the outer one goes on in that same frame.
        Assert.Equal(new[] { "inner-end", "after-inner" }, r.steps.Skip(4));
        host.Step();
        Assert.Equal("after-condition", r.steps[^1]);
        Assert.True(routine.IsRunning);
        // The physics wait is the last one, so the sixth frame ends the routine. The reuse test
        // below relies on this count.
        host.Step();
        Assert.Equal("physics", r.steps[^1]);
        Assert.False(routine.IsRunning);
    }

    [Theory]
    [InlineData("stop")]
    [InlineData("deactivate")]
    [InlineData("destroy")]
    public void RoutinesEndWhenStoppedDeactivatedOrDestroyed(string how)
    {
        using var host = new HeadlessHost();
        var r = new SceneObject("r").AddComponent<Runner>();
        var routine = r.StartRoutine(r.Counting());
        switch (how)
        {
            case "stop": r.StopRoutine(routine); break;
            case "deactivate": r.SceneObject.SetActive(false); break;
            // Destruction waits for the end of a frame, so the routine may still take its next
            // step here. That is why the check below looks for "after-seconds" and not for
            // "second".
            case "destroy": HostObject.Destroy(r.SceneObject); host.Step(); break;
        }
        host.Step(20);
        Assert.False(routine.IsRunning);
        Assert.DoesNotContain("after-seconds", r.steps);
    }

    /// <summary>
    /// An ended routine's working state serves the next routine: the old handle reads as not running, stopping
    /// it or waiting for it does not touch the new routine, and the new one steps exactly as one on a new state.
    /// </summary>
    [Theory]
    [InlineData("finished")]
    [InlineData("ended in its first step")]
    [InlineData("stopped inside a nested iterator")]
    [InlineData("deactivated")]
    [InlineData("destroyed")]
    public void AHandleOfAnEndedRoutineReachesNothingOfTheRoutineThatReusesItsState(string ending)
    {
        using var host = new HeadlessHost(frameTime: 0.05f);
        var first = new SceneObject("first").AddComponent<Runner>();
        var old = first.StartRoutine(ending == "ended in its first step" ? first.Once() : first.Counting());
        // Six frames finish the counting routine, and three bring it into the nested iterator, as
        // its step order shows. The routine that ends in its first step needs no case. The
        // destroyed one is completed by the two frames stepped below.
        switch (ending)
        {
            case "finished": host.Step(6); break;
            case "stopped inside a nested iterator": host.Step(3); old.Stop(); break;
            case "deactivated": host.Step(3); first.SceneObject.SetActive(false); break;
            case "destroyed": host.Step(3); HostObject.Destroy(first.SceneObject); break;
        }
        host.Step(2);
        Assert.False(old.IsRunning);

        // One ended state is kept, so the first of these gets it and the second a new one.
        var reused = new SceneObject("reused").AddComponent<Runner>();
        var fresh = new SceneObject("fresh").AddComponent<Runner>();
        var onReused = reused.StartRoutine(reused.Counting());
        var onFresh = fresh.StartRoutine(fresh.Counting());
        var waiter = new SceneObject("waiter").AddComponent<Runner>();
        // Waiting for an ended routine must let the waiter go on in the next frame. If the old
        // handle reached the reused state, the waiter would stay until the new routine ended.
        waiter.StartRoutine(waiter.WaitFor(old));
        // Both ways of stopping are tried through the old handle; the loop below would show the
        // reused routine falling behind if either reached it.
        old.Stop();
        first.StopRoutine(old);
        Assert.False(old.IsRunning);
        // The routines end in the sixth frame, so the comparison at the start of the seventh round
        // also covers the state after the end.
        for (int frame = 0; frame < 7; frame++)
        {
            Assert.Equal(fresh.steps, reused.steps);
            Assert.Equal(onFresh.IsRunning, onReused.IsRunning);
            host.Step();
            if (frame == 0) Assert.Equal(new[] { "waited" }, waiter.steps);
        }
        Assert.Equal("physics", reused.steps[^1]);
        Assert.False(onReused.IsRunning);
        Assert.False(default(Routine).IsRunning);
        // A default handle refers to no routine; reading it gives false and stopping it does
        // nothing.
        default(Routine).Stop();
    }

    [Fact]
    public void LoadsCompleteNextFrameInRequestOrderAndPersistentObjectsSurvive()
    {
        using var host = new HeadlessHost();
        var order = new List<string>();
        SceneObject? keeper = null;
        host.RegisterScene("First", _ =>
        {
            keeper = new SceneObject("keeper");
            keeper.MarkPersistent();
            new SceneObject("first-only");
        });
        host.RegisterScene("A", s => order.Add(s.Name));
        host.RegisterScene("B", s => order.Add(s.Name));
        // The helper completes this load itself, whereas the two requests below only queue up
        // until the next Step.
        host.LoadScene("First");
        Scenes.Load("A", SceneLoadMode.Additive);
        Scenes.Load("B");
        Assert.Empty(order);
        host.Step();
        // Both scenes are built, in request order, although B then replaces A. The additive load
        // is not skipped because a replacing one follows it.
        Assert.Equal(new[] { "A", "B" }, order);
        Assert.Equal("B", Scenes.Active.Name);
        // Only one scene is listed, while the keeper lives on in a persistent scene.
        Assert.Single(Scenes.Loaded);
        Assert.True(HostObject.IsAlive(keeper));
        Assert.True(keeper!.Scene.IsPersistent);
    }

    [Fact]
    public void AnUnknownSceneIsAnErrorAndChangesNothing()
    {
        using var host = new HeadlessHost();
        var obj = new SceneObject("stay");
        host.LoadScene("Nowhere");
        // A load by an unknown name must fail before the current scene is unloaded, or this object
        // would be gone.
        Assert.True(HostObject.IsAlive(obj));
        Assert.Contains("Scene 'Nowhere' cannot be loaded: there is no scene of that name", host.Log.Messages(LogSeverity.Error));
    }

    sealed class Thrower : Component
    {
        public int frames;

        protected override void OnFrame()
        {
            // Counted before the throw, so the counter shows how often the engine called, not how
            // often the call succeeded.
            frames++;
            throw new System.InvalidOperationException("boom");
        }
    }

    [Fact]
    public void AnExceptionInOneComponentIsLoggedAndTheFrameGoesOn()
    {
        using var host = new HeadlessHost();
        var t = new SceneObject("t").AddComponent<Thrower>();
        var journal = new List<string>();
        AddProbe("after", journal);
        host.Step(2);
        // Two calls in two frames show that throwing once does not stop a component from being
        // called again.
        Assert.Equal(2, t.frames);
        Assert.Contains("after.frame", journal);
        Assert.Contains(host.Log.Messages(LogSeverity.Error), m => m.StartsWith("t (Thrower).OnFrame: InvalidOperationException: boom"));
    }

    /// <summary>Writes its frame calls into a journal, stops them at its first frame and takes them up again when touched.</summary>
    sealed class Napper : Component
    {
        public List<string> journal = new();

        protected override void OnFrame()
        {
            journal.Add("napper.frame");
            // Takes effect from the next frame; the call that sets it runs to its end.
            WantsFrameCalls = false;
        }

        protected override void OnCollisionStart(Collision collision)
        {
            journal.Add("napper.touched");
            WantsFrameCalls = true;
        }
    }

    [Fact]
    public void AComponentThatStopsItsFrameCallsStillGetsItsContactAndResumesInItsOwnPlace()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        PhysicsScene.Floor();
        AddProbe("before", journal);
        // The ball starts above the floor and needs several frames to fall, which leaves time to
        // see that its frame calls have stopped. It is created between the two probes, so its
        // place in the call order is the middle.
        var napper = PhysicsScene.Sphere("ball", new System.Numerics.Vector3(0f, 1.5f, 0f)).SceneObject.AddComponent<Napper>();
        napper.journal = journal;
        AddProbe("behind", journal);
        host.Step();
        Assert.Equal(["before.frame", "napper.frame", "behind.frame"], journal.Where(e => e.EndsWith(".frame")));
        journal.Clear();
        host.Step(3);
        Assert.DoesNotContain("napper.frame", journal);
        // The frame of the touch: contacts come before the frame calls, and the napper's call is back in its place.
        for (int i = 0; i < 180 && !journal.Contains("napper.touched"); i++)
        {
            journal.Clear();
            host.Step();
        }
        Assert.Equal(["napper.touched", "before.frame", "napper.frame", "behind.frame"], journal.Where(e => !e.EndsWith(".after")));
    }

    /// <summary>
    /// A chain root > middle > leaf and a second root, each object's state read once; then changes with reads
    /// between them: what an object keeps of its parents must follow every switch and move above it.
    /// </summary>
    [Theory]
    [InlineData("root off")]
    [InlineData("root off, leaf read, root on")]
    [InlineData("middle off, leaf read, root off, middle on")]
    [InlineData("leaf off, read, on")]
    [InlineData("other off, leaf moved under it")]
    [InlineData("other off, leaf read, middle moved under it")]
    [InlineData("root off, leaf made a root")]
    [InlineData("other off, leaf moved under it, read, moved back under the middle")]
    [InlineData("middle destroyed")]
    public void ActiveInHierarchyFollowsEverySwitchAndMoveAboveItWhenReadAfterThem(string change)
    {
        using var host = new HeadlessHost();
        var root = new SceneObject("root");
        var middle = new SceneObject("middle");
        var leaf = new SceneObject("leaf");
        var other = new SceneObject("other");
        middle.Transform.SetParent(root.Transform);
        leaf.Transform.SetParent(middle.Transform);
        var all = new[] { root, middle, leaf, other };
        // Reading each state once makes the objects work it out now, so a value kept from before
        // the changes would be found out at the end.
        foreach (var o in all) _ = o.ActiveInHierarchy;

        // The test data is a small script: steps are separated by a comma and a space and run from
        // left to right. "leaf off, read, on" becomes three steps, where the bare "read" and "on"
        // mean the leaf.
        foreach (var step in change.Split(", "))
        {
            switch (step)
            {
                case "root off": root.SetActive(false); break;
                case "root on": root.SetActive(true); break;
                case "middle off": middle.SetActive(false); break;
                case "middle on": middle.SetActive(true); break;
                case "leaf off": leaf.SetActive(false); break;
                case "on": leaf.SetActive(true); break;
                case "other off": other.SetActive(false); break;
                case "leaf moved under it": leaf.Transform.SetParent(other.Transform); break;
                case "middle moved under it": middle.Transform.SetParent(other.Transform); break;
                case "leaf made a root": leaf.Transform.SetParent(null); break;
                case "moved back under the middle": leaf.Transform.SetParent(middle.Transform); break;
                // The frame is stepped because Destroy alone leaves the object alive until the end
                // of a frame.
                case "middle destroyed": HostObject.Destroy(middle); host.Step(); break;
                case "leaf read" or "read": _ = leaf.ActiveInHierarchy; break;
                // A misspelled step stops the test, so it cannot pass with a change left out.
                default: throw new System.ArgumentException(step);
            }
        }

        // Objects that the change should not affect are compared too, so a state changed too
        // widely fails as well.
        foreach (var o in all) Assert.True(Walked(o) == o.ActiveInHierarchy, $"{o.ObjectName} after '{change}'");
    }

    /// <summary>
    /// Works out the expected state afresh: an object is active if it and each parent up to the
    /// root have their own flag on and it is not destroyed. After "middle off, leaf read, root off,
    /// middle on" the leaf's walk passes leaf and middle and stops at the root, giving false. It
    /// must not use ActiveInHierarchy itself, or the comparison would prove nothing.
    /// </summary>
    static bool Walked(SceneObject o)
    {
        for (var t = o.Transform; t is not null; t = t.Parent)
            if (!t.SceneObject.ActiveSelf) return false;
        return !o.IsDestroyed;
    }
}
