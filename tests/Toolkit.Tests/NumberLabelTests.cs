/*
 * Tests a label that writes a number into the text component on its own object. The number comes
 * either from a direct UpdateValue call or from a NumberObject, which the label shows when it is
 * enabled and then follows as the value changes. Without a source the text is left alone until
 * someone calls UpdateValue.
 */
using Host;
using Quorvel.GameData.DataObjects;
using Quorvel.UI;

namespace Toolkit.Tests;

public class NumberLabelTests
{
    /// <summary>
    /// The digit count is fixed: 2 turns 3.14159 into 3.14 and pads 2 to 2.00, while 0 drops the
    /// point as well. The postfix is never set and must add nothing.
    /// </summary>
    [Theory]
    [InlineData(2, 3.14159f, "P3.14")]
    [InlineData(0, 3.14159f, "P3")]
    [InlineData(2, 2f, "P2.00")]
    public void TheNumberIsFixedPointBetweenPrefixAndAbsentPostfix(int digits, float value, string expected)
    {
        using var host = new HeadlessHost();
        var text = host.Build(() =>
        {
            var t = new SceneObject("label").AddComponent<Text>();
            t.SceneObject.AddComponent<NumberLabel>().Set("m_prefix", "P").Set("m_digitsAfterPoint", digits);
            return t;
        });
        text.GetComponent<NumberLabel>()!.UpdateValue(value);
        Assert.Equal(expected, text.text);
    }

    [Fact]
    public void ALabelShowsItsSourceWhenEnabledAndLeavesAuthoredTextWithoutOne()
    {
        using var host = new HeadlessHost();
        var source = Assets.Create<NumberObject>();
        // The value is set before the label exists, so "7.0" can only come from reading the source
        // on enabling, and "8.0" further down from the change itself.
        source.Value = 7f;
        var (followed, alone) = host.Build(() =>
        {
            var a = new SceneObject("a").AddComponent<Text>();
            a.SceneObject.AddComponent<NumberLabel>().Set("m_source", source).Set("m_digitsAfterPoint", 1);
            var b = new SceneObject("b").AddComponent<Text>();
            b.text = "authored";
            b.SceneObject.AddComponent<NumberLabel>();
            return (a, b);
        });
        Assert.Equal("7.0", followed.text);
        source.Value = 8f;
        Assert.Equal("8.0", followed.text);
        Assert.Equal("authored", alone.text);
    }
}
