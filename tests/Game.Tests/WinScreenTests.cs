/*
 * Plays shipped levels with a bot and checks what the level badge and win screen then show.
 * PlayToTheEnd drives a kitchen to its level-complete event, after which the tests read texts,
 * visibility and stars by object path. Star results are checked three ways: the pure rule, the lit
 * images, and the best result stored per level.
 */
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

    /// <summary>
    /// Reads the object's own switch only, so it can be true under a hidden parent.
    /// </summary>
    static bool Shown(string path) => ShippedKitchen.Find(path).ActiveSelf;

    /// <summary>
    /// Every call listens with a flag of its own, so a second level in the same kitchen waits for
    /// its own completion. The extra 1.5 s lets the win screen come up before it is read.
    /// </summary>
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
        // The language changes while the scene is already open, so the texts must follow within
        // the next frame.
        LocalizationManager.ChangeLanguage_Static(language);
        k.Host.Step();
        const string Badge = "UI/GameScreen/LevelBadge";
        Assert.True(Shown(Badge + "/TutorialCaption"));
        Assert.False(Shown(Badge + "/Number"));
        Assert.False(Shown(Badge + "/Caption"));
        Assert.Equal(badge, TextOf(Badge + "/TutorialCaption"));
        PlayToTheEnd(k);
        Assert.Equal(tutorialLine, TextOf("UI/WinScreen/Panel/WinLine"));

        // Levels are indexed from 0 while the player sees them from 1: index 0 gives the badge "1"
        // and the line for level 1.
        SceneManager.LoadLevel(0);
        k.Host.Step(2);
        Assert.False(Shown(Badge + "/TutorialCaption"));
        Assert.True(Shown(Badge + "/Number"));
        Assert.Equal("1", TextOf(Badge + "/Number"));
        PlayToTheEnd(k);
        Assert.Equal(levelLine, TextOf("UI/WinScreen/Panel/WinLine"));
    }

    /// <summary>
    /// No customers at all counts as all happy. Exactly half, 2 of 4, already gives two stars,
    /// while 1 of 3 stays at one.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 3)]
    [InlineData(0, 4, 1)]
    [InlineData(1, 4, 1)]
    [InlineData(2, 4, 2)]
    [InlineData(3, 4, 2)]
    [InlineData(4, 4, 3)]
    [InlineData(1, 3, 1)]
    [InlineData(2, 3, 2)]
    public void StarsAreThreeForAllHappyTwoForAtLeastHalfElseOne(int happy, int customers, int stars) =>
        Assert.Equal(stars, WinStars.StarsFor(happy, customers));

    static WinStars Stars => ShippedKitchen.Find("UI").GetComponent<WinStars>()!;

    /// <summary>
    /// Counts stars by the opacity of their images, so it checks what is drawn and not the number
    /// WinStars holds.
    /// </summary>
    static int LitStars()
    {
        int lit = 0;
        for (int i = 0; i < 3; i++)
            if (ShippedKitchen.Find("UI/WinScreen/Panel/Stars/Star" + i).GetComponent<Image>()!.color.a > 0.9f) lit++;
        return lit;
    }

    /// <summary>All happy, none happy, some happy: the bot serves through the pointer, wrong on purpose when told to.</summary>
    [Theory]
    [InlineData("Level2", 0f, "all")]
    [InlineData("Level2", 1f, "none")]
    [InlineData("Level5", 1f, "some")]
    public void TheWinScreensStarsFollowTheHappyCount(string level, float mistakes, string happy)
    {
        using var k = new ShippedKitchen(level, mistakes: mistakes, seed: 5);
        int right = 0, served = 0;
        // Keeps a tally apart from the game's own, subscribed before play starts so that no
        // serving is missed.
        Customer.onFoodTaken += (_, ok) =>
        {
            served++;
            if (ok) right++;
        };
        var confetti = ShippedKitchen.Find("UI/WinScreen/Panel/Confetti").GetComponent<ConfettiBurst>()!;
        var jingle = ShippedKitchen.Find("UI/WinScreen/Panel/Stars").GetComponent<AudioSource>()!;
        PlayToTheEnd(k);
        // Makes sure the bot really produced the mix this case is about; otherwise the checks
        // below would prove less than they seem to.
        Assert.Equal(happy, right == served ? "all" : right == 0 ? "none" : "some");
        Assert.Equal(WinStars.StarsFor(right, served), Stars.Stars);
        Assert.Equal(Stars.Stars, LitStars());
        Assert.Equal(right == served, Shown("UI/WinScreen/Panel/PerfectLine"));
        Assert.Equal($"{right} of {served} customers happy", TextOf("UI/WinScreen/Panel/HappyCount"));
        // The jingle plays once and confetti is still in the air whatever the result, even with no
        // happy customer; only the perfect line depends on it.
        Assert.Equal(1, jingle.PlayCount);
        Assert.True(confetti.Flying > 0);
        Assert.Equal(Stars.Stars, WinStars.BestStars(SceneManager.currentLevelId));
    }

    [Fact]
    public void ALevelPlayedAgainKeepsItsBestStars()
    {
        // Declared outside both kitchens, so the folder outlives the first and the second opens on
        // the same data.
        using var data = new TemporaryFolder();
        using (var k = new ShippedKitchen("Level2", data.Path))
        {
            PlayToTheEnd(k);
            // Level2 has index 1, by the same counting from 0.
            Assert.Equal(3, WinStars.BestStars(1));
            // Flushed while the first kitchen is still open, so the stars are in the folder for
            // the second.
            KeyValueStore.Flush();
        }
        using (var k = new ShippedKitchen("Level2", data.Path, mistakes: 1f))
        {
            PlayToTheEnd(k);
            // The second run must really end worse, with 1 star, or keeping the 3 would show
            // nothing.
            Assert.Equal(1, Stars.Stars);
            Assert.Equal(3, WinStars.BestStars(1));
        }
    }
}
