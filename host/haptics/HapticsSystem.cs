using System.Collections.Generic;

namespace Host;

/// <summary>
/// Plays haptic impulses on the engine's sinks: always the desktop <see cref="Pulse"/>, plus any added
/// (a recorder in tests). The pulse fades with real time after the routines of each frame.
/// </summary>
public sealed class HapticsSystem : EngineSystem
{
    readonly List<IHapticSink> sinks = new();

    /// <summary>The on-screen pulse that stands in for vibration.</summary>
    public HapticPulse Pulse { get; } = new();

    /// <summary>When false, impulses are dropped (a player setting).</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>Adds a sink that receives every impact from now on; returns it.</summary>
    public T AddSink<T>(T sink) where T : IHapticSink
    {
        sinks.Add(sink);
        return sink;
    }

    /// <summary>Removes a sink.</summary>
    public void RemoveSink(IHapticSink sink) => sinks.Remove(sink);

    /// <summary>Passes <paramref name="impact"/> to the pulse and every sink.</summary>
    public void Play(HapticImpact impact)
    {
        if (!Enabled) return;
        Pulse.Play(impact);
        foreach (var s in sinks.ToArray()) s.Play(impact);
    }

    /// <inheritdoc/>
    protected internal override void AfterRoutines(float deltaTime) => Pulse.Advance(Engine.Clock.UnscaledDeltaTime);
}
