using System;

namespace Host;

/// <summary>Marks a private or protected field as set from content (scenes, assets, templates) and kept in copies.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SerializedAttribute : Attribute
{
}
