namespace Host;

/// <summary>Yielded from a routine: resume at the next physics step, before the world step.</summary>
public sealed class WaitPhysicsStep
{
    /// <summary>The one instance; yield it to wait for the next physics step.</summary>
    public static readonly WaitPhysicsStep Instance = new();
}
