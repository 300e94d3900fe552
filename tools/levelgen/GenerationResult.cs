using System.Collections.Generic;

namespace LevelGen;

/// <summary>What one run of the generator did: files written, files already up to date, and what it refused.</summary>
public sealed class GenerationResult
{
    public List<string> Written { get; } = new();

    public List<string> Unchanged { get; } = new();

    public List<string> Problems { get; } = new();
}
