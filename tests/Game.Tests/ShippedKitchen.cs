using System;
using System.IO;
using System.Linq;
using System.Numerics;
using Game.Scripts;
using Host;
using Quorvel.Events;
using Quorvel.Localization;
using Quorvel.SceneManagment;

namespace Game.Tests;

/// <summary>
/// The shipped content with its interface scene, a level loaded and the autoplay bot at hand: tests let the
/// bot play up to the moment they care about and then take the pointer themselves.
/// </summary>
public sealed class ShippedKitchen : IDisposable
{
    static readonly string ContentRoot = Path.Combine(AppContext.BaseDirectory, "content");

    static readonly string[] Levels = ShippedLevels.Read();

    public ShippedKitchen(string scene, string? dataFolder = null, float mistakes = 0f, int seed = 0)
    {
        Host = new HeadlessHost(dataFolder: dataFolder);
        Host.UseContent(ContentRoot);
        Assert.True(Assets.Load<LocalizationManager>("localization/manager").Initialize());
        Host.RegisterScene("Boot", _ =>
            new SceneObject("level manager").AddComponent<SceneManager>()
                .Set("persistent", true)
                .Set("m_settings", new SceneManager.Settings { loadTutorialAfterInitialization = false })
                .Set("m_events", new SceneManager.Events
                {
                    afterLevelLoad = Assets.Load<IntEvent>("events/after-level-load"),
                    afterLevelCompleted = Assets.Load<IntEvent>("events/after-level-completed"),
                })
                .Set("m_baseScenes", new SceneManager.BaseScenes { tutorialScene = "Tutorial", uiScene = "UI" })
                .Set("m_levels", Levels.ToList()));
        Host.LoadScene("Boot");
        Host.Step(2);
        StationKit.RestPointer(Host);
        Bot = new AutoplayBot(Host.Pointer, mistakes, seed);
        SceneManager.LoadLevel(scene == "Tutorial" ? -1 : Array.IndexOf(Levels, scene));
        Host.Step();
    }

    public HeadlessHost Host { get; }

    public AutoplayBot Bot { get; }

    public ScriptedPointer Pointer => Host.Pointer;

    public MinigameEquipment? Station => Game.Scripts.Minigame.current?.Equipment;

    /// <summary>Lets the bot play until <paramref name="condition"/> holds; fails after a minute and a half of game time.</summary>
    public void BotPlaysUntil(Func<bool> condition)
    {
        float start = Host.Engine.Clock.Elapsed;
        while (!condition())
        {
            Assert.True(Host.Engine.Clock.Elapsed - start < 90f, "the bot did not get there in time");
            Bot.BeforeFrame();
            Host.Step();
        }
    }

    /// <summary>Lets the bot play until the station of <paramref name="type"/> plays, then lifts the pointer; returns the station.</summary>
    public T BotPlaysUntilStation<T>(bool ready) where T : MinigameEquipment
    {
        BotPlaysUntil(() => Station is T s && (!ready || s.IsReady));
        Pointer.Release();
        return (T)Station!;
    }

    /// <summary>Steps while nobody touches the pointer.</summary>
    public void Wait(float seconds) => Host.StepSeconds(seconds);

    /// <summary>A press held still at the screen centre for <paramref name="seconds"/>.</summary>
    public void Hold(float seconds, Vector2? at = null)
    {
        Pointer.Press(at ?? StationKit.Centre);
        Host.StepSeconds(seconds);
    }

    /// <summary>Moves the held pointer from where it is by <paramref name="by"/> pixels over <paramref name="frames"/> frames.</summary>
    public void Drag(Vector2 by, int frames)
    {
        var from = Pointer.Position;
        for (int i = 1; i <= frames; i++)
        {
            Pointer.MoveTo(from + by * (i / (float)frames));
            Host.Step();
        }
    }

    /// <summary>An object by its path from a root object of any loaded scene.</summary>
    public static SceneObject Find(string path) => StartupContentTests.Find(path);

    public void Dispose() => Host.Dispose();
}
