namespace Host;

/// <summary>What a <see cref="ContentNode"/> holds.</summary>
internal enum ContentNodeKind
{
    Object,
    Array,
    String,
    Number,
    Bool,
    Null,
}
