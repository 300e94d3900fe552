namespace Host;

/// <summary>Working state that serves one use after another; its generation moves on when a use ends.</summary>
internal abstract class ReusedState
{
    internal int generation;
}
