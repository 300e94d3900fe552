using System;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Host;

/// <summary>One content field: a public field, or a private one marked <see cref="SerializedAttribute"/>.</summary>
internal sealed class ContentField
{
    public ContentField(FieldInfo info, Type owner)
    {
        Info = info;
        Shape = ValueShape.Of(info.FieldType, owner);
    }

    public FieldInfo Info { get; }

    public ValueShape Shape { get; }
}
