/*
 * Feeds focus, pause and quit changes into a headless host and checks that components hear them in
 * order and that the static App state follows. One test sets the backend's window flags and lets
 * host steps pick them up, while the others call the engine's Notify methods directly. Listener
 * components record what reaches them, as strings where order matters and as counters where
 * allocation is measured.
 */
using System.Collections.Generic;
using Host;

namespace Host.Tests;

public class ApplicationLifetimeTests
{
    public sealed class Listener : Component
    {
        public readonly List<string> heard = new();

        protected override void OnAppFocus(bool focused) => heard.Add(focused ? "focus" : "blur");

        protected override void OnAppPause(bool paused) => heard.Add(paused ? "pause" : "resume");

        protected override void OnAppQuit() => heard.Add("quit");
    }

    [Fact]
    public void ScriptedWindowChangesArriveOnceEachAndSetTheApplicationState()
    {
        using var host = new HeadlessHost();
        var listener = new SceneObject("listener").AddComponent<Listener>();
        Assert.True(App.IsPlaying);
        Assert.False(App.IsEditor);
        host.Step();

        host.Backend.HasFocus = false;
        // HasFocus stays false for three steps but only one "blur" is expected, so a change is
        // reported, not the flag's value at each step.
        host.Step(3);
        Assert.False(App.HasFocus);
        host.Backend.IsMinimized = true;
        host.Step();
        Assert.True(App.IsPaused);
        host.Backend.IsMinimized = false;
        // Both flags flip before the same step, and the expected list then fixes the order:
        // "focus" before "resume".
        host.Backend.HasFocus = true;
        host.Step(2);
        Assert.True(App.HasFocus);
        Assert.False(App.IsPaused);
        host.Backend.QuitRequested = true;
        host.Step(2);

        Assert.Equal(new[] { "blur", "pause", "focus", "resume", "quit" }, listener.heard);
        Assert.True(host.Engine.QuitRequested);
    }

    [Fact]
    public void DirectNotificationsReachComponentsAndTheState()
    {
        using var host = new HeadlessHost();
        var listener = new SceneObject("listener").AddComponent<Listener>();
        host.Engine.NotifyFocus(false);
        host.Engine.NotifyPause(true);
        App.Quit();
        // The repeated call must add nothing, as the list below holds a single "quit".
        App.Quit();
        Assert.False(App.HasFocus);
        Assert.True(App.IsPaused);
        Assert.Equal(new[] { "blur", "pause", "quit" }, listener.heard);
    }

    /// <summary>Counts what it hears without allocating.</summary>
    public sealed class QuietListener : Component
    {
        /// <summary>
        /// Plain integers, because a growing list would allocate and spoil the zero-byte
        /// measurement.
        /// </summary>
        public int blurs, focuses, pauses, resumes;

        protected override void OnAppFocus(bool focused)
        {
            if (focused) focuses++;
            else blurs++;
        }

        protected override void OnAppPause(bool paused)
        {
            if (paused) pauses++;
            else resumes++;
        }
    }

    /// <summary>The player switches windows and minimizes while the game plays: once warm, telling the game allocates nothing.</summary>
    [Fact]
    public void FocusAndPauseChangesReachEveryListenerWithoutAllocating()
    {
        using var host = new HeadlessHost();
        var listeners = new List<QuietListener>();
        for (int i = 0; i < 50; i++)
        {
            var obj = new SceneObject("object " + i);
            obj.AddComponent<BoxCollider>();
            // Only i = 0, 5, ... 45 get a listener, so ten of the fifty objects listen.
            if (i % 5 == 0) listeners.Add(obj.AddComponent<QuietListener>());
        }
        host.Step();
        void SwitchAway()
        {
            host.Engine.NotifyFocus(false);
            host.Engine.NotifyPause(true);
            host.Engine.NotifyPause(false);
            host.Engine.NotifyFocus(true);
        }
        // An unmeasured first round absorbs one-time costs such as JIT compilation.
        SwitchAway();
        long before = System.GC.GetAllocatedBytesForCurrentThread();
        SwitchAway();
        long bytes = System.GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, bytes);
        // Two rounds, each with one change of every kind, give 2 for each counter.
        Assert.All(listeners, l => Assert.Equal((2, 2, 2, 2), (l.blurs, l.focuses, l.pauses, l.resumes)));
    }
}
