using System.Collections.Generic;

namespace Host;

/// <summary>
/// Advances every running tween once per frame, after the routines. A tween created while the tweens
/// advance (in a callback) takes its first step in the next frame. The state of an ended tween is kept
/// for the next one, so starting tweens while the game plays allocates nothing once enough are kept.
/// </summary>
public sealed class TweenSystem : EngineSystem
{
    readonly List<TweenState> running = new();
    readonly Stack<TweenState> free = new();

    /// <summary>Tweens still playing.</summary>
    public int Count
    {
        get
        {
            int n = 0;
            foreach (var t in running)
                if (t.playing) n++;
            return n;
        }
    }

    /// <summary>A state for a new tween, kept from an ended one when there is one; the caller starts it.</summary>
    internal TweenState Rent() => free.TryPop(out var state) ? state : new TweenState();

    internal Tween Add(TweenState state)
    {
        running.Add(state);
        return new Tween(state);
    }

    /// <summary>Cancels the tweens of <paramref name="target"/> (a component's tweens count as its scene object's); returns how many.</summary>
    public int Cancel(object target)
    {
        object key = KeyOf(target);
        int n = 0;
        foreach (var t in running)
        {
            if (!t.playing || !ReferenceEquals(KeyOf(t.target), key)) continue;
            t.Cancel();
            n++;
        }
        return n;
    }

    /// <summary>Whether <paramref name="target"/> (or its scene object) has a tween playing.</summary>
    public bool IsTweening(object target)
    {
        object key = KeyOf(target);
        foreach (var t in running)
            if (t.playing && ReferenceEquals(KeyOf(t.target), key)) return true;
        return false;
    }

    static object KeyOf(object target) => target is Component c ? c.SceneObject : target;

    /// <inheritdoc/>
    protected internal override void AfterRoutines(float deltaTime)
    {
        int count = running.Count;
        for (int i = 0; i < count; i++)
        {
            var t = running[i];
            if (!t.playing) continue;
            try
            {
                t.Step(deltaTime);
            }
            catch (System.Exception e)
            {
                t.Cancel();
                Log.Exception(e, $"Tween of {t.target}");
            }
        }
        // Ended tweens leave in order, and their states wait for the next tweens.
        int kept = 0;
        for (int i = 0; i < running.Count; i++)
        {
            var t = running[i];
            if (t.playing)
            {
                running[kept++] = t;
                continue;
            }
            t.Recycle();
            free.Push(t);
        }
        running.RemoveRange(kept, running.Count - kept);
    }
}
