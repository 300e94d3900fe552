namespace Quorvel.Events;

/// <summary>Forwards each invocation of a <see cref="IntEvent"/> to a wired event while enabled.</summary>
public sealed class IntEventListener : GenericEventListener<int>
{
}
