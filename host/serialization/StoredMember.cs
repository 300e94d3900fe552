using System.Reflection;

namespace Host;

/// <summary>One member of a class record: its name, the field behind it (none for surrogates) and how its slot is declared.</summary>
internal readonly record struct StoredMember(string Name, FieldInfo? Field, byte PrimitiveCode, StoredMemberKind Kind);
