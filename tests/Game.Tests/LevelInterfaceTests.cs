/*
 * Checks the level screen: the status bar and progress of the current minigame, and the win line,
 * level number and minigame name as the language or level changes. BuildUi wires a UI to bare
 * texts and rectangles, and Station supplies a minigame whose progress the test sets by hand.
 * Starting a station makes it the current one; the next host step carries its progress to the bar.
 * Language and completed level count are static state, so the tests that depend on them set them
 * up before building the UI.
 */
using System;
using System.Numerics;
using Game.Scripts;
using Host;
using Quorvel.Localization;
using Quorvel.UI;
using System.Collections.Generic;
using System.Linq;

namespace Game.Tests;

public class LevelInterfaceTests
{
    /// <summary>
    /// A station that does no work and never calls onComplete, so its minigame stays current until
    /// another station starts. GetProgress returns whatever the test last put in the field.
    /// </summary>
    public sealed class FixedStation : MinigameEquipment
    {
        public float progress;

        protected override void OnMinigameStarted(MinigameData data, Action<MinigameData> onComplete) { }

        public override float GetProgress() => progress;
    }

    /// <summary>
    /// Handles to the parts a test inspects, so it need not search the hierarchy for them.
    /// </summary>
    sealed class Screen
    {
        public UI ui = null!;
        public ProgressBar bar = null!;
        public SceneObject status = null!;
        public Text name = null!;
        public Text winLine = null!;
        public Text number = null!;
    }

    static Screen BuildUi(HeadlessHost host) => host.Build(() =>
    {
        var s = new Screen();
        RectTransform Rect(string n) => new SceneObject(n).AddComponent<RectTransform>();
        var status = Rect("status");
        s.status = status.SceneObject;
        var barObj = new SceneObject("bar");
        barObj.Transform.SetParent(status.Transform);
        barObj.AddComponent<Slider>();
        // Zero interpolation time makes the bar show a new value at once, so tests can compare it
        // after one step.
        s.bar = barObj.AddComponent<ProgressBar>().Set("m_interpolationTime", 0f);
        s.name = new SceneObject("name").AddComponent<Text>();
        s.winLine = new SceneObject("win").AddComponent<Text>();
        s.number = new SceneObject("number").AddComponent<Text>();
        s.ui = new SceneObject("ui").AddComponent<UI>()
            .Set("m_gameScreen", Rect("game")).Set("m_winScreen", Rect("winScreen")).Set("m_progressBar", s.bar)
            .Set("m_minigameName", s.name).Set("m_statusBar", status).Set("m_levelCompletedText", s.winLine).Set("m_levelNumber", s.number);
        return s;
    });

    /// <summary>
    /// The name and bar setting are stored on the Minigame asset, and the station refers to it
    /// through m_controller, which is how the UI can learn them.
    /// </summary>
    static (Minigame minigame, FixedStation station) Station(HeadlessHost host, string name, bool usesBar)
    {
        var m = Assets.Create<Minigame>().Set("m_name", name).Set("m_usesProgressBar", usesBar);
        var station = host.Build(() => new SceneObject(name).AddComponent<FixedStation>().Set("m_controller", m));
        return (m, station);
    }

    [Fact]
    public void TheStatusBarFollowsTheCurrentMinigameAndItsProgressIsWrittenEveryFrame()
    {
        using var host = new HeadlessHost();
        var screen = BuildUi(host);
        host.Step();
        Assert.Equal("Level 1 completed!", screen.winLine.text);
        Assert.Equal("1", screen.number.text);
        Assert.False(screen.status.ActiveSelf);
        // With no minigame started, a value written by hand must survive the next frame; the UI
        // overwrites the bar only while a minigame is current.
        screen.bar.UpdateValueNonInterpolate(0.3f);
        host.Step();
        Assert.Equal(0.3f, screen.bar.progress);

        var (gyros, gyrosStation) = Station(host, "Gyros", usesBar: true);
        gyrosStation.progress = 0.4f;
        gyrosStation.StartMinigame(null!, _ => { });
        Assert.True(screen.status.ActiveSelf);
        Assert.Equal("Gyros", screen.name.text);
        host.Step();
        Assert.Equal(0.4f, screen.bar.progress);
        // A progress above 1, which a fully cut food does report, is held to 1 on the bar.
        gyrosStation.progress = 2f;
        host.Step();
        Assert.Equal(1f, screen.bar.progress);

        var (_, customers) = Station(host, "Customers", usesBar: false);
        customers.progress = 0.7f;
        // Gyros was never completed, so this also shows that a new start takes over directly. The
        // status bar hides because this minigame does not use it, yet the progress of 0.7 is still
        // written.
        customers.StartMinigame(null!, _ => { });
        host.Step();
        Assert.False(screen.status.ActiveSelf);
        Assert.Equal("Customers", screen.name.text);
        Assert.Equal(0.7f, screen.bar.progress);
    }

    /// <summary>
    /// Builds a localized text with one item per language, in the order given.
    /// </summary>
    static LocalizedText Text(params (SystemLanguage language, string value)[] entries)
    {
        var items = new LocalizedText.TextLocaleItem[entries.Length];
        for (int i = 0; i < entries.Length; i++) items[i] = new(entries[i].language, entries[i].value);
        return Assets.Create<LocalizedText>().Set("m_LocaleItems", items);
    }

    [Fact]
    public void TheWinLineAndMinigameNameFollowTheLanguage()
    {
        using var host = new HeadlessHost();
        var manager = Assets.Create<LocalizationManager>()
            .Set("m_availableLanguages", new List<SystemLanguage> { SystemLanguage.English, SystemLanguage.Russian })
            .Set("m_currentLanguage", SystemLanguage.English);
        Assert.True(manager.Initialize());
        var screen = BuildUi(host);
        screen.ui.Set("m_levelCompletedFormat", Text((SystemLanguage.English, "Level {0} completed!"), (SystemLanguage.Russian, "Уровень {0} пройден!")));
        var (gyros, station) = Station(host, "Gyros", usesBar: true);
        gyros.Set("m_localizedName", Text((SystemLanguage.English, "Cut the meat"), (SystemLanguage.Russian, "Нарежьте мясо")));
        host.Step();
        station.StartMinigame(null!, _ => { });
        Assert.Equal("Cut the meat", screen.name.text);
        // No step follows before the checks, so the texts have to be rewritten within this call
        // and not on the next frame.
        LocalizationManager.ChangeLanguage_Static(SystemLanguage.Russian);
        Assert.Equal("Уровень 1 пройден!", screen.winLine.text);
        Assert.Equal("Нарежьте мясо", screen.name.text);
    }
    static void EnglishAndRussian() => Assert.True(Assets.Create<LocalizationManager>()
        .Set("m_availableLanguages", new List<SystemLanguage> { SystemLanguage.English, SystemLanguage.Russian })
        .Set("m_currentLanguage", SystemLanguage.English).Initialize());

    /// <summary>
    /// Sets the static property through reflection, with null as the target because there is no
    /// instance. The UI shows this count plus one: 4 completed levels read as level 5.
    /// </summary>
    static void SetLevelsCompleted(int count) =>
        typeof(Quorvel.SceneManagment.SceneManager).GetProperty(nameof(Quorvel.SceneManagment.SceneManager.levelsCompleted))!.SetValue(null, count);

    [Fact]
    public void ALanguageChangeOnTheWinScreenKeepsTheLevelThatWasShown()
    {
        using var host = new HeadlessHost();
        EnglishAndRussian();
        // Set before the UI is built, because the UI holds on to the level it first showed.
        SetLevelsCompleted(4);
        var screen = BuildUi(host);
        screen.ui.Set("m_levelCompletedFormat", Text((SystemLanguage.English, "Level {0} completed!"), (SystemLanguage.Russian, "Уровень {0} пройден!")));
        host.Step();
        Assert.Equal("Level 5 completed!", screen.winLine.text);
        // Completing the level counts it before the win screen opens.
        SetLevelsCompleted(5);
        // The count is now 5, so computing the level afresh would give 6. The translated line must
        // reuse the 5 already on screen.
        LocalizationManager.ChangeLanguage_Static(SystemLanguage.Russian);
        Assert.Equal("Уровень 5 пройден!", screen.winLine.text);
        Assert.Equal("5", screen.number.text);

        // Only this call takes up the new count, moving the display to 5 + 1 = 6.
        screen.ui.UpdateLevelNumbers();
        Assert.Equal("Уровень 6 пройден!", screen.winLine.text);
        Assert.Equal("6", screen.number.text);
    }

    /// <summary>
    /// Each text fails to format with one argument in its own way: an index with no argument behind
    /// it, a brace left open, and a placeholder that is not a number.
    /// </summary>
    [Theory]
    [InlineData("Уровень {1} пройден!")]
    [InlineData("Уровень {0 пройден!")]
    [InlineData("Уровень {0} {пройден}!")]
    public void AWinLineThatDoesNotFitShowsUnformattedAndSilencesNoLaterListener(string broken)
    {
        using var host = new HeadlessHost();
        EnglishAndRussian();
        var screen = BuildUi(host);
        screen.ui.Set("m_levelCompletedFormat", Text((SystemLanguage.English, "Level {0} completed!"), (SystemLanguage.Russian, broken)));
        host.Step();
        var later = new List<SystemLanguage>();
        // Subscribed after the UI has started. An exception escaping from an earlier handler would
        // keep the event from reaching this one, and the list would stay empty.
        LocalizationManager.onLocalizationChanged += (_, args) => later.Add(args.CurrentLanguage);

        LocalizationManager.ChangeLanguage_Static(SystemLanguage.Russian);
        Assert.Equal(new[] { SystemLanguage.Russian }, later);
        Assert.Equal(broken, screen.winLine.text);
        screen.ui.UpdateLevelNumbers();
        Assert.Equal(broken, screen.winLine.text);
        // The plain number does not go through the format, so it stays correct.
        Assert.Equal("1", screen.number.text);
        Assert.All(host.Log.Messages(LogSeverity.Warning), m => Assert.Equal($"ui: the text \"{broken}\" does not fit its 1 format argument(s)", m));
        // One warning comes from the language change and one from UpdateLevelNumbers; the valid
        // English line shown first adds none.
        Assert.Equal(2, host.Log.Messages(LogSeverity.Warning).Count());
    }
}
