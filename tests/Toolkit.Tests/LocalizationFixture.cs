/*
 * Builds localization assets in memory by setting their fields by name, in place of loading
 * authored files. Manager and its three-language shortcut return a manager ready for use, while
 * UninitializedManager serves tests in which something else performs the initialization.
 */
using System.Collections.Generic;
using Host;
using Quorvel.Localization;

namespace Toolkit.Tests;

/// <summary>Localization set-ups shared by the manager, prefs and behaviour tests.</summary>
static class LocalizationFixture
{
    /// <summary>A manager asset offering <paramref name="available"/>, authored with <paramref name="current"/> in force; not yet initialized.</summary>
    public static LocalizationManager UninitializedManager(SystemLanguage current, params SystemLanguage[] available) =>
        Assets.Create<LocalizationManager>()
            .Set("m_availableLanguages", new List<SystemLanguage>(available))
            .Set("m_currentLanguage", current);

    public static LocalizationManager Manager(SystemLanguage current, params SystemLanguage[] available)
    {
        var manager = UninitializedManager(current, available);
        Assert.True(manager.Initialize());
        return manager;
    }

    public static LocalizationManager EnglishRussianUkrainian() =>
        Manager(SystemLanguage.English, SystemLanguage.English, SystemLanguage.Russian, SystemLanguage.Ukrainian);

    /// <summary>
    /// Keeps the entries in the order given. Called without arguments it yields an asset with an
    /// empty item array, not a null one.
    /// </summary>
    public static LocalizedText Text(params (SystemLanguage language, string? value)[] entries)
    {
        var items = new LocalizedText.TextLocaleItem[entries.Length];
        for (int i = 0; i < entries.Length; i++) items[i] = new(entries[i].language, entries[i].value);
        return Assets.Create<LocalizedText>().Set("m_LocaleItems", items);
    }

    /// <summary>
    /// Compared for equality with the logged error, so it must match that line character for
    /// character.
    /// </summary>
    public static string Refusal(string language) =>
        language + " language doesn't exists in LocalizationManager, please, add it if you want to change to it";
}
