using System;
using System.Collections.Generic;
using System.Globalization;
using System.Linq;
using System.Numerics;
using Game.Scripts;
using Host;
using Quorvel.Cameras.TriDimensional;
using Quorvel.Localization;
using Quorvel.SceneManagment;
using static Game.Tests.ShippedLevelPlay;

namespace Game.Tests;

/// <summary>The shipped levels, loaded from the real content folder and played by the autoplay bot through the pointer alone.</summary>
public sealed class ContentLevelTests
{
    public static TheoryData<string> Playable => ShippedLevelPlay.Playable;

    [Theory]
    [MemberData(nameof(Playable))]
    public void TheBotServesEveryCustomerRightWithinTheTimeLimit(string scene)
    {
        using var host = new HeadlessHost();
        var outcome = Play(host, scene);
        Assert.True(outcome.Completed, $"{scene} did not complete in {MaxLevelSeconds} s: {outcome}");
        Assert.InRange(outcome.Customers, 1, 4);
        Assert.Equal(outcome.Customers, outcome.Right);
        Assert.Equal(0, outcome.Wrong);
        host.AssertNoErrors();
        // The level scene's listener hands the completion on to the level manager.
        if (scene == "Tutorial") Assert.True(SceneManager.tutorialCompleted);
        else Assert.Equal(1, SceneManager.levelsCompleted);
    }

    [Fact]
    public void TheTutorialShowsTheHintOfEveryStationTheDishPasses()
    {
        using var host = new HeadlessHost();
        var shown = new SortedSet<string>();
        var outcome = Play(host, "Tutorial", () =>
        {
            var hints = Scenes.Active.RootObjects.Single(o => o.ObjectName == "Tutorial").Transform;
            for (int i = 0; i < hints.ChildCount; i++)
                if (hints.GetChild(i).SceneObject.ActiveInHierarchy) shown.Add(hints.GetChild(i).SceneObject.ObjectName);
        });
        Assert.True(outcome.Completed);
        // The tutorial's gyros dish never visits the sausage grill, whose hint is the last.
        Assert.Equal(new[] { "Hint0", "Hint1", "Hint2", "Hint3", "Hint4", "Hint5", "Hint6", "Hint7" }, shown);
        host.AssertNoErrors();
    }

    /// <summary>
    /// What each station's view must show, as points of the kitchen (path below the kitchen, offset from it):
    /// everything the player looks at or taps stays on screen, below the status bar at the top and above the
    /// tutorial's hint box at the bottom, and the station fills the screen: its points spread over at least half
    /// of the screen's width or height. A wide
    /// station seen on the tall screen fills it only if something stands above it, so some views also name the
    /// share of the screen's height their points must span.
    /// </summary>
    public static TheoryData<string, float, string[]> Views => new()
    {
        { "Counter/View", 0f, new[] { "Counter/StickerSpots/S0", "Counter/StickerSpots/S3", "Counter/KebabSpots/K0 -0.25,0,0", "Counter/KebabSpots/K3 0.25,0,0",
                                  "Counter/CounterSpot 0,3.0,0", "Counter/CounterSpot 0,1.2,0", "Counter/PreviewSpot 0.2,0.2,0", "Counter/PreviewSpot -0.2,-0.2,0" } },
        // The stickers, their plates and the heads of the customers waiting behind them.
        { "Counter/BoardView", 0.4f, new[] { "Counter/StickerSpots/S0 -0.2,0.2,0", "Counter/StickerSpots/S3 0.2,-0.2,0", "Counter/KebabSpots/K0 0,0,-0.15",
                                             "Counter/WaitSpots/W0 0,2.15,0", "Counter/WaitSpots/W1 0,2.15,0", "Counter/WaitSpots/W2 0,2.15,0", "Counter/WaitSpots/W3 0,2.15,0" } },
        { "Gyros/View", 0f, new[] { "Gyros 0.3,0.55,0", "Gyros -0.3,-0.6,0", "Gyros/Top 0,0.3,0", "Gyros/Bottom 0,-0.25,0", "Gyros/Tray 0.4,0,-0.3" } },
        { "Slicer/View", 0f, new[] { "Slicer/Slice 0.25,0.15,0", "Slicer/Slice -0.25,0,0", "Slicer/Rest 0.1,0,0" } },
        { "Sauces/View", 0f, new[] { "Pita/Food -0.2,0,-0.1", "Pita/Food 0.2,0.1,0.1", "Sauces 0.2,0.42,0", "Sauces -0.2,0.68,0" } },
        // The pita flat and, half rolled, its ends standing up highest on either side of the filling.
        { "Pita/View", 0.45f, new[] { "Pita/Food -0.225,0,-0.375", "Pita/Food 0.225,0,0.375", "Pita/Food -0.225,0.27,-0.24", "Pita/Food 0.225,0.27,0.24" } },
        { "GrillPress/View", 0f, new[] { "GrillPress/RoastSpots/R0 -0.25,0,-0.12", "GrillPress/RoastSpots/R3 0.25,0.25,0.12", "GrillPress/Lid 0.75,0.8,0" } },
        // The whole grill, its front face too, and the sausages on it.
        { "SausageGrill/View", 0.45f, new[] { "SausageGrill/Box -0.4,-0.07,-0.5", "SausageGrill/Box 0.4,0.07,-0.5", "SausageGrill/Box -0.4,0.07,0.5", "SausageGrill/Box 0.4,0.07,0.5",
                                              "SausageGrill/Spots/S0 -0.3,0,0", "SausageGrill/Spots/S2 0.3,0.05,0" } },
        { "SausageGrill/PreviewView", 0.3f, new[] { "SausageGrill/Box -0.4,-0.07,-0.5", "SausageGrill/Box 0.4,0.07,0.5", "SausageGrill/Spots/S0 -0.3,0,0", "SausageGrill/Spots/S2 0.3,0.05,0" } },
    };

    [Theory]
    [MemberData(nameof(Views))]
    public void EachStationViewFramesItsStation(string view, float heightShare, string[] points)
    {
        using var host = new HeadlessHost();
        host.UseContent(ContentRoot);
        Assert.True(Assets.Load<LocalizationManager>("localization/manager").Initialize());
        host.LoadScene("Level1");
        var kitchen = Scenes.Active.RootObjects.Single(o => o.ObjectName == "Kitchen").Transform;
        Transform Find(string path) => kitchen.Find(path) ?? throw new InvalidOperationException("no " + path + " in the kitchen");
        Find(view).SceneObject.GetComponent<CameraTarget>()!.ChangeTarget();
        host.StepSeconds(2f);
        var camera = CameraRig.camera!;
        float left = 1f, right = 0f, bottom = 1f, top = 0f;
        foreach (var point in points)
        {
            var parts = point.Split(' ');
            var offset = parts.Length > 1 ? parts[1].Split(',').Select(v => float.Parse(v, CultureInfo.InvariantCulture)).ToArray() : new[] { 0f, 0f, 0f };
            var world = Find(parts[0]).Position + new Vector3(offset[0], offset[1], offset[2]);
            var v = camera.WorldToViewportPoint(world);
            Assert.True(v.Z > camera.nearClip, $"{view}: {point} is behind the camera");
            Assert.True(v.X is > 0.04f and < 0.96f && v.Y is > HintBoxTop and < StatusBarBottom, $"{view}: {point} lies at viewport ({v.X:0.00}, {v.Y:0.00})");
            (left, right, bottom, top) = (Math.Min(left, v.X), Math.Max(right, v.X), Math.Min(bottom, v.Y), Math.Max(top, v.Y));
        }
        Assert.True(Math.Max(right - left, top - bottom) >= 0.5f, $"{view}: the station spans only {right - left:0.00} of the screen's width and {top - bottom:0.00} of its height");
        Assert.True(top - bottom >= heightShare, $"{view}: the points span {top - bottom:0.00} of the screen's height, less than {heightShare:0.00}");
    }

    /// <summary>
    /// At the first pick every customer waits where the sticker view shows it: its head on screen, below the
    /// status bar, above the sticker row and over a sticker of the dish it ordered, so the player sees whom
    /// each order is for.
    /// </summary>
    [Theory]
    [InlineData("Tutorial")]
    [InlineData("Level14")]
    [InlineData("Level24")]
    public void AtThePickEachWaitingCustomerStandsOverAStickerOfItsOrder(string scene)
    {
        using var host = new HeadlessHost();
        CustomersMinigame? counter = null;
        var outcome = Play(host, scene, stopWhen: () =>
        {
            counter ??= Scenes.Active.RootObjects.Single(o => o.ObjectName == "Kitchen").Transform.Find("Counter")!.SceneObject.GetComponent<CustomersMinigame>();
            return counter!.CurrentStage == CustomersMinigame.Stage.Pick && CameraRig.current!.arrived;
        });
        Assert.False(outcome.Completed, $"{scene} ended without a pick view");
        // Without the bot nothing is tapped while the last customer finishes its walk.
        host.StepSeconds(1f);
        var camera = CameraRig.camera!;
        var stickers = counter!.Transform.GetComponentsInChildren<Sticker>().Where(s => s.Pickable)
            .Select(s => (sticker: s, at: camera.WorldToViewportPoint(s.Transform.Position))).ToArray();
        var customers = Scenes.Active.RootObjects.SelectMany(o => o.GetComponentsInChildren<Customer>()).ToArray();
        Assert.Equal(customers.Length, stickers.Length);
        float highestHead = 0f, lowestSticker = 1f;
        foreach (var customer in customers)
        {
            var head = camera.WorldToViewportPoint(customer.Transform.Find("Model/Head")!.Position);
            var name = customer.SceneObject.ObjectName;
            Assert.True(head.X is > 0.04f and < 0.96f && head.Y < StatusBarBottom, $"{scene}: {name}'s head lies at viewport ({head.X:0.00}, {head.Y:0.00})");
            var below = stickers.MinBy(s => Math.Abs(s.at.X - head.X));
            Assert.True(head.Y > below.at.Y, $"{scene}: {name}'s head ({head.Y:0.00}) is not above the sticker row ({below.at.Y:0.00})");
            Assert.True(below.sticker.Recipe == customer.OrderRecipe, $"{scene}: {name} stands over a sticker of {below.sticker.Recipe?.Path}, not of its {customer.OrderRecipe.Path}");
            (highestHead, lowestSticker) = (Math.Max(highestHead, head.Y), Math.Min(lowestSticker, below.at.Y));
        }
        Assert.True(highestHead - lowestSticker >= 0.2f, $"{scene}: from the stickers to the heads the view spans only {highestHead - lowestSticker:0.00} of the screen's height");
        host.AssertNoErrors();
    }

    /// <summary>
    /// The thought bubble's picture as circles in its 256-pixel square from the top-left corner (centre x, y and
    /// radius, its outline included): the cloud and the two puffs trailing to the lower left.
    /// </summary>
    static readonly (float x, float y, float r)[] BubbleCircles = { (136f, 116f, 103f), (50f, 206f, 19f), (22f, 238f, 12f) };

    /// <summary>
    /// In the serve view, with three customers still waiting behind the board, the thought bubble of the one at
    /// the counter, its trailing puffs too, lies on none of their heads.
    /// </summary>
    [Fact]
    public void AtTheServeTheThoughtBubbleLiesOnNoWaitingCustomersHead()
    {
        using var host = new HeadlessHost();
        CustomersMinigame? counter = null;
        var outcome = Play(host, "Level24", stopWhen: () =>
        {
            counter ??= Scenes.Active.RootObjects.Single(o => o.ObjectName == "Kitchen").Transform.Find("Counter")!.SceneObject.GetComponent<CustomersMinigame>();
            return counter!.CurrentStage == CustomersMinigame.Stage.Serve && CameraRig.current!.arrived
                && Scenes.Active.RootObjects.SelectMany(o => o.GetComponentsInChildren<Customer>()).Any(c => c.Transform.Find("Bubble")!.SceneObject.ActiveSelf);
        });
        Assert.False(outcome.Completed, "Level24 ended without a serve");
        // The bubble pops up; without the bot nothing is served meanwhile.
        host.StepSeconds(1f);
        var camera = CameraRig.camera!;
        var customers = Scenes.Active.RootObjects.SelectMany(o => o.GetComponentsInChildren<Customer>()).ToArray();
        var served = customers.Single(c => c.Transform.Find("Bubble")!.SceneObject.ActiveSelf);
        var cloud = served.Transform.Find("Bubble/Pop/Cloud")!.SceneObject.GetComponent<RectTransform>()!.ScreenRect;
        var waiting = customers.Where(c => c != served).ToArray();
        Assert.Equal(3, waiting.Length);
        foreach (var customer in waiting)
        {
            var head = customer.Transform.Find("Model/Head")!.Position;
            var centre = camera.WorldToScreenPoint(head);
            float radius = Vector3.Distance(centre, camera.WorldToScreenPoint(head + camera.Transform.Right * 0.2f));
            foreach (var (x, y, r) in BubbleCircles)
            {
                var at = new Vector2(cloud.x + x / 256f * cloud.width, cloud.YMax - y / 256f * cloud.height);
                float gap = Vector2.Distance(at, new Vector2(centre.X, centre.Y)) - r / 256f * cloud.width - radius;
                Assert.True(gap > 0f, $"the bubble's circle at ({x}, {y}) lies {-gap:0} pixels into {customer.SceneObject.ObjectName}'s head");
            }
        }
        host.AssertNoErrors();
    }

    /// <summary>The interface's level number and status bar cover the top fifth of the screen.</summary>
    const float StatusBarBottom = 0.8f;

    /// <summary>The tutorial's hint box covers the bottom seventh of the screen.</summary>
    const float HintBoxTop = 0.14f;

    [Fact]
    public void TheShippedContentHasNoProblems()
    {
        var report = ContentLibrary.Check(ContentRoot);
        Assert.True(report.Ok, string.Join(Environment.NewLine, report.Problems));
    }
}
