using Host;

namespace Game.Scripts;

/// <summary>The player's shadows on/off switch ("ShadowsOn" in the key-value store, on by default): off skips the window's shadow pass.</summary>
public class ShadowSwitch : OnOffSwitch
{
    public ShadowSwitch() => m_prefKey = "ShadowsOn";

    protected override string FallbackLabel(bool on) => on ? "Shadows: on" : "Shadows: off";

    protected override void Apply(bool on) => RenderWorld.Of(Engine.Require()).ShadowsOn = on;
}
