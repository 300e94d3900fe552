/*
 * Checks the tweener's offset and scale movements, their end or endless swing, and its enable and
 * disable events. Build makes one panel with a 0.5 s tween, and the tests step it in 0.1 s frames,
 * so one leg takes five steps.
 */
using System.Numerics;
using Host;

namespace Game.Tests;

public class UITweenerTests
{
    /// <summary>
    /// The listeners write into the returned array, so its counts stay live: events[0] counts
    /// enabling and events[1] disabling.
    /// </summary>
    static (UITweener tweener, RectTransform rect, int[] events) Build(HeadlessHost host, bool pingPong)
    {
        var events = new int[2];
        var (t, r) = host.Build(() =>
        {
            var obj = new SceneObject("panel");
            var rect = obj.AddComponent<RectTransform>();
            var on = new EditorEvent();
            on.AddListener(() => events[0]++);
            var off = new EditorEvent();
            off.AddListener(() => events[1]++);
            var tweener = obj.AddComponent<UITweener>().Set("m_offset", new Vector2(10, 0)).Set("m_scaleTo", new Vector3(2, 2, 2))
                .Set("m_duration", 0.5f).Set("m_loopPingPong", pingPong).Set("m_onEnabled", on).Set("m_onDisabled", off);
            return (tweener, rect);
        });
        return (t, r, events);
    }

    [Fact]
    public void OffsetsAddUpAndAOneWayTweenStaysAtItsEnd()
    {
        using var host = new HeadlessHost(frameTime: 0.1f);
        var (tweener, rect, events) = Build(host, pingPong: false);
        // Enabling has happened by the time Build returns, and after the listeners were set.
        Assert.Equal(1, events[0]);
        tweener.MoveOffset();
        host.Step(3);
        // After 0.3 of 0.5 s the panel is at 6. The second move starts there and adds its full 10,
        // giving 16 rather than 20.
        tweener.MoveOffset();
        host.Step(10);
        Assert.Equal(16f, rect.anchoredPosition.X, 3);
        host.Step(10);
        Assert.Equal(16f, rect.anchoredPosition.X, 3);
        tweener.Enabled = false;
        Assert.Equal(1, events[1]);
    }

    [Fact]
    public void APingPongScaleRunsUntilCancelled()
    {
        using var host = new HeadlessHost(frameTime: 0.1f);
        var (tweener, rect, _) = Build(host, pingPong: true);
        tweener.Scale();
        // Five frames reach scale 2 and the next five return to 1.
        host.Step(5);
        Assert.Equal(2f, rect.Transform.LocalScale.X, 3);
        host.Step(5);
        Assert.Equal(1f, rect.Transform.LocalScale.X, 3);
        // Two frames into the next leg the scale is between its ends, so standing still can be
        // told from having returned to 1.
        host.Step(2);
        tweener.CancelTween();
        float frozen = rect.Transform.LocalScale.X;
        host.Step(5);
        Assert.Equal(frozen, rect.Transform.LocalScale.X);
        Assert.NotEqual(1f, frozen);
    }
}
