/*
 * Checks the language chosen on a first start: the system's if the manager offers it and none is
 * stored, else English. The locale override, the stored value and the manager must all be in place
 * before the FirstStartLanguage component is added, as the result is read right after.
 */
using System.Collections.Generic;
using Game.Scripts;
using Host;
using Quorvel.Localization;

namespace Game.Tests;

public class FirstStartLanguageTests
{
    [Theory]
    [InlineData(SystemLanguage.Russian, false, SystemLanguage.Russian)]
    [InlineData(SystemLanguage.Russian, true, SystemLanguage.English)]
    [InlineData(SystemLanguage.Japanese, false, SystemLanguage.English)]
    public void TheFirstStartFollowsTheSystemLanguageWhenItIsOffered(SystemLanguage system, bool stored, SystemLanguage expected)
    {
        using var host = new HeadlessHost();
        SystemLocale.Override(system);
        try
        {
            if (stored) KeyValueStore.SetInt("GameLanguage", (int)SystemLanguage.English);
            var manager = Assets.Create<LocalizationManager>()
                .Set("m_availableLanguages", new List<SystemLanguage> { SystemLanguage.English, SystemLanguage.Russian })
                .Set("m_currentLanguage", SystemLanguage.English);
            Assert.True(manager.Initialize());
            new SceneObject("language").AddComponent<FirstStartLanguage>();
            Assert.Equal(expected, LocalizationManager.CurrentLanguage);
            host.AssertNoErrors();
        }
        finally
        {
            // The override is static, so it is cleared even when an assert fails, or later tests
            // would inherit it.
            SystemLocale.Override(null);
        }
    }
}
