using System.Collections.Generic;
using System.Linq;
using Game.Scripts;
using Host;

namespace Game.Tests;

public class ConfettiBurstTests
{
    static ConfettiBurst Confetti() =>
        new SceneObject("confetti").AddComponent<ConfettiBurst>().Set("m_count", 6).Set("m_lifetime", 0.5f).Set("m_colors", new[] { Color.White, new Color(1f, 0f, 0f, 1f) });

    static List<(System.Numerics.Vector2 at, System.Numerics.Vector2 size, Color color, bool shown)> Pieces(ConfettiBurst c) =>
        c.Transform.Children.Select(t => (t.SceneObject.GetComponent<RectTransform>()!.anchoredPosition, t.SceneObject.GetComponent<RectTransform>()!.sizeDelta, t.SceneObject.GetComponent<Image>()!.color, t.SceneObject.ActiveSelf)).ToList();

    /// <summary>
    /// A second burst flies the pieces of the first, put away when they landed, and looks as a burst of new
    /// pieces does: the same sizes, colours and flight, from the centre.
    /// </summary>
    [Fact]
    public void ASecondBurstReusesThePiecesOfTheFirstAndLooksLikeABurstOfNewOnes()
    {
        using var host = new HeadlessHost();
        var (reusing, fresh) = host.Build(() => (Confetti(), Confetti()));
        reusing.Burst();
        fresh.Burst();
        var first = reusing.Transform.Children.Select(t => t.SceneObject).ToList();
        host.StepSeconds(0.6f);
        Assert.Equal(0, reusing.Flying);
        Assert.All(first, o => Assert.False(o.ActiveSelf));
        // The other burst's pieces are gone, so its second burst makes new ones.
        foreach (var t in fresh.Transform.Children.ToList()) HostObject.Destroy(t.SceneObject);
        host.Step();

        reusing.Burst();
        fresh.Burst();
        Assert.Equal(first, reusing.Transform.Children.Select(t => t.SceneObject));
        Assert.Equal(6, reusing.Flying);
        Assert.All(reusing.Transform.Children, t => Assert.Equal(System.Numerics.Vector2.Zero, t.SceneObject.GetComponent<RectTransform>()!.anchoredPosition));
        for (int frame = 0; frame < 10; frame++)
        {
            Assert.Equal(Pieces(fresh), Pieces(reusing));
            host.Step();
        }
        host.AssertNoErrors();
    }
}
