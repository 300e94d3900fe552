/*
 * Checks how Input turns the host's pointer into per-frame presses, movements and swipe answers. A
 * test drives host.Pointer, then calls host.Step to let a frame sample it, and then queries Input,
 * whose static members hold the latest sample. Positions and deltas are in viewport units, so the
 * 100 x 100 screen makes expected values easy to read off from pixels. A swipe needs a held
 * pointer and a movement between two successive samples.
 */
using System.Collections.Generic;
using System.Linq;
using System.Numerics;
using Host;
using Quorvel.Other;

namespace Toolkit.Tests;

public class InputTests
{
    // A 100 x 100 screen: one pixel is 0.01 viewport units.
    static HeadlessHost NewHost() => new(width: 100, height: 100);

    /// <summary>
    /// Asks the six swipe tests about the same sample and joins the names of those that hold, in a
    /// fixed order. The expected strings must list the axis before the direction, as in "V Up", and
    /// an empty string means that no test holds.
    /// </summary>
    static string TrueTests(float threshold)
    {
        var names = new List<string>();
        if (Input.HorizontalSwipe(threshold)) names.Add("H");
        if (Input.VerticalSwipe(threshold)) names.Add("V");
        if (Input.UpSwipe(threshold)) names.Add("Up");
        if (Input.BottomSwipe(threshold)) names.Add("Bottom");
        if (Input.LeftSwipe(threshold)) names.Add("Left");
        if (Input.RightSwipe(threshold)) names.Add("Right");
        return string.Join(" ", names);
    }

    /// <summary>Holds the pointer at (50, 50) for two samples, then moves it by (dx, dy) pixels for one frame.</summary>
    static void HoldThenMove(HeadlessHost host, float dx, float dy)
    {
        // Input is read before the first step, and nothing may be held yet, so that the press
        // below starts from a released pointer.
        Assert.False(Input.PointerPressing());
        host.Pointer.MoveTo(new Vector2(50f, 50f));
        host.Step();
        host.Pointer.Press(new Vector2(50f, 50f));
        // After two held samples at one point the last position is (0.5, 0.5), so the next delta
        // comes from the move alone: dy = 20 gives (0, 0.2).
        host.Step(2);
        host.Pointer.MoveTo(new Vector2(50f + dx, 50f + dy));
        host.Step();
    }

    /// <summary>
    /// The deltas are differences of floats, such as 0.7 - 0.5, so they are compared with a
    /// tolerance.
    /// </summary>
    static void AssertNear(Vector2 expected, Vector2 actual)
    {
        Assert.Equal(expected.X, actual.X, 1e-5f);
        Assert.Equal(expected.Y, actual.Y, 1e-5f);
    }

    /// <summary>
    /// The direction follows from comparing the signed delta with the threshold, which can
    /// contradict the real movement. Moving up 160 pixels is 1.6: at threshold 2 it passes the size
    /// limit of 1, but 1.6 is below 2, so it reads as Bottom. At -0.5 a downward -0.3 passes the
    /// size limit of 0 and lies above -0.5, so it reads as Up. The last row shows that an axis with
    /// no movement does not pass a limit of 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 20f, 0.1f, "V Up")]
    [InlineData(0f, -20f, 0.1f, "V Bottom")]
    [InlineData(0f, 5f, 0.1f, "")]
    [InlineData(30f, 0f, 0.1f, "H Right")]
    [InlineData(-30f, 4f, 0.1f, "H Left")]
    // Over 1: the size test clamps to 1, the direction tests compare with the raw value.
    [InlineData(0f, 160f, 1.5f, "V Up")]
    [InlineData(0f, 160f, 2f, "V Bottom")]
    // Negative: the size test clamps to 0, the direction tests compare with the negative value.
    [InlineData(0f, -60f, -0.5f, "V Bottom")]
    [InlineData(0f, -30f, -0.5f, "V Up")]
    [InlineData(0f, 10f, -0.5f, "V Up")]
    [InlineData(10f, 0f, -0.5f, "H Right")]
    public void SwipeTestsJudgeTheLastMovementAgainstTheirThreshold(float dx, float dy, float threshold, string expected)
    {
        using var host = NewHost();
        HoldThenMove(host, dx, dy);
        Assert.Equal(expected, TrueTests(threshold));
        AssertNear(new Vector2(dx / 100f, dy / 100f), Input.pointerDelta);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.5f)]
    [InlineData(-0.5f)]
    [InlineData(3f)]
    public void APointerHeldStillNeverSwipes(float threshold)
    {
        using var host = NewHost();
        HoldThenMove(host, 0f, 0f);
        // Proves that the pointer is held, so that the empty result below comes from the lack of
        // movement.
        Assert.True(Input.PointerPressing());
        Assert.Equal("", TrueTests(threshold));
    }

    [Fact]
    public void NothingSwipesBeforeTheFirstSampleOrWithoutAHeldPointer()
    {
        using var host = NewHost();
        // These values are static, so they hold only if a new host starts Input afresh, even after
        // another test has used it.
        Assert.Equal(Vector2.Zero, Input.lastPointerPos);
        Assert.False(Input.pointerPressedLastFrame);
        Assert.Equal("", TrueTests(0f));

        host.Pointer.MoveTo(new Vector2(10f, 10f));
        host.Step();
        host.Pointer.MoveTo(new Vector2(90f, 90f));
        host.Step();
        // The delta is tracked without a press too. Its 0.8 is far over the 0.1 asked for below,
        // so the missing hold is what prevents the swipe.
        AssertNear(new Vector2(0.8f, 0.8f), Input.pointerDelta);
        Assert.Equal("", TrueTests(0.1f));
    }

    [Fact]
    public void TheFirstSampleWhileHeldMeasuresFromTheOrigin()
    {
        using var host = NewHost();
        Assert.False(Input.pointerPressedLastFrame);
        // The last position is still zero here, so pressing at (40, 80) yields a delta of (0.4,
        // 0.8) and counts as an upward swipe of 0.8 although the pointer did not travel. The next
        // step measures from the press point and gives zero.
        host.Pointer.Press(new Vector2(40f, 80f));
        host.Step();
        Assert.Equal(new Vector2(0.4f, 0.8f), Input.pointerDelta);
        Assert.True(Input.pointerPressedLastFrame);
        Assert.True(Input.UpSwipe(0.5f));
        host.Step();
        Assert.Equal(Vector2.Zero, Input.pointerDelta);
        Assert.False(Input.VerticalSwipe(0f));
    }

    [Fact]
    public void ParameterlessTestsFollowSwipeThreshold()
    {
        using var host = NewHost();
        Assert.Equal(0.01f, Input.swipeThreshold);
        HoldThenMove(host, 0f, -5f);
        Assert.True(Input.BottomSwipe());
        // No step follows. The tests compare the stored delta with the threshold at the time of
        // the call, so the same movement of -0.05 passes at 0.01 and fails at 0.1.
        Input.swipeThreshold = 0.1f;
        Assert.False(Input.BottomSwipe());
        Assert.False(Input.VerticalSwipe());
    }

    [Fact]
    public void PressHoldAndReleaseComeFromTheHostEachFrame()
    {
        using var host = NewHost();
        var seen = new List<string>();
        var script = host.Pointer.Tap(new Vector2(25f, 75f), frames: 2);
        // MoveNext applies the script's next pointer action and Step samples it, so one pass is
        // one frame. With frames: 2 the tap is held for two samples and released in a third.
        while (script.MoveNext())
        {
            host.Step();
            seen.Add($"{Input.PointerPressed()}/{Input.PointerPressing()}/{Input.PointerUp()}");
        }
        Assert.Equal(new[] { "True/True/False", "False/True/False", "False/False/True" }, seen);
        Assert.Equal(new Vector2(25f, 75f), Input.pointerPos);
        Assert.Equal(new Vector2(0.25f, 0.75f), Input.ScreenPointToViewport(Input.pointerPos));
        Assert.Equal(new Vector2(50f, 100f), Input.ViewportPointToScreen(new Vector2(0.5f, 1f)));
    }

    [Fact]
    public void ASwipeGestureSwipesInEveryFrameItMoves()
    {
        using var host = NewHost();
        Assert.False(Input.BottomSwipe(0.1f));
        // Putting the pointer at the start point first makes the press frame of the gesture a zero
        // movement.
        host.Pointer.MoveTo(new Vector2(50f, 90f));
        host.Step();
        var frames = new List<bool>();
        var gesture = host.Pointer.Swipe(new Vector2(50f, 90f), new Vector2(50f, 10f), frames: 4);
        while (gesture.MoveNext())
        {
            host.Step();
            frames.Add(Input.BottomSwipe(0.1f));
        }
        // From y = 90 to 10 in 4 frames is 20 pixels, or 0.2, a frame, which passes 0.1 four
        // times. The outer two entries are the press and the release.
        Assert.Equal(new[] { false, true, true, true, true, false }, frames);
    }

    [Fact]
    public void OneHiddenSamplerServesTheWholeRunAcrossLevelLoads()
    {
        using var host = NewHost();
        host.RegisterScene("A", _ => { });
        host.RegisterScene("B", _ => { });
        host.LoadScene("A");
        // Input is read on both sides of a scene load. A sampler that belonged to a scene, or was
        // made again after the load, would break the count of one below.
        _ = Input.PointerPressed();
        host.LoadScene("B");
        _ = Input.swipeThreshold;
        var samplers = host.Engine.PersistentScene.RootObjects.Where(o => o.ObjectName == "input").ToList();
        Assert.Single(samplers);
        Assert.Equal(HideFlags.HideAndDontSave, samplers[0].HideFlags);
        // Shows that the surviving sampler still records positions after the loads.
        host.Pointer.MoveTo(new Vector2(30f, 0f));
        host.Step();
        Assert.Equal(new Vector2(0.3f, 0f), Input.lastPointerPos);
    }
}
