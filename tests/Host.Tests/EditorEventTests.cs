using System;
using System.Collections.Generic;
using Host;

namespace Host.Tests;

public class EditorEventTests
{
    sealed class Target : Component
    {
        public readonly List<string> calls = new();

        public void Ping() => calls.Add("ping");

        public void Take(int value) => calls.Add("int " + value);

        public void Scale(float value) => calls.Add("float " + value);

        public string Label { get; set; } = "";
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
        e.calls.Add(new EditorCall(t.SceneObject, "SetActive", EventArgumentKind.Constant, false));
        e.AddListener(() => t.calls.Add("listener"));
        e.Invoke();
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
        Assert.Equal("Target has no public operation 'Missing' taking no argument", call.Validate(null));
        var e = new EditorEvent();
        e.calls.Add(call);
        e.calls.Add(new EditorCall(t, "Ping"));
        e.Invoke();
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
        list -= a;
        list!.Invoke();
        Assert.Equal(new[] { "a", "b" }, log);
        log.Clear();
        Action? self = null;
        Action remover = () => { log.Add("r"); self -= b; };
        self += remover;
        self += b;
        self!.Invoke();
        Assert.Equal(new[] { "r", "b" }, log);
    }
}
