using Host;
using Quorvel.Localization;

namespace Game.Scripts;

/// <summary>
/// A player's on/off setting: restores the stored choice when created, flips it on <see cref="Toggle"/>,
/// stores it in the persistent key-value store and shows it on a label in the current language.
/// </summary>
public abstract class OnOffSwitch : Component
{
    [Serialized] protected string m_prefKey = "";
    [Serialized] Text? m_label;
    [Serialized] LocalizedText? m_onText;
    [Serialized] LocalizedText? m_offText;

    public bool On { get; private set; } = true;

    /// <summary>The label shown when no localized text is given.</summary>
    protected abstract string FallbackLabel(bool on);

    /// <summary>Puts the setting into force.</summary>
    protected abstract void Apply(bool on);

    protected override void OnCreate()
    {
        On = KeyValueStore.GetInt(m_prefKey, 1) != 0;
        Apply(On);
        ShowLabel();
    }

    protected override void OnEnable()
    {
        LocalizationManager.onLocalizationChanged += Relabel;
        ShowLabel();
    }

    protected override void OnDisable() => LocalizationManager.onLocalizationChanged -= Relabel;

    public void Toggle() => Set(!On);

    public void Set(bool on)
    {
        On = on;
        KeyValueStore.SetInt(m_prefKey, on ? 1 : 0);
        KeyValueStore.Flush();
        Apply(on);
        ShowLabel();
    }

    void Relabel(object? sender, LocaleChangedEventArgs args) => ShowLabel();

    void ShowLabel()
    {
        if (!IsAlive(m_label)) return;
        var text = On ? m_onText : m_offText;
        m_label.text = IsAlive(text) && LocalizationManager.Exists && text.Value is { } localized ? localized : FallbackLabel(On);
    }
}
