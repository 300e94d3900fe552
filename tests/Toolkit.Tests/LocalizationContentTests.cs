/*
 * Checks the authored localization content itself, so an incomplete translation fails a test. The
 * content folder is found by climbing from the test binaries and is given to the host, after which
 * assets load by path. The manager must be loaded and initialized before current-language values
 * are read. One test goes through every text file for its languages, placeholders and glyphs; the
 * other follows one line through a label as the language changes.
 */
using System;
using System.IO;
using System.Linq;
using System.Text.RegularExpressions;
using Host;
using Quorvel.Localization;

namespace Toolkit.Tests;

/// <summary>The game's own interface texts, as authored in the repository's content folder.</summary>
public class LocalizationContentTests
{
    const string TextFolder = "assets/localization/texts";

    /// <summary>
    /// The order counts: the manager's list and the entries of each text are compared with this as
    /// sequences, with English first.
    /// </summary>
    static readonly SystemLanguage[] offered = { SystemLanguage.English, SystemLanguage.German, SystemLanguage.Russian };

    /// <summary>
    /// Climbs from the output directory to the file system root. A folder named content is accepted
    /// only with a README.md inside and a toolkit folder beside it, so an unrelated content folder
    /// on the way up is passed over.
    /// </summary>
    static string ContentRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            string candidate = Path.Combine(dir.FullName, "content");
            if (File.Exists(Path.Combine(candidate, "README.md")) && Directory.Exists(Path.Combine(dir.FullName, "toolkit"))) return candidate;
        }
        throw new DirectoryNotFoundException("The repository's content folder was not found above " + AppContext.BaseDirectory);
    }

    /// <summary>Asset paths of every localized text, as <see cref="Assets.Load{T}"/> takes them.</summary>
    static string[] TextPaths(string root) =>
        Directory.GetFiles(Path.Combine(root, TextFolder), "*.asset.jsonc", SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(Path.Combine(root, "assets"), f).Replace('\\', '/')[..^".asset.jsonc".Length])
            .OrderBy(p => p, StringComparer.Ordinal)
            .ToArray();

    /// <summary>
    /// Sorted, so a translation may reorder its placeholders: "{1} of {0}" and "{0}: {1}" both give
    /// "{0},{1}". Repeats are kept, so using {0} twice differs from using it once.
    /// </summary>
    static string Placeholders(string text) => string.Join(",", Regex.Matches(text, @"\{\d+\}").Select(m => m.Value).Order());

    [Fact]
    public void EveryInterfaceTextHasAnEntryInEachOfferedLanguage()
    {
        string root = ContentRoot();
        using var host = new HeadlessHost();
        host.UseContent(root);
        var manager = Assets.Load<LocalizationManager>("localization/manager");
        Assert.True(manager.Initialize());
        Assert.Equal(offered, LocalizationManager.AvailableLanguages);
        Assert.Equal(SystemLanguage.English, LocalizationManager.CurrentLanguage);

        var paths = TextPaths(root);
        Assert.Contains("localization/texts/level_completed", paths);
        // Guards against a search that finds too little and lets the loop pass. Adding or removing
        // a minigame text means changing this number.
        Assert.Equal(7, paths.Count(p => p.StartsWith("localization/texts/minigames/", StringComparison.Ordinal)));
        foreach (var path in paths)
        {
            var text = Assets.Load<LocalizedText>(path);
            Assert.Equal(offered, text.TypedLocaleItems.Select(i => i.Language));
            // The first entry is the English one, as the sequence check above has just
            // established.
            string english = text.FirstValue!;
            foreach (var language in offered)
            {
                string? value = text.GetLocaleValue(language);
                Assert.False(string.IsNullOrWhiteSpace(value), $"{path}: no {language} text");
                Assert.True(Placeholders(english) == Placeholders(value), $"{path}: the {language} text \"{value}\" has other placeholders than \"{english}\"");
            }
            // Catches a Russian entry that was filled with text in Latin letters; one Cyrillic
            // character is enough to pass.
            Assert.Matches(@"\p{IsCyrillic}", text.GetLocaleValue(SystemLanguage.Russian));
            // Goes by runes, not chars, so a character stored as a surrogate pair is looked up as
            // one code point.
            foreach (var item in text.TypedLocaleItems)
                foreach (var rune in item.Value!.EnumerateRunes())
                    Assert.True(TextGlyphs.Contains(rune.Value), $"{path}: the font is not loaded with '{rune}' of the {item.Language} text");
        }
        host.AssertNoErrors();
    }

    [Fact]
    public void TheWinLineFollowsTheLanguage()
    {
        using var host = new HeadlessHost();
        // Uses the real content, so rewording level_completed means updating the expected lines
        // below.
        host.UseContent(ContentRoot());
        Assert.True(Assets.Load<LocalizationManager>("localization/manager").Initialize());
        var line = Assets.Load<LocalizedText>("localization/texts/level_completed");
        var label = host.Build(() =>
        {
            var obj = new SceneObject("win line");
            var l = obj.AddComponent<LocalizationBehaviourTests.Label>();
            obj.AddComponent<LocalizedTextBehaviour>().Set("m_Component", l).Set("m_Property", "text")
                .Set("m_LocalizedAsset", line).Set("m_FormatArgs", new[] { "3" });
            return l;
        });
        Assert.Equal("Level 3 completed!", label.text);
        LocalizationManager.ChangeLanguage_Static(SystemLanguage.Russian);
        Assert.Equal("Уровень 3 пройден!", label.text);
        LocalizationManager.ChangeLanguage_Static(SystemLanguage.German);
        Assert.Equal("Level 3 geschafft!", label.text);
        host.AssertNoErrors();
    }
}
