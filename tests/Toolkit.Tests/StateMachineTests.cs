/*
 * Checks a keyed state machine that is driven by the host's frames: switching, transitions, the
 * enable flags, a main state running beside the current one, overriding and merging. Fixture
 * supplies the host, an owner object and states whose callbacks write to one shared call list. A
 * test builds a machine on the owner's transform, runs frames and compares the calls noted since
 * the last Take. The two flags some constructors receive switch frame work and physics-step work,
 * in that order.
 */
using System;
using System.Collections.Generic;
using Host;
using Quorvel.StateMachine;

namespace Toolkit.Tests;

public class StateMachineTests
{
    public enum Key { A, B, C }

    sealed class Fixture : IDisposable
    {
        public readonly HeadlessHost host = new(frameTime: 0.05f);
        public readonly List<string> calls = new();
        /// <summary>
        /// Field initializers run in the order written, so the host exists before this object is
        /// created.
        /// </summary>
        public readonly SceneObject owner = new("machine");

        /// <summary>
        /// Each state notes its key and the callback that ran, so the list shows both which state
        /// acted and in what order.
        /// </summary>
        public State Make(Key key, params Transition[] transitions) => new(key,
            () => Record(key + " start"), () => Record(key + " update"), () => Record(key + " physics"), () => Record(key + " end"),
            transitions);

        /// <summary>
        /// Returns true because the state callbacks have to return a bool.
        /// </summary>
        bool Record(string what)
        {
            calls.Add(what);
            return true;
        }

        /// <summary>
        /// Empties the list as it hands over a copy, so each assertion covers just the calls since
        /// the previous Take.
        /// </summary>
        public List<string> Take()
        {
            var taken = new List<string>(calls);
            calls.Clear();
            return taken;
        }

        /// <summary>Runs one frame and returns how many physics steps it held.</summary>
        public long Frame()
        {
            // The physics steps in a frame are counted, not assumed, so tests can compare callback
            // counts with what really ran.
            long before = host.Engine.Clock.PhysicsStepCount;
            host.Step();
            return host.Engine.Clock.PhysicsStepCount - before;
        }

        public void Dispose() => host.Dispose();
    }

    /// <summary>
    /// Constructing the machine starts the first state at once. Switching to the current state
    /// returns false and runs no callbacks. The next state follows the order of adding and wraps,
    /// so after C comes A again.
    /// </summary>
    [Fact]
    public void TheFirstAddedStateIsCurrentAndSwitchingFollowsTheOrderOfAdding()
    {
        using var f = new Fixture();
        var (a, b, c) = (f.Make(Key.A), f.Make(Key.B), f.Make(Key.C));
        var machine = new StateMachine(f.owner.Transform, a, b, c);
        Assert.Same(a, machine.CurrentState);
        Assert.Equal(new[] { "A start" }, f.Take());

        Assert.False(machine.SwitchState(a));
        Assert.Empty(f.Take());

        Assert.True(machine.SwitchState(Key.C));
        Assert.Equal(new[] { "A end", "C start" }, f.Take());
        Assert.Same(a, machine.GetNextState());
        Assert.True(machine.SwitchToNextState());
        Assert.Same(a, machine.CurrentState);
        Assert.Same(b, machine.GetNextState());
        Assert.Same(c, machine.GetStateAtIndex(2));
        f.host.AssertNoErrors();
    }

    /// <summary>
    /// Five bad calls give six errors, because switching to an unknown key logs both the failed
    /// lookup and the failed switch. States are compared as objects: another state made with key A
    /// is refused although its key is known.
    /// </summary>
    [Fact]
    public void BadKeysAndStatesAreLoggedAndChangeNothing()
    {
        using var f = new Fixture();
        var a = f.Make(Key.A);
        var machine = new StateMachine(f.owner.Transform, a);
        f.Take();

        machine.AddState(f.Make(Key.A));
        Assert.False(machine.SwitchState(Key.B));
        Assert.False(machine.SwitchState(f.Make(Key.A)));
        machine.OverrideState(a, f.Make(Key.B));
        machine.OverrideState(f.Make(Key.A), f.Make(Key.A));

        Assert.Equal(new[]
        {
            "You're trying to add state A, but it already exists",
            "Requested state B doesn't exist",
            "State doesn't exist, and cannot be switched to",
            "StateA doesn't exist, and cannot be switched to",
            "A and B has different types",
            "A doesn't exist, and cannot be overwritten",
        }, f.host.Log.Messages(LogSeverity.Error));
        Assert.Same(a, machine.CurrentState);
        Assert.Same(a, machine.GetState(Key.A));
        Assert.Empty(f.Take());
    }

    /// <summary>
    /// The transition to C has no condition and is passed over, though it is listed first. Once go
    /// is true, the switch happens ahead of the update work, so that frame runs B's update and not
    /// A's.
    /// </summary>
    [Fact]
    public void FrameTransitionsFireWhenTheirConditionHoldsAndAConditionlessOneNever()
    {
        using var f = new Fixture();
        bool go = false;
        var a = f.Make(Key.A, new Transition(UpdateType.EachFrame, Key.C, null), new Transition(UpdateType.EachFrame, Key.B, () => go));
        var machine = new StateMachine(f.owner.Transform, true, false, a, f.Make(Key.B), f.Make(Key.C));
        f.Frame();
        f.Frame();
        Assert.Same(a, machine.CurrentState);
        Assert.Contains("A update", f.Take());

        go = true;
        f.Frame();
        Assert.Equal(Key.B, machine.CurrentState!.explicitType);
        Assert.Equal(new[] { "A end", "B start", "B update" }, f.Take());
    }

    /// <summary>
    /// The second flag turns off the physics callback, not the testing of PhysicsStep transitions.
    /// The condition holds on its third test, and a final count of exactly 3 shows that testing
    /// stops once A is left.
    /// </summary>
    [Fact]
    public void PhysicsStepTransitionsAreTestedEvenWithPhysicsStepWorkOff()
    {
        using var f = new Fixture();
        int tests = 0;
        var a = f.Make(Key.A, new Transition(UpdateType.PhysicsStep, Key.B, () => ++tests >= 3));
        var machine = new StateMachine(f.owner.Transform, true, false, a, f.Make(Key.B));
        f.Frame();
        long steps = 0;
        while (machine.CurrentState == a && steps < 50) steps += f.Frame();
        Assert.Equal(Key.B, machine.CurrentState!.explicitType);
        Assert.Equal(3, tests);
        Assert.DoesNotContain(f.calls, c => c.EndsWith(" physics"));
    }

    [Fact]
    public void PhysicsStepWorkRunsEveryStepWhenOn()
    {
        using var f = new Fixture();
        // The machine is not kept in a variable; the owner's scene object is enough to have it
        // run.
        new StateMachine(f.owner.Transform, false, true, f.Make(Key.A));
        f.Frame();
        f.Take();
        long steps = f.Frame() + f.Frame();
        Assert.True(steps > 0);
        Assert.Equal(steps, f.Take().FindAll(c => c == "A physics").Count);
    }

    /// <summary>
    /// The condition returns false, so A stays current and its transition is tested throughout.
    /// Four frames plus the physics steps they held must equal the number of tests.
    /// </summary>
    [Fact]
    public void TransitionsOfKindBothAreTestedEveryFrameAndEveryPhysicsStep()
    {
        using var f = new Fixture();
        int tests = 0;
        new StateMachine(f.owner.Transform, f.Make(Key.A, new Transition(UpdateType.Both, Key.B, () => { tests++; return false; })), f.Make(Key.B));
        f.Frame();
        tests = 0;
        long steps = 0;
        for (int i = 0; i < 4; i++) steps += f.Frame();
        Assert.True(steps > 0);
        Assert.Equal(4 + steps, tests);
    }

    /// <summary>
    /// With frame work off, the condition may hold without being acted on. Nothing is lost: the
    /// first frame after switching it on tests the condition again, changes to B and updates it.
    /// </summary>
    [Fact]
    public void UpdateEnabledOffStopsUpdateAndTransitionsAndOnRestoresThem()
    {
        using var f = new Fixture();
        bool go = false;
        var machine = new StateMachine(f.owner.Transform, true, false, f.Make(Key.A, new Transition(UpdateType.EachFrame, Key.B, () => go)), f.Make(Key.B));
        f.Frame();
        machine.updateEnabled = false;
        go = true;
        f.Take();
        f.Frame();
        f.Frame();
        Assert.Equal(Key.A, machine.CurrentState!.explicitType);
        Assert.Empty(f.Take());

        machine.updateEnabled = true;
        f.Frame();
        Assert.Equal(Key.B, machine.CurrentState!.explicitType);
        Assert.Equal(new[] { "A end", "B start", "B update" }, f.Take());
    }

    /// <summary>
    /// One test per frame shows that the double registration has no effect. After frame work is
    /// switched off the count stays at 1, so no second registration is left behind, even though
    /// physics-step work is still on.
    /// </summary>
    [Fact]
    public void AStateRegisteredTwiceHasItsTransitionsTestedOnceAndTakenOutFully()
    {
        using var f = new Fixture();
        int tests = 0;
        var machine = new StateMachine(f.owner.Transform, true, false, f.Make(Key.A, new Transition(UpdateType.EachFrame, Key.B, () => { tests++; return false; })), f.Make(Key.B));
        // Switching physics-step work on registers the current state's transitions a second time.
        machine.physicsStepEnabled = true;
        f.Frame();
        tests = 0;
        f.Frame();
        Assert.Equal(1, tests);

        machine.updateEnabled = false;
        f.Frame();
        Assert.Equal(1, tests);
    }

    /// <summary>
    /// Switching still works while the machine is disabled and returns true, but A's end and B's
    /// start are skipped. Once enabled, the machine carries on with B.
    /// </summary>
    [Fact]
    public void ADisabledMachineRunsNothingAndSwitchesWithoutCallbacks()
    {
        using var f = new Fixture();
        var machine = new StateMachine(f.owner.Transform, f.Make(Key.A), f.Make(Key.B));
        f.Frame();
        machine.enabled = false;
        f.Take();
        f.Frame();
        Assert.True(machine.SwitchState(Key.B));
        Assert.Empty(f.Take());

        machine.enabled = true;
        f.Frame();
        Assert.Contains("B update", f.Take());
    }

    /// <summary>
    /// SetMainState runs the start and end callbacks whether or not the machine is enabled, and in
    /// a frame the main state updates before the current one. OverrideMainState swaps silently:
    /// neither C's end nor B's start runs. Setting null ends the main state and leaves none.
    /// </summary>
    [Fact]
    public void TheMainStateRunsBesideTheCurrentOneAndStartsAndEndsEvenWhenDisabled()
    {
        using var f = new Fixture();
        var machine = new StateMachine(f.owner.Transform, true, false, f.Make(Key.A));
        var main = f.Make(Key.C);
        machine.enabled = false;
        f.Take();
        machine.SetMainState(main);
        Assert.Equal(new[] { "C start" }, f.Take());
        machine.enabled = true;
        f.Frame();
        Assert.Equal(new[] { "C update", "A update" }, f.Take());

        var quiet = f.Make(Key.B);
        machine.OverrideMainState(quiet);
        Assert.Empty(f.Take());
        machine.SetMainState(null);
        Assert.Equal(new[] { "B end" }, f.Take());
        Assert.Null(machine.MainState);
    }

    /// <summary>
    /// With no current state, frames run no callbacks, and GetNextState falls back to the first
    /// state added.
    /// </summary>
    [Fact]
    public void ExitStateEndsTheCurrentStateAndLeavesNone()
    {
        using var f = new Fixture();
        var a = f.Make(Key.A);
        var machine = new StateMachine(f.owner.Transform, a, f.Make(Key.B));
        f.Take();
        Assert.Same(a, machine.ExitState());
        Assert.Null(machine.CurrentState);
        Assert.Equal(new[] { "A end" }, f.Take());
        f.Frame();
        Assert.Empty(f.Take());
        Assert.Same(a, machine.GetNextState());
    }

    /// <summary>
    /// Overriding the current state exchanges the running work without end or start callbacks,
    /// while lookup by key still gives the old object. Overriding a state that is not current, as
    /// with B below, does change the lookup.
    /// </summary>
    [Fact]
    public void OverridingTheCurrentStateSwapsItsWorkButTheKeyStillLooksUpTheOldState()
    {
        using var f = new Fixture();
        var a = f.Make(Key.A);
        var machine = new StateMachine(f.owner.Transform, true, false, a, f.Make(Key.B));
        var replacement = new State(Key.A, onUpdate: () => { f.calls.Add("replacement update"); return true; });
        f.Take();
        machine.OverrideState(Key.A, replacement);
        Assert.Empty(f.Take());
        Assert.Same(replacement, machine.CurrentState);
        Assert.Same(a, machine.GetState(Key.A));
        f.Frame();
        Assert.Equal(new[] { "replacement update" }, f.Take());

        var newB = f.Make(Key.B);
        machine.OverrideState(Key.B, newB);
        Assert.Same(newB, machine.GetState(Key.B));
        f.host.AssertNoErrors();
    }

    /// <summary>
    /// Merging removes the second object's engine component and runs both machines from the first
    /// one's. A transition that fires is then requested of both: first moves to B, while second has
    /// no B, logs the two lookup errors and stays in its state.
    /// </summary>
    [Fact]
    public void AfterMergeATransitionReachesBothMachines()
    {
        using var f = new Fixture();
        bool go = false;
        var first = new StateMachine(f.owner.Transform, true, false, f.Make(Key.A, new Transition(UpdateType.EachFrame, Key.B, () => go)), f.Make(Key.B));
        var other = new SceneObject("other");
        var secondA = new State(Key.A, onUpdate: () => { f.calls.Add("second A update"); return true; });
        // Has no state B on purpose, so the shared transition can be seen to reach this machine
        // through its errors.
        var second = new StateMachine(other.Transform, true, false, secondA, new State(Key.C));
        StateMachineBase.Merge(first, second);
        f.Take();
        f.Frame();
        Assert.Null(other.GetComponent<StateMachineBase.StateMachineEngine>());
        Assert.Equal(new[] { "second A update", "A update" }, f.Take());

        go = true;
        f.Frame();
        Assert.Equal(Key.B, first.CurrentState!.explicitType);
        Assert.Same(secondA, second.CurrentState);
        Assert.Equal(new[] { "Requested state B doesn't exist", "State doesn't exist, and cannot be switched to" }, f.host.Log.Messages(LogSeverity.Error));
    }
    /// <summary>
    /// A state may leave itself during its own start by switching, by exiting or, as main state, by
    /// being replaced. The outer call must not register its work afterwards, or A would go on
    /// updating although it is no longer current.
    /// </summary>
    [Theory]
    [InlineData("switch")]
    [InlineData("exit")]
    [InlineData("main")]
    public void AStateLeftFromItsOwnStartCallbackDoesNotKeepRunning(string leave)
    {
        using var f = new Fixture();
        StateMachine? machine = null;
        var b = f.Make(Key.B);
        var main = f.Make(Key.C);
        // A's start leaves A at once, the way the callback would when its work is already done.
        var a = new State(Key.A,
            onStateStart: () =>
            {
                f.calls.Add("A start");
                if (machine is null) return true;
                if (leave == "switch") machine.SwitchState(Key.B);
                else if (leave == "exit") machine.ExitState();
                return true;
            },
            onUpdate: () => { f.calls.Add("A update"); return true; },
            transitions: new Transition(UpdateType.EachFrame, Key.C, () => true));
        // C comes first and so becomes current; A is added later and starts when the test switches
        // to it, by which time the variable is set.
        machine = new StateMachine(f.owner.Transform, true, false, f.Make(Key.C), b);
        machine.AddState(a);
        if (leave == "main")
        {
            // The same for the main state: A's start replaces it straight away.
            var quitting = new State(Key.A, onStateStart: () => { machine.SetMainState(main); return true; },
                onUpdate: () => { f.calls.Add("A update"); return true; });
            machine.SetMainState(quitting);
            Assert.Same(main, machine.MainState);
        }
        else machine.SwitchState(a);
        // Drops the calls made during the switch, so the check covers what still runs in the two
        // frames that follow.
        f.Take();
        f.Frame();
        f.Frame();

        Assert.DoesNotContain("A update", f.Take());
        Assert.Equal(leave == "switch" ? Key.B : leave == "exit" ? (Key?)null : Key.C, machine.CurrentState?.explicitType);
        f.host.AssertNoErrors();
    }
}
