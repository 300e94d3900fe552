using System.Collections.Generic;

namespace Host;

/// <summary>
/// Advances every running tween once per frame, after the routines. A tween created while the tweens
/// advance (in a callback) takes its first step in the next frame.
/// </summary>
public sealed class TweenSystem : EngineSystem
{
    readonly List<Tween> running = new();

    /// <summary>Tweens still playing.</summary>
    public int Count
    {
        get
        {
            int n = 0;
            foreach (var t in running)
                if (t.IsPlaying) n++;
            return n;
        }
    }

    internal Tween Add(Tween tween)
    {
        running.Add(tween);
        return tween;
    }

    /// <summary>Cancels the tweens of <paramref name="target"/> (a component's tweens count as its scene object's); returns how many.</summary>
    public int Cancel(object target)
    {
        object key = KeyOf(target);
        int n = 0;
        foreach (var t in running)
        {
            if (!t.IsPlaying || !ReferenceEquals(KeyOf(t.Target), key)) continue;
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
            if (t.IsPlaying && ReferenceEquals(KeyOf(t.Target), key)) return true;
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
            if (!t.IsPlaying) continue;
            try
            {
                t.Step(deltaTime);
            }
            catch (System.Exception e)
            {
                t.Cancel();
                Log.Exception(e, $"Tween of {t.Target}");
            }
        }
        running.RemoveAll(static t => !t.IsPlaying);
    }
}
