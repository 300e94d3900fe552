using System;
using System.Collections.Generic;
using System.Numerics;

namespace Host;

/// <summary>
/// Bursts of small coloured particles in world space: <see cref="Play"/> emits <see cref="count"/>
/// particles at the object's position, each flying off at <see cref="speed"/> in a random direction within
/// <see cref="spread"/> degrees of the object's +y, falling by <see cref="gravity"/> and dying after
/// <see cref="lifetime"/> seconds. A looping system keeps emitting <see cref="rate"/> particles a second
/// while playing. The simulation runs in every backend (scaled game time, the host's random source).
/// </summary>
public sealed class ParticleSystem : Component
{
    // A switched-off system hands its emptied list to the next system that emits, so that a burst from a new
    // copy reuses room an earlier one grew instead of growing a list of its own. One store per engine thread.
    [ThreadStatic] static Stack<List<Particle>>? spareLists;
    const int MostSpareLists = 32;
    // Stands for "no list yet"; never written to.
    static readonly List<Particle> none = new(0);
    List<Particle> live = none;
    float emitDebt;

    /// <summary>Colour of newly emitted particles.</summary>
    public Color startColor = Color.White;

    /// <summary>Particles of one burst.</summary>
    public int count = 20;

    /// <summary>Seconds a particle lives.</summary>
    public float lifetime = 1f;

    /// <summary>Starting speed in units a second.</summary>
    public float speed = 2f;

    /// <summary>Downward acceleration in units a second squared.</summary>
    public float gravity = 9.81f;

    /// <summary>Half-angle in degrees of the cone of starting directions around +y; 180 is every direction.</summary>
    public float spread = 45f;

    /// <summary>Edge length of one particle in units.</summary>
    public float size = 0.08f;

    /// <summary>
    /// The picture each particle shows, tinted by its colour on a square turned to the camera (a soft puff, a
    /// round drop); without one a particle is a small cube.
    /// </summary>
    public Texture? texture;

    /// <summary>Play when the object becomes active.</summary>
    public bool playOnEnable = true;

    /// <summary>Keep emitting while playing.</summary>
    public bool looping;

    /// <summary>Particles a second while a looping system plays.</summary>
    public float rate = 20f;

    /// <summary>Most particles alive at once; further emission is dropped.</summary>
    public int maxParticles = 1000;

    /// <summary>Colour of newly emitted particles.</summary>
    public Color StartColor
    {
        get => startColor;
        set => startColor = value;
    }

    /// <summary>True while emitting or while particles are alive.</summary>
    public bool isPlaying => IsEmitting || live.Count > 0;

    /// <summary>True while a looping system emits.</summary>
    public bool IsEmitting { get; private set; }

    /// <summary>The number of live particles.</summary>
    public int particleCount => live.Count;

    /// <summary>The live particles.</summary>
    public IReadOnlyList<Particle> Particles => live;

    /// <summary>Emits one burst now; a looping system also starts emitting continuously.</summary>
    public void Play()
    {
        Emit(count);
        if (looping) IsEmitting = true;
    }

    /// <summary>Emits <paramref name="n"/> particles now.</summary>
    public void Emit(int n)
    {
        WantsFrameCalls = true;
        var origin = Transform.Position;
        var rotation = Transform.Rotation;
        float cosSpread = MathF.Cos(Math.Clamp(spread, 0f, 180f) * MathF.PI / 180f);
        if (live == none) live = spareLists is { Count: > 0 } spare ? spare.Pop() : new List<Particle>();
        // Room for the whole burst at once, not by doubling through every smaller size.
        live.EnsureCapacity(Math.Min(live.Count + Math.Max(n, 0), Math.Max(maxParticles, live.Count)));
        for (int i = 0; i < n && live.Count < maxParticles; i++)
        {
            float y = cosSpread + (1f - cosSpread) * HostRandom.Value;
            float a = HostRandom.Range(0f, 2f * MathF.PI);
            float r = MathF.Sqrt(MathF.Max(0f, 1f - y * y));
            var dir = Vector3.Transform(new Vector3(r * MathF.Cos(a), y, r * MathF.Sin(a)), rotation);
            live.Add(new Particle { position = origin, velocity = dir * speed, lifetime = lifetime, color = startColor, size = size });
        }
    }

    /// <summary>Stops emitting; live particles finish their lives.</summary>
    public void Stop() => IsEmitting = false;

    /// <summary>Removes every live particle.</summary>
    public void Clear()
    {
        if (live != none) live.Clear();
    }

    // A kept copy's system gave its list away when it was switched off and takes a spare one at its next burst.
    internal override bool ResetKeptState()
    {
        Clear();
        emitDebt = 0f;
        IsEmitting = false;
        return true;
    }

    /// <inheritdoc/>
    protected internal override void OnEnable()
    {
        RenderWorld.Of(SceneObject.Engine).Add(this);
        if (playOnEnable) Play();
    }

    /// <inheritdoc/>
    protected internal override void OnDisable()
    {
        RenderWorld.Of(SceneObject.Engine).Remove(this);
        IsEmitting = false;
        if (live == none) return;
        live.Clear();
        var spare = spareLists ??= new();
        if (spare.Count < MostSpareLists) spare.Push(live);
        live = none;
    }

    /// <inheritdoc/>
    protected internal override void OnFrame()
    {
        float dt = Time.DeltaTime;
        var g = new Vector3(0f, -gravity * dt, 0f);
        for (int i = live.Count - 1; i >= 0; i--)
        {
            var p = live[i];
            p.age += dt;
            if (p.age >= p.lifetime)
            {
                live.RemoveAt(i);
                continue;
            }
            p.velocity += g;
            p.position += p.velocity * dt;
            live[i] = p;
        }
        if (!IsEmitting)
        {
            // Nothing alive and nothing to emit: no frame call until the next burst.
            if (live.Count == 0) WantsFrameCalls = false;
            return;
        }
        emitDebt += rate * dt;
        int n = (int)emitDebt;
        emitDebt -= n;
        Emit(n);
    }
}
