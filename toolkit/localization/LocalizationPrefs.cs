using Host;
using Quorvel.Localization;

/// <summary>
/// Restores the player's language when it is created and stores every later change in the persistent
/// key-value store. Must be created after the asset singletons are initialized.
/// </summary>
public sealed class LocalizationPrefs : Component
{
    [Serialized] string m_PrefKey = "GameLanguage";

    /// <inheritdoc/>
    protected override void OnCreate()
    {
        SceneObject.MarkPersistent();
        // Restoring first, then subscribing, keeps the restored language from being written back.
        LoadLanguage();
        LocalizationManager.onLocalizationChanged += SaveLanguage;
    }

    /// <inheritdoc/>
    protected override void OnDestroy() => LocalizationManager.onLocalizationChanged -= SaveLanguage;

    void LoadLanguage()
    {
        var saved = ReadSavedLanguage();
        if (saved != SystemLanguage.Unknown) LocalizationManager.ChangeLanguage_Static(saved);
    }

    SystemLanguage ReadSavedLanguage()
    {
        if (!KeyValueStore.HasKey(m_PrefKey)) return SystemLanguage.Unknown;
        int stored = KeyValueStore.GetInt(m_PrefKey, -1);
        return stored >= 0 ? (SystemLanguage)stored : SystemLanguage.Unknown;
    }

    void SaveLanguage(object? sender, LocaleChangedEventArgs args)
    {
        KeyValueStore.SetInt(m_PrefKey, (int)LocalizationManager.CurrentLanguage);
        KeyValueStore.Flush();
    }
}
