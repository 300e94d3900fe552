using System;
using System.Collections.Generic;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using System.Runtime.Serialization;

namespace Host;

/// <summary>How one class record of a save file looks: its fixed names and its members, in order.</summary>
internal sealed class StoredType
{
    public StoredType([DynamicallyAccessedMembers(ContentTypes.Kept)] Type type, Type arrayType, string typeName, string? libraryName, StoredMember[] members)
    {
        Type = type;
        ArrayType = arrayType;
        TypeName = typeName;
        LibraryName = libraryName;
        LibrarySimpleName = libraryName is null ? null : new AssemblyName(libraryName).Name;
        Members = members;
        MemberIndex = new Dictionary<string, int>(members.Length, StringComparer.Ordinal);
        for (int i = 0; i < members.Length; i++) MemberIndex[members[i].Name] = i;
        // A class record's full metadata and its library record: names as text of at most three bytes a
        // char, each with its length prefix, and a type byte and a primitive code a member.
        long bytes = 20 + 3 * typeName.Length + (libraryName is null ? 0 : 10 + 3 * libraryName.Length);
        foreach (var member in members) bytes += 7 + 3 * member.Name.Length;
        MetadataBytes = bytes;
    }

    [DynamicallyAccessedMembers(ContentTypes.Kept)]
    public Type Type { get; }

    /// <summary>The one-dimensional array of <see cref="Type"/>, made without generating code.</summary>
    public Type ArrayType { get; }

    public string TypeName { get; }

    /// <summary>The library name written into the file; null for a core type (no library record).</summary>
    public string? LibraryName { get; }

    public string? LibrarySimpleName { get; }

    public StoredMember[] Members { get; }

    public Dictionary<string, int> MemberIndex { get; }

    /// <summary>At least the bytes of this type's metadata and library records in a written stream.</summary>
    public long MetadataBytes { get; }

    /// <summary>The members of a serializable class: its instance fields, then those of its serializable bases as "Base+field".</summary>
    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = ContentTypes.BasesKept)]
    public static StoredMember[] MembersOf([DynamicallyAccessedMembers(ContentTypes.Kept)] Type type)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        var members = new List<StoredMember>();
        for (var t = type; t is not null && t != typeof(object) && t != typeof(ValueType); t = t.BaseType)
        {
            if (!SaveTypes.IsMarkedSerializable(t)) throw new ArgumentException($"{type.FullName} derives from {t.FullName}, which is not marked serializable");
            foreach (var field in t.GetFields(flags))
            {
                if (field.IsDefined(typeof(NonSerializedAttribute), false)) continue;
                string name = t == type ? field.Name : t.Name + "+" + field.Name;
                members.Add(new StoredMember(name, field, PrimitiveCode.Of(field.FieldType), MemberKindOf(field.FieldType)));
            }
        }
        return members.ToArray();
    }

    static StoredMemberKind MemberKindOf(Type fieldType)
    {
        if (PrimitiveCode.Of(fieldType) != 0) return StoredMemberKind.Primitive;
        if (fieldType == typeof(string)) return StoredMemberKind.String;
        if (fieldType.IsPointer || fieldType.IsByRef) throw new SerializationException("pointer fields cannot be stored");
        // The format has no pointer-sized integer: a type with one could be registered but never written.
        if (fieldType == typeof(IntPtr) || fieldType == typeof(UIntPtr)) throw new SerializationException("pointer-sized integer fields cannot be stored");
        return StoredMemberKind.Object;
    }
}
