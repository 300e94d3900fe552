using System;
using System.Diagnostics.CodeAnalysis;

namespace Host;

/// <summary>
/// Puts one type on the assembly's content allow-list: a component or data asset content may name, a record
/// its fields hold, or a closed list, array or event type those fields use. A trimmed or ahead-of-time build
/// keeps exactly these types with all their members. The content type generator (Quorvel.ContentGen) writes
/// these lines for every assembly that references the host; write them by hand only without it.
/// </summary>
[AttributeUsage(AttributeTargets.Assembly, AllowMultiple = true)]
public sealed class ContentTypeAttribute : Attribute
{
    /// <summary>Lists <paramref name="type"/>.</summary>
    public ContentTypeAttribute([DynamicallyAccessedMembers(ContentTypes.Kept)] Type type) => Type = type;

    /// <summary>The listed type.</summary>
    [DynamicallyAccessedMembers(ContentTypes.Kept)]
    public Type Type { get; }
}
