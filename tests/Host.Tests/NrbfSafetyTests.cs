/*
 * Checks that the save serializer refuses unsupported input, both on reading and on writing. Bad
 * files come from the legacy writer in NrbfOracle, with Rename to forge type names, or from
 * Stream, which frames records written by hand. The reader must answer them with
 * InvalidDataException, the writer must answer unsupported graphs with SerializationException.
 * Intruder.made is static, so a test that measures it resets it after building its graph.
 */
#pragma warning disable SYSLIB0050 // the renaming binder only shapes test files for the legacy writer
using System;
using System.Collections.Generic;
using System.IO;
using System.Runtime.Serialization;
using Host;

namespace Host.Tests;

public class NrbfSafetyTests
{
    /// <summary>
    /// Raises made when its constructor or its deserialization callback runs, which shows whether a
    /// reader brought it to life.
    /// </summary>
    [Serializable]
    public sealed class Intruder
    {
        public static int made;
        public string? payload = "run me";

        /// <summary>
        /// The legacy reader creates objects without running a constructor, so during its read only
        /// the callback below raises the count.
        /// </summary>
        public Intruder() => made++;

        [OnDeserialized]
        void Arrived(StreamingContext context) => made++;
    }

    /// <summary>
    /// Uses the member names key and value, but with a number as key, so that under Pair's name it
    /// gives a record with a member of the wrong type.
    /// </summary>
    [Serializable]
    public sealed class PairWithNumberKey
    {
        public int key = 5;
        public object? value;
    }

    /// <summary>Makes the legacy writer store one type under another type's name and library.</summary>
    sealed class Rename : SerializationBinder
    {
        readonly Type from;
        readonly string typeName;
        readonly string library;

        public Rename(Type from, string typeName, string library)
        {
            this.from = from;
            this.typeName = typeName;
            this.library = library;
        }

        public override void BindToName(Type serializedType, out string? assemblyName, out string? typeName)
        {
            // Null for both names leaves the serializer's own names in place, so only the one type
            // is disguised.
            bool hit = serializedType == from;
            assemblyName = hit ? library : null;
            typeName = hit ? this.typeName : null;
        }

        public override Type? BindToType(string assemblyName, string typeName) => null;
    }

    [Fact]
    public void AFileNamingAForeignTypeIsRefusedAndNothingIsMade()
    {
        NrbfFixtures.Register();
        byte[] file = NrbfOracle.Serialize(new object?[] { 1, new NrbfFixtures.Pair { key = "k", value = new Intruder() } });
        Intruder.made = 0;
        // The legacy reader accepts the file and runs the callback once, which proves that the
        // file really can create the object.
        NrbfOracle.Deserialize(file);
        Assert.Equal(1, Intruder.made);
        Intruder.made = 0;
        var refused = Assert.Throws<InvalidDataException>(() => SaveSerializer.Deserialize(file));
        Assert.Contains(typeof(Intruder).FullName!, refused.Message);
        Assert.Equal(0, Intruder.made);
    }

    public static readonly TheoryData<string> Impostors = new() { "our type name from another library", "a member of the wrong type", "a core type" };

    [Theory]
    [MemberData(nameof(Impostors))]
    public void RecordsThatOnlyLookLikeOursAreRefused(string impostor)
    {
        NrbfFixtures.Register();
        string pairName = typeof(NrbfFixtures.Pair).FullName!;
        // The first impostor has Pair's type name under a different library, the second has that
        // name around an int key of 5, and the last is a list that is not renamed at all.
        byte[] file = impostor switch
        {
            "our type name from another library" => NrbfOracle.Serialize(new NrbfFixtures.Pair { key = "k" }, new Rename(typeof(NrbfFixtures.Pair), pairName, "Totally.Different")),
            "a member of the wrong type" => NrbfOracle.Serialize(new object[] { new PairWithNumberKey() }, new Rename(typeof(PairWithNumberKey), pairName, "Host.Tests")),
            _ => NrbfOracle.Serialize(new object[] { new List<int> { 1 } }),
        };
        Assert.Throws<InvalidDataException>(() => SaveSerializer.Deserialize(file));
    }

    public static readonly TheoryData<string> Unstorable = new()
    {
        "null root", "unregistered class", "unregistered class deep inside", "boxed enumeration", "two-dimensional array", "list", "delegate",
        "decimal root", "lone surrogate", "too long an array", "too deep", "too large",
    };

    [Theory]
    [MemberData(nameof(Unstorable))]
    public void TheWriterRefusesWhatTheReaderWouldRefuse(string graph)
    {
        // "too large" falls to the last arm: its contents alone use up the whole file allowance
        // and leave no room for a header or records.
        object? value = graph switch
        {
            "null root" => null,
            "unregistered class" => new Intruder(),
            "unregistered class deep inside" => new object?[] { 1, new object?[] { "x", new Intruder() } },
            "boxed enumeration" => new object[] { NrbfFixtures.Kind.Spicy },
            "two-dimensional array" => new int[2, 2],
            "list" => new object[] { new List<int>() },
            "delegate" => new object[] { (Action)(() => { }) },
            "decimal root" => 1.5m,
            "lone surrogate" => new object[] { '\ud800' },
            "too long an array" => new bool[SaveFormatLimits.MaxArrayLength + 1],
            "too deep" => Nested(SaveFormatLimits.MaxDepth + 1),
            _ => new byte[SaveFormatLimits.MaxFileBytes],
        };
        Assert.Throws<SerializationException>(() => SaveSerializer.Serialize(value!));
    }

    [Fact]
    public void NestingUpToTheLimitReadsAndDeeperFilesAreRefused()
    {
        var deepest = Nested(SaveFormatLimits.MaxDepth);
        NrbfGraphAssert.Same(deepest, SaveSerializer.Deserialize(SaveSerializer.Serialize(deepest)));
        // Comes from the legacy writer, because the save writer refuses this depth itself.
        var tooDeep = NrbfOracle.Serialize(Nested(SaveFormatLimits.MaxDepth + 1));
        Assert.Throws<InvalidDataException>(() => SaveSerializer.Deserialize(tooDeep));
    }

    [Fact]
    public void CountsInTheFileCannotMakeTheReaderAllocateWithoutBound()
    {
        // Runs of nulls make a few bytes claim millions of items.
        var wide = new object?[5];
        // These are five separate arrays, since one shared instance would be stored once and then
        // only referred to.
        for (int i = 0; i < wide.Length; i++) wide[i] = new object?[SaveFormatLimits.MaxArrayLength];
        byte[] manyItems = NrbfOracle.Serialize(wide);
        Assert.True(manyItems.Length < 200);
        byte[] oneHugeArray = Stream(w =>
        {
            w.Write((byte)0x10);
            w.Write(1);
            w.Write(int.MaxValue);
            w.Write((byte)0x0E);
            w.Write(int.MaxValue);
        });
        // Claims 100 million items but carries a single int. Even at one byte an item, allocating
        // by the claimed count would break the bound checked below.
        byte[] lyingLength = Stream(w =>
        {
            w.Write((byte)0x0F);
            w.Write(1);
            w.Write(100_000_000);
            w.Write((byte)8);
            w.Write(7);
        });
        foreach (var file in new[] { manyItems, oneHugeArray, lyingLength })
        {
            // The counter only grows and belongs to this thread, so the difference is what the
            // read allocated here.
            long before = GC.GetAllocatedBytesForCurrentThread();
            Assert.Throws<InvalidDataException>(() => SaveSerializer.Deserialize(file));
            Assert.True(GC.GetAllocatedBytesForCurrentThread() - before < 100_000_000, "the reader allocated more than 100 MB");
        }
        Assert.Throws<InvalidDataException>(() => SaveSerializer.Deserialize(new byte[SaveFormatLimits.MaxFileBytes + 1]));
    }

    static object Nested(int depth)
    {
        // The depth counts the wrappers, not the arrays: Nested(2) makes three arrays, the
        // innermost holding the string.
        object current = new object?[] { "bottom" };
        for (int i = 0; i < depth; i++) current = new object?[] { current };
        return current;
    }

    /// <summary>A stream with the header (root id 1), the given records, and the end record.</summary>
    static byte[] Stream(Action<BinaryWriter> records)
    {
        using var memory = new MemoryStream();
        using (var w = new BinaryWriter(memory))
        {
            w.Write((byte)0);
            // The root id, which the hand-written array records match by using id 1 themselves.
            w.Write(1);
            w.Write(-1);
            w.Write(1);
            w.Write(0);
            records(w);
            w.Write((byte)0x0B);
        }
        // Disposing the writer has flushed and closed the stream, and ToArray still works on a
        // closed MemoryStream.
        return memory.ToArray();
    }
}
