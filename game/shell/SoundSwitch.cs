using Host;
using Quorvel.Localization;

namespace Game.Scripts;

/// <summary>
/// The player's sound on/off switch: restores the stored choice when created, flips it on <see cref="Toggle"/>,
/// stores it in the persistent key-value store and shows it on a label in the current language.
/// </summary>
public class SoundSwitch : Component
{
    [Serialized] string m_prefKey = "SoundOn";
    [Serialized] Text? m_label;
    [Serialized] LocalizedText? m_onText;
    [Serialized] LocalizedText? m_offText;

    public bool SoundOn { get; private set; } = true;

    protected override void OnCreate()
    {
        SoundOn = KeyValueStore.GetInt(m_prefKey, 1) != 0;
        Apply();
    }

    protected override void OnEnable()
    {
        LocalizationManager.onLocalizationChanged += Relabel;
        ShowLabel();
    }

    protected override void OnDisable() => LocalizationManager.onLocalizationChanged -= Relabel;

    public void Toggle() => SetSoundOn(!SoundOn);

    public void SetSoundOn(bool on)
    {
        SoundOn = on;
        KeyValueStore.SetInt(m_prefKey, on ? 1 : 0);
        KeyValueStore.Flush();
        Apply();
    }

    void Apply()
    {
        AudioSystem.Of(Engine.Require()).Muted = !SoundOn;
        ShowLabel();
    }

    void Relabel(object? sender, LocaleChangedEventArgs args) => ShowLabel();

    void ShowLabel()
    {
        if (!IsAlive(m_label)) return;
        var text = SoundOn ? m_onText : m_offText;
        m_label.text = IsAlive(text) && LocalizationManager.Exists && text.Value is { } localized ? localized : SoundOn ? "Sound: on" : "Sound: off";
    }
}
