/*
 * Checks the slicing station from a vegetable's arrival to the completion it reports. Build sets
 * up a station with three spots in a row, a knife and the shared minigame data; each test then
 * gives the data a recipe, starts the station and steps time past the travel and chop it needs.
 * Start returns the collection in which completions turn up, so an empty one means the station is
 * still at work.
 */
using System.Numerics;
using Game.Scripts;
using Host;
using static Game.Tests.StationKit;

namespace Game.Tests;

public class VegetableSlicerTests
{
    /// <summary>
    /// Seconds a vegetable needs for one leg, from spawn to slice spot or from there to rest. The
    /// waits add a small margin so the leg is surely over.
    /// </summary>
    const float Travel = 0.2f;

    /// <summary>
    /// The parts a test needs to reach after the build; Build fills all of them except the recipe
    /// inside data.
    /// </summary>
    sealed class Kitchen
    {
        public VegetableSlicer station = null!;
        public Knife knife = null!;
        public MinigameData data = null!;
        public Transform slice = null!;
        public Transform rest = null!;
    }

    static Kitchen Build(HeadlessHost host)
    {
        var k = new Kitchen();
        host.Build(() =>
        {
            k.knife = Knife();
            k.slice = Spot("slice spot", new Vector3(0f, 1f, 0f));
            k.rest = Spot("rest spot", new Vector3(3f, 1f, 0f));
            k.station = new SceneObject("slicer").AddComponent<VegetableSlicer>()
                .Set("m_controller", Minigame("vegetables"))
                .Set("m_camTarget", Target("slicer view"))
                .Set("m_foodPieceTweenDuration", Travel)
                .Set("m_restPosition", k.rest)
                .Set("m_slicePosition", k.slice)
                .Set("m_spawnPosition", Spot("spawn spot", new Vector3(-3f, 1f, 0f)));
        });
        k.data = new MinigameData(k.knife);
        RestPointer(host);
        return k;
    }

    /// <summary>
    /// Called without arguments it gives an empty array, not null, which the test of the empty
    /// recipe relies on.
    /// </summary>
    static Recipe Recipe(params FoodPiece[] vegetables)
    {
        var recipe = Assets.Create<Recipe>("salad");
        recipe.vegetables = vegetables;
        return recipe;
    }

    [Fact]
    public void AThreePieceVegetableTakesThreeTapsAndEndsAtTheRestSpot()
    {
        using var host = new HeadlessHost();
        var k = Build(host);
        k.data.recipe = Recipe(Template(Food("tomato", 3)));
        var done = Start(k.station, k.data);
        host.StepSeconds(Travel + 0.05f);
        for (int tap = 0; tap < 2; tap++)
        {
            host.Tap(Centre);
            // Gives the chop time to finish, since a tap during a running chop is ignored.
            host.StepSeconds(0.3f);
            Assert.Empty(done);
        }
        var tomato = LastRoot<FoodPiece>();
        // Two taps have used up all three pieces, but the station is not done: the third tap sends
        // the vegetable on to rest.
        Assert.Equal(0, tomato.Count);
        host.Tap(Centre);
        host.StepSeconds(Travel + 0.05f);
        Assert.Single(done);
        Near(k.rest.Position, tomato.Transform.Position, 0.01f);
        Assert.False(k.knife.SceneObject.ActiveSelf);
    }

    [Fact]
    public void AOnePieceVegetablePassesWithoutATap()
    {
        using var host = new HeadlessHost();
        var k = Build(host);
        k.data.recipe = Recipe(Template(Food("olive", 1)));
        var done = Start(k.station, k.data);
        // Both legs take 0.4 s, and with nothing to cut the vegetable does not wait at the slice
        // spot.
        host.StepSeconds(2f * Travel + 0.05f);
        Assert.Single(done);
    }

    [Fact]
    public void TwoTapsWithinOneChopCutOnePiece()
    {
        using var host = new HeadlessHost();
        var k = Build(host);
        k.data.recipe = Recipe(Template(Food("cucumber", 4)));
        Start(k.station, k.data);
        host.StepSeconds(Travel + 0.05f);
        host.Tap(Centre);
        // Comes before the first chop is over. It must neither cut nor be kept for later, so 4
        // pieces become 3, not 2.
        host.Tap(Centre);
        host.StepSeconds(0.3f);
        Assert.Equal(3, LastRoot<FoodPiece>().Count);
    }

    [Fact]
    public void ASecondRecipesVegetablesAreNewAndTheFirstOnesStayAtRest()
    {
        using var host = new HeadlessHost();
        var k = Build(host);
        var template = Template(Food("radish", 1));
        k.data.recipe = Recipe(template);
        var done = Start(k.station, k.data);
        host.StepSeconds(2f * Travel + 0.05f);
        var first = LastRoot<FoodPiece>();
        // The same template is used again, and done now holds only the second run's completions.
        done = Start(k.station, k.data);
        // Halfway through the first leg the new vegetable exists but cannot yet be at rest, so the
        // two are easy to tell apart.
        host.StepSeconds(Travel / 2f);
        var second = LastRoot<FoodPiece>();
        Assert.NotSame(first, second);
        Near(k.rest.Position, first.Transform.Position, 0.01f);
        host.StepSeconds(2f * Travel);
        Assert.Single(done);
    }

    [Fact]
    public void AVegetableFollowsASliceSpotThatMovesWhileItTravels()
    {
        using var host = new HeadlessHost();
        var k = Build(host);
        // Three pieces make the vegetable wait for a tap at the slice spot; a one-piece one would
        // travel on.
        k.data.recipe = Recipe(Template(Food("garlic", 3)));
        Start(k.station, k.data);
        host.StepSeconds(Travel / 2f);
        // The new spot is about 1.4 away from the old one, far beyond the 0.01 tolerance, so
        // heading for the position read at the start would fail.
        k.slice.Position = new Vector3(0f, 2f, 1f);
        host.StepSeconds(Travel / 2f + 0.02f);
        Near(k.slice.Position, LastRoot<FoodPiece>().Transform.Position, 0.01f);
    }

    [Fact]
    public void ProgressCountsTheVegetableUnderTheKnifePartially()
    {
        using var host = new HeadlessHost();
        var k = Build(host);
        k.data.recipe = Recipe(Template(Food("a", 2)), Template(Food("b", 2)));
        Start(k.station, k.data);
        // Each of the two vegetables is worth 0.5. The first counts for half its share before any
        // tap, and the tap below adds 0.5.
        Assert.Equal(0.25f, k.station.GetProgress(), 4);
        host.StepSeconds(Travel + 0.05f);
        host.Tap(Centre);
        host.StepSeconds(0.3f);
        Assert.Equal(0.75f, k.station.GetProgress(), 4);
    }

    [Fact]
    public void ARecipeWithoutVegetablesCompletesOnTheNextFrame()
    {
        using var host = new HeadlessHost();
        var k = Build(host);
        k.data.recipe = Recipe();
        var done = Start(k.station, k.data);
        // Completion must not be reported from within Start, even when there is nothing to slice.
        Assert.Empty(done);
        host.Step();
        Assert.Single(done);
    }
}
