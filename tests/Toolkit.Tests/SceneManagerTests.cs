/*
 * Runs the scene manager's start-up, level progression, stored progress and fallbacks on a
 * headless host with tiny scenes. A test builds a Game, changes its settings, scene names, event
 * channels or stored values, and then calls Start; the order matters because PlaceManager hands
 * those values to the manager while the first scene is being built. Scene loads asked for
 * afterwards are carried out by the next host step, so tests step before they look at the active
 * scene. Results are read from one shared journal, from the host's log, from the key-value store
 * and from the manager's static state.
 */
using System;
using System.Collections.Generic;
using System.Linq;
using Host;
using Quorvel.Events;
using Quorvel.SceneManagment;

namespace Toolkit.Tests;

public class SceneManagerTests
{
    public sealed class Marker : Component
    {
        public List<string>? journal;
        public string scene = "";

        /// <summary>
        /// Mark fills in both fields after AddComponent, so this has to run later than that, which
        /// holds while a scene is being built. If it ran inside AddComponent, journal would still
        /// be null and the ?. would silently drop the entry.
        /// </summary>
        protected override void OnCreate() => journal?.Add("created " + scene);
    }

    /// <summary>
    /// A game of tiny scenes: "First" holds the level manager, "UI" a persistent interface object, then
    /// "Init", "Tutorial" and the levels "Level0"… Every scene notes its creation in the journal, and every
    /// announcement (callback list and channel) is noted too.
    /// </summary>
    sealed class Game : IDisposable
    {
        public readonly HeadlessHost host;
        public readonly List<string> journal = new();
        public readonly string[] levels;
        /// <summary>
        /// Read by PlaceManager when the scene holding the manager is built, so tests change it
        /// between construction and Start.
        /// </summary>
        public SceneManager.Settings settings = new();
        public SceneManager.BaseScenes baseScenes = new() { uiScene = "UI", initializeScene = "Init", tutorialScene = "Tutorial" };
        /// <summary>
        /// While this is null, PlaceManager leaves the manager's own m_events as it is, and the
        /// journal gets entries from the callback lists alone.
        /// </summary>
        public SceneManager.Events? events;

        /// <summary>
        /// Passing the same dataFolder to two games one after the other lets the second continue
        /// from the progress the first stored, which is how a restart is played through.
        /// </summary>
        public Game(int levelCount = 5, string? dataFolder = null)
        {
            host = new HeadlessHost(dataFolder: dataFolder);
            levels = Enumerable.Range(0, levelCount).Select(i => "Level" + i).ToArray();
            host.RegisterScene("First", _ => PlaceManager());
            host.RegisterScene("UI", _ =>
            {
                var ui = Mark("UI");
                // Keeps the interface object alive when the next scene replaces "UI"; the first
                // test looks for it among the persistent root objects.
                ui.SceneObject.MarkPersistent();
            });
            // Registration uses the names as they are now. A test that later overwrites an entry
            // of levels changes what the manager is given, not what the host can load.
            foreach (var name in new[] { "Init", "Tutorial" }.Concat(levels)) host.RegisterScene(name, _ => Mark(name));

            // These handlers are attached before Start, so the announcements of the start-up
            // itself reach the journal too.
            SceneManager.afterUILoaded += () => journal.Add("afterUILoaded");
            SceneManager.afterInitialization += () => journal.Add("afterInitialization");
            SceneManager.afterLevelLoad += id => journal.Add("afterLevelLoad " + id);
            SceneManager.afterLevelCompleted += id => journal.Add("afterLevelCompleted " + id);
            SceneManager.beforeLevelReload += id => journal.Add("beforeLevelReload " + id);
        }

        /// <summary>
        /// Keeps the first manager placed, even when a later scene places another one, so a test
        /// can check which of the two survived.
        /// </summary>
        public SceneManager? Manager { get; private set; }

        public Marker Mark(string name)
        {
            var marker = new SceneObject(name).AddComponent<Marker>();
            marker.journal = journal;
            marker.scene = name;
            return marker;
        }

        /// <summary>
        /// The entries carry the prefix "channel ", so the journal shows whether a callback list or
        /// its channel was invoked first. The result has to be assigned to events before Start to
        /// have any effect.
        /// </summary>
        public SceneManager.Events Channels()
        {
            var events = new SceneManager.Events
            {
                afterUILoaded = Assets.Create<EventObject>(),
                afterInitialization = Assets.Create<EventObject>(),
                afterLevelLoad = Assets.Create<IntEvent>(),
                afterLevelCompleted = Assets.Create<IntEvent>(),
                beforeLevelReload = Assets.Create<IntEvent>(),
            };
            events.afterUILoaded.onInvoke += () => journal.Add("channel afterUILoaded");
            events.afterInitialization.onInvoke += () => journal.Add("channel afterInitialization");
            events.afterLevelLoad.onInvoke += id => journal.Add("channel afterLevelLoad " + id);
            events.afterLevelCompleted.onInvoke += id => journal.Add("channel afterLevelCompleted " + id);
            events.beforeLevelReload.onInvoke += id => journal.Add("channel beforeLevelReload " + id);
            return events;
        }

        /// <summary>
        /// Must be called while a scene is being built: the values are set after AddComponent, and
        /// the manager has to find them when it is created. ToList gives it a copy, so later
        /// changes to levels don't reach it.
        /// </summary>
        public SceneManager PlaceManager()
        {
            var manager = new SceneObject("level manager").AddComponent<SceneManager>()
                .Set("persistent", true)
                .Set("m_settings", settings)
                .Set("m_baseScenes", baseScenes)
                .Set("m_levels", levels.ToList());
            if (events is not null) manager.Set("m_events", events);
            Manager ??= manager;
            return manager;
        }

        /// <summary>Loads the first scene and runs the frame that completes the start-up loads.</summary>
        public void Start(string firstScene = "First")
        {
            // Building the first scene lets the manager ask for its start-up loads; the single
            // step after it carries them all out.
            host.LoadScene(firstScene);
            host.Step();
        }

        public string Active => Scenes.Active.Name;

        public string[] Infos => host.Log.Messages(LogSeverity.Info).ToArray();

        public void Dispose() => host.Dispose();
    }

    /// <summary>
    /// The journal shows that announcements are made when a load is requested, not when the scene
    /// exists: the six announcement entries come before the three "created" entries. The tutorial
    /// counts as level id -1. Its load at start-up adds no "Level with id" line to the log, unlike
    /// a later reload.
    /// </summary>
    [Fact]
    public void TheFirstStartLoadsTheTutorialAndAnnouncesToListsThenChannels()
    {
        using var game = new Game();
        game.events = game.Channels();
        game.Start();

        Assert.Equal(new[]
        {
            "afterUILoaded", "channel afterUILoaded",
            "afterInitialization", "channel afterInitialization",
            "afterLevelLoad -1", "channel afterLevelLoad -1",
            "created UI", "created Init", "created Tutorial",
        }, game.journal);
        Assert.Equal(new[] { "UI loaded", "Initailzation scene loaded" }, game.Infos);
        Assert.Equal(-1, SceneManager.currentLevelId);
        Assert.Equal("Tutorial", SceneManager.currentScene);
        Assert.Equal("Tutorial", game.Active);
        // Both objects came from scenes that have since been replaced, so finding them here proves
        // that they were moved to the persistent scene.
        Assert.Equal(new[] { "level manager", "UI" }, game.host.Engine.PersistentScene.RootObjects.Select(o => o.ObjectName));
        game.host.AssertNoErrors();
    }

    /// <summary>
    /// Starting in "First" creates UI, Init and Level0 in turn. Starting in "Init" creates Init
    /// once, at the front, because the manager does not load it again, yet the log message about
    /// initialization appears in both cases. With the tutorial switched off, both runs end in
    /// Level0.
    /// </summary>
    [Theory]
    [InlineData("First", new[] { "created UI", "created Init", "created Level0" })]
    [InlineData("Init", new[] { "created Init", "created UI", "created Level0" })]
    public void TheInitializationSceneIsLoadedUnlessTheGameStartsInIt(string firstScene, string[] created)
    {
        using var game = new Game();
        game.settings.loadTutorialAfterInitialization = false;
        // Replaces the plain "Init" scene from the constructor. The IsOnScene test places a
        // manager when the game starts here, but adds no second one when "First" has already
        // supplied it.
        game.host.RegisterScene("Init", _ =>
        {
            game.Mark("Init");
            if (!SceneManager.IsOnScene) game.PlaceManager();
        });
        game.Start(firstScene);

        Assert.Equal(created, game.journal.Where(e => e.StartsWith("created")));
        Assert.Contains("Initailzation scene loaded", game.Infos);
        Assert.Equal("Level0", game.Active);
    }

    /// <summary>
    /// The configured start is stored clamped to the last index: with five levels, 2 stays 2 but 9
    /// becomes 4. The next level loaded is still Level0 in all three rows, because it follows from
    /// the current id: -1 + 1 = 0.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(2, 2)]
    [InlineData(9, 4)]
    public void CompletingTheTutorialStoresItAndTheNextLevelIsTheFirst(int configuredStart, int storedLevel)
    {
        using var game = new Game(levelCount: 5);
        game.settings.startFromLevelId = configuredStart;
        game.Start();
        game.journal.Clear();

        SceneManager.CompleteTutorial();
        // Two frames pass to show that completing stores and announces but loads nothing; the
        // scene changes when LoadNextLevel is called.
        game.host.Step(2);
        Assert.Equal(new[] { "afterLevelCompleted -1" }, game.journal);
        Assert.Equal("Tutorial", game.Active);
        Assert.Equal(1, KeyValueStore.GetInt(SceneManager.tutorialState_key));
        Assert.Equal(storedLevel, KeyValueStore.GetInt(SceneManager.levelId_key, -1));
        // The tutorial does not count as a completed level. The default of -1 tells a stored 0
        // apart from a missing key.
        Assert.Equal(0, KeyValueStore.GetInt(SceneManager.levelsCompleted_key, -1));
        Assert.True(SceneManager.tutorialCompleted);

        SceneManager.LoadNextLevel();
        game.host.Step();
        Assert.Equal("Level0", game.Active);
        Assert.Equal(0, SceneManager.currentLevelId);
        Assert.Equal("Level with id 0 loaded", game.Infos[^1]);
    }

    /// <summary>
    /// The count saturates: int.MaxValue - 1 goes up by one, and int.MaxValue stays where it is
    /// instead of wrapping to a negative number.
    /// </summary>
    [Theory]
    [InlineData(int.MaxValue - 1, int.MaxValue)]
    [InlineData(int.MaxValue, int.MaxValue)]
    public void TheCompletedCountStopsAtTheIntegerLimit(int stored, int expected)
    {
        using var game = new Game(levelCount: 2);
        KeyValueStore.SetInt(SceneManager.levelsCompleted_key, stored);
        // Marks the tutorial as done, so the game starts in a level and CompleteLevel has one to
        // complete. Both values must be stored before Start, when the manager reads them.
        KeyValueStore.SetInt(SceneManager.tutorialState_key, 1);
        game.Start();

        SceneManager.CompleteLevel();
        Assert.Equal(expected, SceneManager.levelsCompleted);
        Assert.Equal(expected, KeyValueStore.GetInt(SceneManager.levelsCompleted_key));
    }

    /// <summary>
    /// Id 4 is the last of five levels, so completing it stores 0 as the next level. The completed
    /// count does not wrap with it and goes from 11 to 12.
    /// </summary>
    [Fact]
    public void CompletingTheLastLevelWrapsTheStoredLevelToTheFirst()
    {
        using var game = new Game(levelCount: 5);
        KeyValueStore.SetInt(SceneManager.levelId_key, 4);
        KeyValueStore.SetInt(SceneManager.levelsCompleted_key, 11);
        KeyValueStore.SetInt(SceneManager.tutorialState_key, 1);
        game.Start();
        Assert.Equal("Level4", game.Active);
        game.journal.Clear();

        SceneManager.CompleteLevel();
        Assert.Equal(new[] { "afterLevelCompleted 4" }, game.journal);
        Assert.Equal(0, KeyValueStore.GetInt(SceneManager.levelId_key, -1));
        Assert.Equal(12, KeyValueStore.GetInt(SceneManager.levelsCompleted_key));
        Assert.Equal(12, SceneManager.levelsCompleted);
        SceneManager.LoadNextLevel();
        game.host.Step();
        Assert.Equal("Level0", game.Active);
    }

    /// <summary>
    /// The first game completes the tutorial and levels 0, 1 and 2, so 3 is stored both as the next
    /// level and as the count. The inner using block disposes that game before the second one opens
    /// the same folder, and the test makes no Flush call of its own.
    /// </summary>
    [Fact]
    public void ARestartContinuesAfterTheLastCompletedLevel()
    {
        using var folder = new TemporaryFolder();
        using (var first = new Game(levelCount: 5, dataFolder: folder.Path))
        {
            first.Start();
            SceneManager.CompleteTutorial();
            SceneManager.LoadNextLevel();
            for (int level = 0; level <= 2; level++)
            {
                // Carries out the load requested before the loop or at the end of the previous
                // round.
                first.host.Step();
                Assert.Equal("Level" + level, first.Active);
                SceneManager.CompleteLevel();
                // The last round leaves the next level unrequested, so the restart has to get
                // Level3 from the store and not from a load that had already happened.
                if (level < 2) SceneManager.LoadNextLevel();
            }
        }

        using var second = new Game(levelCount: 5, dataFolder: folder.Path);
        second.Start();
        Assert.Equal("Level3", second.Active);
        Assert.Equal(3, SceneManager.currentLevelId);
        Assert.Equal(3, SceneManager.levelsCompleted);
        Assert.True(SceneManager.tutorialCompleted);
        Assert.DoesNotContain("created Tutorial", second.journal);
        Assert.Equal(new[] { "UI loaded", "Initailzation scene loaded", "Level with id 3 loaded" }, second.Infos);
    }

    /// <summary>
    /// A reload announces itself first and then goes through an ordinary load, so afterLevelLoad
    /// fires again with the same id. This is tried with the tutorial, id -1, and with a numbered
    /// level, id 2.
    /// </summary>
    [Fact]
    public void ReloadingAnnouncesBeforeReloadThenLoadsTheSameLevelAgain()
    {
        using var game = new Game();
        game.events = game.Channels();
        game.Start();
        game.journal.Clear();

        SceneManager.ReloadLevel();
        game.host.Step();
        Assert.Equal(new[]
        {
            "beforeLevelReload -1", "channel beforeLevelReload -1",
            "afterLevelLoad -1", "channel afterLevelLoad -1",
            "created Tutorial",
        }, game.journal);
        Assert.Equal("Level with id -1 loaded", game.Infos[^1]);

        SceneManager.LoadLevel(2);
        game.host.Step();
        game.journal.Clear();
        SceneManager.ReloadLevel();
        game.host.Step();
        Assert.Equal(new[] { "beforeLevelReload 2", "channel beforeLevelReload 2", "afterLevelLoad 2", "channel afterLevelLoad 2", "created Level2" }, game.journal);
    }

    /// <summary>
    /// Stored id 7 with three levels gives a warning and Level0. Having no tutorial scene brings no
    /// warning at start-up, where the game goes straight to the stored level, but an explicit
    /// LoadLevel(-1) does warn. In both cases the id actually loaded, 0, becomes the current one.
    /// </summary>
    [Fact]
    public void IdsBeyondTheListAndAMissingTutorialFallBackToTheFirstLevel()
    {
        using var game = new Game(levelCount: 3);
        game.baseScenes.tutorialScene = null;
        KeyValueStore.SetInt(SceneManager.levelId_key, 7);
        game.Start();

        Assert.Equal("Level0", game.Active);
        Assert.Equal(new[] { "Level with id 7 is beyond the 3 levels; level 0 is loaded instead" }, game.host.Log.Messages(LogSeverity.Warning));

        // Moves away from Level0, so that the fallback below shows as a real change of scene.
        SceneManager.LoadLevel(1);
        game.host.Step();
        SceneManager.LoadLevel(-1);
        game.host.Step();
        Assert.Equal("Level0", game.Active);
        Assert.Equal(0, SceneManager.currentLevelId);
        Assert.Equal("No tutorial scene is named; level 0 is loaded instead", game.host.Log.Messages(LogSeverity.Warning).Last());
        Assert.Equal("Level with id 0 loaded", game.Infos[^1]);
        game.host.AssertNoErrors();
    }

    /// <summary>
    /// The request is refused as a whole: no announcement, no scene change, and the current id
    /// stays 1. With logging to the console switched off even the error is left out, and the log
    /// stays empty from start-up on.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AnAbsentLevelEntryIsAnErrorAndNothingLoads(bool logEvents)
    {
        using var game = new Game(levelCount: 3);
        game.settings.logEventsToConsole = logEvents;
        // Done before Start, because the manager receives its copy of the list when the first
        // scene is built.
        game.levels[2] = "";
        game.Start();
        SceneManager.LoadLevel(1);
        game.host.Step();
        game.journal.Clear();

        SceneManager.LoadLevel(2);
        game.host.Step(2);

        Assert.Empty(game.journal);
        Assert.Equal(1, SceneManager.currentLevelId);
        Assert.Equal("Level1", game.Active);
        if (logEvents) Assert.Equal(new[] { "Level with id 2" }, game.host.Log.Messages(LogSeverity.Error));
        else Assert.Empty(game.host.Log.Entries);
    }

    /// <summary>
    /// Stored values that would lead to Level3 are ignored and the tutorial starts. Progress is
    /// still counted in memory, so levelsCompleted reaches 1 while the store keeps its 3 and gets
    /// no count key.
    /// </summary>
    [Fact]
    public void WithoutSaveProgressTheStoreIsNeitherReadNorWritten()
    {
        using var game = new Game();
        game.settings.saveProgress = false;
        KeyValueStore.SetInt(SceneManager.levelId_key, 3);
        KeyValueStore.SetInt(SceneManager.tutorialState_key, 1);
        // Clears the unsaved mark left by the test's own two writes, so HasUnsavedChanges at the
        // end reports writes by the manager.
        Assert.True(KeyValueStore.Flush());
        game.Start();
        Assert.Equal("Tutorial", game.Active);

        SceneManager.CompleteTutorial();
        SceneManager.LoadNextLevel();
        game.host.Step();
        SceneManager.CompleteLevel();

        Assert.Equal("Level0", game.Active);
        Assert.Equal(1, SceneManager.levelsCompleted);
        Assert.False(KeyValueStore.HasUnsavedChanges);
        Assert.Equal(3, KeyValueStore.GetInt(SceneManager.levelId_key));
        Assert.False(KeyValueStore.HasKey(SceneManager.levelsCompleted_key));
    }

    /// <summary>
    /// Level1 brings a second manager with it. It has to go without loading scenes, announcing,
    /// logging or writing, while the first one stays registered and alive.
    /// </summary>
    [Fact]
    public void ASecondLevelManagerDestroysItselfAndTouchesNothing()
    {
        using var game = new Game();
        game.host.RegisterScene("Level1", _ =>
        {
            game.Mark("Level1");
            game.PlaceManager();
        });
        KeyValueStore.SetInt(SceneManager.tutorialState_key, 1);
        game.Start();
        var first = game.Manager;
        SceneManager.CompleteLevel();
        SceneManager.LoadNextLevel();
        // The flush, the cleared journal and the log count form the baseline. They are taken after
        // Level1 is requested but before the step that builds it, so what the second manager does
        // falls inside the measured part.
        Assert.True(KeyValueStore.Flush());
        game.journal.Clear();
        int logged = game.host.Log.Entries.Count;

        // More than one frame, so that a load wrongly requested by the second manager would also
        // be carried out and show up.
        game.host.Step(3);

        Assert.Equal(new[] { "created Level1" }, game.journal);
        Assert.Equal(logged, game.host.Log.Entries.Count);
        Assert.Equal("Level1", game.Active);
        Assert.DoesNotContain(Scenes.Active.RootObjects, o => o.ObjectName == "level manager");
        Assert.True(HostObject.IsAlive(first));
        Assert.False(KeyValueStore.HasUnsavedChanges);
        Assert.Equal(1, SceneManager.currentLevelId);
    }

    /// <summary>
    /// The level operations are static and can be called with no manager in any scene; they then
    /// throw InvalidOperationException, not a null reference error.
    /// </summary>
    [Fact]
    public void TheLevelOperationsNeedARegisteredLevelManager()
    {
        using var host = new HeadlessHost();
        var error = Assert.Throws<InvalidOperationException>(() => SceneManager.LoadNextLevel());
        Assert.Contains("No level manager", error.Message);
        Assert.Throws<InvalidOperationException>(() => SceneManager.CompleteLevel());
    }
}
