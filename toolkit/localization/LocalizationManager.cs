using System;
using System.Collections.Generic;
using Host;
using Quorvel.Singletons;

namespace Quorvel.Localization;

/// <summary>
/// The asset singleton that holds the languages the game offers and the language in force, changes it
/// on request and announces every change, first to the class-wide handlers, then to the wired event.
/// </summary>
public sealed class LocalizationManager : SOSingleton<LocalizationManager>
{
    [Serialized] List<SystemLanguage>? m_availableLanguages = new() { SystemLanguage.English };

    /// <summary>Credentials of the authoring-time translation tool; nothing reads it while the game runs.</summary>
    public TextAsset? m_googleAuthenticationFile;

    [Serialized] SystemLanguage m_currentLanguage = SystemLanguage.English;
    [Serialized] EditorEvent<LocaleChangedEventArgs> onLocalizationChangedEvent = new();

    // In a list rather than one combined delegate: texts join and leave as they are shown and hidden while the
    // game plays, and a combined delegate is made anew at each join and leave.
    static readonly List<EventHandler<LocaleChangedEventArgs>> changeHandlers = new();

    static LocalizationManager() => RunStatics.Register(static () => changeHandlers.Clear());

    /// <summary>Code subscribers of every announced change, in the order they subscribed; the sender is the manager.</summary>
    public static event EventHandler<LocaleChangedEventArgs>? onLocalizationChanged
    {
        add
        {
            if (value is not null) changeHandlers.Add(value);
        }
        remove
        {
            // As for a combined delegate: the last subscription of that handler leaves.
            int at = value is null ? -1 : changeHandlers.LastIndexOf(value);
            if (at >= 0) changeHandlers.RemoveAt(at);
        }
    }

    /// <summary>The languages the game offers, in order.</summary>
    public static IReadOnlyList<SystemLanguage> AvailableLanguages => Registered.Languages;

    /// <summary>The language in force.</summary>
    public static SystemLanguage CurrentLanguage => Registered.m_currentLanguage;

    /// <summary>The authoring tool's credentials file, when one is set; never read while the game runs.</summary>
    public static TextAsset? GoogleAuthenticationFile => Registered.m_googleAuthenticationFile;

    List<SystemLanguage> Languages => m_availableLanguages ??= new List<SystemLanguage>();

    static LocalizationManager Registered =>
        Instance ?? throw new InvalidOperationException(nameof(LocalizationManager) + " is not initialized: list it on the start-up scene's SOSInitializer");

    /// <summary>Changes to <paramref name="lang"/> if the game offers it; the same language announces nothing.</summary>
    public void ChangeLanguage(SystemLanguage lang)
    {
        if (!Languages.Contains(lang))
        {
            Log.Error($"{lang} language doesn't exists in {nameof(LocalizationManager)}, please, add it if you want to change to it");
            return;
        }
        if (lang == m_currentLanguage) return;
        var args = new LocaleChangedEventArgs(m_currentLanguage, lang);
        m_currentLanguage = lang;
        // Those who join or leave during the announcement do so from the next one on.
        foreach (var handler in changeHandlers.ToArray()) handler(this, args);
        onLocalizationChangedEvent.Invoke(args);
    }

    /// <summary>Changes to the provider's language; the target of language buttons.</summary>
    public void ChangeLanguage(LanguageProvider languageProvider)
    {
        ArgumentNullException.ThrowIfNull(languageProvider);
        ChangeLanguage(languageProvider.Enum);
    }

    /// <summary>Changes the registered manager to <paramref name="lang"/> (see <see cref="ChangeLanguage(SystemLanguage)"/>).</summary>
    public static void ChangeLanguage_Static(SystemLanguage lang) => Registered.ChangeLanguage(lang);

    /// <summary>Changes to the language of the player's system, if the game offers it.</summary>
    public void SetSystemLanguage() => ChangeLanguage(SystemLocale.Language);

    /// <summary>Changes to the first offered language; with none offered it asks for value 0 and is refused.</summary>
    public void SetDefaultLanguage() => ChangeLanguage(Languages.Count > 0 ? Languages[0] : default);

    /// <summary>The two-letter code of <paramref name="language"/>; empty for Unknown and values out of range.</summary>
    public static string GetLanguageCode(SystemLanguage language) => LanguageCodes.Code(language);

    /// <summary>Every localized asset loaded in this run, of any kind; for authoring tools.</summary>
    public static List<LocalizedAssetBase> FindAllLocalizedAssets() => Assets.All<LocalizedAssetBase>();

    /// <summary>Every loaded localized asset of type <typeparamref name="T"/>; for authoring tools.</summary>
    public static List<T> FindAllLocalizedAssets<T>() where T : LocalizedAssetBase => Assets.All<T>();
}
