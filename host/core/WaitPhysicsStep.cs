namespace Host;

/// <summary>Yielded from a routine: resume at the next physics step, before the world step.</summary>
public sealed class WaitPhysicsStep
{
    public static readonly WaitPhysicsStep Instance = new();
}
