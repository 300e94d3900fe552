using System.Numerics;
namespace Quorvel.Events;

/// <summary>An event channel carrying a Vector3.</summary>
public sealed class Vector3Event : GenericEventObject<Vector3>
{
}
