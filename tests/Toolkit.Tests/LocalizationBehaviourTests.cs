/*
 * Checks the components that copy a localized value into a named member of another component. The
 * tests build a Label and a behaviour pointing at it, then change the language, the asset, the
 * arguments or the enabled state and read the label. Most need an initialized manager, so the
 * fixture sets one up before the behaviour is built. The last two tests cover authoring: which
 * members can be picked as targets, and how the behaviour acts when the engine is not running the
 * game.
 */
using System.Collections.Generic;
using System.Linq;
using Host;
using Quorvel.Localization;
using static Toolkit.Tests.LocalizationFixture;

namespace Toolkit.Tests;

public class LocalizationBehaviourTests
{
    /// <summary>A stand-in for an interface element, with values of several kinds and access.</summary>
    public sealed class Label : Component
    {
        /// <summary>
        /// The value "unset" lets a test tell a member that was left alone from one that was
        /// overwritten, even with null.
        /// </summary>
        public string text = "unset";
        /// <summary>
        /// Could hold a string, but its declared type is wider than string, so the text behaviour
        /// must not resolve it.
        /// </summary>
        public object? anything;
        public readonly string fixedText = "fixed";
        public Sprite? sprite;
        /// <summary>
        /// Wider than Sprite, so a sprite behaviour must pass it over, while a search for DataAsset
        /// must find it.
        /// </summary>
        public DataAsset? anyAsset;

        public string Caption { get; set; } = "unset";

        public string Shown => text;

        public Sprite? Picture { get; set; }

        /// <summary>
        /// The setter is private, which must keep this out of the picker although its type fits.
        /// </summary>
        public Sprite? Locked { get; private set; }
    }

    static LocalizedText Greeting() =>
        Text((SystemLanguage.English, "Level {0} completed!"), (SystemLanguage.Russian, "Уровень {0} пройден!"), (SystemLanguage.Ukrainian, "Рівень {0} пройдено!"));

    /// <summary>
    /// The fields are set inside Build because the behaviour writes its value on being enabled, and
    /// the tests read the label as soon as this returns, without a step. A null args leaves
    /// m_FormatArgs at its own default.
    /// </summary>
    static (Label label, LocalizedTextBehaviour behaviour) TextOn(HeadlessHost host, LocalizedText? asset, string property = "text", string[]? args = null) =>
        host.Build(() =>
        {
            var obj = new SceneObject("label");
            var label = obj.AddComponent<Label>();
            var behaviour = obj.AddComponent<LocalizedTextBehaviour>()
                .Set("m_Component", label).Set("m_Property", property).Set("m_LocalizedAsset", asset);
            if (args is not null) behaviour.Set("m_FormatArgs", args);
            return (label, behaviour);
        });

    [Fact]
    public void TheTextIsAppliedWhenEnabledAndOnEveryChange()
    {
        using var host = new HeadlessHost();
        EnglishRussianUkrainian();
        var (label, behaviour) = TextOn(host, Greeting(), args: new[] { "3" });
        Assert.Equal("Level 3 completed!", label.text);

        LocalizationManager.ChangeLanguage_Static(SystemLanguage.Russian);
        Assert.Equal("Уровень 3 пройден!", label.text);

        // Assigning the arguments rewrites the label at once, in the language now in force,
        // without a language change or a step.
        behaviour.FormatArgs = new[] { "4" };
        Assert.Equal("Уровень 4 пройден!", label.text);
        host.AssertNoErrors();
    }

    [Fact]
    public void ADisabledBehaviourCatchesUpWhenEnabledAgain()
    {
        using var host = new HeadlessHost();
        EnglishRussianUkrainian();
        var (label, behaviour) = TextOn(host, Greeting());
        // While disabled the behaviour misses the change and the label keeps its English text.
        // Enabling it again applies the current language. No arguments were given, so {0} stays in
        // the text.
        behaviour.Enabled = false;
        LocalizationManager.ChangeLanguage_Static(SystemLanguage.Ukrainian);
        Assert.Equal("Level {0} completed!", label.text);
        behaviour.Enabled = true;
        Assert.Equal("Рівень {0} пройдено!", label.text);

        // After the step the destroyed behaviour must no longer listen: the switch to English
        // leaves the Ukrainian text in place.
        HostObject.Destroy(behaviour);
        host.Step();
        LocalizationManager.ChangeLanguage_Static(SystemLanguage.English);
        Assert.Equal("Рівень {0} пройдено!", label.text);
    }

    /// <summary>
    /// Without arguments the text passes through untouched, so {0} stays visible. Otherwise the
    /// number picks the argument by index from zero: "{1} of {0}" with a and b gives "b of a". A
    /// text without placeholders ignores its arguments.
    /// </summary>
    [Theory]
    [InlineData("Level {0} completed!", new string[0], "Level {0} completed!")]
    [InlineData("Level {0} completed!", new[] { "7" }, "Level 7 completed!")]
    [InlineData("{1} of {0}", new[] { "a", "b" }, "b of a")]
    [InlineData("", new[] { "7" }, "")]
    [InlineData("plain", new[] { "7" }, "plain")]
    public void FormatArgumentsFillTheNumberedPlaceholders(string text, string[] args, string expected)
    {
        using var host = new HeadlessHost();
        EnglishRussianUkrainian();
        var (label, _) = TextOn(host, Text((SystemLanguage.English, text)), args: args);
        Assert.Equal(expected, label.text);
        host.AssertNoErrors();
    }

    /// <summary>
    /// With one argument the sole valid index is 0, so {1} is out of range, and the second text has
    /// a brace that is not closed. Both must show as authored instead of throwing.
    /// </summary>
    [Theory]
    [InlineData("Level {1} completed!")]
    [InlineData("Level { completed!")]
    public void ATextThatDoesNotFitItsArgumentsShowsUnformattedWithAWarning(string text)
    {
        using var host = new HeadlessHost();
        EnglishRussianUkrainian();
        var (label, _) = TextOn(host, Text((SystemLanguage.English, text)), args: new[] { "1" });
        Assert.Equal(text, label.text);
        // The whole list of warnings is compared, so a second warning for the same write would
        // fail here. The line begins with the scene object's name.
        Assert.Equal(new[] { $"label: the text \"{text}\" does not fit its 1 format argument(s)" }, host.Log.Messages(LogSeverity.Warning));
    }

    [Fact]
    public void AnAssetWithoutEntriesWritesAnEmptyValue()
    {
        using var host = new HeadlessHost();
        EnglishRussianUkrainian();
        var (label, _) = TextOn(host, Text());
        // Null instead of "unset" shows that an asset with no entries is still written, unlike a
        // missing asset, which leaves the label alone.
        Assert.Null(label.text);
    }

    /// <summary>
    /// "Text" fails because names are case-sensitive, "anything" because object is not string, and
    /// "fixedText" and "Shown" because they cannot be written.
    /// </summary>
    [Theory]
    [InlineData("Caption", true)]
    [InlineData("text", true)]
    [InlineData("Text", false)]
    [InlineData("missing", false)]
    [InlineData("anything", false)]
    [InlineData("fixedText", false)]
    [InlineData("Shown", false)]
    public void OnlyAWritablePropertyOfExactlyTheValueTypeIsResolved(string property, bool written)
    {
        using var host = new HeadlessHost();
        EnglishRussianUkrainian();
        var (label, _) = TextOn(host, Greeting(), property);
        // For names other than Caption this reads text, so a refused name also proves that the
        // write did not land there instead.
        Assert.Equal(written ? "Level {0} completed!" : "unset", property == "Caption" ? label.Caption : label.text);
        Assert.Null(label.anything);
        Assert.Equal("fixed", label.fixedText);
    }

    [Fact]
    public void TheBehaviourDoesNothingWithoutAnAssetOrComponent()
    {
        using var host = new HeadlessHost();
        EnglishRussianUkrainian();
        var (label, behaviour) = TextOn(host, null);
        Assert.Equal("unset", label.text);

        var greeting = Greeting();
        // Assigning through the property applies the new asset at once.
        behaviour.LocalizedAsset = greeting;
        Assert.Equal("Level {0} completed!", label.text);

        // Once the asset is cleared, the language change finds nothing to write, and the label
        // keeps its last text instead of being emptied.
        behaviour.Set("m_LocalizedAsset", null);
        LocalizationManager.ChangeLanguage_Static(SystemLanguage.Russian);
        Assert.Equal("Level {0} completed!", label.text);

        // This behaviour has a property name and an asset but no target component. Neither
        // enabling it nor the direct update may log an error.
        var orphan = host.Build(() => new SceneObject("orphan").AddComponent<LocalizedTextBehaviour>().Set("m_Property", "text").Set("m_LocalizedAsset", Greeting()));
        orphan.UpdateComponentValue();
        host.AssertNoErrors();
    }

    [Fact]
    public void SpritesAndTextFilesAreWrittenLikeTexts()
    {
        using var host = new HeadlessHost();
        EnglishRussianUkrainian();
        var english = Assets.Create<Sprite>("english");
        var russian = Assets.Create<Sprite>("russian");
        var sprites = Assets.Create<LocalizedSprite>().Set("m_LocaleItems", new[]
        {
            new LocalizedSprite.SpriteLocaleItem(SystemLanguage.English, english),
            new LocalizedSprite.SpriteLocaleItem(SystemLanguage.Russian, russian),
        });
        var rules = Assets.Create<LocalizedTextAsset>().Set("m_LocaleItems", new[]
        {
            new LocalizedTextAsset.TextAssetLocaleItem(SystemLanguage.English, Assets.Create<TextAsset>().Set("text", "Rules")),
            new LocalizedTextAsset.TextAssetLocaleItem(SystemLanguage.Russian, Assets.Create<TextAsset>().Set("text", "Правила")),
        });
        // Two behaviours share one label but write different members, one a property and one a
        // field, so a single language change must update both.
        var label = host.Build(() =>
        {
            var obj = new SceneObject("board");
            var l = obj.AddComponent<Label>();
            obj.AddComponent<LocalizedSpriteBehaviour>().Set("m_Component", l).Set("m_Property", "Picture").Set("m_LocalizedAsset", sprites);
            obj.AddComponent<LocalizedTextAssetBehaviour>().Set("m_Component", l).Set("m_Property", "text").Set("m_LocalizedAsset", rules);
            return l;
        });
        Assert.Same(english, label.Picture);
        Assert.Equal("Rules", label.text);
        LocalizationManager.ChangeLanguage_Static(SystemLanguage.Russian);
        Assert.Same(russian, label.Picture);
        Assert.Equal("Правила", label.text);
    }

    [Fact]
    public void ThePickerListsWritableValuesThatCanHoldTheValueType()
    {
        using var host = new HeadlessHost();
        var label = host.Build(() => new SceneObject("label").AddComponent<Label>());
        var behaviour = host.Build(() => new SceneObject("b").AddComponent<LocalizedSpriteBehaviour>());
        // Properties come before fields in the result, and the comparison depends on that order.
        Assert.Equal(new[] { "Picture", "sprite" }, behaviour.FindProperties(label).Select(p => p.Name));
        // The search accepts members whose type is the requested one or derives from it. Asked for
        // DataAsset it also returns the Sprite members, but asked for Sprite it leaves out
        // anyAsset.
        Assert.Equal(new[] { "Picture", "sprite", "anyAsset" }, PropertyRegistry.FindAssignable(typeof(Label), typeof(DataAsset)).Select(p => p.Name));
        Assert.Equal(typeof(Sprite), behaviour.FindProperty(label, "sprite")!.ValueType);
        Assert.Null(behaviour.FindProperty(label, "anyAsset"));
        Assert.Null(behaviour.FindProperty(label, "Locked"));
    }

    [Fact]
    public void InAnAuthoringRunTheBehaviourAppliesWhenEnabledButDoesNotFollowChanges()
    {
        // The engine is created directly, because IsAuthoring has to be set before anything is
        // built in it.
        using var engine = new Engine(new HeadlessBackend()) { IsAuthoring = true };
        // Initialize is not called here, yet the label below gets its English text and the manager
        // accepts a language change.
        var manager = engine.Assets.Create<LocalizationManager>()
            .Set("m_availableLanguages", new List<SystemLanguage> { SystemLanguage.English, SystemLanguage.Russian });
        Label label;
        // The label is read after the batch has closed, when the behaviour has its fields and has
        // been enabled.
        using (engine.CreationBatch())
        {
            var obj = new SceneObject("label");
            label = obj.AddComponent<Label>();
            obj.AddComponent<LocalizedTextBehaviour>().Set("m_Component", label).Set("m_Property", "text").Set("m_LocalizedAsset", Greeting());
        }
        Assert.Equal("Level {0} completed!", label.text);
        manager.ChangeLanguage(SystemLanguage.Russian);
        // Confirms that the language did change, so the unchanged label means that the behaviour
        // does not follow, not that the change was refused.
        Assert.Equal(SystemLanguage.Russian, LocalizationManager.CurrentLanguage);
        Assert.Equal("Level {0} completed!", label.text);
    }
}
