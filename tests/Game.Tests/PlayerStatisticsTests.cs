/*
 * Follows the two counters, dishes served and happy customers, from handing over a kebab through
 * the menu to the save file and the next start. Serve feeds kebabs to newly built customers, and
 * Numbers reads the counters from the shipped assets. Each test boots one host, lets it end, then
 * boots a second one on the same data folder and checks what was kept. One test ends the first
 * host with a quit, the other without.
 */
using System.IO;
using Game.Scripts;
using Host;
using Quorvel.GameData.DataObjects;
using Quorvel.SceneManagment;
using static Game.Tests.StartupContentTests;

namespace Game.Tests;

/// <summary>The shipped statistics: counted from served kebabs, shown in the menu, kept by the save system.</summary>
public class PlayerStatisticsTests
{
    /// <summary>
    /// Builds a customer with the parts it needs to take food, outside any level. The counters
    /// therefore change through TakeFood alone, with no station involved.
    /// </summary>
    static Customer Customer(HeadlessHost host, Recipe order) => host.Build(() =>
    {
        var root = new SceneObject("customer");
        var thought = new SceneObject("thought");
        thought.Transform.SetParent(root.Transform);
        return root.AddComponent<Customer>()
            .Set("m_animator", root.AddComponent<Animator>())
            .Set("m_holdSpot", root.Transform)
            .Set("m_order", order)
            .Set("m_thought", thought.AddComponent<Image>())
            .Set("m_positiveParticles", new SceneObject("happy").AddComponent<ParticleSystem>())
            .Set("m_negativeParticles", new SceneObject("sad").AddComponent<ParticleSystem>());
    });

    /// <summary>Hands one kebab per entry to a new customer: true is the dish it ordered, false another one.</summary>
    static void Serve(HeadlessHost host, params bool[] right)
    {
        foreach (bool r in right)
        {
            var order = Assets.Create<Recipe>();
            var customer = Customer(host, order);
            var kebab = host.Build(() => KebabKit.Kebab());
            // A dish counts as right when it is the same recipe object as the order. A newly
            // created recipe is therefore a wrong dish, although its contents are no different.
            kebab.recipe = r ? order : Assets.Create<Recipe>();
            customer.TakeFood(kebab, 0.1f);
        }
        host.Step();
    }

    /// <summary>
    /// The assets are loaded again on each call, so the values come from the host that is running
    /// at that moment.
    /// </summary>
    static (float dishes, float happy) Numbers() =>
        (Assets.Load<NumberObject>("stats/dishes-served").Value, Assets.Load<NumberObject>("stats/happy-customers").Value);

    [Fact]
    public void ServedKebabsCountInTheMenuAndTheNumbersSurviveTheNextStart()
    {
        using var folder = new TemporaryFolder();
        using (var first = new HeadlessHost(dataFolder: folder.Path))
        {
            Boot(first);
            Assert.Equal((0f, 0f), Numbers());
            Serve(first, true, false, true);
            // All three kebabs count as served, but only the two right ones make a happy customer.
            Assert.Equal((3f, 2f), Numbers());

            // The counting outlives level loads, and the menu shows the numbers as they are now.
            SceneManager.LoadNextLevel();
            first.Step(2);
            Assert.Equal("Level1", SceneManager.currentScene);
            // A wrong dish raises the first number alone, from 3 to 4, and shows that customers
            // are still counted after the level change.
            Serve(first, false);
            Assert.Equal((4f, 2f), Numbers());
            Click(first, "UI/GameScreen/MenuButton");
            Assert.Equal(("4", "2"), (TextOf("UI/Menu/Panel/DishesServed/Value"), TextOf("UI/Menu/Panel/HappyCustomers/Value")));
            Assert.Equal(("Dishes served", "Happy customers"), (TextOf("UI/Menu/Panel/DishesServed/Caption"), TextOf("UI/Menu/Panel/HappyCustomers/Caption")));
            Click(first, "UI/Menu/Panel/ResumeButton");
            first.Engine.Quit();
            // Checked right after Quit and before the host is disposed, so it is the quit that has
            // to have written the file.
            Assert.True(File.Exists(Path.Combine(folder.Path, "saves", "player_stats.save")));
            first.AssertNoErrors();
        }

        // Opened after the first host has been disposed, so the numbers can come only from the
        // folder the two share.
        using var next = new HeadlessHost(dataFolder: folder.Path);
        Boot(next);
        Assert.Equal((4f, 2f), Numbers());
        Serve(next, true);
        // Counting goes on from the loaded values: 4 + 1 served and 2 + 1 happy.
        Assert.Equal((5f, 3f), Numbers());
        Click(next, "UI/GameScreen/MenuButton");
        Assert.Equal(("5", "3"), (TextOf("UI/Menu/Panel/DishesServed/Value"), TextOf("UI/Menu/Panel/HappyCustomers/Value")));
        next.AssertNoErrors();
    }

    [Fact]
    public void TheStatisticsAreSavedWithTheOthersEveryTwoMinutesOfPlay()
    {
        using var folder = new TemporaryFolder();
        using (var first = new HeadlessHost(dataFolder: folder.Path))
        {
            Boot(first);
            Serve(first, true, true);
            // One second past the two-minute interval, enough for one periodic save to have
            // happened.
            first.StepSeconds(121f);
            // Ended without the quit notification, as a crash would: only the periodic save has run.
            Assert.True(File.Exists(Path.Combine(folder.Path, "saves", "player_stats.save")));
        }
        using var next = new HeadlessHost(dataFolder: folder.Path);
        Boot(next);
        // Two right dishes were served before the save, so both numbers come back as 2.
        Assert.Equal((2f, 2f), Numbers());
        next.AssertNoErrors();
    }
}
