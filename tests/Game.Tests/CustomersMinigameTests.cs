/*
 * Checks the customers' counter station in its two passes, the gathering of orders and the serving
 * of kebabs, on a small scene made in code. Build wires the station and returns it with its parts
 * in a Counter; TakeOrder and GatherAll play the first pass by stepping the host and tapping.
 * After that a test calls Start again on the same station with the same MinigameData, which
 * carries the state from start to start: while kebabs are missing from its results the station
 * waits for a sticker to be picked, and once each order has one it serves.
 */
using System.Collections.Generic;
using System.Linq;
using System.Numerics;
using Game.Scripts;
using Host;
using Quorvel.Cameras.TriDimensional;
using Quorvel.Extensions;
using Quorvel.Interactions;
using Quorvel.Other;
using static Game.Tests.StationKit;

namespace Game.Tests;

public class CustomersMinigameTests
{
    /// <summary>
    /// Seconds given to the station's timings in Build. The waits in the tests are sums of these
    /// two plus a small margin, so a changed timing must be changed in those sums as well.
    /// </summary>
    const float Walk = 0.2f;
    const float Short = 0.1f;

    sealed class Counter
    {
        public CustomersMinigame station = null!;
        public Customer[] customers = null!;
        public Recipe[] orders = null!;
        public Transform[] stickerSpots = null!;
        public Transform[] kebabSpots = null!;
        public Transform[] waitSpots = null!;
        public Transform counterSpot = null!;
        public Camera camera = null!;
        public MinigameData data = null!;
        /// <summary>
        /// Raised by listeners that Build adds to the station's select and serve events, so a test
        /// can tell one event for a whole pass from one for each customer.
        /// </summary>
        public int stickersSelected;
        public int serves;
    }

    /// <summary>
    /// The parts are named after the customer, and tests find ".bubble", ".hand", ".happy" and
    /// ".angry" by those names, so a suffix changed here must change there too.
    /// </summary>
    internal static Customer NewCustomer(string name, Recipe order, Vector3 at)
    {
        var root = new SceneObject(name);
        root.Transform.Position = at;
        var animator = root.AddComponent<Animator>();
        var hand = Spot(name + ".hand", at + new Vector3(0.3f, 1f, 0f), root.Transform);
        var canvas = new SceneObject(name + ".bubble");
        canvas.Transform.SetParent(root.Transform);
        canvas.AddComponent<Canvas>();
        var thought = new SceneObject(name + ".thought");
        thought.Transform.SetParent(canvas.Transform);
        var image = thought.AddComponent<Image>();
        ParticleSystem Particles(string what)
        {
            var p = new SceneObject(name + "." + what);
            p.Transform.SetParent(root.Transform);
            return p.AddComponent<ParticleSystem>();
        }
        return root.AddComponent<Customer>()
            .Set("m_animator", animator)
            .Set("m_holdSpot", hand)
            .Set("m_order", order)
            .Set("m_thought", image)
            .Set("m_positiveParticles", Particles("happy"))
            .Set("m_negativeParticles", Particles("angry"));
    }

    /// <summary>
    /// A tap finds a sticker by a ray against its collider, whose Hitbox names the sticker as
    /// owner. The collider is 0.8 wide and the spots are 1 apart, which leaves a gap of 0.2 between
    /// neighbours. The two colours differ so that a test can read back which one is in use.
    /// </summary>
    internal static Sticker StickerTemplate()
    {
        var obj = new SceneObject("sticker");
        var collider = obj.AddComponent<BoxCollider>();
        collider.Size = new Vector3(0.8f, 0.8f, 0.1f);
        var sticker = obj.AddComponent<Sticker>()
            .Set("m_spriteRenderer", obj.AddComponent<SpriteRenderer>())
            .Set("m_collider", collider)
            .Set("m_consumedColor", new Color(0.5f, 0.5f, 0.5f, 1f))
            .Set("m_reguralColor", new Color(1f, 1f, 1f, 1f))
            .Set("m_colorSetter", obj.AddComponent<PropertyBlockSetter>());
        obj.AddComponent<Hitbox>().SetOwner(sticker);
        return Template(sticker);
    }

    /// <summary>
    /// Sticker spot i and kebab spot i belong together by index, as do customer i, order i and wait
    /// spot i unless the customers are shuffled. Tests that want one sticker on each spot pass one
    /// spot more than there are customers, because the last spot stays empty.
    /// </summary>
    static Counter Build(HeadlessHost host, int customers, int stickerSpots, bool shuffle = false)
    {
        var c = new Counter();
        host.Build(() =>
        {
            c.camera = FixedCamera(new Vector3(0f, 3f, -6f));
            var station = new SceneObject("counter");
            c.orders = Enumerable.Range(0, customers).Select(i => Assets.Create<Recipe>("dish" + i)).ToArray();
            // Customer i starts at x = -4 - i, well away from the counter at x = 0, so that its
            // first walk takes real time.
            c.customers = Enumerable.Range(0, customers).Select(i => NewCustomer("customer" + i, c.orders[i], new Vector3(-4f - i, 0f, 2f))).ToArray();
            c.stickerSpots = Enumerable.Range(0, stickerSpots).Select(i => Spot("sticker spot " + i, new Vector3(-1.5f + i, 3f, 0f), station.Transform)).ToArray();
            c.kebabSpots = Enumerable.Range(0, stickerSpots).Select(i => Spot("kebab spot " + i, new Vector3(-1.5f + i, 0f, -2f), station.Transform)).ToArray();
            c.waitSpots = Enumerable.Range(0, customers).Select(i => Spot("wait spot " + i, new Vector3(-1.5f + i, 0f, 4f), station.Transform)).ToArray();
            c.counterSpot = Spot("counter spot", new Vector3(0f, 0f, 2f), station.Transform);
            var spots = new CustomersMinigame.Spots
            {
                counter = c.counterSpot,
                restPoint = Spot("rest", new Vector3(6f, 0f, 2f), station.Transform),
                stickersPreviewSpot = Spot("preview", new Vector3(0f, 4.5f, -3f), station.Transform),
                lookAtPoint = Spot("look at", new Vector3(0f, 0f, -5f), station.Transform),
            };
            var timings = new CustomersMinigame.Timings
            {
                customerMoveDuration = Walk,
                customerWaitWalkDuration = Walk,
                thoughtGatherDuration = Short,
                stickersTweenDuration = Short,
                foodTweenDuration = Short,
                stickersPreviewDuration = Short,
                customerOrederTakenDelay = Short,
            };
            var selected = new EditorEvent();
            selected.AddListener(() => c.stickersSelected++);
            var serve = new EditorEvent();
            serve.AddListener(() => c.serves++);
            // The station gets the customers array itself but copies of the spot lists. A shuffle
            // in the station therefore reorders c.customers too, while c.orders keeps the order of
            // creation.
            c.station = station.AddComponent<CustomersMinigame>()
                .Set("m_controller", Minigame("customers"))
                .Set("m_camTarget", Target("counter view"))
                .Set("m_onStickersSelect", selected)
                .Set("m_onServe", serve)
                .Set("m_template", Assets.Create<RecipesTemplate>())
                .Set("m_customers", c.customers)
                .Set("m_stickerTemplate", StickerTemplate())
                .Set("m_stickersCamTarget", Target("board view"))
                .Set("m_kebabsSpots", c.kebabSpots.ToList())
                .Set("m_stickersSpots", c.stickerSpots.ToList())
                .Set("m_waitSpots", c.waitSpots.ToList())
                .Set("m_spots", spots)
                .Set("m_timings", timings)
                .Set("m_shuffleCustomers", shuffle);
            c.data = new MinigameData(Knife());
        });
        RestPointer(host);
        return c;
    }

    /// <summary>
    /// Projects the position at the moment of the call, so a sticker has to be at rest on its spot
    /// before it is tapped this way.
    /// </summary>
    static Vector2 ScreenOf(Counter c, Transform t)
    {
        var p = c.camera.WorldToScreenPoint(t.Position);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>
    /// An index above 0 reaches a later sticker on a spot that holds several; on an empty spot the
    /// lookup throws and ends the test.
    /// </summary>
    static Sticker StickerOn(Transform spot, int index = 0) => spot.GetComponentsInChildren<Sticker>()[index];

    /// <summary>Waits out a customer's walk, taps for its order and waits until its sticker settled.</summary>
    static void TakeOrder(HeadlessHost host)
    {
        host.StepSeconds(Walk + 0.02f);
        host.Tap(Centre);
        // Three Short for the sticker's flight and one for the pause after it, 0.4 seconds, with
        // 0.05 to spare.
        host.StepSeconds(3f * Short + Short + 0.05f);
    }

    /// <summary>
    /// Leaves the station waiting for a pick, with this start not yet completed. The list returned
    /// records the completions of this start only; a later Start has its own.
    /// </summary>
    static List<MinigameData> GatherAll(HeadlessHost host, Counter c)
    {
        var done = Start(c.station, c.data);
        foreach (var _ in c.customers) TakeOrder(host);
        return done;
    }

    [Fact]
    public void OrdersAreGatheredOneByOneAndATapWhileWalkingIsNotTaken()
    {
        using var host = new HeadlessHost();
        var haptics = RecordHaptics(host);
        var c = Build(host, customers: 3, stickerSpots: 4);
        Assert.Same(c.customers, FieldAccess.Get<RecipesTemplate>(c.station, "m_template").customers);
        var done = Start(c.station, c.data);
        var bubble = c.customers[0].Transform.Find("customer0.bubble")!.SceneObject;
        host.StepSeconds(Walk / 2f);
        // The walk takes 0.2 seconds and this tap comes after 0.1. Were it kept for later, the
        // order would be taken on arrival and the bubble would be gone at the next check.
        host.Tap(Centre);
        Assert.False(bubble.ActiveSelf);
        host.StepSeconds(Walk / 2f + 0.02f);
        Assert.True(bubble.ActiveSelf);
        Assert.All(c.stickerSpots, s => Assert.Equal(0, s.ChildCount));
        Near(c.counterSpot.Position, c.customers[0].Transform.Position);
        host.Tap(Centre);
        Assert.False(bubble.ActiveSelf);
        // One impact in all, so the tap during the walk gave none.
        Assert.Equal(1, haptics.Count(HapticImpact.Light));
        host.StepSeconds(4f * Short + 0.05f);
        TakeOrder(host);
        TakeOrder(host);
        Assert.Equal(new[] { 1, 1, 1, 0 }, c.stickerSpots.Select(s => s.ChildCount));
        Assert.Equal(c.orders, c.stickerSpots.Take(3).Select(s => StickerOn(s).Recipe));
        Near(c.stickerSpots[2].Position, StickerOn(c.stickerSpots[2]).Transform.Position);
        // Raised once, after the last order, and not for each sticker; the station still isn't
        // done, since a pick has to follow.
        Assert.Equal(1, c.stickersSelected);
        Assert.Empty(done);
    }

    /// <summary>
    /// With n spots sticker i goes to spot i % (n - 1). Here n is 3, so stickers 0, 1 and 2 go to
    /// spots 0, 1 and 0, which gives the counts 2, 1, 0.
    /// </summary>
    [Fact]
    public void StickersTakeTheSpotsInTurnAndWrapBeforeTheLastSpot()
    {
        using var host = new HeadlessHost();
        var c = Build(host, customers: 3, stickerSpots: 3);
        GatherAll(host, c);
        Assert.Equal(new[] { 2, 1, 0 }, c.stickerSpots.Select(s => s.ChildCount));
        Assert.Same(c.orders[2], StickerOn(c.stickerSpots[0], 1).Recipe);
    }

    [Fact]
    public void APickByRaySetsTheRecordAndAConsumedStickerCannotBePickedAgain()
    {
        using var host = new HeadlessHost();
        var c = Build(host, customers: 3, stickerSpots: 4);
        var done = GatherAll(host, c);
        var second = StickerOn(c.stickerSpots[1]);
        // A tap near the corner of the screen meets no sticker and must not complete the station.
        host.Tap(new Vector2(5f, 5f));
        Assert.Empty(done);
        host.Tap(ScreenOf(c, second.Transform));
        Assert.Single(done);
        Assert.Same(second, c.data.sticker);
        Assert.Same(c.orders[1], c.data.recipe);
        // The position comes from the kebab spot with the sticker spot's index: spot 1 is at x =
        // -1.5 + 1 = -0.5.
        Near(c.kebabSpots[1].Position, c.data.kebabPosition);

        // The orders are already gathered, so this start goes straight to picking, with the second
        // sticker still consumed from the start before.
        done = Start(c.station, c.data);
        host.Tap(ScreenOf(c, second.Transform));
        host.Step(3);
        Assert.Empty(done);
        var first = StickerOn(c.stickerSpots[0]);
        host.Tap(ScreenOf(c, first.Transform));
        Assert.Single(done);
        Assert.Same(c.orders[0], c.data.recipe);
        Near(c.kebabSpots[0].Position, c.data.kebabPosition);
    }

    /// <summary>
    /// taps[i] is the sticker tapped for customer i. Sticker i carries the order of customer i, so
    /// 0, 1 gives both their own dish, and 1, 0 gives each the other's.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0, 1 }, "there you go that's my food!")]
    [InlineData(new[] { 1, 0 }, "that's not my fucking food!")]
    public void ServingPairsKebabIWithStickerIAndTheCustomerJudgesByTheTappedSticker(int[] taps, string reaction)
    {
        using var host = new HeadlessHost();
        var c = Build(host, customers: 2, stickerSpots: 3);
        var done = GatherAll(host, c);
        host.Tap(ScreenOf(c, StickerOn(c.stickerSpots[0]).Transform));
        done = Start(c.station, c.data);
        host.Tap(ScreenOf(c, StickerOn(c.stickerSpots[1]).Transform));
        // Kebab 0 was cooked for dish 1 and kebab 1 for dish 0: serving still pairs them by index.
        c.data.results.Add(KebabKit.Kebab("kebab0"));
        c.data.results.Add(KebabKit.Kebab("kebab1"));
        // Two kebabs for two customers make this start a serving pass. The kebabs first move to
        // their spots, and only then does the first customer walk up.
        done = Start(c.station, c.data);
        Assert.Equal(1, c.serves);
        host.StepSeconds(Short + 0.02f);
        Near(c.kebabSpots[0].Position, c.data.results[0].Transform.Position);
        Near(c.kebabSpots[1].Position, c.data.results[1].Transform.Position);
        for (int i = 0; i < 2; i++)
        {
            host.StepSeconds(Walk + 0.02f);
            var sticker = StickerOn(c.stickerSpots[taps[i]]);
            host.Tap(ScreenOf(c, sticker.Transform));
            var kebab = c.data.results[taps[i]];
            Assert.Same(sticker.Recipe, kebab.recipe);
            Assert.Same(c.customers[i].Transform.Find($"customer{i}.hand"), kebab.Transform.Parent);
            // Turns the expected log line into the suffix of the particle object that NewCustomer
            // made.
            string mood = reaction.StartsWith("there") ? "happy" : "angry";
            Assert.True(c.customers[i].Transform.Find($"customer{i}.{mood}")!.SceneObject.ActiveSelf);
            host.StepSeconds(Short + Walk + 0.05f);
            // The kebab becomes a child of the hand at the tap, but it reaches the hand only when
            // the food tween ends, so its position is checked after the wait.
            Near(Vector3.Zero, kebab.Transform.LocalPosition);
        }
        Assert.Single(done);
        // Two customers with swapped dishes are both wrong, so either row logs its line twice.
        Assert.Equal(2, host.Log.Messages(LogSeverity.Info).Count(m => m == reaction));
    }

    [Fact]
    public void EachCustomerWaitsBehindItsStickerAndStepsUpFromThereToBeServed()
    {
        using var host = new HeadlessHost();
        var c = Build(host, customers: 3, stickerSpots: 4);
        GatherAll(host, c);
        // The last customer set off for its wait spot only about 0.05 seconds before GatherAll
        // returned, so one more walk has to pass.
        host.StepSeconds(Walk);
        for (int i = 0; i < 3; i++) Near(c.waitSpots[i].Position, c.customers[i].Transform.Position);
        for (int i = 0; i < 3; i++)
        {
            // The start made by GatherAll still waits for the first pick; only the later picks
            // need a start of their own.
            if (i > 0) Start(c.station, c.data);
            host.Tap(ScreenOf(c, StickerOn(c.stickerSpots[i]).Transform));
            c.data.results.Add(KebabKit.Kebab("kebab" + i));
        }
        Start(c.station, c.data);
        host.StepSeconds(Short + Walk + 0.02f);
        Near(c.counterSpot.Position, c.customers[0].Transform.Position);
        // The others keep their places until their own turn, so only customer 0 may have moved.
        for (int i = 1; i < 3; i++) Near(c.waitSpots[i].Position, c.customers[i].Transform.Position);
        host.Tap(ScreenOf(c, StickerOn(c.stickerSpots[0]).Transform));
        host.StepSeconds(Short + Walk + 0.05f);
        Near(c.station.Transform.Find("rest")!.Position, c.customers[0].Transform.Position);
    }

    /// <summary>From the counter a customer turns to the way it goes, walks round to its wait spot facing that way and faces the player there.</summary>
    [Fact]
    public void ACustomerWalksToItsWaitSpotFacingTheWayAndTurnsToThePlayerThere()
    {
        using var host = new HeadlessHost();
        var c = Build(host, customers: 3, stickerSpots: 4);
        Start(c.station, c.data);
        host.StepSeconds(Walk + 0.02f);
        host.Tap(Centre);
        // The sticker's flight and the pause after it, then half the walk.
        host.StepSeconds(4f * Short + Walk / 2f);
        var customer = c.customers[0].Transform;
        // From (0, 0, 2) to (-1.5, 0, 4), which is (-0.6, 0, 0.8) at length 1. The check below
        // lets the customer be about 18 degrees off it, as it doesn't walk in a straight line.
        var way = Vector3.Normalize(c.waitSpots[0].Position - c.counterSpot.Position);
        Assert.True(Vector3.Dot(customer.Forward, way) > 0.95f, $"half way to its wait spot the customer faces {customer.Forward}, not the way it goes {way}");
        host.StepSeconds(Walk);
        Near(c.waitSpots[0].Position, customer.Position);
        // Nearly opposite to the way it came, so this fails if the customer stops without turning;
        // 0.99 allows about 8 degrees.
        var toPlayer = Vector3.Normalize(c.station.Transform.Find("look at")!.Position - customer.Position);
        Assert.True(Vector3.Dot(customer.Forward, toPlayer) > 0.99f, $"at its wait spot the customer faces {customer.Forward}, not the player {toPlayer}");
    }

    [Fact]
    public void ShuffledCustomersComeInTheSameOrderInBothPasses()
    {
        using var host = new HeadlessHost();
        // Has to come before Build, because the customers are shuffled while the station is built.
        // The seed must also give an order other than 0, 1, 2, or the NotEqual below fails.
        CollectionExt.Seed(3);
        var c = Build(host, customers: 3, stickerSpots: 4, shuffle: true);
        var arrays = c.customers;
        // Rebuilt from the names, since the array itself has been reordered in place.
        var original = Enumerable.Range(0, 3).Select(i => arrays.Single(x => x.ObjectName == "customer" + i)).ToArray();
        Assert.NotEqual(original, arrays);
        Assert.Same(arrays, FieldAccess.Get<RecipesTemplate>(c.station, "m_template").customers);

        GatherAll(host, c);
        var gathered = c.stickerSpots.Take(3).Select(s => StickerOn(s).Recipe).ToArray();
        Assert.Equal(arrays.Select(x => x.OrderRecipe), gathered);
        for (int i = 0; i < 3; i++)
        {
            if (i > 0) Start(c.station, c.data);
            host.Tap(ScreenOf(c, StickerOn(c.stickerSpots[i]).Transform));
            c.data.results.Add(KebabKit.Kebab("kebab" + i));
        }
        Start(c.station, c.data);
        host.StepSeconds(Short + 0.02f);
        var served = new List<Customer>();
        for (int i = 0; i < 3; i++)
        {
            host.StepSeconds(Walk + 0.02f);
            // Single fails if nobody is at the counter or if two are, so it also proves that the
            // customer before has left.
            served.Add(c.customers.Single(x => Vector3.Distance(x.Transform.Position, c.counterSpot.Position) < 1e-3f));
            host.Tap(ScreenOf(c, StickerOn(c.stickerSpots[i]).Transform));
            host.StepSeconds(Short + Walk + 0.05f);
        }
        Assert.Equal(arrays, served);
    }

    [Fact]
    public void InitKeepsTheTintConsumeTintsAndHidesFromThePointerAndResetUndoesIt()
    {
        using var host = new HeadlessHost();
        var (sticker, camera) = host.Build(() => (SceneObjects.Copy(StickerTemplate(), new Vector3(0f, 3f, 0f), Quaternion.Identity), FixedCamera(new Vector3(0f, 3f, -6f))));
        var renderer = sticker.GetComponent<SpriteRenderer>()!;
        // Reads the tint from the renderer's property block, which is where the sticker puts it.
        Color Tint()
        {
            var block = new MaterialPropertyBlock();
            renderer.GetPropertyBlock(block);
            return block.GetColor(Shader.ColorId);
        }
        var dish = Assets.Create<Recipe>("dish");
        dish.sprite = Assets.Create<Sprite>("dish picture");
        Assert.Same(sticker, sticker.Init(dish));
        Assert.Same(dish.sprite, renderer.sprite);
        // Init sets the picture but no tint; the block first appears with Consume.
        Assert.False(renderer.HasPropertyBlock());
        // The sticker is straight ahead of the camera at the same height, so one ray serves all
        // three checks and only the sticker's state can change its result.
        var ray = camera.ScreenPointToRay(new Vector2(270f, 480f));
        Assert.True(Physics.Raycast(ray, out _, 200f));
        Assert.Same(dish, sticker.Consume());
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 1f), Tint());
        Assert.False(Physics.Raycast(ray, out _, 200f));
        sticker.Reset();
        Assert.Equal(new Color(1f, 1f, 1f, 1f), Tint());
        Assert.True(Physics.Raycast(ray, out _, 200f));
    }
}
