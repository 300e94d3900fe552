namespace Quorvel.Events;

/// <summary>An event channel carrying a int.</summary>
public sealed class IntEvent : GenericEventObject<int>
{
}
