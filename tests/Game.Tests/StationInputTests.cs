/*
 * Drives the pointer by hand at stations of the shipped kitchen and checks which presses count.
 * The bot brings the kitchen to a station, then the test presses, drags and releases, stepping
 * frames in between so that each change is sampled. Progress is the measure: it must stay at 0 for
 * input that began too early, on a control or under the menu. Where a test goes on to a fresh
 * press, that press must raise it, which shows the station was not simply dead.
 */
using System.Collections.Generic;
using System.Numerics;
using Game.Scripts;
using Host;
using static Game.Tests.StationKit;

namespace Game.Tests;

/// <summary>
/// What reaches a station of the shipped kitchen: only presses begun after it is framed and ready, never
/// presses on the menu or on a control, nothing during the pause that closes it.
/// </summary>
public class StationInputTests
{
    /// <summary>
    /// Screen y grows upwards, so a negative y is a downward drag; from the centre at 480 it ends
    /// at 180, still on the screen.
    /// </summary>
    static readonly Vector2 Down = new(0f, -300f);

    [Fact]
    public void ADragOnThePausedMenuCutsNoGyrosMeat()
    {
        using var k = new ShippedKitchen("Tutorial");
        var gyros = k.BotPlaysUntilStation<GyrosMachine>(ready: true);
        k.Host.Step();
        AppMenu.Request();
        k.Host.Step();
        for (int i = 0; i < 3; i++)
        {
            k.Pointer.Press(Centre);
            k.Host.Step();
            k.Drag(Down, 6);
            // Released before the pointer returns to the centre, so the way back is no drag and
            // each of the three strokes starts at the same place.
            k.Pointer.Release();
            k.Pointer.MoveTo(Centre);
            k.Host.Step(2);
        }
        // Closes the menu again. The second of play that follows would bring out strokes that had
        // been stored up during the pause.
        AppMenu.Request();
        k.Wait(1f);
        Assert.Equal(0f, gyros.ShownProgress);
        Assert.False(gyros.IsDone);
    }

    [Fact]
    public void ASausageGrillDragBegunOnAControlGivesNoPulsesAndNoRoast()
    {
        using var k = new ShippedKitchen("Level6");
        var grill = k.BotPlaysUntilStation<SausageGrill>(ready: true);
        // The sink is added once the bot has stopped, so the pulses recorded are those of the
        // drags below.
        var pulses = k.Host.Engine.GetSystem<HapticsSystem>().AddSink(new RecordingHapticSink());
        var button = ShippedKitchen.Find("UI").GetComponentsInChildren<Button>()[0].GetComponent<RectTransform>()!.ScreenRect;
        k.Pointer.MoveTo((button.Min + button.Size / 2f));
        k.Host.Step();
        // The press begins on a button and the pointer stays down through all the strokes, so the
        // whole gesture belongs to that control, even where it passes over the grill.
        k.Pointer.Press((button.Min + button.Size / 2f));
        k.Host.Step();
        for (int i = 0; i < 4; i++)
        {
            k.Drag(Down, 5);
            k.Drag(-Down, 5);
        }
        k.Drag(Down, 5);
        k.Pointer.Release();
        k.Wait(1f);
        Assert.Empty(pulses.Played);
        Assert.Equal(0f, grill.GetProgress());
    }

    [Fact]
    public void AHoldBegunAtOneStationDoesNotAdvanceTheNextUntilPressedAnew()
    {
        using var k = new ShippedKitchen("Tutorial");
        k.BotPlaysUntilStation<FlavoringMinigame>(ready: true);
        k.Pointer.Press(Centre);
        // The press is held while the flavouring finishes and the next station comes up, so it is
        // already down when the pita becomes ready.
        Assert.True(k.Host.StepUntil(() => k.Station is Pita { IsReady: true }, 1200));
        var pita = (Pita)k.Station!;
        k.Wait(3f);
        Assert.Equal(0f, pita.GetProgress());
        k.Pointer.Release();
        k.Host.Step();
        k.Hold(0.5f);
        Assert.True(pita.GetProgress() > 0.1f);
    }

    [Fact]
    public void ASwipeBegunBeforeTheStationIsReadyDoesNothingUntilReleased()
    {
        using var k = new ShippedKitchen("Tutorial");
        var gyros = k.BotPlaysUntilStation<GyrosMachine>(ready: false);
        Assert.False(gyros.IsReady);
        k.Pointer.Press(Centre + new Vector2(0f, 200f));
        // The press starts during the approach and outlives it; the drag after readiness must
        // still be ignored, since the press is older than the station's readiness.
        Assert.True(k.Host.StepUntil(() => gyros.IsReady, 600));
        k.Host.Step();
        k.Drag(Down, 6);
        k.Wait(1f);
        Assert.Equal(0f, gyros.ShownProgress);
        k.Pointer.Release();
        k.Pointer.MoveTo(Centre);
        k.Host.Step(2);
        SwipeDown(k.Host);
        k.Wait(0.5f);
        Assert.True(gyros.ShownProgress > 0f);
    }

    /// <summary>
    /// Plays a level with the bot; whenever a station's work is done the test takes the pointer and taps and
    /// holds through the closing pause. The pause must last, the bar must read full all through it and none
    /// of those presses may count at the station that follows.
    /// </summary>
    [Theory]
    [InlineData("Tutorial", new[] { "GyrosMachine", "VegetableSlicer", "FlavoringMinigame", "Pita", "GrillPress" })]
    [InlineData("Level6", new[] { "SausageGrill", "VegetableSlicer", "FlavoringMinigame", "Pita", "GrillPress" })]
    public void EveryStationClosesWithAPauseThatShowsAFullBarAndIgnoresInput(string level, string[] stations)
    {
        using var k = new ShippedKitchen(level);
        var seen = new HashSet<string>();
        var done = new List<MinigameEquipment>();
        // Filled from inside Host.Step when a station finishes its work; the loop looks at it on
        // its next turn, before the bot gets another move.
        MinigameEquipment.onStationDone += done.Add;
        float last = k.Host.Engine.Clock.Elapsed;
        while (seen.Count < stations.Length)
        {
            // Guards against an endless loop: the bot has 60 s of game time from the end of one
            // station's check to finish the next.
            Assert.True(k.Host.Engine.Clock.Elapsed - last < 60f, $"stations seen: {string.Join(", ", seen)}");
            if (done.Count == 0)
            {
                k.Bot.BeforeFrame();
                k.Host.Step();
                continue;
            }
            var closing = done[0];
            done.Clear();
            seen.Add(closing.GetType().Name);
            k.Pointer.Release();
            float doneAt = k.Host.Engine.Clock.Elapsed;
            int frame = 0;
            while (k.Station == closing)
            {
                Assert.Equal(1f, closing.ShownProgress);
                Assert.Equal(1f, Game.Scripts.Minigame.current!.ShownProgress);
                // The counter goes up in the first test, so the second sees it one higher: presses
                // fall on frames 0, 6, 12 and releases on frames 2, 8, 14.
                if (frame++ % 6 == 0) k.Pointer.Press(Centre);
                else if (frame % 6 == 3) k.Pointer.Release();
                k.Host.Step();
            }
            // The small tolerance absorbs rounding in the summed frame times.
            Assert.True(k.Host.Engine.Clock.Elapsed - doneAt >= 0.5f - 1e-3f, $"{closing.GetType().Name} closed after {k.Host.Engine.Clock.Elapsed - doneAt} s");
            // The last press of the pause is still held: the next station must not take it.
            k.Pointer.Press(Centre);
            var next = k.Station!;
            k.Host.StepUntil(() => next.IsReady, 600);
            k.Wait(0.5f);
            Assert.Equal(0f, next.ShownProgress);
            k.Pointer.Release();
            last = k.Host.Engine.Clock.Elapsed;
        }
        // Equal counts together with the subset check mean that the same stations were seen, in
        // whatever order they came.
        Assert.Equal(stations.Length, seen.Count);
        Assert.Subset(new HashSet<string>(stations), seen);
    }
}
