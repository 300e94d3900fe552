using System.Collections.Generic;

namespace LevelGen;

/// <summary>One level of the difficulty curve: how many customers, what they may order, what it introduces.</summary>
public sealed record LevelRow(string Name, int Customers, IReadOnlyList<string> Pool, IReadOnlyList<string> New, bool Distinct, string Note);
