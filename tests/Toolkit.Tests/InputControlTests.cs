/*
 * Checks when a tap is hidden from game code that polls Input.PointerPressed. A watcher component
 * records one reading per frame, and the test taps a button, a spot away from it, and a corner
 * with input suspended and then resumed. After each tap the readings gathered so far show whether
 * the press got through.
 */
using System.Collections.Generic;
using System.Numerics;
using Host;
using Quorvel.Other;

namespace Toolkit.Tests;

public class InputControlTests
{
    /// <summary>Records what the game sees of the pointer each frame.</summary>
    public sealed class PressWatcher : Component
    {
        public readonly List<bool> pressed = new();

        protected override void OnFrame() => pressed.Add(Input.PointerPressed());
    }

    [Fact]
    public void PressesOnButtonsAndWhileSuspendedDoNotReachTheGame()
    {
        using var host = new HeadlessHost();
        var canvas = new SceneObject("canvas").AddComponent<Canvas>();
        var o = new SceneObject("button");
        o.Transform.SetParent(canvas.Transform, false);
        o.AddComponent<RectTransform>().sizeDelta = new Vector2(200f, 200f);
        o.AddComponent<Image>();
        int clicks = 0;
        o.AddComponent<Button>().onClick.AddListener(() => clicks++);
        var decoration = new SceneObject("caption");
        decoration.Transform.SetParent(canvas.Transform, false);
        var caption = decoration.AddComponent<RectTransform>();
        caption.anchoredPosition = new Vector2(0f, -600f);
        caption.sizeDelta = new Vector2(600f, 200f);
        decoration.AddComponent<Image>();
        var watcher = new SceneObject("station").AddComponent<PressWatcher>();

        host.Tap(new Vector2(270f, 480f));
        Assert.Equal(1, clicks);
        Assert.DoesNotContain(true, watcher.pressed);

        // This tap is 300 pixels below the one that hit the button, so no button takes the press
        // and the watcher must see it.
        host.Tap(new Vector2(270f, 180f));
        Assert.Contains(true, watcher.pressed);

        // The list still holds a true from the previous tap, which would fail the next check
        // whatever suspension did.
        watcher.pressed.Clear();
        Input.suspended = true;
        host.Tap(new Vector2(50f, 50f));
        Assert.DoesNotContain(true, watcher.pressed);
        Input.suspended = false;
        host.Tap(new Vector2(50f, 50f));
        Assert.Contains(true, watcher.pressed);
    }
}
