/*
 * Hashes the scene of a fresh headless host per run: equal input must repeat the hash, a move of
 * 0.01 or a deactivated child must change it, and 0 and -0, equal as floats, must agree.
 */
using System.Numerics;
using Host;

namespace Host.Tests;

public class StateHashTests
{
    static string Run(float x, bool active = true)
    {
        using var host = new HeadlessHost();
        var a = new SceneObject("a");
        var b = new SceneObject("b");
        b.Transform.SetParent(a.Transform);
        b.Transform.Position = new Vector3(x, 2, 3);
        b.SetActive(active);
        return StateHash.Of(host.Engine).Add("level_id").Add(3).ToString();
    }

    [Fact]
    public void TheSameStateGivesTheSameHashAndAnyChangeAnother()
    {
        Assert.Equal(Run(1f), Run(1f));
        Assert.NotEqual(Run(1f), Run(1.01f));
        Assert.NotEqual(Run(1f), Run(1f, active: false));
        Assert.Equal(Run(0f), Run(-0f));
    }
}
