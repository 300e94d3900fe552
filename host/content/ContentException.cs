using System;
using System.Collections.Generic;
using System.Linq;

namespace Host;

/// <summary>Content that cannot be used: every problem found, not just the first.</summary>
public sealed class ContentException : Exception
{
    public ContentException(IReadOnlyList<ContentProblem> problems)
        : base(Describe(problems)) => Problems = problems;

    public IReadOnlyList<ContentProblem> Problems { get; }

    static string Describe(IReadOnlyList<ContentProblem> problems) =>
        $"{problems.Count} content problem{(problems.Count == 1 ? "" : "s")}:" + Environment.NewLine
        + string.Join(Environment.NewLine, problems.Select(p => "  " + p));
}
