using System.Collections.Generic;
using System.Linq;
using Host;

namespace Host.Tests;

/// <summary>The one line-breaking rule, given as strings and as runs of the text, with one unit of width a character.</summary>
public sealed class TextLineBreakTests
{
    public static TheoryData<string, float, string[]> Cases => new()
    {
        { "one two three", 7f, new[] { "one two", "three" } },
        { "one two three", 3f, new[] { "one", "two", "three" } },
        // Two spaces make an empty word: the first line keeps its trailing space.
        { "a  b", 3f, new[] { "a ", "b" } },
        { " lead", 4f, new[] { "lead" } },
        { "verylongword x", 4f, new[] { "verylongword", "x" } },
        { "first\nsecond line here", 8f, new[] { "first", "second", "line", "here" } },
        { "", 5f, new[] { "" } },
        { "x\n\ny", 5f, new[] { "x", "", "y" } },
        { "end space ", 3f, new[] { "end", "space", "" } },
        { "no wrap at all here", float.PositiveInfinity, new[] { "no wrap at all here" } },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void LinesBreakBetweenWordsWithinTheWidth(string text, float width, string[] expected)
    {
        var lines = new List<string>();
        TextMetrics.BreakLines(text, width, s => s.Length, lines);
        Assert.Equal(expected, lines);

        var runs = new List<(int Start, int Length)>();
        var measured = new List<string>();
        TextMetrics.BreakLines(text, width, (start, length) =>
        {
            measured.Add(text.Substring(start, length));
            return length;
        }, runs);
        Assert.Equal(expected, runs.Select(r => text.Substring(r.Start, r.Length)));
        // Only lines with words on them are measured, each as the line it would become.
        Assert.DoesNotContain(measured, m => m.Length == 0);
    }
}
