using System;
using System.Collections.Generic;
using System.Formats.Nrbf;
using System.IO;
using System.Linq;
using System.Numerics;
using System.Reflection.Metadata;
using System.Runtime.CompilerServices;
using System.Runtime.Serialization;
using System.Text;

namespace Host;

/// <summary>
/// Turns one decoded [MS-NRBF] stream back into objects. Only allow-listed types are ever made; type names
/// are compared as text and never resolved to types. Lengths and counts are checked against
/// <see cref="SaveFormatLimits"/> before anything is allocated from them, and shared or cyclic records come
/// back as one object.
/// </summary>
internal sealed class NrbfReader
{
    const string CoreLibrary = "mscorlib";
    const string EnumValueMember = "value__";

    // Keyed by record id: the identity hash of freshly decoded records is slow to make, their ids are not.
    readonly Dictionary<SerializationRecordId, object> done;
    // Every record of one class in a stream shares its metadata, type name object included: what the
    // metadata says is worked out once per class.
    readonly Dictionary<TypeName, Shape> shapes = new(ReferenceEqualityComparer.Instance);
    long items;
    bool shared;

    NrbfReader(int records) => done = new Dictionary<SerializationRecordId, object>(records);

    /// <summary>The root object of a stream; <see cref="InvalidDataException"/> for anything damaged, foreign or too large.</summary>
    public static object? Read(Stream stream)
    {
        try
        {
            long length = stream.Length;
            var root = NrbfDecoder.Decode(stream, out var records, leaveOpen: true);
            // Sized from the record count, but kept off the large-object heap.
            var reader = new NrbfReader(Math.Min(records.Count, 1024));
            var result = reader.Materialize(root, 0);
            Writable(result, length, reader.shared);
            return result;
        }
        catch (Exception e) when (e is SerializationException or NotSupportedException or IOException or DecoderFallbackException
                                      or ArgumentException or InvalidOperationException or KeyNotFoundException or InvalidCastException
                                      or OverflowException or FormatException)
        {
            throw new InvalidDataException("damaged save data: " + e.Message, e);
        }
    }

    /// <summary>
    /// Refuses a graph the writer would refuse, so that a file that loads can always be saved again. The
    /// writer's own check decides; only a graph whose written size could pass the file limit is written out
    /// to measure it.
    /// </summary>
    static void Writable(object? graph, long fileLength, bool shared)
    {
        try
        {
            var check = new GraphCheck(objectsMetOnce: !shared);
            check.Check(graph);
            if (fileLength + check.BytesWithoutText > SaveFormatLimits.MaxFileBytes) NrbfWriter.Write(graph);
        }
        catch (SerializationException e)
        {
            throw Damaged("it could not be saved again: " + e.Message);
        }
    }

    object? Materialize(SerializationRecord? record, int depth)
    {
        if (record is null) return null;
        if (record is PrimitiveTypeRecord primitive) return primitive.Value;
        if (done.TryGetValue(record.Id, out var known))
        {
            shared = true;
            return known;
        }
        if (depth > SaveFormatLimits.MaxDepth) throw Damaged($"data nested deeper than {SaveFormatLimits.MaxDepth} levels");
        return record switch
        {
            ClassRecord c => ReadClass(c, depth),
            SZArrayRecord<SerializationRecord> a => ReadRecordArray(a, depth),
            SZArrayRecord<string> a => Keep(a, Checked(a).GetArray()),
            SZArrayRecord<bool> a => Keep(a, Checked(a).GetArray()),
            SZArrayRecord<byte> a => Keep(a, Checked(a).GetArray()),
            SZArrayRecord<sbyte> a => Keep(a, Checked(a).GetArray()),
            SZArrayRecord<char> a => Keep(a, Checked(a).GetArray()),
            SZArrayRecord<short> a => Keep(a, Checked(a).GetArray()),
            SZArrayRecord<ushort> a => Keep(a, Checked(a).GetArray()),
            SZArrayRecord<int> a => Keep(a, Checked(a).GetArray()),
            SZArrayRecord<uint> a => Keep(a, Checked(a).GetArray()),
            SZArrayRecord<long> a => Keep(a, Checked(a).GetArray()),
            SZArrayRecord<ulong> a => Keep(a, Checked(a).GetArray()),
            SZArrayRecord<float> a => Keep(a, Checked(a).GetArray()),
            SZArrayRecord<double> a => Keep(a, Checked(a).GetArray()),
            SZArrayRecord<decimal> a => Keep(a, Checked(a).GetArray()),
            SZArrayRecord<DateTime> a => Keep(a, Checked(a).GetArray()),
            SZArrayRecord<TimeSpan> a => Keep(a, Checked(a).GetArray()),
            _ => throw Refused(record),
        };
    }

    object ReadClass(ClassRecord c, int depth)
    {
        var shape = ShapeOf(c);
        var stored = shape.Stored;
        if (stored is null) return Keep(c, new object());
        Count(stored.Members.Length);
        // Vectors hold no records, so a shared one may come back as two equal values; that is cheaper than remembering them.
        if (stored == SaveTypes.Vector3) return new Vector3(c.GetSingle("x"), c.GetSingle("y"), c.GetSingle("z"));
        if (stored == SaveTypes.Quaternion) return new Quaternion(c.GetSingle("x"), c.GetSingle("y"), c.GetSingle("z"), c.GetSingle("w"));
        object result = Keep(c, RuntimeHelpers.GetUninitializedObject(stored.Type));
        var members = stored.Members;
        for (int i = 0; i < members.Length; i++)
        {
            // A member missing from the file keeps its zero value, so older files still load after a field is added.
            if (!shape.Present[i]) continue;
            var member = members[i];
            object? raw = c.GetRawValue(member.Name);
            object? value = raw is ClassRecord boxedEnum && IsEnumRecord(boxedEnum, member) ? boxedEnum.GetRawValue(EnumValueMember)
                : raw is SerializationRecord r ? Materialize(r, depth + 1) : raw;
            Assign(stored, member, result, value);
        }
        return result;
    }

    /// <summary>The allowed type a class record stands for (none for a plain object) and which of its members the record holds.</summary>
    Shape ShapeOf(ClassRecord c)
    {
        var typeName = c.TypeName;
        if (shapes.TryGetValue(typeName, out var shape)) return shape;
        string name = typeName.FullName;
        string? library = typeName.AssemblyName?.Name;
        if (name == SaveTypes.ObjectTypeName && library == CoreLibrary && !c.MemberNames.Any())
        {
            shape = new Shape(null, Array.Empty<bool>());
        }
        else
        {
            var stored = SaveTypes.FindByName(name);
            if (stored is null || !FromLibrary(stored, library)) throw Refused(c);
            var present = new bool[stored.Members.Length];
            for (int i = 0; i < present.Length; i++) present[i] = c.HasMember(stored.Members[i].Name);
            shape = new Shape(stored, present);
        }
        shapes[typeName] = shape;
        return shape;
    }

    readonly record struct Shape(StoredType? Stored, bool[] Present);

    /// <summary>The legacy writer stores an enumeration field as a record of the enumeration with one member "value__".</summary>
    static bool IsEnumRecord(ClassRecord record, StoredMember member) =>
        member.Field!.FieldType.IsEnum && record.TypeName.FullName == member.Field.FieldType.FullName && record.HasMember(EnumValueMember);

    static void Assign(StoredType stored, StoredMember member, object target, object? value)
    {
        var field = member.Field!;
        var type = field.FieldType;
        if (value is not null && value.GetType() == type)
        {
            field.SetValue(target, value);
            return;
        }
        if (type.IsEnum)
        {
            if (value is null || value.GetType() != Enum.GetUnderlyingType(type)) throw WrongMember(stored, member, value);
            value = Enum.ToObject(type, value);
        }
        else if (value is null ? type.IsValueType && Nullable.GetUnderlyingType(type) is null : !type.IsInstanceOfType(value))
        {
            throw WrongMember(stored, member, value);
        }
        field.SetValue(target, value);
    }

    object ReadRecordArray(SZArrayRecord<SerializationRecord> a, int depth)
    {
        Checked(a);
        if (a.RecordType == SerializationRecordType.ArraySingleObject)
        {
            var result = new object?[a.Length];
            Keep(a, result);
            var records = a.GetArray();
            for (int i = 0; i < records.Length; i++) result[i] = records[i] is PrimitiveTypeRecord p ? p.Value : Materialize(records[i], depth + 1);
            return result;
        }
        string name = a.TypeName.FullName;
        var stored = name.EndsWith("[]", StringComparison.Ordinal) ? SaveTypes.FindByName(name[..^2]) : null;
        if (a.RecordType != SerializationRecordType.BinaryArray || stored is null || !FromLibrary(stored, a.TypeName.AssemblyName?.Name)) throw Refused(a);
        var typed = Array.CreateInstanceFromArrayType(stored.ArrayType, a.Length);
        Keep(a, typed);
        var elements = a.GetArray();
        for (int i = 0; i < elements.Length; i++)
        {
            object? value = Materialize(elements[i], depth + 1);
            if (value is null ? stored.Type.IsValueType : !stored.Type.IsInstanceOfType(value))
                throw Damaged($"item {i} of a {stored.TypeName} array holds {Describe(value)}");
            typed.SetValue(value, i);
        }
        return typed;
    }

    /// <summary>
    /// Whether a record's library is the stored type's. Vector and quaternion arrays written by the legacy
    /// serializer name the core library, where those types live, because surrogates do not rename array types.
    /// </summary>
    static bool FromLibrary(StoredType stored, string? library) =>
        stored.LibrarySimpleName == library || (library == CoreLibrary && (stored == SaveTypes.Vector3 || stored == SaveTypes.Quaternion));

    T Checked<T>(T array) where T : ArrayRecord
    {
        int length = array.Lengths[0];
        if (array.Rank != 1 || length < 0 || length > SaveFormatLimits.MaxArrayLength)
            throw Damaged($"an array of {length} items is beyond the limit of {SaveFormatLimits.MaxArrayLength}");
        Count(length);
        return array;
    }

    T Keep<T>(SerializationRecord record, T value) where T : notnull
    {
        done[record.Id] = value;
        return value;
    }

    void Count(int added)
    {
        items += added;
        if (items > SaveFormatLimits.MaxTotalItems) throw Damaged($"more than {SaveFormatLimits.MaxTotalItems} items");
    }

    static InvalidDataException Refused(SerializationRecord record) =>
        Damaged($"the type {record.TypeName.FullName} from {record.TypeName.AssemblyName?.Name ?? "no library"} is not allowed in save files");

    static InvalidDataException WrongMember(StoredType stored, StoredMember member, object? value) =>
        Damaged($"member {member.Name} of {stored.TypeName} holds {Describe(value)}");

    static string Describe(object? value) => value is null ? "nothing" : "a " + value.GetType().Name;

    static InvalidDataException Damaged(string what) => new("damaged save data: " + what);
}
