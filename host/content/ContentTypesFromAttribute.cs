using System;

namespace Host;

/// <summary>
/// Says that this assembly's content also names the content types of the assembly holding <see cref="Type"/>
/// (a library it builds on, such as the toolkit). Written by the content type generator.
/// </summary>
[AttributeUsage(AttributeTargets.Assembly, AllowMultiple = true)]
public sealed class ContentTypesFromAttribute : Attribute
{
    /// <summary>Names the assembly of <paramref name="type"/>.</summary>
    public ContentTypesFromAttribute(Type type) => Type = type;

    /// <summary>Any listed type of that assembly.</summary>
    public Type Type { get; }
}
