using System.Collections.Generic;
using System.IO;

namespace Host;

/// <summary>The result of checking a whole content folder: how many files were read and every problem found.</summary>
public sealed class ContentReport
{
    /// <summary>The result of checking <paramref name="files"/> files.</summary>
    public ContentReport(int files, IReadOnlyList<ContentProblem> problems)
    {
        Files = files;
        Problems = problems;
    }

    /// <summary>The number of content files checked.</summary>
    public int Files { get; }

    /// <summary>Every problem found, with file, place and reason.</summary>
    public IReadOnlyList<ContentProblem> Problems { get; }

    /// <summary>True when no problem was found.</summary>
    public bool Ok => Problems.Count == 0;

    /// <summary>The one-line summary, like "content: 12 files, 0 problems".</summary>
    public string Summary => $"content: {Files} file{(Files == 1 ? "" : "s")}, {Problems.Count} problem{(Problems.Count == 1 ? "" : "s")}";

    /// <summary>Writes every problem on its own line, then the summary.</summary>
    public void WriteTo(TextWriter output)
    {
        foreach (var p in Problems) output.WriteLine(p);
        output.WriteLine(Summary);
    }
}
