/*
 * Reports game and level progress as progression events, each a status with one to three string
 * keys. The first live component to be created becomes the persistent instance and runs Init,
 * which initialises both services before the game-loaded event goes out. The level methods are
 * static, so callers need no reference to the component; they build their keys and pass them
 * through Send.
 */
using Host;

/// <summary>
/// The game's one door to the outside services: initialises the social and analytics services on start-up,
/// reports that the game was loaded, and offers level progression events.
/// </summary>
public class AnalyticsManager : Component
{
    public const string GAME_LOAD_KEY = "game_loaded";
    public const string LEVEL_LOAD_KEY = "level_loaded";
    public const string LEVEL_COMPLETED_KEY = "level_completed";
    public const string LEVEL_WIN_KEY = "level_win";
    public const string LEVEL_FAIL_KEY = "level_fail";
    public const string LEVEL_KEY = "level_";
    public const string SUBLEVEL_KEY = "sub_level_";

    static AnalyticsManager? instance;

    /// <summary>
    /// Registers a callback that clears the instance, after which the next component created is
    /// kept and runs Init again.
    /// </summary>
    static AnalyticsManager() => RunStatics.Register(static () => instance = null);

    protected override void OnCreate()
    {
        // A later copy removes its whole scene object and returns before Init, so it sends no
        // second game-loaded event.
        if (IsAlive(instance))
        {
            Destroy(SceneObject);
            return;
        }
        instance = this;
        SceneObject.MarkPersistent();
        Init();
    }

    public static void Init()
    {
        Analytics.Social.Initialize();
        Analytics.Service.Initialize();
        SendGameLoadedEvent();
    }

    public static void SendGameLoadedEvent() => Send(ProgressionStatus.Start, GAME_LOAD_KEY);

    public static void SendLevelLoadEvent(int level) => Send(ProgressionStatus.Start, LEVEL_LOAD_KEY, Level(level));

    /// <summary>
    /// Level 3 with sub-level 2 sends Start, "level_loaded", "level_3", "sub_level_2".
    /// </summary>
    public static void SendLevelLoadEvent(int level, int subLevel) => Send(ProgressionStatus.Start, LEVEL_LOAD_KEY, Level(level), SubLevel(subLevel));

    public static void SendLevelCompletedEvent(int level) => Send(ProgressionStatus.Complete, LEVEL_COMPLETED_KEY, Level(level));

    public static void SendLevelCompletedEvent(int level, int subLevel) => Send(ProgressionStatus.Complete, LEVEL_COMPLETED_KEY, Level(level), SubLevel(subLevel));

    /// <summary>
    /// Win and completed events share the Complete status; only the first key tells them apart.
    /// </summary>
    public static void SendLevelWinEvent(int level) => Send(ProgressionStatus.Complete, LEVEL_WIN_KEY, Level(level));

    public static void SendLevelWinEvent(int level, int subLevel) => Send(ProgressionStatus.Complete, LEVEL_WIN_KEY, Level(level), SubLevel(subLevel));

    public static void SendLevelFailEvent(int level) => Send(ProgressionStatus.Fail, LEVEL_FAIL_KEY, Level(level));

    public static void SendLevelFailEvent(int level, int subLevel) => Send(ProgressionStatus.Fail, LEVEL_FAIL_KEY, Level(level), SubLevel(subLevel));

    /// <summary>
    /// Invariant formatting keeps the key independent of the current culture.
    /// </summary>
    static string Level(int level) => LEVEL_KEY + level.ToString(System.Globalization.CultureInfo.InvariantCulture);

    static string SubLevel(int subLevel) => SUBLEVEL_KEY + subLevel.ToString(System.Globalization.CultureInfo.InvariantCulture);

    static void Send(ProgressionStatus status, string first, string? second = null, string? third = null) =>
        Analytics.Service.Progression(status, first, second, third);
}
