using System;
using System.IO;
using System.Linq;
using Game.Scripts;
using Host;
using Quorvel.Events;
using Quorvel.Localization;
using Quorvel.SceneManagment;

namespace Game.Tests;

/// <summary>The shipped levels, loaded from the real content folder and played by the autoplay bot through the pointer alone.</summary>
public sealed class ContentLevelTests
{
    static readonly string ContentRoot = Path.Combine(AppContext.BaseDirectory, "content");

    static readonly string[] Levels = { "Level1", "Level2", "Level3", "Level4", "Level5", "Level6" };

    /// <summary>Seconds of game time a level may take at most; levels are meant to take well under a minute.</summary>
    const float MaxLevelSeconds = 60f;

    sealed record Outcome(int Right, int Wrong, bool Completed, float Seconds, int Customers);

    /// <summary>
    /// Boots a level manager the way the first scene does (persistent, knowing the tutorial and the levels),
    /// loads <paramref name="scene"/> and lets the bot play until the level-complete channel fires.
    /// </summary>
    static Outcome Play(HeadlessHost host, string scene)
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
        var bot = new AutoplayBot(host.Pointer);
        float start = host.Engine.Clock.Elapsed;
        while (!completed && host.Engine.Clock.Elapsed - start < MaxLevelSeconds)
        {
            bot.BeforeFrame();
            host.Step();
        }
        return new Outcome(right, wrong, completed, host.Engine.Clock.Elapsed - start, customers);
    }

    [Theory]
    [InlineData("Tutorial", 1)]
    [InlineData("Level1", 1)]
    [InlineData("Level2", 2)]
    [InlineData("Level3", 2)]
    [InlineData("Level4", 3)]
    [InlineData("Level5", 3)]
    [InlineData("Level6", 4)]
    public void TheBotServesEveryCustomerRightWithinAMinute(string scene, int customers)
    {
        using var host = new HeadlessHost();
        var outcome = Play(host, scene);
        Assert.True(outcome.Completed, $"{scene} did not complete in {MaxLevelSeconds} s: {outcome}");
        Assert.Equal(customers, outcome.Customers);
        Assert.Equal(customers, outcome.Right);
        Assert.Equal(0, outcome.Wrong);
        host.AssertNoErrors();
        // The level scene's listener hands the completion on to the level manager.
        if (scene == "Tutorial") Assert.True(SceneManager.tutorialCompleted);
        else Assert.Equal(1, SceneManager.levelsCompleted);
    }

    [Fact]
    public void TheShippedContentHasNoProblems()
    {
        var report = ContentLibrary.Check(ContentRoot);
        Assert.True(report.Ok, string.Join(Environment.NewLine, report.Problems));
    }
}
