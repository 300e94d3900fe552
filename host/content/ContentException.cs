using System;
using System.Collections.Generic;
using System.Linq;

namespace Host;

/// <summary>Content that cannot be used: every problem found, not just the first.</summary>
public sealed class ContentException : Exception
{
    /// <summary>A refusal of content for <paramref name="problems"/>.</summary>
    public ContentException(IReadOnlyList<ContentProblem> problems)
        : base(Describe(problems)) => Problems = problems;

    /// <summary>Every problem found, with file, place and reason.</summary>
    public IReadOnlyList<ContentProblem> Problems { get; }

    static string Describe(IReadOnlyList<ContentProblem> problems) =>
        $"{problems.Count} content problem{(problems.Count == 1 ? "" : "s")}:" + Environment.NewLine
        + string.Join(Environment.NewLine, problems.Select(p => "  " + p));
}
