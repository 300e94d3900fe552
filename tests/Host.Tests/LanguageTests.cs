/*
 * Checks the language enumeration, its two-letter codes and the way the system language is found.
 * LanguageCodes turns a language into a code and a locale name into a language, while SystemLocale
 * picks the locale name from environment variables or takes an override. Most tests are tables of
 * inputs and expected results; only the override needs a headless host, because its lifetime is
 * tied to one.
 */
using System;
using System.Collections.Generic;
using Host;

namespace Host.Tests;

public class LanguageTests
{
    [Fact]
    public void TheEnumerationHoldsFortyThreeLanguagesInTheStoredOrder()
    {
        var values = Enum.GetValues<SystemLanguage>();
        Assert.Equal(43, values.Length);
        // Enum.GetValues sorts by number, so this proves that the numbers run from 0 to 42 without
        // gap or duplicate. It says nothing about which name has which number; the lines below pin
        // some of those.
        for (int i = 0; i < values.Length; i++) Assert.Equal(i, (int)values[i]);
        Assert.Equal(0, (int)SystemLanguage.Afrikaans);
        Assert.Equal(10, (int)SystemLanguage.English);
        Assert.Equal(30, (int)SystemLanguage.Russian);
        Assert.Equal(31, (int)SystemLanguage.SerboCroatian);
        Assert.Equal(38, (int)SystemLanguage.Ukrainian);
        Assert.Equal(42, (int)SystemLanguage.Unknown);
    }

    /// <summary>
    /// Several languages may share a code, as the three Chinese entries do, so a code cannot always
    /// be turned back into its language. Unknown and numbers outside the enumeration, such as -1
    /// and 43, give an empty string and no exception.
    /// </summary>
    [Theory]
    [InlineData(SystemLanguage.Afrikaans, "af")]
    [InlineData(SystemLanguage.Basque, "eu")]
    [InlineData(SystemLanguage.Chinese, "zh")]
    [InlineData(SystemLanguage.ChineseSimplified, "zh")]
    [InlineData(SystemLanguage.ChineseTraditional, "zh")]
    [InlineData(SystemLanguage.Czech, "cs")]
    [InlineData(SystemLanguage.English, "en")]
    [InlineData(SystemLanguage.Faroese, "fo")]
    [InlineData(SystemLanguage.Greek, "el")]
    [InlineData(SystemLanguage.Hebrew, "he")]
    [InlineData(SystemLanguage.Japanese, "ja")]
    [InlineData(SystemLanguage.Norwegian, "no")]
    [InlineData(SystemLanguage.SerboCroatian, "hr")]
    [InlineData(SystemLanguage.Slovenian, "sl")]
    [InlineData(SystemLanguage.Swedish, "sv")]
    [InlineData(SystemLanguage.Ukrainian, "uk")]
    [InlineData(SystemLanguage.Vietnamese, "vi")]
    [InlineData(SystemLanguage.Unknown, "")]
    [InlineData((SystemLanguage)(-1), "")]
    [InlineData((SystemLanguage)43, "")]
    [InlineData((SystemLanguage)1000, "")]
    public void CodesFollowTheTable(SystemLanguage language, string code) => Assert.Equal(code, LanguageCodes.Code(language));

    [Fact]
    public void EveryLanguageButUnknownHasATwoLetterCode()
    {
        foreach (var language in Enum.GetValues<SystemLanguage>())
        {
            if (language == SystemLanguage.Unknown) continue;
            string code = LanguageCodes.Code(language);
            // The message names the language and its code, since a failure inside a loop would not
            // show which one it was.
            Assert.True(code.Length == 2 && code == code.ToLowerInvariant(), $"{language}: '{code}'");
        }
    }

    /// <summary>
    /// Only the language part decides in most rows: surrounding spaces, letter case, and what
    /// follows "_", "-", "." or "@" do not matter. Chinese also looks at the territory: CN and SG
    /// give simplified, TW and HK traditional, and none gives plain Chinese. Both "sr" and "hr"
    /// lead to SerboCroatian, and "nb" to Norwegian, whose own code is "no". "C", "POSIX", unknown
    /// codes, empty and null give Unknown.
    /// </summary>
    [Theory]
    [InlineData("de_DE.UTF-8", SystemLanguage.German)]
    [InlineData("en_US.UTF-8", SystemLanguage.English)]
    [InlineData("ru_RU.UTF-8", SystemLanguage.Russian)]
    [InlineData("uk_UA.UTF-8", SystemLanguage.Ukrainian)]
    [InlineData("pt-BR", SystemLanguage.Portuguese)]
    [InlineData("fr", SystemLanguage.French)]
    [InlineData("  it_IT  ", SystemLanguage.Italian)]
    [InlineData("DE_at", SystemLanguage.German)]
    [InlineData("ca_ES@valencia", SystemLanguage.Catalan)]
    [InlineData("sr_RS@latin", SystemLanguage.SerboCroatian)]
    [InlineData("hr_HR.UTF-8", SystemLanguage.SerboCroatian)]
    [InlineData("nb_NO.UTF-8", SystemLanguage.Norwegian)]
    [InlineData("zh_CN.UTF-8", SystemLanguage.ChineseSimplified)]
    [InlineData("zh_SG", SystemLanguage.ChineseSimplified)]
    [InlineData("zh_TW.UTF-8", SystemLanguage.ChineseTraditional)]
    [InlineData("zh_HK", SystemLanguage.ChineseTraditional)]
    [InlineData("zh", SystemLanguage.Chinese)]
    [InlineData("C", SystemLanguage.Unknown)]
    [InlineData("C.UTF-8", SystemLanguage.Unknown)]
    [InlineData("POSIX", SystemLanguage.Unknown)]
    [InlineData("xx_YY.UTF-8", SystemLanguage.Unknown)]
    [InlineData("", SystemLanguage.Unknown)]
    [InlineData(null, SystemLanguage.Unknown)]
    public void LocaleNamesMapToLanguages(string? locale, SystemLanguage expected) => Assert.Equal(expected, LanguageCodes.FromLocale(locale));

    /// <summary>
    /// The order is LC_ALL, LC_MESSAGES, LANG. Null and empty both count as not set and pass on to
    /// the next, but "C" counts as set: it ends the search with Unknown although LANG names
    /// Russian.
    /// </summary>
    [Theory]
    [InlineData("fr_FR.UTF-8", "de_DE.UTF-8", "en_US.UTF-8", SystemLanguage.French)]
    [InlineData(null, "de_DE.UTF-8", "en_US.UTF-8", SystemLanguage.German)]
    [InlineData("", "", "ru_RU.UTF-8", SystemLanguage.Russian)]
    [InlineData("C", null, "ru_RU.UTF-8", SystemLanguage.Unknown)]
    [InlineData(null, null, null, SystemLanguage.Unknown)]
    public void TheFirstLocaleVariableSetWins(string? lcAll, string? lcMessages, string? lang, SystemLanguage expected)
    {
        var environment = new Dictionary<string, string?> { ["LC_ALL"] = lcAll, ["LC_MESSAGES"] = lcMessages, ["LANG"] = lang };
        // The lookup is passed in as a function, so the test needs no change to the process's real
        // environment.
        Assert.Equal(expected, SystemLocale.FromEnvironment(name => environment.GetValueOrDefault(name)));
    }

    [Fact]
    public void AnOverrideLastsForOneRun()
    {
        // The block form ends the first host before the second is created, which is the boundary
        // the override must not cross.
        using (new HeadlessHost())
        {
            SystemLocale.Override(SystemLanguage.Ukrainian);
            Assert.Equal(SystemLanguage.Ukrainian, SystemLocale.Language);
        }
        using var next = new HeadlessHost();
        // The expected value is computed from the machine's own environment, so the test does not
        // depend on the locale it runs under.
        Assert.Equal(SystemLocale.FromEnvironment(Environment.GetEnvironmentVariable), SystemLocale.Language);
    }
}
