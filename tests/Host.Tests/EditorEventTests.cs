/*
 * Checks events whose calls are wired by target, operation name and argument, as an editor would
 * store them. Each test builds an event from EditorCall entries, invokes it and reads what the
 * target components recorded in their own lists. Calls that match no operation surface as errors
 * in the headless host's log. The last test uses plain C# delegates and needs no host.
 */
using System;
using System.Collections.Generic;
using System.Linq;
using Host;

namespace Host.Tests;

public class EditorEventTests
{
    /// <summary>
    /// Offers one name with several parameter lists, plus a property, so that a call must be
    /// matched by its argument as well as its name. Each method records which overload ran.
    /// </summary>
    sealed class Target : Component
    {
        public readonly List<string> calls = new();

        public void Ping() => calls.Add("ping");

        public void Take(int value) => calls.Add("int " + value);

        public void Scale(float value) => calls.Add("float " + value);

        /// <summary>
        /// A settable property can be wired like a method. Setting it adds nothing to the list, so
        /// tests read it directly.
        /// </summary>
        public string Label { get; set; } = "";

        public void Set() => calls.Add("set");

        public void Set(int value) => calls.Add("set int " + value);

        public void Set(string value) => calls.Add("set text " + value);
    }

    /// <summary>
    /// Shares the name Set with Target but only takes a float, so a lookup result reused across
    /// target types would show up here.
    /// </summary>
    sealed class OtherTarget : Component
    {
        public readonly List<string> calls = new();

        public void Set(float value) => calls.Add("other float " + value);
    }

    [Fact]
    public void CallsOfOneNameFindTheOperationForTheirArgumentAndTargetHoweverManyCopiesMakeThem()
    {
        // Lookups are shared between calls: each must still find its own overload, on its own target's type.
        using var host = new HeadlessHost();
        // The second round repeats the same calls on new objects, when lookups from the first may
        // already be held. Results must not change, and the label carries the round's number to
        // prove that the argument is not reused.
        for (int copy = 0; copy < 2; copy++)
        {
            var t = new SceneObject("t").AddComponent<Target>();
            var other = t.SceneObject.AddComponent<OtherTarget>();
            var e = new EditorEvent();
            e.calls.Add(new EditorCall(t, "Set", EventArgumentKind.Constant, 3));
            e.calls.Add(new EditorCall(t, "Set"));
            e.calls.Add(new EditorCall(t, "Set", EventArgumentKind.Constant, "x"));
            // The constant is the integer 2 and the only overload takes a float, so the value is
            // converted and recorded as "other float 2".
            e.calls.Add(new EditorCall(other, "Set", EventArgumentKind.Constant, 2));
            // This call has no match, because this type has no Set without an argument even though
            // Target has one. It is the source of the error counted below.
            e.calls.Add(new EditorCall(other, "Set"));
            e.calls.Add(new EditorCall(t, "Label", EventArgumentKind.Constant, "label " + copy));
            e.Invoke();
            Assert.Equal(new[] { "set int 3", "set", "set text x" }, t.calls);
            Assert.Equal(new[] { "other float 2" }, other.calls);
            Assert.Equal("label " + copy, t.Label);
            // The log spans both rounds: one error after the first, two after the second. A failed
            // lookup is therefore reported again for the new copy.
            Assert.Equal(copy + 1, host.Log.Messages(LogSeverity.Error).Count());
        }
    }

    [Fact]
    public void WiredCallsRunInOrderThenRuntimeListeners()
    {
        using var host = new HeadlessHost();
        var t = new SceneObject("t").AddComponent<Target>();
        var e = new EditorEvent();
        e.calls.Add(new EditorCall(t, "Ping"));
        e.calls.Add(new EditorCall(t, "Take", EventArgumentKind.Constant, 7));
        e.calls.Add(new EditorCall(t, "Label", EventArgumentKind.Constant, "set"));
        // Deactivating the target's object halfway does not end the invocation; the listener added
        // below still runs.
        e.calls.Add(new EditorCall(t.SceneObject, "SetActive", EventArgumentKind.Constant, false));
        e.AddListener(() => t.calls.Add("listener"));
        e.Invoke();
        // Only three entries are expected from four wired calls and a listener, because the label
        // and the active flag are not recorded in the list.
        Assert.Equal(new[] { "ping", "int 7", "listener" }, t.calls);
        Assert.Equal("set", t.Label);
        Assert.False(t.SceneObject.ActiveSelf);
    }

    [Fact]
    public void DynamicArgumentsPassTheInvokedValue()
    {
        using var host = new HeadlessHost();
        var t = new SceneObject("t").AddComponent<Target>();
        var e = new EditorEvent<float>();
        // A dynamic call stores no constant; it takes the value given to Invoke.
        e.calls.Add(new EditorCall(t, "Scale", EventArgumentKind.Dynamic));
        e.Invoke(0.5f);
        Assert.Equal(new[] { "float 0.5" }, t.calls);
    }

    [Fact]
    public void AnUnknownOperationIsReportedAndSkipped()
    {
        using var host = new HeadlessHost();
        var t = new SceneObject("t").AddComponent<Target>();
        var call = new EditorCall(t, "Missing");
        // Validate reports the problem as text without invoking anything, so the log is still
        // empty before Invoke.
        Assert.Equal("Target has no public operation 'Missing' taking no argument", call.Validate(null));
        var e = new EditorEvent();
        e.calls.Add(call);
        e.calls.Add(new EditorCall(t, "Ping"));
        e.Invoke();
        // The bad call comes first, so the "ping" proves that the calls after it still run.
        Assert.Equal(new[] { "ping" }, t.calls);
        Assert.Single(host.Log.Messages(LogSeverity.Error));
    }

    [Fact]
    public void CallbackListsFollowMulticastRules()
    {
        var log = new List<string>();
        Action? list = null;
        Action a = () => log.Add("a");
        Action b = () => log.Add("b");
        list += a;
        list += b;
        list += a;
        // Removal takes the last matching entry: a, b, a becomes a, b. Removing the first would
        // have left b, a.
        list -= a;
        list!.Invoke();
        Assert.Equal(new[] { "a", "b" }, log);
        log.Clear();
        Action? self = null;
        // Delegates are immutable, so the removal puts a new list into the variable while the
        // running invocation goes on with the old one. That is why b is still called this once.
        Action remover = () => { log.Add("r"); self -= b; };
        self += remover;
        self += b;
        self!.Invoke();
        Assert.Equal(new[] { "r", "b" }, log);
    }
}
