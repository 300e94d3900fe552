using System;
using System.Numerics;
using Characters;
using Host;
using Quorvel.Cameras.TriDimensional;
using Quorvel.Events;
using Quorvel.Extensions;
using Quorvel.GameData.DataObjects;
using Quorvel.GameData.Saving;
using Quorvel.Localization;
using Quorvel.ObjectPooling;
using Quorvel.Other;
using Quorvel.SceneManagment;
using Quorvel.Singletons;
using Quorvel.StateMachine;
using Quorvel.UI;

namespace Toolkit.Tests;

// The code of toolkit/README.md: each region between "example: NAME" and "end example" is the README's
// block of that name, word for word (ReadmeExampleTests checks both and runs them).

// example: level-flow
/// <summary>Ends the level when the player reaches the finish line.</summary>
public sealed class FinishLine : Component
{
    public void Reached()
    {
        SceneManager.CompleteLevel();   // counts the level and stores the next one as the progress
        SceneManager.LoadNextLevel();   // loads that level as the only scene
    }
}
// end example

// example: singletons
/// <summary>Only one music player lives at a time; a second one removes its own object.</summary>
public sealed class MusicPlayer : MonoSingleton<MusicPlayer>
{
    public static MusicPlayer? Playing => IsOnScene ? instance : null;
}
// end example

// example: saving
/// <summary>A save file's content: any [Serializable] class, allowed once under fixed names.</summary>
[Serializable]
public sealed class BestScore
{
    public int points;

    public static void AllowInSaves() => SaveTypes.Register<BestScore>("MyGame.BestScore", "MyGame");

    /// <summary>Keeps the best of all runs in the save file "best".</summary>
    public static int Record(int points)
    {
        var best = (SaveSystem.SaveExists("best") ? SaveSystem.Load<BestScore>("best") : null) ?? new BestScore();
        best.points = Math.Max(best.points, points);
        SaveSystem.Save(best, "best");
        return best.points;
    }
}
// end example

// example: input
/// <summary>Hops up one unit on each press of the pointer (mouse or touch).</summary>
public sealed class TapToHop : Component
{
    protected override void OnFrame()
    {
        if (Input.PointerPressed()) Transform.Position += Vector3.UnitY;
    }
}
// end example

// example: state-machine
public enum Signal { Red, Green }

public sealed class SignalState : State<Signal>
{
    public SignalState(Signal signal, Func<bool>? onStart = null) : base(signal, onStart) { }
}

/// <summary>A traffic light: the first state added is current; each switch ends one state and starts the next.</summary>
public sealed class TrafficLight : Component
{
    StateMachine<SignalState> machine = null!;

    public int Changes { get; private set; }

    public Signal Showing => machine.CurrentState!.explicitType;

    protected override void OnCreate() => machine = new StateMachine<SignalState>(this,
        new SignalState(Signal.Red),
        new SignalState(Signal.Green, onStart: () => ++Changes > 0));

    public void Switch() => machine.SwitchToNextState();
}
// end example

// example: pooling
/// <summary>A pooled object knows its pool; copies are made from a template and reused.</summary>
public sealed class Coin : PoolObject<Coin>
{
    public void Collect() => Pool?.Add(this);   // back to the pool, inactive
}
// end example

/// <summary>The README's examples that are statements rather than types, each as a method the tests call.</summary>
public static class ReadmeExamples
{
    public static HeadlessHost StartHeadless(string contentFolder)
    {
        // example: start-headless
        var host = new HeadlessHost();      // no window; each step is 1/60 s of game time
        host.UseContent(contentFolder);     // the game's scenes, data assets and templates
        host.LoadScene("Start");
        host.Step(60);
        // end example
        return host;
    }

    public static float Events()
    {
        // example: events
        var scored = Assets.Create<IntEvent>("scored");        // an event channel (usually a content asset)
        var total = Assets.Create<NumberObject>("total");      // a data object: a shared, observed value
        scored.onInvoke += points => total.Value += points;
        total.onValueChanged += value => Log.Info($"total {value}");
        scored.Invoke(5);
        // end example
        return total.Value;
    }

    public static TimedEvent Timers()
    {
        // example: timers
        var timer = TimedEvent.Start(2f, () => Log.Info("time is up"));   // runs on the engine's game time
        timer.onTimerTick += progress => { /* 0 … 1 */ };
        // end example
        return timer;
    }

    public static void Camera(CameraTarget oven)
    {
        // example: camera
        oven.ChangeTarget();   // every rig glides to the oven, framed by the oven's settings or the rig's own
        CameraRig.current?.Shake(0.3f, 0.1f);
        // end example
    }

    public static void Widgets(ProgressBar bar, NumberLabel label)
    {
        // example: widgets
        bar.UpdateValue(0.75f);   // the bar glides to three quarters and says when it is full
        label.UpdateValue(42f);   // the label shows "42.00" (digits after the point are a content field)
        // end example
    }

    public static string? Localization(LocalizedText greeting)
    {
        // example: localization
        LocalizationManager.ChangeLanguage_Static(SystemLanguage.German);   // every localized behaviour updates
        string? text = greeting;   // a localized asset reads as its value in the current language
        // end example
        return text;
    }

    public static float Stats()
    {
        // example: stats
        var speed = new Stat(10f);
        speed.AddModifier(new StatModifier(2f, StatModifier.Type.Flat));          // 12
        speed.AddModifier(new StatModifier(0.5f, StatModifier.Type.PercentMult)); // 12 × 1.5 = 18
        // end example
        return speed.Value;
    }

    public static (float, bool) Extensions()
    {
        // example: extensions
        float half = 5f.To01Ratio(0f, 10f);                  // 0.5
        bool inside = new[] { 1, 2, 3 }.InRange(2);          // true
        // end example
        return (half, inside);
    }
}
