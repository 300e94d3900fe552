/*
 * Checks the pita station alone: how long a roll takes, when the topping disappears and how
 * finished kebabs are handed over. Each test builds a kitchen, puts a recipe into the shared
 * MinigameData, calls Prepare and then Start, and holds the pointer. Prepare has to come first,
 * since it shows the pita model and puts the filling under the food parent. Finished kebabs are
 * collected in data.results, which carries over from one recipe to the next.
 */
using System.Collections.Generic;
using System.Numerics;
using Game.Scripts;
using Host;
using Quorvel.Other;
using static Game.Tests.StationKit;

namespace Game.Tests;

public class PitaTests
{
    /// <summary>
    /// Seconds a finished kebab takes to reach its place. The tests wait slightly longer than this
    /// before they expect the station to report that it is done.
    /// </summary>
    const float Flight = 0.2f;

    sealed class Kitchen
    {
        public Pita station = null!;
        public Animator animator = null!;
        public MinigameData data = null!;
        public Transform foodParent = null!;
    }

    /// <summary>
    /// rollSpeed is progress per second of holding, so 0.5 needs two seconds. disableToppingAt is a
    /// point on the same scale from 0 to 1.
    /// </summary>
    static Kitchen Build(HeadlessHost host, float rollSpeed = 0.5f, float disableToppingAt = 0.3f)
    {
        var k = new Kitchen();
        host.Build(() =>
        {
            var station = new SceneObject("pita station");
            var model = new SceneObject("pita model");
            model.Transform.SetParent(station.Transform);
            k.animator = model.AddComponent<Animator>();
            k.foodParent = Spot("food parent", new Vector3(0f, 1f, 0f), station.Transform);
            k.station = station.AddComponent<Pita>()
                .Set("m_controller", Minigame("pita"))
                .Set("m_camTarget", Target("pita view"))
                .Set("m_animator", k.animator)
                .Set("m_foodParent", k.foodParent)
                .Set("m_rollSpeed", rollSpeed)
                .Set("m_resultTemplate", Template(KebabKit.Kebab()))
                .Set("m_kebabTweenDuration", Flight)
                .Set("m_disableTopingAt", disableToppingAt);
        });
        k.data = new MinigameData(Knife());
        RestPointer(host);
        return k;
    }

    static Recipe Recipe(string name)
    {
        var recipe = Assets.Create<Recipe>(name);
        recipe.filling = Template(KebabKit.Filling(name + " filling"));
        return recipe;
    }

    [Fact]
    public void SpeedHalfRollsInTwoSecondsOfHoldingAndTheKebabComesOneFrameLater()
    {
        using var host = new HeadlessHost();
        var k = Build(host);
        k.data.recipe = Recipe("classic");
        k.data.kebabPosition = new Vector3(5f, 0f, 0f);
        Assert.False(k.animator.SceneObject.ActiveSelf);
        k.station.Prepare(k.data);
        Assert.True(k.animator.SceneObject.ActiveSelf);
        var done = Start(k.station, k.data);
        host.Pointer.Press(Centre);
        // The limit of 300 frames is five seconds at 60 frames per second, well above the two
        // seconds needed.
        host.StepUntil(() => k.station.GetProgress() >= 1f, 300);
        // 1 / 0.5 = 2 seconds. The clock has run since the host was created, so the upper bound
        // leaves room for a few extra frames.
        Assert.InRange(host.Engine.Clock.Elapsed, 1.95f, 2.1f);
        // The roll is full in this frame but the kebab is not made yet: it appears in the next
        // step, which also resets the progress and hides the model.
        Assert.Empty(k.data.results);
        Assert.Equal(1f, k.animator.GetFloat(Animator.StringToHash("rollProgress")));
        host.Step();
        host.Pointer.Release();
        var kebab = Assert.Single(k.data.results);
        Assert.Equal(0f, k.station.GetProgress());
        Assert.False(k.animator.SceneObject.ActiveSelf);
        Assert.Empty(done);
        // A little more than one frame beyond the flight, so that rounding in the summed frame
        // times cannot leave the kebab just short of its place.
        host.StepSeconds(Flight + 0.02f);
        Assert.Single(done);
        Near(k.data.kebabPosition, kebab.Transform.Position);
        Assert.NotNull(kebab.filling);
    }

    [Fact]
    public void TheToppingHidesInTheFirstFramePastTheThreshold()
    {
        // Quarter-second frames keep the roll on exact binary values: 0.25, 0.5, 0.75.
        using var host = new HeadlessHost(frameTime: 0.25f);
        var k = Build(host, rollSpeed: 1f, disableToppingAt: 0.5f);
        k.data.recipe = Recipe("spicy");
        k.station.Prepare(k.data);
        // Looked up after Prepare, which places the filling, and before rolling, while the topping
        // is still active.
        var topping = k.foodParent.GetComponentInChildren<KebabFilling>()!.flavoringParent.SceneObject;
        Start(k.station, k.data);
        host.Pointer.Press(Centre);
        var seen = new List<(float, bool)>();
        for (int i = 0; i < 3; i++)
        {
            host.Step();
            seen.Add((k.station.GetProgress(), topping.ActiveSelf));
        }
        // At exactly 0.5 the topping is still visible, so the threshold itself does not hide it.
        // The frame that reaches 0.75 is the first one past it.
        Assert.Equal(new[] { (0.25f, true), (0.5f, true), (0.75f, false) }, seen);
    }

    [Fact]
    public void ThreeRecipesGiveThreeKebabsInOrder()
    {
        using var host = new HeadlessHost(frameTime: 0.05f);
        var k = Build(host, rollSpeed: 4f);
        var made = new List<Kebab>();
        // The same station and data serve all three recipes, which shows that a finished roll
        // leaves the station ready for the next Prepare.
        foreach (var name in new[] { "first", "second", "third" })
        {
            k.data.recipe = Recipe(name);
            k.station.Prepare(k.data);
            // The last filling in the hierarchy is taken as the one this Prepare has just added.
            var filling = k.foodParent.GetComponentsInChildren<KebabFilling>()[^1];
            var done = Start(k.station, k.data);
            // Speed 4 fills the roll in 0.25 seconds, five frames of 0.05. Holding for 0.4 also
            // covers the extra frame in which the kebab is made.
            Hold(host, 0.4f);
            host.StepSeconds(Flight + 0.05f);
            Assert.Single(done);
            // The kebab takes over the very filling that was rolled, not a copy, and is added at
            // the end of the results.
            Assert.Same(filling, k.data.results[^1].filling);
        }
        Assert.Equal(3, k.data.results.Count);
        Assert.Equal(3, new HashSet<Kebab>(k.data.results).Count);
    }
}
