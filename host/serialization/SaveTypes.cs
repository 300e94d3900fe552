using System;
using System.Collections.Generic;
using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using System.Threading;

namespace Host;

/// <summary>
/// The allow-list of class types a save file may hold. Besides primitives, strings, plain objects, the 3D
/// vector, the quaternion and one-dimensional arrays of these, only registered types are written or read.
/// Each registered type carries fixed type and library names, written into the file and matched on reading,
/// so files stay readable when code moves or assemblies are renamed. Registrations describe types, not a
/// run, so they hold for the whole process.
/// </summary>
public static class SaveTypes
{
    /// <summary>The name the 3D vector's records carry; its members are "x", "y", "z" (single).</summary>
    public const string Vector3TypeName = "System.Numerics.Vector3";

    /// <summary>The name the quaternion's records carry; its members are "x", "y", "z", "w" (single).</summary>
    public const string QuaternionTypeName = "System.Numerics.Quaternion";

    /// <summary>The library the vector and quaternion records name.</summary>
    public const string VectorLibraryName = "System.Numerics.Vectors";

    internal const string ObjectTypeName = "System.Object";

    static readonly object gate = new();

    // Read on every record of every file, written only by registrations: readers take the current snapshot
    // without locking, and a registration publishes new copies.
    static volatile Dictionary<Type, StoredType> byType = new();
    static volatile Dictionary<string, StoredType> byName = new(StringComparer.Ordinal);
    static long metadataBytes;

    internal static readonly StoredType Vector3 = new(typeof(Vector3), typeof(Vector3[]), Vector3TypeName, VectorLibraryName, SingleMembers("x", "y", "z"));
    internal static readonly StoredType Quaternion = new(typeof(Quaternion), typeof(Quaternion[]), QuaternionTypeName, VectorLibraryName, SingleMembers("x", "y", "z", "w"));
    internal static readonly StoredType PlainObject = new(typeof(object), typeof(object[]), ObjectTypeName, null, Array.Empty<StoredMember>());

    static SaveTypes()
    {
        foreach (var builtIn in new[] { Vector3, Quaternion })
        {
            byType[builtIn.Type] = builtIn;
            byName[builtIn.TypeName] = builtIn;
        }
        metadataBytes = Vector3.MetadataBytes + Quaternion.MetadataBytes + PlainObject.MetadataBytes;
    }


    /// <summary>At least the bytes that the metadata of every allowed type takes in one stream, were all of them in it.</summary>
    internal static long MetadataBytes => Interlocked.Read(ref metadataBytes);

    /// <summary>
    /// Allows a serializable class or struct in save files under fixed names. Registering a type again with
    /// the same names does nothing; other names, or names taken by another type, are refused.
    /// </summary>
    /// <param name="type">The class or struct to allow.</param>
    /// <param name="typeName">Full type name as written, e.g. "Game.Scripts.Upgrade" (no assembly part).</param>
    /// <param name="libraryName">Library name as written, e.g. "Game".</param>
    [RequiresDynamicCode("Makes the array type of the registered type; use Register<T> in an ahead-of-time build.")]
    public static void Register([DynamicallyAccessedMembers(ContentTypes.Kept)] Type type, string typeName, string libraryName)
    {
        ArgumentNullException.ThrowIfNull(type);
        Register(type, type.MakeArrayType(), typeName, libraryName);
    }

    /// <summary>Allows <typeparamref name="T"/> in save files under fixed names (see <see cref="Register(Type, string, string)"/>).</summary>
    public static void Register<[DynamicallyAccessedMembers(ContentTypes.Kept)] T>(string typeName, string libraryName) => Register(typeof(T), typeof(T[]), typeName, libraryName);

    static void Register([DynamicallyAccessedMembers(ContentTypes.Kept)] Type type, Type arrayType, string typeName, string libraryName)
    {
        ArgumentNullException.ThrowIfNull(type);
        if (string.IsNullOrWhiteSpace(typeName) || typeName.Contains(',') || typeName.EndsWith("[]", StringComparison.Ordinal))
            throw new ArgumentException($"'{typeName}' is not a usable type name", nameof(typeName));
        if (string.IsNullOrWhiteSpace(libraryName)) throw new ArgumentException("a library name is required", nameof(libraryName));
        if (!IsMarkedSerializable(type) || type.IsAbstract || type.IsInterface || type.IsArray || type.IsEnum || type.IsPrimitive
            || type.ContainsGenericParameters || type == typeof(string) || type == typeof(object) || typeof(Delegate).IsAssignableFrom(type))
            throw new ArgumentException($"{type.FullName} cannot be stored: only concrete classes and structs marked serializable can");
        lock (gate)
        {
            if (byType.TryGetValue(type, out var known))
            {
                if (known.TypeName == typeName && known.LibraryName == libraryName) return;
                throw new ArgumentException($"{type.FullName} is already registered as '{known.TypeName}' in '{known.LibraryName}'");
            }
            if (byName.TryGetValue(typeName, out var taken))
                throw new ArgumentException($"the type name '{typeName}' is already taken by {taken.Type.FullName}");
            var stored = new StoredType(type, arrayType, typeName, libraryName, StoredType.MembersOf(type));
            byType = new Dictionary<Type, StoredType>(byType) { [type] = stored };
            byName = new Dictionary<string, StoredType>(byName, StringComparer.Ordinal) { [typeName] = stored };
            Interlocked.Add(ref metadataBytes, stored.MetadataBytes);
        }
    }

    /// <summary>
    /// Whether a type carries the serializable marker (primitives, strings and arrays of them do) or is stored
    /// through a surrogate (the 3D vector and the quaternion).
    /// </summary>
    public static bool IsMarkedSerializable(Type type) =>
        type.IsArray ? IsMarkedSerializable(type.GetElementType()!)
            : type == typeof(Vector3) || type == typeof(Quaternion) || type.IsDefined(typeof(SerializableAttribute), false);

    /// <summary>True when <paramref name="type"/> is allowed in save files.</summary>
    public static bool IsRegistered(Type type) => byType.ContainsKey(type);

    /// <summary>Whether a value of this runtime type can be written to a save file (its members are checked when written).</summary>
    public static bool CanStore(Type type)
    {
        if (type.IsArray)
        {
            if (!type.IsSZArray) return false;
            var element = type.GetElementType()!;
            return element == typeof(object) || element == typeof(string) || (PrimitiveCode.Of(element) != 0 && !element.IsEnum) || Find(element) is not null;
        }
        return type == typeof(string) || type == typeof(object) || (PrimitiveCode.Of(type) != 0 && !type.IsEnum) || Find(type) is not null;
    }

    internal static StoredType? Find(Type type) => byType.TryGetValue(type, out var stored) ? stored : null;

    internal static StoredType? FindByName(string typeName) => byName.TryGetValue(typeName, out var stored) ? stored : null;

    static StoredMember[] SingleMembers(params string[] names)
    {
        var members = new StoredMember[names.Length];
        for (int i = 0; i < names.Length; i++) members[i] = new StoredMember(names[i], null, PrimitiveCode.Single, StoredMemberKind.Primitive);
        return members;
    }
}
