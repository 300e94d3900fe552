using Host;
using static Game.Tests.ShippedLevelPlay;

namespace Game.Tests;

/// <summary>The shipped levels played by the autoplay bot with wrong dishes served on purpose.</summary>
public sealed class MistakenServeTests
{
    public static TheoryData<string> Playable => ShippedLevelPlay.Playable;

    /// <summary>With half its serves wrong on purpose the bot still finishes every level: a wrong dish is taken and the customer leaves.</summary>
    [Theory]
    [MemberData(nameof(Playable))]
    public void TheBotFinishesEveryLevelWhenHalfItsServesAreWrong(string scene)
    {
        using var host = new HeadlessHost();
        var outcome = Play(host, scene, mistakes: 0.5f);
        Assert.True(outcome.Completed, $"{scene} did not complete in {MaxLevelSeconds} s: {outcome}");
        Assert.Equal(outcome.Customers, outcome.Right + outcome.Wrong);
        host.AssertNoErrors();
    }
}
