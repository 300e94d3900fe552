/*
 * Drives the cooking cycle with fake stations and checks the order and number of station starts.
 * Build creates the minigames, recipes and template, registers a scene with one fake per minigame
 * and loads it, after which the controller runs the chain. The fakes write to one shared journal,
 * while the level also records minigame-start events and completions, so the tests can compare the
 * two views. The last two tests leave out a station or the knife and look for the logged error.
 */
using System;
using System.Collections;
using System.Collections.Generic;
using System.Linq;
using Game.Scripts;
using Host;
using Quorvel.Events;

namespace Game.Tests;

public class CookingCycleTests
{
    /// <summary>A station that finishes one frame after it starts and records what the chain did.</summary>
    public sealed class FakeStation : MinigameEquipment
    {
        public List<string> journal = new();
        public string label = "";
        /// <summary>
        /// When set, keeps the station running after its first frame until this returns true; null
        /// lets it finish after that frame.
        /// </summary>
        public Func<MinigameData, bool>? until;
        public Recipe[] orders = Array.Empty<Recipe>();
        /// <summary>
        /// Index of the next order to hand out. Once it reaches orders.Length the recipe is left as
        /// it was, as on the closing visit to the customers.
        /// </summary>
        int picks;

        protected override void OnMinigameStarted(MinigameData data, Action<MinigameData> onComplete)
        {
            journal.Add(label);
            // Pins the order of events: a station is started before Minigame.current becomes its
            // own minigame.
            Assert.NotSame(m_controller, Minigame.current);
            if (orders.Length > 0 && picks < orders.Length) data.recipe = orders[picks++];
            if (label == "pita") data.results.Add(new SceneObject("kebab").AddComponent<Kebab>());
            // Completion comes from a routine, so onComplete is not called from inside the start
            // call.
            StartRoutine(Finish(data, onComplete));
        }

        IEnumerator Finish(MinigameData data, Action<MinigameData> onComplete)
        {
            yield return null;
            if (until is not null) yield return new WaitUntil(() => until(data));
            onComplete(data);
        }

        /// <summary>
        /// Logs a fixed word instead of the label, so the journal shows when a preparation happened
        /// but not at which station.
        /// </summary>
        public override void Prepare(MinigameData data) => journal.Add("prepare");

        public override float GetProgress() => 0.5f;
    }

    /// <summary>A customer that only counts: kept inactive, so it needs none of its scene pieces.</summary>
    static Customer IdleCustomer(string name)
    {
        var obj = new SceneObject(name);
        // Must come before AddComponent, so that the customer is never added to an active object.
        obj.SetActive(false);
        return obj.AddComponent<Customer>();
    }

    sealed class Level
    {
        public readonly List<string> journal = new();
        public readonly List<Minigame> became = new();
        public int completed;
        public Recipe meaty = null!;
        public Recipe veggie = null!;
        public FakeStation customers = null!;
    }

    static Level Build(HeadlessHost host, int customerCount, Func<Level, Recipe[]> pickOrders)
    {
        var level = new Level();
        Minigame M(string name) => Assets.Create<Minigame>(name).Set("m_name", name);
        var mCustomers = M("customers");
        var mGyros = M("gyros");
        var mVeg = M("vegetables");
        var mFlav = M("flavoring");
        var mPita = M("pita");
        var mGrill = M("grill");
        level.meaty = Assets.Create<Recipe>("meaty");
        level.meaty.meatMinigame = mGyros;
        // No meatMinigame is set here, and that is what makes the cycle skip the gyros station for
        // this recipe.
        level.veggie = Assets.Create<Recipe>("veggie");
        var template = Assets.Create<RecipesTemplate>();
        template.customersMinigame = mCustomers;
        template.vegetableSlicingMinigame = mVeg;
        template.flavoringMinigame = mFlav;
        template.pitaMinigame = mPita;
        template.grillPressMinigame = mGrill;
        var done = Assets.Create<EventObject>();
        done.onInvoke += () => level.completed++;
        // Subscribed before the scene loads, because loading already starts the first minigame.
        Minigame.onNewMinigameStart += m => level.became.Add(m);
        // Runs after both recipes exist, since the callers' lambdas read level.meaty and
        // level.veggie.
        var orders = pickOrders(level);
        host.RegisterScene("Level", _ =>
        {
            // Replaces the fake's own journal with the level's, so entries of different stations
            // interleave in the order they happened.
            FakeStation S(Minigame m) => new SceneObject(m.Name).AddComponent<FakeStation>()
                .Set("m_controller", m).Set("journal", level.journal).Set("label", m.Name);
            level.customers = S(mCustomers);
            level.customers.orders = orders;
            S(mGyros);
            S(mVeg);
            S(mFlav);
            S(mPita);
            S(mGrill);
            var knife = StationKit.Knife();
            template.SetCustomers(Enumerable.Range(0, customerCount).Select(i => IdleCustomer("c" + i)).ToArray());
            // The controller is added last, when the stations, the knife and the template's
            // customers are in place.
            new SceneObject("cycle").AddComponent<CookingCycleController>()
                .Set("m_knife", knife).Set("m_recipeTemplate", template).Set("m_onLevelComplete", done);
        });
        host.LoadScene("Level");
        return level;
    }

    [Fact]
    public void ALevelRunsEachStationTheNumberOfTimesTheCyclePromises()
    {
        using var host = new HeadlessHost();
        var level = Build(host, 3, l => new[] { l.meaty, l.veggie, l.meaty });
        Assert.True(host.StepUntil(() => level.completed > 0, 500));
        // Ten further frames would expose a second completion or a station started after the end.
        host.Step(10);
        var j = level.journal;
        // Three orders plus the closing visit after the grill make 4; gyros runs for the two meaty
        // orders alone, and the grill once for the whole level.
        Assert.Equal(4, j.Count(x => x == "customers"));
        Assert.Equal(3, j.Count(x => x == "vegetables"));
        Assert.Equal(3, j.Count(x => x == "flavoring"));
        Assert.Equal(3, j.Count(x => x == "pita"));
        Assert.Equal(3, j.Count(x => x == "prepare"));
        Assert.Equal(2, j.Count(x => x == "gyros"));
        Assert.Equal(1, j.Count(x => x == "grill"));
        Assert.Equal(1, level.completed);
        // The meaty order takes six entries and the veggie one five, having no gyros, which gives
        // the 11 compared here.
        Assert.Equal(new[] { "customers", "gyros", "vegetables", "prepare", "flavoring", "pita", "customers", "vegetables", "prepare", "flavoring", "pita" }, j.Take(11));
        Assert.Equal(new[] { "grill", "customers" }, j.TakeLast(2));
        // Preparing does not make a minigame current, so those entries are removed before the
        // journal is compared with the start events.
        Assert.Equal(j.Where(x => x != "prepare"), level.became.Select(m => m.Name));
        host.AssertNoErrors();
    }

    [Fact]
    public void ZeroCustomersGoStraightToRoasting()
    {
        using var host = new HeadlessHost();
        var level = Build(host, 0, _ => Array.Empty<Recipe>());
        Assert.True(host.StepUntil(() => level.completed > 0, 100));
        // Without customers there is no order round, yet the closing visit to the customer station
        // still follows the grill.
        Assert.Equal(new[] { "grill", "customers" }, level.journal);
    }

    [Fact]
    public void TheProgressOfTheCurrentMinigameComesFromItsStation()
    {
        using var host = new HeadlessHost();
        var level = Build(host, 1, l => new[] { l.veggie });
        // No frame is stepped first: loading the scene is enough to make the customers minigame
        // current.
        Assert.Equal("customers", Minigame.current!.Name);
        Assert.Equal(0.5f, Minigame.current.Progress);
    }

    [Fact]
    public void AMissingStationIsReportedByName()
    {
        using var host = new HeadlessHost();
        var template = Assets.Create<RecipesTemplate>();
        // This minigame gets a name but no station. The expected error must give the object, the
        // component, that name and the template field.
        template.customersMinigame = Assets.Create<Minigame>().Set("m_name", "Order taking");
        host.RegisterScene("Broken", _ =>
        {
            var knife = StationKit.Knife();
            template.SetCustomers(new[] { IdleCustomer("c") });
            new SceneObject("cycle").AddComponent<CookingCycleController>().Set("m_knife", knife).Set("m_recipeTemplate", template);
        });
        host.LoadScene("Broken");
        Assert.Contains(host.Log.Messages(LogSeverity.Error), m => m.Contains("'cycle' (CookingCycleController): minigame 'Order taking' (customersMinigame) has no station in this scene"));
    }

    [Fact]
    public void AMissingKnifeNamesTheObjectAndTheField()
    {
        using var host = new HeadlessHost();
        // Nothing is set on the controller, and the missing knife must be what gets reported.
        host.RegisterScene("Broken", _ => new SceneObject("cycle").AddComponent<CookingCycleController>());
        host.LoadScene("Broken");
        Assert.Contains(host.Log.Messages(LogSeverity.Error), m => m.Contains("'cycle' (CookingCycleController) has no m_knife set"));
    }
}
