/*
 * Checks the hint hands of the shipped kitchen in screen space. The bot plays until the wanted
 * station is ready, then the test takes over the pointer and steps frames itself, so the station
 * sits idle or gets only the test's input. Fingertip and OnScreen bring a drawn hand and a world
 * object into the same pixel coordinates, which lets their distance be compared. Tests about hints
 * a player has already seen pass a data folder, whose contents decide whether a hint counts as
 * new.
 */
using System;
using System.Collections.Generic;
using System.Linq;
using System.Numerics;
using Game.Scripts;
using Host;

namespace Game.Tests;

/// <summary>The hints of the shipped game: hands that move along the gesture and point at the real sticker, hints for stations met the first time and for idle stations.</summary>
public class StationHintsTests
{
    static SceneObject Hint(string name) => ShippedKitchen.Find("UI/Hints/" + name);

    /// <summary>The fingertip of a hint hand on the screen, from its drawn rectangle.</summary>
    static Vector2 Fingertip(SceneObject hand)
    {
        // The fingertip is a fixed fraction of the hand's rectangle, measured from its minimum
        // corner: a 64 × 64 hand at (100, 200) has it at (124, 260). The fractions belong to the
        // hand's picture and must change with it.
        var r = hand.GetComponent<RectTransform>()!.ScreenRect;
        return r.Min + r.Size * new Vector2(0.375f, 0.9375f);
    }

    static Vector2 OnScreen(Component c)
    {
        // Only x and y are kept; the depth of the projected point has no place in a pixel
        // distance.
        var p = Camera.Main!.WorldToScreenPoint(c.Transform.Position);
        return new Vector2(p.X, p.Y);
    }

    [Fact]
    public void TheSwipeHandMovesAlongItsGesture()
    {
        using var k = new ShippedKitchen("Tutorial");
        k.BotPlaysUntilStation<GyrosMachine>(ready: true);
        var hand = ShippedKitchen.Find("Tutorial/Hint2/Hand");
        Assert.True(hand.ActiveInHierarchy);
        var heights = new List<float>();
        // Collects the height over 60 frames and compares the extremes, so the result does not
        // depend on the phase of the gesture at which sampling starts.
        for (int i = 0; i < 60; i++)
        {
            k.Host.Step();
            heights.Add(hand.GetComponent<RectTransform>()!.ScreenRect.y);
        }
        Assert.True(heights.Max() - heights.Min() > 60f, $"the hand moved {heights.Max() - heights.Min()} px");
    }

    [Fact]
    public void TheTutorialsPickHandLiesOverTheStickerWhileItTaps()
    {
        using var k = new ShippedKitchen("Tutorial");
        k.BotPlaysUntil(() => k.Station is CustomersMinigame { CurrentStage: CustomersMinigame.Stage.Pick, IsReady: true });
        // Lets go of whatever the bot was pressing, so that no held press answers the hint while
        // the hand is watched.
        k.Pointer.Release();
        var counter = (CustomersMinigame)k.Station!;
        var hand = ShippedKitchen.Find("Tutorial/Hint1/Hand");
        Assert.True(hand.ActiveInHierarchy);
        var sticker = counter.StickerToTap()!;
        var drawn = new List<float>();
        for (int i = 0; i < 54; i++)
        {
            k.Host.Step();
            drawn.Add(hand.GetComponent<RectTransform>()!.ScreenRect.y);
            // Checked in each frame, because the hand has to stay on the sticker through the whole
            // tap, not just on average.
            Assert.True(Vector2.Distance(OnScreen(sticker), Fingertip(hand)) < 30f, $"frame {i}: fingertip {Fingertip(hand)}, sticker {OnScreen(sticker)}");
        }
        // The tap gesture presses the hand down and lifts it again.
        Assert.True(drawn.Max() - drawn.Min() > 5f);
    }

    [Fact]
    public void TheServeHandPointsAtTheStickerOfTheDishTheCustomerThinksOf()
    {
        using var data = new TemporaryFolder();
        using var k = new ShippedKitchen("Level2", data.Path);
        k.BotPlaysUntil(() => k.Station is CustomersMinigame { CurrentStage: CustomersMinigame.Stage.Serve, IsReady: true, AtCounter: not null });
        k.Pointer.Release();
        var counter = (CustomersMinigame)k.Station!;
        var wanted = counter.StickerToTap()!;
        Assert.Equal(counter.AtCounter!.OrderRecipe, wanted.Recipe);
        // Outlasts the idle time: the last test below finds no hint after 3 s and one after 6.5 s.
        k.Wait(6.5f);
        var hint = Hint("Serve");
        Assert.True(hint.ActiveSelf, "no hint after the idle time");
        var tip = Fingertip(hint.Transform.Find("Hand")!.SceneObject);
        var stickers = ShippedKitchen.Find("Kitchen").GetComponentsInChildren<Sticker>().Where(s => s.Pickable).ToList();
        // With a single pickable sticker the nearest one would be right by default, so at least
        // two are required.
        Assert.True(stickers.Count >= 2);
        var nearest = stickers.OrderBy(s => Vector2.Distance(OnScreen(s), tip)).First();
        Assert.Same(wanted, nearest);
        Assert.True(Vector2.Distance(OnScreen(wanted), tip) < 30f, $"fingertip {tip}, sticker {OnScreen(wanted)}");
    }

    [Fact]
    public void AStationMetTheFirstTimeShowsItsHintOncePerPlayerAndAnIdleStationShowsItAgain()
    {
        using var data = new TemporaryFolder();
        using (var k = new ShippedKitchen("Level6", data.Path))
        {
            k.BotPlaysUntilStation<SausageGrill>(ready: true);
            k.Host.Step();
            Assert.True(Hint("Sausages").ActiveSelf);
            k.Pointer.Press(StationKit.Centre);
            k.Host.Step();
            Assert.False(Hint("Sausages").ActiveSelf);
            // Writes the record of the seen hint to the folder before the first kitchen closes, as
            // the second one reads it from there.
            KeyValueStore.Flush();
        }
        using (var k = new ShippedKitchen("Level6", data.Path))
        {
            k.BotPlaysUntilStation<SausageGrill>(ready: true);
            // The hint has been seen, so arriving must not show it; only idling does, somewhere
            // between 3 and 6.5 s, and a press hides it again.
            k.Wait(3f);
            Assert.False(Hint("Sausages").ActiveSelf);
            k.Wait(3.5f);
            Assert.True(Hint("Sausages").ActiveSelf);
            k.Pointer.Press(StationKit.Centre);
            k.Host.Step();
            Assert.False(Hint("Sausages").ActiveSelf);
        }
    }
}
