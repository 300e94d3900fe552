namespace Quorvel.Events;

/// <summary>Forwards each invocation of a <see cref="FloatEvent"/> to a wired event while enabled.</summary>
public sealed class FloatEventListener : GenericEventListener<float>
{
}
