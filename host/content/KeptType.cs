using System;
using System.Diagnostics.CodeAnalysis;

namespace Host;

/// <summary>A type that the build keeps with all its members, because an allow-list names it.</summary>
internal sealed class KeptType
{
    public KeptType([DynamicallyAccessedMembers(ContentTypes.Kept)] Type type) => Type = type;

    [DynamicallyAccessedMembers(ContentTypes.Kept)]
    public Type Type { get; }
}
