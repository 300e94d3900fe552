using Game.Scripts;
using Host;
using Quorvel.Events;
using Quorvel.Localization;
using Quorvel.SceneManagment;

namespace Game.Tests;

/// <summary>The level badge and the win screen of the shipped interface after a level played through the pointer.</summary>
public class WinScreenTests
{
    static string TextOf(string path) => StartupContentTests.TextOf(path);

    static bool Shown(string path) => ShippedKitchen.Find(path).ActiveSelf;

    static void PlayToTheEnd(ShippedKitchen k)
    {
        bool completed = false;
        Assets.Load<EventObject>("events/level-complete").onInvoke += () => completed = true;
        k.BotPlaysUntil(() => completed);
        k.Wait(1.5f);
    }

    [Theory]
    [InlineData(SystemLanguage.English, "Tutorial", "Tutorial completed!", "Level 1 completed!")]
    [InlineData(SystemLanguage.German, "Tutorial", "Tutorial geschafft!", "Level 1 geschafft!")]
    [InlineData(SystemLanguage.Russian, "Обучение", "Обучение пройдено!", "Уровень 1 пройден!")]
    public void TheTutorialReadsAsTheTutorialAndTheFirstLevelAsLevelOne(SystemLanguage language, string badge, string tutorialLine, string levelLine)
    {
        using var k = new ShippedKitchen("Tutorial");
        LocalizationManager.ChangeLanguage_Static(language);
        k.Host.Step();
        const string Badge = "UI/GameScreen/LevelBadge";
        Assert.True(Shown(Badge + "/TutorialCaption"));
        Assert.False(Shown(Badge + "/Number"));
        Assert.False(Shown(Badge + "/Caption"));
        Assert.Equal(badge, TextOf(Badge + "/TutorialCaption"));
        PlayToTheEnd(k);
        Assert.Equal(tutorialLine, TextOf("UI/WinScreen/Panel/WinLine"));

        SceneManager.LoadLevel(0);
        k.Host.Step(2);
        Assert.False(Shown(Badge + "/TutorialCaption"));
        Assert.True(Shown(Badge + "/Number"));
        Assert.Equal("1", TextOf(Badge + "/Number"));
        PlayToTheEnd(k);
        Assert.Equal(levelLine, TextOf("UI/WinScreen/Panel/WinLine"));
    }
}
