using System;
using System.Collections;
using System.Collections.Generic;
using System.Numerics;
using Host;
using Quorvel.SceneManagment;

namespace Game.Scripts;

/// <summary>
/// Plays the game through the scripted pointer only, as a person would: it looks at the scene (which
/// station plays, where the stickers are, what the customer at the counter thinks of) and answers with
/// taps, swipes and holds. It never calls into the stations.
/// </summary>
public sealed class AutoplayBot
{
    const int TapCooldown = 12;
    const int SwipeCooldown = 24;

    readonly ScriptedPointer pointer;
    readonly float mistakes;

    // The bot's own source, so its mistakes follow the seed without drawing from the game's.
    readonly System.Random random;
    // The tap or swipe in play, stepped a frame at a time in the bot's own fields: a gesture allocates nothing.
    internal enum Gesture { None, Tap, Swipe }
    Gesture gesture;
    Vector2 gestureFrom, gestureTo;
    int gestureFrames, gestureStep;
    int wait;
    bool swipeUp;
    MinigameEquipment? holding;

    /// <summary>Frames the bot looks at the win screen before it goes on, as a player would.</summary>
    const int WinScreenPause = 150;

    /// <summary>Makes a bot for the running engine; it watches the level manager to pause on win screens.</summary>
    /// <summary>
    /// A bot that, when serving, taps a wrong dish's sticker with probability <paramref name="mistakes"/>
    /// (the draws follow <paramref name="seed"/>).
    /// </summary>
    public AutoplayBot(ScriptedPointer pointer, float mistakes = 0f, int seed = 0)
    {
        this.pointer = pointer;
        this.mistakes = Math.Clamp(mistakes, 0f, 1f);
        random = new System.Random(seed);
        SceneManager.afterLevelCompleted += _ =>
        {
            pointer.Release();
            holding = null;
            gesture = Gesture.None;
            wait = WinScreenPause;
        };
    }

    /// <summary>Moves the pointer for the coming frame.</summary>
    public void BeforeFrame()
    {
        if (gesture != Gesture.None)
        {
            if (StepGesture()) return;
            gesture = Gesture.None;
        }
        var station = Minigame.current?.Equipment;
        if (holding is not null && holding != station)
        {
            pointer.Release();
            holding = null;
            wait = 2;
        }
        if (wait > 0)
        {
            wait--;
            return;
        }
        // A player waits until the station is framed and ready before touching it.
        if (!HostObject.IsAlive(station) || !station.IsReady) return;
        Decide(station);
        if (gesture != Gesture.None && !StepGesture()) gesture = Gesture.None;
    }

    internal void Start(Gesture kind, Vector2 from, Vector2 to, int frames)
    {
        (gesture, gestureFrom, gestureTo) = (kind, from, to);
        gestureFrames = Math.Max(1, frames);
        gestureStep = 0;
    }

    /// <summary>
    /// One frame of the gesture in play, the same presses, moves and releases as the scripted pointer's
    /// <see cref="ScriptedPointer.Tap"/> and <see cref="ScriptedPointer.Swipe"/>; false once it has ended.
    /// </summary>
    internal bool StepGesture()
    {
        int frame = ++gestureStep;
        if (frame == 1)
        {
            pointer.Press(gestureFrom);
            return true;
        }
        int release = gesture == Gesture.Tap ? gestureFrames + 1 : gestureFrames + 2;
        if (gesture == Gesture.Swipe && frame < release) pointer.MoveTo(Vector2.Lerp(gestureFrom, gestureTo, (frame - 1) / (float)gestureFrames));
        if (frame == release) pointer.Release();
        return frame <= release;
    }

    void Decide(MinigameEquipment station)
    {
        var screen = new Vector2(Screen.Width, Screen.Height);
        var centre = screen * 0.5f;
        switch (station)
        {
            case CustomersMinigame:
                var target = ChooseSticker(mistakes > 0f && random.NextDouble() < mistakes);
                wait = TapCooldown;
                Start(Gesture.Tap, target ?? centre, default, 2);
                return;
            case GyrosMachine:
                wait = SwipeCooldown;
                Start(Gesture.Swipe, new Vector2(centre.X, screen.Y * 0.7f), new Vector2(centre.X, screen.Y * 0.3f), 6);
                return;
            case SausageGrill:
                swipeUp = !swipeUp;
                wait = 2;
                if (swipeUp) Start(Gesture.Swipe, new Vector2(centre.X, screen.Y * 0.35f), new Vector2(centre.X, screen.Y * 0.65f), 5);
                else Start(Gesture.Swipe, new Vector2(centre.X, screen.Y * 0.65f), new Vector2(centre.X, screen.Y * 0.35f), 5);
                return;
            case VegetableSlicer:
                wait = TapCooldown;
                Start(Gesture.Tap, centre, default, 2);
                return;
            default:
                // Sauces, pita and grill press: keep the pointer held while the station plays.
                if (holding != station)
                {
                    holding = station;
                    pointer.Press(centre);
                }
                return;
        }
    }

    /// <summary>
    /// The screen point of the sticker to tap: while a customer shows a thought, the pickable sticker of
    /// that dish; otherwise the first pickable sticker. Null when there is none (a tap anywhere then
    /// takes the order).
    /// </summary>
    Vector2? ChooseSticker(bool mistake)
    {
        var camera = Camera.Main;
        if (camera is null) return null;
        // The bot plays along with the game it measures: its look at the stickers allocates nothing either.
        stickers.Clear();
        Recipe? wanted = null;
        var scenes = Engine.Require().LoadedScenes;
        for (int i = 0; i < scenes.Count; i++)
        {
            var roots = scenes[i].RootObjects;
            for (int j = 0; j < roots.Count; j++) Look(roots[j], true, ref wanted);
        }
        Sticker? pick = null;
        foreach (var s in stickers)
        {
            if (wanted is not null && (s.Recipe == wanted) != mistake) { pick = s; break; }
            pick ??= s;
        }
        if (pick is null) return null;
        var p = camera.WorldToScreenPoint(pick.Transform.Position);
        return p.Z > 0f ? new Vector2(p.X, p.Y) : null;
    }

    readonly List<Sticker> stickers = new();

    // Both walks carry whether every object above is active, instead of asking each object up to its root.

    /// <summary>Depth first through the active objects: the pickable stickers in order, and the order of the last customer thinking aloud.</summary>
    void Look(SceneObject obj, bool aboveActive, ref Recipe? wanted)
    {
        bool active = aboveActive && obj.ActiveSelf;
        if (!active || obj.IsDestroyed) return;
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.IsDestroyed) continue;
            if (c is Sticker s && s.GetComponent<Collider>() is { Enabled: true }) stickers.Add(s);
            else if (c is Customer customer && ThinksAloud(obj, active)) wanted = customer.OrderRecipe;
        }
        var t = obj.Transform;
        for (int i = 0; i < t.ChildCount; i++) Look(t.GetChild(i).SceneObject, active, ref wanted);
    }

    /// <summary>Whether a canvas at or below the object is shown; <paramref name="active"/>: the object and all above it are active.</summary>
    static bool ThinksAloud(SceneObject obj, bool active)
    {
        if (!active) return false;
        if (!obj.IsDestroyed)
        {
            var components = obj.Components;
            for (int i = 0; i < components.Count; i++)
                if (components[i] is Canvas { IsDestroyed: false }) return true;
        }
        var t = obj.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i).SceneObject;
            if (ThinksAloud(child, child.ActiveSelf)) return true;
        }
        return false;
    }
}
