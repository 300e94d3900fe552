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
        if (!Shape.NeedsDeepCopy) TypedCopy = ContentFieldCopies.For(info);
    }

    /// <summary>Copies the field's value from one instance to another without boxing it; null where no typed copy was generated.</summary>
    public Action<object, object>? TypedCopy { get; }

    public FieldInfo Info { get; }

    public ValueShape Shape { get; }
}
