/*
 * Plays the shipped start-up scenes on a headless host and checks what a player would meet:
 * services, interface texts, the win screen, the menu and the stored settings. A test creates a
 * HeadlessHost, writes any saved progress to KeyValueStore and then calls Boot; that order
 * matters, because start-up picks the level from the stored values. From there the helpers address
 * objects by path: Find resolves one, TextOf reads its text, and Click taps its centre and steps a
 * frame. The test that starts the game twice disposes the first host before it creates the second
 * on the same data folder.
 */
using System.Linq;
using System.Numerics;
using Game.Scripts;
using Host;
using Quorvel.Events;
using Quorvel.GameData.Saving;
using Quorvel.Localization;
using Quorvel.SceneManagment;

namespace Game.Tests;

/// <summary>The shipped start-up scenes (Start, UI, Init) from the real content, with stand-in levels.</summary>
public class StartupContentTests
{
    /// <summary>
    /// Installs the shipped content and stand-ins for the tutorial and the six levels (each ends the way a
    /// level does: its level-complete listener completes it), then plays the first frames of the game.
    /// </summary>
    internal static void Boot(HeadlessHost host)
    {
        host.UseContent();
        StandIn(host, "Tutorial", nameof(LevelFlowRelay.CompleteTutorial));
        // Scene names count from 1 while SceneManager.currentLevelId counts from 0, so "Level4"
        // goes with id 3.
        for (int i = 1; i <= 6; i++) StandIn(host, "Level" + i, nameof(LevelFlowRelay.CompleteLevel));
        host.LoadScene(GameRun.FirstScene);
        host.Step(3);
    }

    /// <summary>
    /// The builder is a callback, so the objects come into being when the host runs it and not at
    /// registration. The completion is the name of a relay method, taken with nameof so that a
    /// rename stays in step.
    /// </summary>
    static void StandIn(HeadlessHost host, string name, string completion) => host.RegisterScene(name, _ =>
    {
        // Relay and listener share one object: when level-complete is raised, the listener runs
        // its response, whose single call invokes the named method on the relay.
        var level = new SceneObject(name);
        var relay = level.AddComponent<LevelFlowRelay>();
        var response = new EditorEvent();
        response.calls.Add(new EditorCall(relay, completion));
        level.AddComponent<EventListener>().Set("m_event", LevelComplete).Set("m_response", response);
    });

    /// <summary>
    /// Asks for the asset at each use instead of keeping it in a static field, so no event object
    /// is carried over from one test's host to the next.
    /// </summary>
    static EventObject LevelComplete => Assets.Load<EventObject>("events/level-complete");

    /// <summary>An object by its path from a root object of any loaded or persistent scene.</summary>
    internal static SceneObject Find(string path)
    {
        // Splits at the first slash only: "UI/Menu/Panel" gives the root "UI" and the rest
        // "Menu/Panel", which the root's transform resolves. Loaded scenes are searched before the
        // persistent one, so a root name present in both resolves to the loaded scene. First
        // throws when no root has the name.
        string[] parts = path.Split('/', 2);
        var root = Scenes.Loaded.Append(Engine.Require().PersistentScene).SelectMany(s => s.RootObjects).First(r => r.ObjectName == parts[0]);
        return parts.Length == 1 ? root : root.Transform.Find(parts[1])!.SceneObject;
    }

    /// <summary>
    /// Works on hidden objects too; the tests read the win line while the win screen is still
    /// inactive.
    /// </summary>
    internal static string TextOf(string path) => Find(path).GetComponent<Text>()!.text;

    internal static void Click(HeadlessHost host, string path)
    {
        // The tap goes to a screen position, not to the object, so the object must be shown and
        // uncovered there. The rectangle is read at the moment of the call, and the frame stepped
        // afterwards lets the interface handle the tap.
        var rect = Find(path).GetComponent<RectTransform>()!.ScreenRect;
        host.Tap(rect.Center);
        host.Step();
    }

    [Fact]
    public void AFreshStartBringsUpTheServicesTheInterfaceAndTheTutorial()
    {
        using var host = new HeadlessHost();
        // Set before Boot, since the expected calls are made during start-up. One recorder serves
        // both roles, so its list also proves the order across them: the social part starts before
        // the analytics.
        var analytics = new RecordingAnalytics();
        Analytics.Service = analytics;
        Analytics.Social = analytics;
        Boot(host);

        Assert.True(SceneManager.IsOnScene);
        Assert.True(SaveSystem.Exists);
        Assert.True(LocalizationManager.Exists);
        Assert.True(UI.IsOnScene);
        Assert.Equal("Tutorial", SceneManager.currentScene);
        // The tutorial stands outside the numbered levels, whose ids start at 0, hence -1.
        Assert.Equal(-1, SceneManager.currentLevelId);
        Assert.Equal(60, Time.TargetFrameRate);
        Assert.Equal(new[] { "social-init", "init", "Start:game_loaded" }, analytics.Calls);
        Assert.True(SaveSystem.ContainsSave("player_stats"));
        // Nothing was stored beforehand, so the statistics save has to be reported as created from
        // its defaults.
        Assert.Contains(host.Log.Messages(LogSeverity.Info), m => m.StartsWith("Next Saves is loaded: ") && m.Contains("player_stats WITH DEFAULT VALUE"));

        Assert.True(Find("UI/GameScreen").ActiveSelf);
        Assert.False(Find("UI/GameScreen/StatusBar").ActiveSelf);
        Assert.False(Find("UI/WinScreen").ActiveSelf);
        Assert.False(Find("UI/Menu").ActiveSelf);
        // A fresh start plays the tutorial, and the badge and win line say so.
        Assert.Equal("Tutorial", TextOf("UI/GameScreen/LevelBadge/TutorialCaption"));
        Assert.False(Find("UI/GameScreen/LevelBadge/Number").ActiveSelf);
        Assert.Equal("Tutorial completed!", TextOf("UI/WinScreen/Panel/WinLine"));
        // These roots must live in the persistent scene, or they would go away when a level
        // replaces the scene before it.
        foreach (var persistent in new[] { "LevelManager", "Analytics", "Language", "Statistics", "UI" })
            Assert.Contains(Engine.Require().PersistentScene.RootObjects, o => o.ObjectName == persistent);
        host.AssertNoErrors();
    }

    [Fact]
    public void OnlyTheMenuButtonOfTheGameScreenTakesThePointerSoTapsReachTheKitchen()
    {
        using var host = new HeadlessHost();
        Boot(host);
        // A fresh start hides the status bar. It is switched on here because a hidden bar would
        // give no hit anyway and the check would prove nothing.
        Find("UI/GameScreen/StatusBar").SetActive(true);
        var ui = InterfaceSystem.Of(host.Engine);
        foreach (var decoration in new[] { "UI/GameScreen/StatusBar", "UI/GameScreen/StatusBar/Progress", "UI/GameScreen/LevelBadge" })
            Assert.Null(ui.HitTest(Find(decoration).GetComponent<RectTransform>()!.ScreenRect.Center));
        Assert.NotNull(ui.HitTest(Find("UI/GameScreen/MenuButton").GetComponent<RectTransform>()!.ScreenRect.Center));
        // The middle of the 540 × 960 screen, where stations are played, must be free of anything
        // that takes the pointer.
        Assert.Null(ui.HitTest(new Vector2(270f, 480f)));
    }

    [Theory]
    [InlineData("the Next button", 0f, 0f)]
    [InlineData("the screen's centre, where the autoplay bot taps", 270f, 480f)]
    [InlineData("the dimmed kitchen above the panel", 60f, 900f)]
    public void TheLevelCompleteChannelShowsTheWinScreenAndATapLoadsTheFollowingLevel(string where, float x, float y)
    {
        using var host = new HeadlessHost();
        // Tutorial state 1 skips the tutorial, stored id 2 opens Level3, and 4 completed levels
        // make the badge read 5. Completing the level raises the count to 5, which the win line
        // shows; the tap then leads to Level4 with id 3 and badge 6.
        KeyValueStore.SetInt(SceneManager.tutorialState_key, 1);
        KeyValueStore.SetInt(SceneManager.levelId_key, 2);
        KeyValueStore.SetInt(SceneManager.levelsCompleted_key, 4);
        Boot(host);
        Assert.Equal(("Level3", "5"), (SceneManager.currentScene, TextOf("UI/GameScreen/LevelBadge/Number")));

        LevelComplete.Invoke();
        // Brackets the delay of the win screen: still hidden after 1 s, shown by 1.25 s.
        host.StepSeconds(1f);
        Assert.False(Find("UI/WinScreen").ActiveSelf, "the served customers react before the win screen covers them");
        host.StepSeconds(0.25f);
        Assert.True(Find("UI/WinScreen").ActiveSelf);
        Assert.False(Find("UI/GameScreen").ActiveSelf);
        Assert.Equal(5, SceneManager.levelsCompleted);
        Assert.Equal("Level 5 completed!", TextOf("UI/WinScreen/Panel/WinLine"));
        Assert.Equal("Next level", TextOf("UI/WinScreen/Panel/NextButton/Label"));

        // The row with x = 0 stands for the button, whose position is looked up; the other rows
        // tap their own coordinates, which lie outside the button's lookup and must continue just
        // the same.
        if (x == 0f) Click(host, "UI/WinScreen/Panel/NextButton");
        else host.Tap(new Vector2(x, y));
        host.Step(2);
        // Checked on its own first so that a failure names the tapped place; the next assertion
        // adds the id.
        Assert.True(SceneManager.currentScene == "Level4", "a tap on " + where + " did not continue");
        Assert.Equal(("Level4", 3), (SceneManager.currentScene, SceneManager.currentLevelId));
        Assert.False(Find("UI/WinScreen").ActiveSelf);
        Assert.True(Find("UI/GameScreen").ActiveSelf);
        Assert.Equal(("6", "Level 6 completed!"), (TextOf("UI/GameScreen/LevelBadge/Number"), TextOf("UI/WinScreen/Panel/WinLine")));
        host.AssertNoErrors();
    }

    [Fact]
    public void TheMenuOpensWithTheButtonAndEscPausesAndSwitchesLanguageSoundAndShadows()
    {
        using var host = new HeadlessHost();
        Boot(host);
        var menu = Find("UI").GetComponent<GameMenu>()!;

        Click(host, "UI/GameScreen/MenuButton");
        Assert.True(menu.IsOpen);
        Assert.True(Find("UI/Menu").ActiveSelf);
        // The menu stops game time, yet the clicks below still have to work, so the interface must
        // not depend on scaled time.
        Assert.Equal(0f, Time.TimeScale);
        Assert.Equal(("Menu", "Sound: on", "0", "0"), (TextOf("UI/Menu/Panel/Title"), TextOf("UI/Menu/Panel/SoundButton/Label"),
            TextOf("UI/Menu/Panel/DishesServed/Value"), TextOf("UI/Menu/Panel/HappyCustomers/Value")));

        Assert.Equal((true, false, false), Marks());

        Click(host, "UI/Menu/Panel/Russian");
        Assert.Equal(SystemLanguage.Russian, LocalizationManager.CurrentLanguage);
        Assert.Equal((false, false, true), Marks());
        // The badge and the win line lie outside the menu, and the win line is hidden; a language
        // change has to reach them as well.
        Assert.Equal(("Меню", "Язык", "Обучение"), (TextOf("UI/Menu/Panel/Title"), TextOf("UI/Menu/Panel/LanguageCaption"), TextOf("UI/GameScreen/LevelBadge/TutorialCaption")));
        Assert.Equal("Обучение пройдено!", TextOf("UI/WinScreen/Panel/WinLine"));

        Click(host, "UI/Menu/Panel/SoundButton");
        Assert.True(AudioSystem.Of(host.Engine).Muted);
        Assert.Equal("Звук: выкл.", TextOf("UI/Menu/Panel/SoundButton/Label"));
        // The fallback of 1 differs from the expected 0, so the check passes only if the choice
        // was really written.
        Assert.Equal(0, KeyValueStore.GetInt("SoundOn", 1));
        Assert.True(RenderWorld.Of(host.Engine).ShadowsOn);
        Click(host, "UI/Menu/Panel/ShadowsButton");
        Assert.False(RenderWorld.Of(host.Engine).ShadowsOn);
        Assert.Equal(("Тени: выкл.", 0), (TextOf("UI/Menu/Panel/ShadowsButton/Label"), KeyValueStore.GetInt("ShadowsOn", 1)));
        // Changing the language must translate the labels without resetting the states: sound and
        // shadows stay off.
        Click(host, "UI/Menu/Panel/German");
        Assert.Equal(("Ton: aus", "Schatten: aus"), (TextOf("UI/Menu/Panel/SoundButton/Label"), TextOf("UI/Menu/Panel/ShadowsButton/Label")));
        Assert.Equal((false, true, false), Marks());

        // The same request toggles: it closes the open menu and restores the time scale, and the
        // second one opens it again.
        AppMenu.Request();
        Assert.False(menu.IsOpen);
        Assert.False(Find("UI/Menu").ActiveSelf);
        Assert.Equal(1f, Time.TimeScale);
        AppMenu.Request();
        Assert.True(menu.IsOpen);
        Click(host, "UI/Menu/Panel/ResumeButton");
        Assert.False(menu.IsOpen);
        Assert.Equal(1f, Time.TimeScale);
        host.AssertNoErrors();
    }

    /// <summary>
    /// Reads the three check marks in the fixed order English, German, Russian; the tests expect
    /// just the current language to be marked.
    /// </summary>
    static (bool english, bool german, bool russian) Marks() =>
        (Find("UI/Menu/Panel/English/Mark").ActiveSelf, Find("UI/Menu/Panel/German/Mark").ActiveSelf, Find("UI/Menu/Panel/Russian/Mark").ActiveSelf);

    [Fact]
    public void TheStoredLanguageSoundAndShadowChoicesAreRestoredAtTheNextStart()
    {
        using var folder = new TemporaryFolder();
        // The braces end the first run, including its disposal, before the second host opens the
        // folder. All three choices differ from those of a fresh start, so defaults cannot pass
        // for restored values.
        using (var first = new HeadlessHost(dataFolder: folder.Path))
        {
            Boot(first);
            Click(first, "UI/GameScreen/MenuButton");
            Click(first, "UI/Menu/Panel/German");
            Click(first, "UI/Menu/Panel/SoundButton");
            Click(first, "UI/Menu/Panel/ShadowsButton");
            first.Engine.Quit();
        }
        using var next = new HeadlessHost(dataFolder: folder.Path);
        Boot(next);
        Assert.Equal(SystemLanguage.German, LocalizationManager.CurrentLanguage);
        Assert.True(AudioSystem.Of(next.Engine).Muted);
        Assert.False(RenderWorld.Of(next.Engine).ShadowsOn);
        Click(next, "UI/GameScreen/MenuButton");
        Assert.Equal(("Menü", "Ton: aus", "Schatten: aus"), (TextOf("UI/Menu/Panel/Title"), TextOf("UI/Menu/Panel/SoundButton/Label"), TextOf("UI/Menu/Panel/ShadowsButton/Label")));
        next.AssertNoErrors();
    }
}
