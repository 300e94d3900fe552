using Host;

namespace Game.Scripts;

/// <summary>The player's sound on/off switch ("SoundOn" in the key-value store): while off every sound starts muted.</summary>
public class SoundSwitch : OnOffSwitch
{
    public SoundSwitch() => m_prefKey = "SoundOn";

    protected override string FallbackLabel(bool on) => on ? "Sound: on" : "Sound: off";

    protected override void Apply(bool on) => AudioSystem.Of(Engine.Require()).Muted = !on;
}
