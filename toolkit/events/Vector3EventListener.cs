using System.Numerics;
namespace Quorvel.Events;

/// <summary>Forwards each invocation of a <see cref="Vector3Event"/> to a wired event while enabled.</summary>
public sealed class Vector3EventListener : GenericEventListener<Vector3>
{
}
