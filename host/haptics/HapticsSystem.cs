using System.Collections.Generic;

namespace Host;

/// <summary>
/// Plays haptic impulses on the engine's sinks: always the desktop <see cref="Pulse"/>, plus any added
/// (a recorder in tests). The pulse fades with real time after the routines of each frame.
/// </summary>
public sealed class HapticsSystem : EngineSystem
{
    readonly List<IHapticSink> sinks = new();

    public HapticPulse Pulse { get; } = new();

    /// <summary>When false, impulses are dropped (a player setting).</summary>
    public bool Enabled { get; set; } = true;

    public T AddSink<T>(T sink) where T : IHapticSink
    {
        sinks.Add(sink);
        return sink;
    }

    public void RemoveSink(IHapticSink sink) => sinks.Remove(sink);

    public void Play(HapticImpact impact)
    {
        if (!Enabled) return;
        Pulse.Play(impact);
        foreach (var s in sinks.ToArray()) s.Play(impact);
    }

    /// <inheritdoc/>
    protected internal override void AfterRoutines(float deltaTime) => Pulse.Advance(Engine.Clock.UnscaledDeltaTime);
}
