using Host;
using Quorvel.Localization;

namespace Game.Scripts;

/// <summary>
/// On the very first start (no language stored yet) switches the game to the system language when the
/// game offers it. Place it after the language prefs, which then store the choice like any other.
/// </summary>
public class FirstStartLanguage : Component
{
    [Serialized] string m_prefKey = "GameLanguage";

    protected override void OnCreate()
    {
        if (KeyValueStore.HasKey(m_prefKey) || !LocalizationManager.Exists) return;
        var system = SystemLocale.Language;
        bool offered = false;
        foreach (var language in LocalizationManager.AvailableLanguages) offered |= language == system;
        if (offered && system != LocalizationManager.CurrentLanguage) LocalizationManager.ChangeLanguage_Static(system);
    }
}
