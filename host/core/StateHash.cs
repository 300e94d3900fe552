using System;
using System.Collections.Generic;
using System.Numerics;

namespace Host;

/// <summary>
/// A 64-bit fingerprint of a run's state: every live object's name, active flag and world pose in scene
/// and hierarchy order, plus any extra values the caller adds. Two runs that did the same thing give the same hash.
/// </summary>
public sealed class StateHash
{
    const ulong Offset = 14695981039346656037UL;
    const ulong Prime = 1099511628211UL;

    ulong hash = Offset;

    /// <summary>The hash so far.</summary>
    public ulong Value => hash;

    /// <inheritdoc/>
    public override string ToString() => hash.ToString("x16");

    /// <summary>A hash of the engine's scene objects and their transforms.</summary>
    public static StateHash Of(Engine engine)
    {
        var h = new StateHash();
        foreach (var scene in engine.LoadedScenes) h.AddScene(scene);
        h.AddScene(engine.PersistentScene);
        return h;
    }

    /// <summary>Folds <paramref name="text"/> into the hash.</summary>
    public StateHash Add(string text)
    {
        foreach (char c in text) Mix((ulong)c);
        Mix(0xFF);
        return this;
    }

    /// <summary>Folds <paramref name="value"/> into the hash.</summary>
    public StateHash Add(int value)
    {
        Mix((ulong)(uint)value);
        return this;
    }

    /// <summary>Folds <paramref name="value"/> into the hash.</summary>
    public StateHash Add(float value)
    {
        // Rounded to a millionth so that -0 and 0, or last-bit noise of one computation order, agree.
        Mix((ulong)(long)MathF.Round(value * 1_000_000f));
        return this;
    }

    void AddScene(Scene scene)
    {
        Add(scene.Name);
        foreach (var root in scene.RootObjects) AddObject(root);
    }

    void AddObject(SceneObject obj)
    {
        if (obj.IsDestroyed) return;
        Add(obj.ObjectName).Add(obj.ActiveSelf ? 1 : 0);
        Vector3 p = obj.Transform.Position;
        Quaternion q = obj.Transform.Rotation;
        Add(p.X).Add(p.Y).Add(p.Z).Add(q.X).Add(q.Y).Add(q.Z).Add(q.W);
        foreach (var child in obj.Transform.Children) AddObject(child.SceneObject);
    }

    void Mix(ulong value)
    {
        for (int i = 0; i < 8; i++)
        {
            hash ^= value & 0xFF;
            hash *= Prime;
            value >>= 8;
        }
    }
}
