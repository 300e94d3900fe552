namespace Host;

/// <summary>One content fault: the file (relative to the content folder), the line and column, the path inside the file and the reason.</summary>
public sealed record ContentProblem(string File, int Line, int Column, string JsonPath, string Reason)
{
    /// <inheritdoc/>
    public override string ToString() => $"{File}:{Line}:{Column}: {JsonPath}: {Reason}";
}
