namespace Quorvel.Events;

/// <summary>An event channel carrying a float.</summary>
public sealed class FloatEvent : GenericEventObject<float>
{
}
