using System.Collections;
using System.Collections.Generic;
using System.Numerics;
using Game.Scripts;
using Host;

namespace Game.Tests;

public class AutoplayBotGestureTests
{
    // The bot steps its gestures in its own fields; each frame must hold and place the pointer as the
    // scripted pointer's own gesture does, ending on the same frame.
    [Theory]
    [InlineData(true, 2)]
    [InlineData(true, 1)]
    [InlineData(true, 0)]
    [InlineData(false, 6)]
    [InlineData(false, 5)]
    [InlineData(false, 0)]
    public void ABotGesturePressesMovesAndReleasesOnTheFramesOfThePointersOwn(bool tap, int frames)
    {
        using var host = new HeadlessHost();
        var from = new Vector2(100f, 700f);
        var to = new Vector2(120f, 300f);
        var theirs = new ScriptedPointer();
        IEnumerator expected = tap ? theirs.Tap(from, frames) : theirs.Swipe(from, to, frames);
        var ours = new ScriptedPointer();
        var bot = new AutoplayBot(ours);
        bot.Start(tap ? AutoplayBot.Gesture.Tap : AutoplayBot.Gesture.Swipe, from, to, frames);
        var seen = new List<(bool, Vector2)>();
        var wanted = new List<(bool, Vector2)>();
        bool going = true;
        for (int frame = 0; going && frame < 20; frame++)
        {
            going = expected.MoveNext();
            Assert.Equal(going, bot.StepGesture());
            wanted.Add((theirs.IsHeld, theirs.Position));
            seen.Add((ours.IsHeld, ours.Position));
        }
        Assert.False(going);
        Assert.Equal(wanted, seen);
    }
}
