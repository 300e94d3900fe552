/*
 * Turns an object graph into bytes once GraphCheck has accepted it. Write emits the root into the
 * body buffer and then drains a queue of arrays met on the way, which may grow while it is
 * drained. Objects, arrays, strings and libraries draw their ids from one counter, and the
 * dictionaries remember those ids so that a second meeting becomes a reference. Libraries become
 * known only while the body is written, so Assemble has to run last to put them in front. An
 * instance carries the state of a single stream and cannot be reused for another.
 */
using System;
using System.Buffers.Binary;
using System.Collections.Generic;
using System.Globalization;
using System.Numerics;
using System.Runtime.InteropServices;
using System.Runtime.Serialization;
using System.Text;

namespace Host;

/// <summary>
/// Writes one object graph as an [MS-NRBF] stream: the header, every library record, the root, the bodies of
/// the arrays the root refers to (breadth first, as references, which both the legacy reader and the decoder
/// accept), then the end record. Class records go inline where they are met; equal strings share one record.
/// </summary>
internal sealed class NrbfWriter
{
    const byte RecordClassWithId = 0x01;
    const byte RecordSystemClassWithMembersAndTypes = 0x04;
    const byte RecordClassWithMembersAndTypes = 0x05;
    const byte RecordObjectString = 0x06;
    const byte RecordBinaryArray = 0x07;
    const byte RecordMemberPrimitiveTyped = 0x08;
    const byte RecordMemberReference = 0x09;
    const byte RecordObjectNull = 0x0A;
    const byte RecordMessageEnd = 0x0B;
    const byte RecordBinaryLibrary = 0x0C;
    const byte RecordObjectNullMultiple256 = 0x0D;
    const byte RecordObjectNullMultiple = 0x0E;
    const byte RecordArraySinglePrimitive = 0x0F;
    const byte RecordArraySingleObject = 0x10;
    const byte RecordArraySingleString = 0x11;
    const byte BinaryTypeClass = 4;

    readonly ByteSink body = new(1024);
    /// <summary>
    /// Compared by reference, so two equal but distinct objects stay two objects. Reading a struct
    /// field by reflection makes a new box, so a vector held in a field gets a record of its own.
    /// </summary>
    readonly Dictionary<object, int> ids = new(ReferenceEqualityComparer.Instance);
    readonly Dictionary<string, int> strings = new(StringComparer.Ordinal);
    /// <summary>
    /// Maps a class to the id of the first object written with it, whose record carries the full
    /// member list that later ones point to.
    /// </summary>
    readonly Dictionary<StoredType, int> metadata = new();
    readonly Dictionary<string, int> libraries = new(StringComparer.Ordinal);
    readonly List<(int Id, string Name)> libraryOrder = new();
    readonly Queue<(Array Array, int Id)> pending = new();
    int nextId = 1;

    /// <summary>The whole stream for <paramref name="root"/>; throws <see cref="SerializationException"/> for a graph that cannot be stored.</summary>
    public static byte[] Write(object? root)
    {
        // Runs before any output. It also refuses a null root, which is what the null-forgiving
        // root! below relies on.
        new GraphCheck().Check(root);
        var writer = new NrbfWriter();
        writer.WriteRoot(root!);
        // Writing an array can queue further ones. The loop still ends on cyclic data, because an
        // array gets its id when it is queued and is not queued again.
        while (writer.pending.Count > 0)
        {
            var (array, id) = writer.pending.Dequeue();
            writer.WriteArray(array, id);
        }
        return writer.Assemble();
    }

    byte[] Assemble()
    {
        var head = new ByteSink(64);
        head.Byte(0x00);
        // The root's id. It is 1 because nextId starts at 1 and each path through WriteRoot takes
        // the root's id before any other; keep that order when changing either.
        head.Int32(1);
        head.Int32(-1);
        head.Int32(1);
        head.Int32(0);
        foreach (var (id, name) in libraryOrder)
        {
            head.Byte(RecordBinaryLibrary);
            head.Int32(id);
            head.String(name);
        }
        // The extra byte is the end record. The sum is a long so that two large buffers cannot
        // overflow it, and the limit is checked before the result is allocated.
        long total = (long)head.Length + body.Length + 1;
        if (total > SaveFormatLimits.MaxFileBytes) throw new SerializationException($"the save data takes {total} bytes, more than the limit of {SaveFormatLimits.MaxFileBytes}");
        var result = new byte[total];
        head.Written.CopyTo(result);
        body.Written.CopyTo(result.AsSpan(head.Length));
        result[^1] = RecordMessageEnd;
        return result;
    }

    int NewId() => nextId++;

    void WriteRoot(object root)
    {
        switch (root)
        {
            case string s:
                WriteString(s);
                return;
            case Array array:
                int id = NewId();
                // Registered before the items are written, so that an object array containing
                // itself finds its id and writes a reference instead of being queued a second
                // time.
                ids[array] = id;
                WriteArray(array, id);
                return;
        }
        byte code = PrimitiveCode.Of(root.GetType());
        if (code == 0)
        {
            WriteClass(root);
            return;
        }
        // A primitive root is a core class with one member, the way the legacy writer stores a boxed value.
        body.Byte(RecordSystemClassWithMembersAndTypes);
        // This id goes into no dictionary: a primitive refers to nothing, so no later record can
        // need it.
        body.Int32(NewId());
        body.String(PrimitiveCode.SystemName(root.GetType()));
        body.Int32(1);
        body.String("m_value");
        // The numeric value of the kind goes straight into the stream, here and in
        // WriteClassHeader, so renumbering StoredMemberKind would change the file format.
        body.Byte((byte)StoredMemberKind.Primitive);
        body.Byte(code);
        WriteRaw(code, root);
    }

    /// <summary>
    /// Writes a value whose type the surrounding record does not settle, so the type has to travel
    /// with it: a primitive gets its code in front, and a class instance brings its own record.
    /// </summary>
    void WriteObjectSlot(object? value)
    {
        switch (value)
        {
            case null:
                body.Byte(RecordObjectNull);
                return;
            case string s:
                WriteStringSlot(s);
                return;
            case Array array:
                WriteArrayReference(array);
                return;
        }
        byte code = PrimitiveCode.Of(value.GetType());
        if (code != 0)
        {
            body.Byte(RecordMemberPrimitiveTyped);
            body.Byte(code);
            WriteRaw(code, value);
            return;
        }
        // The id is found even while that object's members are still being written. An object
        // whose field points back to itself therefore ends in a reference rather than endless
        // recursion.
        if (ids.TryGetValue(value, out int id)) WriteReference(id);
        else WriteClass(value);
    }

    void WriteArrayReference(Array array)
    {
        if (!ids.TryGetValue(array, out int id))
        {
            // The reference goes out now and the body later, under the same id. Arrays nested in
            // arrays therefore lengthen the queue, not the call stack.
            id = NewId();
            ids[array] = id;
            pending.Enqueue((array, id));
        }
        WriteReference(id);
    }

    void WriteReference(int id)
    {
        body.Byte(RecordMemberReference);
        body.Int32(id);
    }

    void WriteStringSlot(string s)
    {
        // Looked up by content, so two separate string instances with the same text come back as
        // one. Callers handle null first, as a dictionary key cannot be null.
        if (strings.TryGetValue(s, out int id)) WriteReference(id);
        else WriteString(s);
    }

    void WriteString(string s)
    {
        int id = NewId();
        strings[s] = id;
        body.Byte(RecordObjectString);
        body.Int32(id);
        body.String(s);
    }

    void WriteClass(object value)
    {
        var type = value.GetType();
        var stored = type == typeof(object) ? SaveTypes.PlainObject : SaveTypes.Find(type) ?? throw NotStorable(type);
        int id = NewId();
        // Must come before the members are written, since one of them may lead back to this
        // object.
        ids[value] = id;
        if (metadata.TryGetValue(stored, out int metadataId))
        {
            // The short form holds only the object's own id and that of the first object of its
            // class. If the first has id 3 and this one id 8, it writes 8 and 3, and the values
            // follow without names or kinds.
            body.Byte(RecordClassWithId);
            body.Int32(id);
            body.Int32(metadataId);
        }
        else
        {
            // Set before the members, so a nested object of the same class, such as the next node
            // of a list, already uses the short form. The header is complete by then.
            metadata[stored] = id;
            WriteClassHeader(stored, id);
        }
        // These components are read directly, without reflection. Their order has to match the
        // member order the class header declared, because the values carry no names.
        switch (value)
        {
            case Vector3 v:
                WriteSingle(v.X);
                WriteSingle(v.Y);
                WriteSingle(v.Z);
                return;
            case Quaternion q:
                WriteSingle(q.X);
                WriteSingle(q.Y);
                WriteSingle(q.Z);
                WriteSingle(q.W);
                return;
        }
        foreach (var member in stored.Members)
        {
            object? memberValue = member.Field!.GetValue(value);
            switch (member.Kind)
            {
                case StoredMemberKind.Primitive:
                    // No type code precedes the value here, unlike in WriteObjectSlot: the class
                    // header has already given it.
                    WriteRaw(member.PrimitiveCode, memberValue!);
                    break;
                case StoredMemberKind.String:
                    if (memberValue is string s) WriteStringSlot(s);
                    else body.Byte(RecordObjectNull);
                    break;
                default:
                    WriteObjectSlot(memberValue);
                    break;
            }
        }
    }

    /// <summary>
    /// The format groups the header by column, hence three passes over the members. For an int a
    /// and a string b it holds both names, then both kind bytes, then one primitive code, for a
    /// alone. All passes and the values in WriteClass must use the same member order.
    /// </summary>
    void WriteClassHeader(StoredType stored, int id)
    {
        body.Byte(stored.LibraryName is null ? RecordSystemClassWithMembersAndTypes : RecordClassWithMembersAndTypes);
        body.Int32(id);
        body.String(stored.TypeName);
        body.Int32(stored.Members.Length);
        foreach (var member in stored.Members) body.String(member.Name);
        foreach (var member in stored.Members) body.Byte((byte)member.Kind);
        foreach (var member in stored.Members)
            if (member.Kind == StoredMemberKind.Primitive) body.Byte(member.PrimitiveCode);
        // Present only when the record type chosen at the top says so; the two tests on
        // LibraryName must agree, or a reader would take the next four bytes wrongly.
        if (stored.LibraryName is not null) body.Int32(LibraryId(stored.LibraryName));
    }

    int LibraryId(string name)
    {
        if (!libraries.TryGetValue(name, out int id))
        {
            id = NewId();
            libraries[name] = id;
            libraryOrder.Add((id, name));
        }
        return id;
    }

    /// <summary>
    /// The caller has already assigned and registered the id; this writes the body that references
    /// to it resolve to.
    /// </summary>
    void WriteArray(Array array, int id)
    {
        var element = array.GetType().GetElementType()!;
        if (element == typeof(object))
        {
            body.Byte(RecordArraySingleObject);
            body.Int32(id);
            body.Int32(array.Length);
            WriteSlots((object?[])array, strings: false);
            return;
        }
        if (element == typeof(string))
        {
            body.Byte(RecordArraySingleString);
            body.Int32(id);
            body.Int32(array.Length);
            WriteSlots((string?[])array, strings: true);
            return;
        }
        byte code = PrimitiveCode.Of(element);
        if (code != 0)
        {
            body.Byte(RecordArraySinglePrimitive);
            body.Int32(id);
            body.Int32(array.Length);
            body.Byte(code);
            WritePrimitiveItems(array, code);
            return;
        }
        var stored = SaveTypes.Find(element) ?? throw NotStorable(array.GetType());
        body.Byte(RecordBinaryArray);
        body.Int32(id);
        // A single-dimensional array, then its rank of 1 and its one length.
        body.Byte(0);
        body.Int32(1);
        body.Int32(array.Length);
        body.Byte(BinaryTypeClass);
        body.String(stored.TypeName);
        body.Int32(LibraryId(stored.LibraryName!));
        // Copying boxes struct items, so a vector array can share WriteSlots with class arrays.
        // Class instances keep their identity, and repeated ones still become references.
        var items = new object?[array.Length];
        array.CopyTo(items, 0);
        WriteSlots(items, strings: false);
    }

    /// <summary>Array items, with runs of nulls compressed.</summary>
    void WriteSlots(object?[] items, bool strings)
    {
        int i = 0;
        while (i < items.Length)
        {
            if (items[i] is null)
            {
                // For the items a, null, null, null, b the index goes 0, 1, 4: one slot, one run
                // of three, one slot. The runs and slots must add up to the length written in the
                // array's header.
                int run = 1;
                while (i + run < items.Length && items[i + run] is null) run++;
                WriteNullRun(run);
                i += run;
                continue;
            }
            if (strings) WriteStringSlot((string)items[i]!);
            else WriteObjectSlot(items[i]);
            i++;
        }
    }

    /// <summary>
    /// Takes one byte for a single null, two for runs of 2 to 255, and five from 256 on, where the
    /// count no longer fits a byte.
    /// </summary>
    void WriteNullRun(int run)
    {
        if (run == 1)
        {
            body.Byte(RecordObjectNull);
        }
        else if (run < 256)
        {
            body.Byte(RecordObjectNullMultiple256);
            body.Byte((byte)run);
        }
        else
        {
            body.Byte(RecordObjectNullMultiple);
            body.Int32(run);
        }
    }

    void WritePrimitiveItems(Array array, byte code)
    {
        switch (array)
        {
            case byte[] bytes:
                body.Bytes(bytes);
                return;
            case bool[] flags:
                foreach (bool b in flags) body.Byte(b ? (byte)1 : (byte)0);
                return;
            case sbyte[] signed:
                body.Bytes(MemoryMarshal.AsBytes(signed.AsSpan()));
                return;
            // The block copy matches the stream only where memory is little-endian. On other
            // machines the array falls through to the item-by-item loop, which sets the byte order
            // itself.
            case float[] floats when BitConverter.IsLittleEndian:
                body.Bytes(MemoryMarshal.AsBytes(floats.AsSpan()));
                return;
            // The runtime lets a uint array match this pattern too; its items have the same
            // four-byte layout, so the copy holds for both.
            case int[] ints when BitConverter.IsLittleEndian:
                body.Bytes(MemoryMarshal.AsBytes(ints.AsSpan()));
                return;
            case double[] doubles when BitConverter.IsLittleEndian:
                body.Bytes(MemoryMarshal.AsBytes(doubles.AsSpan()));
                return;
        }
        // Handles the remaining element types, boxing each item on the way.
        foreach (object item in array) WriteRaw(code, item);
    }

    void WriteSingle(float value) => BinaryPrimitives.WriteSingleLittleEndian(body.Reserve(4), value);

    /// <summary>
    /// Each cast unboxes, so the code must fit the value's type exactly: a boxed int passed with
    /// the Int64 code throws InvalidCastException instead of being widened.
    /// </summary>
    void WriteRaw(byte code, object value)
    {
        switch (code)
        {
            case PrimitiveCode.Boolean: body.Byte((bool)value ? (byte)1 : (byte)0); break;
            case PrimitiveCode.Byte: body.Byte((byte)value); break;
            case PrimitiveCode.SByte: body.Byte((byte)(sbyte)value); break;
            case PrimitiveCode.Char: WriteChar((char)value); break;
            // Written as text with a length prefix. The invariant culture keeps the decimal point
            // from turning into a comma under some system settings.
            case PrimitiveCode.Decimal: body.String(((decimal)value).ToString(CultureInfo.InvariantCulture)); break;
            case PrimitiveCode.Double: BinaryPrimitives.WriteDoubleLittleEndian(body.Reserve(8), (double)value); break;
            case PrimitiveCode.Single: WriteSingle((float)value); break;
            case PrimitiveCode.Int16: BinaryPrimitives.WriteInt16LittleEndian(body.Reserve(2), (short)value); break;
            case PrimitiveCode.UInt16: BinaryPrimitives.WriteUInt16LittleEndian(body.Reserve(2), (ushort)value); break;
            case PrimitiveCode.Int32: body.Int32((int)value); break;
            case PrimitiveCode.UInt32: BinaryPrimitives.WriteUInt32LittleEndian(body.Reserve(4), (uint)value); break;
            case PrimitiveCode.Int64: body.Int64((long)value); break;
            case PrimitiveCode.UInt64: BinaryPrimitives.WriteUInt64LittleEndian(body.Reserve(8), (ulong)value); break;
            case PrimitiveCode.TimeSpan: body.Int64(((TimeSpan)value).Ticks); break;
            case PrimitiveCode.DateTime:
                var time = (DateTime)value;
                // Ticks stay below 2^62, which leaves the top two bits for the kind: Utc (1) sets
                // bit 62 and Local (2) sets bit 63. Local ticks are stored as they are, without an
                // offset.
                body.Int64(time.Ticks | ((long)time.Kind << 62));
                break;
            default: throw new SerializationException($"primitive code {code} cannot be written");
        }
    }

    /// <summary>
    /// Writes the character as UTF-8 without a length, so é becomes the two bytes C3 A9. One char
    /// needs at most three. A lone surrogate would turn into the replacement character, which is
    /// why GraphCheck refuses it beforehand.
    /// </summary>
    void WriteChar(char c)
    {
        Span<char> one = stackalloc char[1];
        one[0] = c;
        Span<byte> bytes = stackalloc byte[4];
        int count = Encoding.UTF8.GetBytes(one, bytes);
        body.Bytes(bytes[..count]);
    }

    /// <summary>
    /// Returns the exception instead of throwing it, so callers can use it in a ?? throw
    /// expression; GraphCheck uses it too, which keeps the message the same.
    /// </summary>
    internal static SerializationException NotStorable(Type type) =>
        new($"values of type {type.FullName} cannot be saved: only primitives, strings, vectors, quaternions, plain objects, registered types and arrays of them can");
}
