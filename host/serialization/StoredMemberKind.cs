namespace Host;

/// <summary>The declared kind of a member slot: a raw primitive, a string, or any record.</summary>
internal enum StoredMemberKind : byte
{
    Primitive = 0,
    String = 1,
    Object = 2,
}
