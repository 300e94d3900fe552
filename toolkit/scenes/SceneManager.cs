using System;
using System.Collections.Generic;
using Host;
using Quorvel.Events;
using Quorvel.Singletons;

namespace Quorvel.SceneManagment;

/// <summary>
/// The level manager, placed in the game's first scene. At start-up it loads the interface scene next to
/// its own, makes the initialization scene the loaded scene and then loads the tutorial or the level the
/// player has reached. It keeps the ordered level scenes and the player's progress, which lives in the
/// persistent key-value store, and announces every step to class-wide callback lists first and then to
/// event channels wired in the scene.
/// </summary>
public sealed class SceneManager : MonoSingleton<SceneManager>
{
    /// <summary>Key-value store key of the level to start at next.</summary>
    public const string levelId_key = "level_id";
    /// <summary>Key-value store key of the count of completed levels.</summary>
    public const string levelsCompleted_key = "levels_completed_count";
    /// <summary>Key-value store key of the tutorial's state (1: completed).</summary>
    public const string tutorialState_key = "tutorial_state";

    const int TutorialId = -1;

    [Serialized] Settings m_settings = new();
    [Serialized] Events m_events = new();
    [Serialized] BaseScenes m_baseScenes = new();
    [Serialized] List<string> m_levels = new();
    Scene? m_originScene;

    static SceneManager() => RunStatics.Register(static () =>
    {
        currentLevelId = 0;
        levelsCompleted = 0;
        tutorialCompleted = false;
        currentScene = "";
        startLevel = null;
        afterInitialization = null;
        afterUILoaded = null;
        afterLevelLoad = null;
        afterLevelCompleted = null;
        beforeLevelReload = null;
    });

    /// <summary>The level being played; -1 while the tutorial is the level; 0 before any load.</summary>
    public static int currentLevelId { get; private set; }

    /// <summary>How many levels the level list holds; 0 while no level manager is registered.</summary>
    public static int levelCount => IsAlive(instance) ? instance.m_levels.Count : 0;

    /// <summary>How many levels have been completed.</summary>
    public static int levelsCompleted { get; private set; }

    /// <summary>True once the tutorial was completed.</summary>
    public static bool tutorialCompleted { get; private set; }

    /// <summary>The last scene loaded as the only scene.</summary>
    public static string currentScene { get; private set; } = "";

    /// <summary>
    /// A level to start at instead of the stored one, for one run: a level name of the level list, its
    /// 0-based id, or "tutorial". Set before the first scene loads; null starts as the stored progress says.
    /// A level (not the tutorial) counts the levels before it as the completed ones, so it shows its own number.
    /// A name that is not in the list is logged as an error and the application quits.
    /// </summary>
    public static string? startLevel { get; set; }

    /// <summary>After the initialization scene was requested.</summary>
    public static event Action? afterInitialization;

    /// <summary>After the interface scene was requested.</summary>
    public static event Action? afterUILoaded;

    /// <summary>After a level (or the tutorial, -1) was requested, with its id.</summary>
    public static event Action<int>? afterLevelLoad;

    /// <summary>After a level (or the tutorial, -1) was completed, with its id.</summary>
    public static event Action<int>? afterLevelCompleted;

    /// <summary>Before the current level is loaded again, with its id.</summary>
    public static event Action<int>? beforeLevelReload;

    /// <summary>
    /// Loads a level as the only scene; a negative id loads the tutorial. An id beyond the level list, or
    /// the tutorial when none is named, loads level 0 with a warning.
    /// </summary>
    public static void LoadLevel(int levelId)
    {
        var manager = Registered();
        string? scene = null;
        if (levelId < 0)
        {
            levelId = TutorialId;
            scene = manager.m_baseScenes.tutorialScene;
            if (!IsNamed(scene))
            {
                LogEvent("No tutorial scene is named; level 0 is loaded instead", EventType.Warning);
                levelId = 0;
            }
        }
        if (levelId >= 0)
        {
            var levels = manager.m_levels;
            if (levelId >= levels.Count && levels.Count > 0)
            {
                LogEvent($"Level with id {levelId} is beyond the {levels.Count} levels; level 0 is loaded instead", EventType.Warning);
                levelId = 0;
            }
            scene = levelId < levels.Count ? levels[levelId] : null;
            if (!IsNamed(scene))
            {
                LogEvent(string.Format("Level with id {0}", levelId), EventType.Error);
                return;
            }
        }
        LoadScene(scene!, SceneLoadMode.Single);
        currentLevelId = levelId;
        LogEvent(string.Format("Level with id {0} loaded", levelId), EventType.Regural);
        Announce(afterLevelLoad, manager.m_events.afterLevelLoad, levelId);
    }

    /// <summary>Loads the level after the current one; after the last level, level 0.</summary>
    public static void LoadNextLevel() => LoadLevel(GetNextLevelId());

    /// <summary>Announces <see cref="beforeLevelReload"/>, then loads the current level again.</summary>
    public static void ReloadLevel()
    {
        var manager = Registered();
        Announce(beforeLevelReload, manager.m_events.beforeLevelReload, currentLevelId);
        LoadLevel(currentLevelId);
    }

    /// <summary>Counts a completed level and stores the progress, pointing at the next level; loads nothing.</summary>
    public static void CompleteLevel()
    {
        var manager = Registered();
        // The count stops at the integer limit rather than wrapping to a negative number.
        if (levelsCompleted < int.MaxValue) levelsCompleted++;
        manager.Save(GetNextLevelId());
        Announce(afterLevelCompleted, manager.m_events.afterLevelCompleted, currentLevelId);
    }

    /// <summary>Records the tutorial as completed and stores the progress with the start level; loads nothing.</summary>
    public static void CompleteTutorial()
    {
        var manager = Registered();
        tutorialCompleted = true;
        manager.Save(manager.m_settings.startFromLevelId);
        Announce(afterLevelCompleted, manager.m_events.afterLevelCompleted, TutorialId);
    }

    /// <inheritdoc/>
    protected override void OnCreate()
    {
        m_originScene = SceneObject.Scene;
        if (!Register_Internal()) return;
        Load();
        if (IsNamed(m_baseScenes.uiScene))
        {
            LoadScene(m_baseScenes.uiScene, SceneLoadMode.Additive);
            LogEvent("UI loaded", EventType.Regural);
            Announce(afterUILoaded, m_events.afterUILoaded);
        }
        if (!IsNamed(m_baseScenes.initializeScene)) return;
        if (m_originScene.Name != m_baseScenes.initializeScene) LoadScene(m_baseScenes.initializeScene, SceneLoadMode.Single);
        LogEvent("Initailzation scene loaded", EventType.Regural);
        Announce(afterInitialization, m_events.afterInitialization);
    }

    /// <inheritdoc/>
    protected override void OnFirstFrame()
    {
        // A duplicate that lost the registration still gets this call in the frame it is destroyed.
        if (!ReferenceEquals(instance, this)) return;
        if (startLevel is not null)
        {
            StartAtRequestedLevel(startLevel);
            return;
        }
        if (m_settings.loadTutorialAfterInitialization && !tutorialCompleted && IsNamed(m_baseScenes.tutorialScene))
        {
            currentLevelId = TutorialId;
            LoadScene(m_baseScenes.tutorialScene, SceneLoadMode.Single);
            Announce(afterLevelLoad, m_events.afterLevelLoad, TutorialId);
        }
        else
        {
            LoadLevel(m_settings.startFromLevelId);
        }
    }

    void StartAtRequestedLevel(string wanted)
    {
        if (FindLevel(wanted) is int id)
        {
            // The run plays as if the levels before this one were the ones completed, so it shows this level's number.
            if (id >= 0) levelsCompleted = id;
            LoadLevel(id);
            return;
        }
        LogEvent($"No level '{wanted}' to start at: the level list has {string.Join(", ", m_levels)} (ids 0 to {m_levels.Count - 1}), and \"tutorial\"", EventType.Error);
        App.Quit();
    }

    /// <summary>The id of a level given by name, by 0-based id in the level list, or as "tutorial" (-1); null when there is none.</summary>
    public static int? FindLevel(string nameOrId)
    {
        var manager = Registered();
        if (string.Equals(nameOrId, "tutorial", StringComparison.OrdinalIgnoreCase))
            return IsNamed(manager.m_baseScenes.tutorialScene) ? TutorialId : null;
        int byName = manager.m_levels.IndexOf(nameOrId);
        if (byName >= 0) return byName;
        if (int.TryParse(nameOrId, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int id) && id < manager.m_levels.Count) return id;
        return null;
    }

    static SceneManager Registered() =>
        IsAlive(instance) ? instance : throw new InvalidOperationException("No level manager (SceneManager) is registered: place one in the first scene");

    static int GetNextLevelId() => currentLevelId + 1 < Registered().m_levels.Count ? currentLevelId + 1 : 0;

    static void LoadScene(string sceneName, SceneLoadMode mode)
    {
        Scenes.Load(sceneName, mode);
        if (mode == SceneLoadMode.Single) currentScene = sceneName;
    }

    static void LogEvent(string text, EventType type)
    {
        if (!Registered().m_settings.logEventsToConsole) return;
        switch (type)
        {
            case EventType.Error:
                Log.Error(text);
                break;
            case EventType.Warning:
                Log.Warning(text);
                break;
            default:
                Log.Info(text);
                break;
        }
    }

    static void Announce(Action? list, EventObject? channel)
    {
        list?.Invoke();
        if (IsAlive(channel)) channel.Invoke();
    }

    static void Announce(Action<int>? list, IntEvent? channel, int levelId)
    {
        list?.Invoke(levelId);
        if (IsAlive(channel)) channel.Invoke(levelId);
    }

    static bool IsNamed([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] string? sceneName) => !string.IsNullOrEmpty(sceneName);

    void Load()
    {
        if (!m_settings.saveProgress) return;
        m_settings.startFromLevelId = KeyValueStore.GetInt(levelId_key, m_settings.startFromLevelId);
        levelsCompleted = KeyValueStore.GetInt(levelsCompleted_key, 0);
        tutorialCompleted = KeyValueStore.GetInt(tutorialState_key, 0) > 0;
    }

    void Save(int? levelId = null)
    {
        if (!m_settings.saveProgress) return;
        int last = Math.Max(0, m_levels.Count - 1);
        KeyValueStore.SetInt(levelId_key, Math.Clamp(levelId ?? currentLevelId, 0, last));
        KeyValueStore.SetInt(levelsCompleted_key, levelsCompleted);
        KeyValueStore.SetInt(tutorialState_key, tutorialCompleted ? 1 : 0);
    }

    /// <summary>The level manager's behaviour switches.</summary>
    [Serializable]
    public sealed class Settings
    {
        /// <summary>Write the level manager's log entries.</summary>
        public bool logEventsToConsole = true;

        /// <summary>Read and write the progress keys.</summary>
        public bool saveProgress = true;

        /// <summary>The level loaded at start when no tutorial is due; replaced at start-up by the stored level id.</summary>
        public int startFromLevelId;

        /// <summary>Start with the tutorial scene while the tutorial is not completed.</summary>
        public bool loadTutorialAfterInitialization = true;
    }

    /// <summary>The event channels the level manager raises; each is optional.</summary>
    [Serializable]
    public sealed class Events
    {
        /// <summary>Raised after the initialization scene was requested.</summary>
        public EventObject? afterInitialization;
        /// <summary>Raised after the interface scene was requested.</summary>
        public EventObject? afterUILoaded;
        /// <summary>Raised with the id after a level was requested.</summary>
        public IntEvent? afterLevelLoad;
        /// <summary>Raised with the id after a level was completed.</summary>
        public IntEvent? afterLevelCompleted;
        /// <summary>Raised with the id before the current level loads again.</summary>
        public IntEvent? beforeLevelReload;
    }

    /// <summary>Names of the base scenes; an empty name means there is no such scene.</summary>
    [Serializable]
    public sealed class BaseScenes
    {
        /// <summary>The interface scene, loaded beside the first scene.</summary>
        public string? uiScene;
        /// <summary>The initialization scene, which replaces the first scene.</summary>
        public string? initializeScene;
        /// <summary>The tutorial scene, played before the levels.</summary>
        public string? tutorialScene;
    }

    /// <summary>The severity of a level manager log entry.</summary>
    public enum EventType
    {
        /// <summary>An ordinary step.</summary>
        Regural = 0,
        /// <summary>A failure.</summary>
        Error = 1,
        /// <summary>A problem the manager works around.</summary>
        Warning = 2,
    }
}
