using System.Collections.Generic;

namespace Host;

/// <summary>What there is to draw: the enabled renderers, lights and particle systems, in the order they were enabled.</summary>
public sealed class RenderWorld : EngineSystem
{
    // Room for twice what a level of the game has enabled at once (at most 256 renderers and 16 particle
    // systems over ten levels), so the lists do not grow while a level plays and copies come and go.
    readonly List<Renderer> renderers = new(512);
    readonly List<Light> lights = new();
    readonly List<ParticleSystem> particles = new(32);

    /// <summary>The render world of <paramref name="engine"/>.</summary>
    public static RenderWorld Of(Engine engine) => engine.GetSystem<RenderWorld>();

    /// <summary>The renderers drawn.</summary>
    public IReadOnlyList<Renderer> Renderers => renderers;

    /// <summary>The lights.</summary>
    public IReadOnlyList<Light> Lights => lights;

    /// <summary>The particle systems drawn.</summary>
    public IReadOnlyList<ParticleSystem> ParticleSystems => particles;

    /// <summary>The player's shadow setting: when off the window skips the shadow pass entirely.</summary>
    public bool ShadowsOn { get; set; } = true;

    /// <summary>The light in force: the first enabled one, or null for the default light.</summary>
    public Light? MainLight
    {
        get
        {
            foreach (var l in lights)
                if (l.IsActiveAndEnabled) return l;
            return null;
        }
    }

    internal void Add(Renderer r) => AddOnce(renderers, r);

    internal void Remove(Renderer r) => renderers.Remove(r);

    internal void Add(Light l) => AddOnce(lights, l);

    internal void Remove(Light l) => lights.Remove(l);

    internal void Add(ParticleSystem p) => AddOnce(particles, p);

    internal void Remove(ParticleSystem p) => particles.Remove(p);

    static void AddOnce<T>(List<T> list, T item)
    {
        if (!list.Contains(item)) list.Add(item);
    }
}
