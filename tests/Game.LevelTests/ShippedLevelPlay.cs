using System;
using System.IO;
using System.Linq;
using Game.Scripts;
using Host;
using Quorvel.Events;
using Quorvel.Localization;
using Quorvel.SceneManagment;

namespace Game.Tests;

/// <summary>The shipped levels played by the autoplay bot through the pointer alone, from the real content folder.</summary>
static class ShippedLevelPlay
{
    public static readonly string ContentRoot = Path.Combine(AppContext.BaseDirectory, "content");

    /// <summary>The level manager's level list, as the first scene names it.</summary>
    public static readonly string[] Levels = ShippedLevels.Read();

    public static TheoryData<string> Playable => new(Levels.Prepend("Tutorial"));

    /// <summary>Seconds of game time a level may take at most; with deliberate holds and a pause after each station the four-dish level takes about a minute.</summary>
    public const float MaxLevelSeconds = 90f;

    public sealed record Outcome(int Right, int Wrong, bool Completed, float Seconds, int Customers);

    /// <summary>
    /// Boots a level manager the way the first scene does (persistent, knowing the tutorial and the levels),
    /// loads <paramref name="scene"/> and lets the bot play until the level-complete channel fires, or until
    /// <paramref name="stopWhen"/>, asked after each frame, says so.
    /// </summary>
    public static Outcome Play(HeadlessHost host, string scene, Action? afterFrame = null, float mistakes = 0f, Func<bool>? stopWhen = null)
    {
        host.UseContent(ContentRoot);
        // The first scene initializes the localization manager before any label shows a text.
        Assert.True(Assets.Load<LocalizationManager>("localization/manager").Initialize());
        host.RegisterScene("Boot", _ =>
            new SceneObject("level manager").AddComponent<SceneManager>()
                .Set("persistent", true)
                .Set("m_baseScenes", new SceneManager.BaseScenes { tutorialScene = "Tutorial" })
                .Set("m_levels", Levels.ToList()));
        int right = 0, wrong = 0;
        bool completed = false;
        Customer.onFoodTaken += (_, ok) =>
        {
            if (ok) right++;
            else wrong++;
        };
        Assets.Load<EventObject>("events/level-complete").onInvoke += () => completed = true;
        host.LoadScene("Boot");
        StationKit.RestPointer(host);
        host.LoadScene(scene);
        int customers = Scenes.Active.RootObjects.Sum(root => root.GetComponentsInChildren<Customer>().Length);
        var bot = new AutoplayBot(host.Pointer, mistakes, seed: 11);
        float start = host.Engine.Clock.Elapsed;
        while (!completed && host.Engine.Clock.Elapsed - start < MaxLevelSeconds)
        {
            bot.BeforeFrame();
            host.Step();
            afterFrame?.Invoke();
            if (stopWhen?.Invoke() == true) break;
        }
        return new Outcome(right, wrong, completed, host.Engine.Clock.Elapsed - start, customers);
    }
}
