/*
 * Builds a level with seven stations, two customers and a cooking cycle, then plays it to the end
 * through pointer input. Build creates the shared assets and registers the scene, whose builder
 * fills in the Level object. Play looks up the running station, makes the gesture that station
 * needs and steps the host until a completion is counted. The test does not start stations itself:
 * it records the order in which they start and compares that with the order the sticker picks
 * should lead to.
 */
using System;
using System.Collections.Generic;
using System.Linq;
using System.Numerics;
using Game.Scripts;
using Host;
using Quorvel.Cameras.TriDimensional;
using Quorvel.Events;
using static Game.Tests.StationKit;

namespace Game.Tests;

/// <summary>A whole level of real stations run by the cooking cycle and played through the scripted pointer.</summary>
public class LevelPlayTests
{
    sealed class Level
    {
        /// <summary>
        /// Keyed by the same names that Play switches on and that the expected order lists, so a
        /// renamed station has to change in all three places.
        /// </summary>
        public readonly Dictionary<string, Game.Scripts.Minigame> minigames = new();
        public Recipe gyrosDish = null!;
        public Recipe sausageDish = null!;
        public Customer[] customers = null!;
        public Transform[] stickerSpots = null!;
        public Transform[] kebabSpots = null!;
        public Camera camera = null!;
        public int completed;
        public readonly List<string> played = new();
    }

    /// <summary>
    /// The dishes, customers, spots and camera in the returned object are set by the scene builder,
    /// so they are null until the scene has been loaded.
    /// </summary>
    static Level Build(HeadlessHost host)
    {
        var l = new Level();
        // Each station is linked to the recipes and the cycle by sharing one of these objects: the
        // same instance goes into the station's m_controller and into the template or dish. A
        // second instance under the same name would break that link.
        foreach (var name in new[] { "customers", "gyros", "sausages", "vegetables", "flavoring", "pita", "grill" }) l.minigames[name] = Minigame(name);
        // Subscribed before the scene loads, so that the first station to start is recorded too.
        Game.Scripts.Minigame.onNewMinigameStart += m => l.played.Add(m.Name);
        var template = Assets.Create<RecipesTemplate>();
        template.customersMinigame = l.minigames["customers"];
        template.vegetableSlicingMinigame = l.minigames["vegetables"];
        template.flavoringMinigame = l.minigames["flavoring"];
        template.pitaMinigame = l.minigames["pita"];
        template.grillPressMinigame = l.minigames["grill"];
        var done = Assets.Create<EventObject>();
        // The cycle controller receives this event as m_onLevelComplete. The counter it raises
        // ends the loop in Play, and the test expects exactly 1.
        done.onInvoke += () => l.completed++;
        var path = Assets.Create<BezierPath>("sauce path");
        // A straight line at height 2 from x = 19 to x = 21, centred over the pita food spot at x
        // = 20, so the sauce passes above the food.
        path.SetPoints(new[] { new Vector3(19f, 2f, 0f), new Vector3(19.5f, 2f, 0f), new Vector3(20.5f, 2f, 0f), new Vector3(21f, 2f, 0f) });

        host.RegisterScene("Level", _ =>
        {
            var knife = Knife();
            // The two dishes differ in meat station and in the number of vegetable pieces, 2
            // against 1. The differing meat station is what lets the recorded order show which
            // dish was cooked first.
            l.gyrosDish = Dish("gyros dish", l.minigames["gyros"], 2);
            l.sausageDish = Dish("sausage dish", l.minigames["sausages"], 1);

            // Level with the sticker spots, which are at y = 3 and z = 0. Play projects sticker
            // positions through this camera to find where to tap.
            l.camera = FixedCamera(new Vector3(0f, 3f, -6f));

            var counter = new SceneObject("counter");
            // Customer 0 orders the gyros dish and customer 1 the sausage dish. The expected
            // station order depends on this arrangement.
            l.customers = new[]
            {
                CustomersMinigameTests.NewCustomer("customer0", l.gyrosDish, new Vector3(-4f, 0f, 2f)),
                CustomersMinigameTests.NewCustomer("customer1", l.sausageDish, new Vector3(-5f, 0f, 2f)),
            };
            // Three spots at x = -1, 0 and 1 for two customers, so one spot more than there are
            // orders. Play addresses stickers by their index in this array.
            l.stickerSpots = Enumerable.Range(0, 3).Select(i => Spot("sticker spot " + i, new Vector3(-1f + i, 3f, 0f), counter.Transform)).ToArray();
            l.kebabSpots = Enumerable.Range(0, 3).Select(i => Spot("kebab spot " + i, new Vector3(-1f + i, 0f, -2f), counter.Transform)).ToArray();
            counter.AddComponent<CustomersMinigame>()
                .Set("m_controller", l.minigames["customers"])
                .Set("m_camTarget", Target("counter view"))
                .Set("m_template", template)
                .Set("m_customers", l.customers)
                .Set("m_stickerTemplate", CustomersMinigameTests.StickerTemplate())
                .Set("m_stickersCamTarget", Target("board view"))
                .Set("m_kebabsSpots", l.kebabSpots.ToList())
                .Set("m_stickersSpots", l.stickerSpots.ToList())
                .Set("m_waitSpots", Enumerable.Range(0, 2).Select(i => Spot("wait spot " + i, new Vector3(-1f + i, 0f, 4f), counter.Transform)).ToList())
                .Set("m_spots", new CustomersMinigame.Spots
                {
                    counter = Spot("counter spot", new Vector3(0f, 0f, 2f)),
                    restPoint = Spot("rest", new Vector3(6f, 0f, 2f)),
                    stickersPreviewSpot = Spot("preview", new Vector3(0f, 4.5f, -3f)),
                    lookAtPoint = Spot("look at", new Vector3(0f, 0f, -5f)),
                })
                .Set("m_timings", new CustomersMinigame.Timings
                {
                    customerMoveDuration = 0.2f,
                    customerWaitWalkDuration = 0.2f,
                    thoughtGatherDuration = 0.1f,
                    stickersTweenDuration = 0.1f,
                    foodTweenDuration = 0.1f,
                    stickersPreviewDuration = 0.1f,
                    customerOrederTakenDelay = 0.1f,
                });

            var cone = new SceneObject("cone");
            var meat = cone.AddComponent<GyrosMeat>();
            // Two slices at heights 1 and 1.3, each made of 2 pieces. They are parented to the
            // cone so that they belong to the object the template is made from.
            meat.meat = Enumerable.Range(0, 2).Select(i =>
            {
                var slice = Food("meat slice " + i, 2, position: new Vector3(10f, 1f + 0.3f * i, 0f));
                slice.Transform.SetParent(cone.Transform);
                return slice;
            }).ToArray();
            var gyros = new SceneObject("gyros");
            gyros.Transform.Position = new Vector3(10f, 0f, 0f);
            gyros.AddComponent<GyrosMachine>()
                .Set("m_controller", l.minigames["gyros"])
                .Set("m_camTarget", Target("gyros view"))
                .Set("m_sliceDuration", 0.2f)
                .Set("m_spline", new GyrosMachine.Spline
                {
                    topSpot = Spot("top", new Vector3(10f, 3f, -1f)),
                    mediumSpot1 = Spot("m1", new Vector3(10f, 1f, -2f)),
                    mediumSpot2 = Spot("m2", new Vector3(10f, 2f, -2f)),
                    bottomSpot = Spot("bottom", new Vector3(10f, 0f, -1f)),
                })
                .Set("m_meatTemplate", Template(meat))
                .Set("m_subPiecesParent", Spot("cut meat", new Vector3(10f, 0f, 0f)));

            // The grill gains amount × duration per second while a swipe's burst lasts, here 8 ×
            // 0.5 = 4. A burst of half a second is worth 2, so one swipe is enough to finish the
            // sausages.
            new SceneObject("sausage grill").AddComponent<SausageGrill>()
                .Set("m_controller", l.minigames["sausages"])
                .Set("m_camTarget", Target("grill view"))
                .Set("m_template", Template(KebabKit.Sausage()))
                .Set("m_roastingAmmountPerSwipe", 8f)
                .Set("m_sausageSpawnSpots", new[] { Spot("sausage spot", new Vector3(30f, 0f, 0f)) })
                .Set("m_sausageRotationAngle", 90f)
                .Set("m_swipeDuration", 0.5f)
                .Set("m_previewDelay", 0.1f)
                .Set("m_previewCamTarget", Target("grill preview"));

            new SceneObject("slicer").AddComponent<VegetableSlicer>()
                .Set("m_controller", l.minigames["vegetables"])
                .Set("m_camTarget", Target("slicer view"))
                .Set("m_foodPieceTweenDuration", 0.1f)
                .Set("m_restPosition", Spot("veg rest", new Vector3(13f, 1f, 3f)))
                .Set("m_slicePosition", Spot("veg slice", new Vector3(15f, 1f, 3f)))
                .Set("m_spawnPosition", Spot("veg spawn", new Vector3(17f, 1f, 3f)));

            var pitaObj = new SceneObject("pita station");
            var model = new SceneObject("pita model");
            model.Transform.SetParent(pitaObj.Transform);
            // Parented to the station and not to the model, so hiding the rolled pita model does
            // not hide this spot with it.
            var foodParent = Spot("pita food", new Vector3(20f, 0.5f, 0f), pitaObj.Transform);
            // Rolling advances by m_rollSpeed per second of holding, so speed 2 takes half a
            // second. That is longer than one 0.2 second hold, and Play needs several passes here.
            pitaObj.AddComponent<Pita>()
                .Set("m_controller", l.minigames["pita"])
                .Set("m_camTarget", Target("pita view"))
                .Set("m_animator", model.AddComponent<Animator>())
                .Set("m_foodParent", foodParent)
                .Set("m_rollSpeed", 2f)
                .Set("m_resultTemplate", Template(KebabKit.Kebab()))
                .Set("m_kebabTweenDuration", 0.1f)
                .Set("m_disableTopingAt", 0.5f);

            new SceneObject("sauces").AddComponent<FlavoringMinigame>()
                .Set("m_controller", l.minigames["flavoring"])
                .Set("m_camTarget", Target("sauces view"))
                .Set("m_spawnSpot", Spot("sauce spawn", new Vector3(16f, 2f, 0f)))
                .Set("m_restSpot", Spot("sauce rest", new Vector3(24f, 2f, 0f)))
                .Set("m_flavoringSpeed", 2f)
                .Set("m_path", path)
                .Set("m_tweenDuration", 0.1f);

            var press = new SceneObject("grill press");
            var lid = Spot("lid", new Vector3(0f, 1f, 5f), press.Transform);
            // Three roast spots serve two kebabs, so the press also runs with a spot left empty.
            press.AddComponent<GrillPress>()
                .Set("m_controller", l.minigames["grill"])
                .Set("m_camTarget", Target("press view"))
                .Set("m_roastingSpeed", 2f)
                .Set("m_top", lid.SceneObject)
                .Set("m_topXAngleRange", new Vector2(-60f, 0f))
                .Set("m_topXAngleTweenSpeed", 0.2f)
                .Set("m_roastSpots", new[] { Spot("roast 0", new Vector3(0f, 0f, 5f)), Spot("roast 1", new Vector3(1f, 0f, 5f)), Spot("roast 2", new Vector3(2f, 0f, 5f)) })
                .Set("m_readyCamTarget", Target("ready view"))
                .Set("m_readyDelay", 0.1f)
                .Set("m_smoke", new SceneObject("smoke").AddComponent<ParticleSystem>());

            // The cycle gets the same knife, template and completion event as created above. It
            // reaches the stations through the minigames stored in the template and the dishes.
            new SceneObject("cycle").AddComponent<CookingCycleController>()
                .Set("m_knife", knife).Set("m_recipeTemplate", template).Set("m_onLevelComplete", done);
        });
        RestPointer(host);
        host.LoadScene("Level");
        return l;
    }

    /// <summary>
    /// The meat station is passed in, while the vegetable, filling and sauce are made anew for each
    /// dish and carry its name, so the two dishes share no food templates.
    /// </summary>
    static Recipe Dish(string name, Game.Scripts.Minigame meat, int vegetablePieces)
    {
        var dish = Assets.Create<Recipe>(name);
        dish.meatMinigame = meat;
        dish.vegetables = new[] { Template(Food(name + " vegetable", vegetablePieces)) };
        dish.filling = Template(KebabKit.Filling(name + " filling"));
        dish.flavorings = new[] { Template(FlavoringMinigameTests.Dispenser(name + " sauce", emitRate: 5)) };
        return dish;
    }

    /// <summary>What a player does at each station: tap, swipe or hold, picking the stickers in the given order.</summary>
    static void Play(HeadlessHost host, Level l, Func<int, int> stickerForPick)
    {
        int picks = 0;
        // The guard bounds the loop. If the level gets stuck, play stops after 600 passes with
        // completed still 0, and the test fails on its assertion instead of hanging.
        for (int guard = 0; guard < 600 && l.completed == 0; guard++)
        {
            // With no station running the name is null and falls to the default case, whose hold
            // also lets time pass. Flavoring, pita and grill are played by that same hold.
            switch (Game.Scripts.Minigame.current?.Name)
            {
                case "customers":
                    var free = l.stickerSpots.SelectMany(s => s.GetComponentsInChildren<Sticker>()).ToList();
                    // Orders are still being taken while fewer stickers than customers hang on the
                    // board. Tapping the centre moves that on, and picking starts once both are
                    // up.
                    if (free.Count < l.customers.Length)
                    {
                        host.Tap(Centre);
                        host.Step(5);
                        break;
                    }
                    // The callback turns the number of the pick into a spot index. Picks are
                    // counted over the whole level, so they run on from choosing orders to
                    // serving.
                    var target = l.stickerSpots[stickerForPick(picks)].GetComponentInChildren<Sticker>()!;
                    var p = l.camera.WorldToScreenPoint(target.Transform.Position);
                    host.Tap(new Vector2(p.X, p.Y));
                    host.Step(3);
                    // A pick counts only when the sticker's collider has been switched off.
                    // Otherwise picks stays as it is and the next pass taps the same spot again.
                    if (!IsPickable(target)) picks++;
                    break;
                case "gyros": SwipeDown(host); host.Step(3); break;
                case "sausages": SwipeUp(host); break;
                // A tap while the previous chop still falls would replace it: let each chop land.
                case "vegetables": host.Tap(Centre); host.Step(8); break;
                default: Hold(host, 0.2f); break;
            }
        }
    }

    static bool IsPickable(Sticker sticker) => sticker.GetComponent<BoxCollider>()!.Enabled;

    [Fact]
    public void TwoDishesAreCookedAtTheirStationsRoastedTogetherAndServed()
    {
        using var host = new HeadlessHost();
        var l = Build(host);
        // Picks 0 and 1 choose what to cook: spot 1 first, which is the sausage dish, then spot 0,
        // the gyros dish. Picks 2 and 3 serve after roasting, in the order spot 0, then spot 1.
        Play(host, l, pick => pick switch { 0 => 1, 1 => 0, 2 => 0, _ => 1 });
        Assert.Equal(1, l.completed);
        // Collapses repeated starts of one station into a single entry: customers, customers,
        // sausages becomes customers, sausages. The check is about the route between stations, not
        // about how often one restarts.
        var order = l.played.Where((m, i) => i == 0 || l.played[i - 1] != m).ToArray();
        // The grill appears once, after both pitas, because the two kebabs are roasted together.
        // The last customers entry is the serving.
        Assert.Equal(new[]
        {
            "customers", "sausages", "vegetables", "flavoring", "pita",
            "customers", "gyros", "vegetables", "flavoring", "pita",
            "grill", "customers",
        }, order);
        host.AssertNoErrors();
        // One line is logged per customer who gets the right dish, so a count of two shows that
        // neither kebab went to the wrong one.
        Assert.Equal(2, host.Log.Messages(LogSeverity.Info).Count(m => m == "there you go that's my food!"));
    }
}
