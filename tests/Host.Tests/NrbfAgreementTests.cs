/*
 * Checks that the reader and the writer agree on which graphs are acceptable. Input files come
 * from NrbfOracle or, for heavily shared vectors, from SharedVectors, which writes the records by
 * hand. A graph the writer would refuse must already fail on reading with InvalidDataException,
 * while graphs that stay within the limits must be read and then written again.
 */
using System;
using System.IO;
using System.Numerics;
using System.Runtime.Serialization;
using System.Text;
using Host;

namespace Host.Tests;

/// <summary>Every graph the reader hands out can be written again, so one hostile file cannot make every later save fail.</summary>
public class NrbfAgreementTests
{
    /// <summary>
    /// These names are both the test data and the keys of the switch below. The last one has no arm
    /// of its own and lands in the default, as would any name added here without an arm.
    /// </summary>
    public static readonly TheoryData<string> Unwritable = new()
    {
        "pointer-sized integer", "unsigned pointer-sized integer", "decimal root", "time span root", "date root",
        "one vector referenced until the copies outgrow the file limit",
    };

    [Theory]
    [MemberData(nameof(Unwritable))]
    public void AFileWhoseGraphTheWriterWouldRefuseIsDamaged(string graph)
    {
        byte[] file = graph switch
        {
            "pointer-sized integer" => NrbfOracle.Serialize(new object[] { 1, (IntPtr)5 }),
            "unsigned pointer-sized integer" => NrbfOracle.Serialize(new object[] { (UIntPtr)5 }),
            "decimal root" => NrbfOracle.Serialize(1.5m),
            "time span root" => NrbfOracle.Serialize(TimeSpan.FromSeconds(3)),
            "date root" => NrbfOracle.Serialize(new DateTime(2020, 1, 2)),
            _ => SharedVectors(300_000),
        };
        // The file itself has to fit the size limit, otherwise the rejection could come from its
        // length and say nothing about the graph. At five bytes a reference, 300,000 vectors take
        // about 1.5 MB.
        Assert.True(file.Length <= SaveFormatLimits.MaxFileBytes);
        Assert.Throws<InvalidDataException>(() => SaveSerializer.Deserialize(file));
    }

    [Serializable]
    public sealed class WithHandle
    {
        public int level;
        public IntPtr handle;
    }

    /// <summary>
    /// The refusal comes at registration, before any file exists, and the one pointer-sized field
    /// is enough to cause it although level could be written.
    /// </summary>
    [Fact]
    public void ATypeWithAPointerSizedIntegerCannotBeAllowedSinceItCouldNeverBeWritten() =>
        Assert.Throws<SerializationException>(() => SaveTypes.Register<WithHandle>(typeof(WithHandle).FullName!, "Host.Tests"));

    [Fact]
    public void AnArraySharedNearTheTopAndReachedAgainBelowTheDepthLimitIsReadAndWritten()
    {
        // The chain starts one array deep and the loop adds MaxDepth − 1 more. The shared array
        // therefore lies one level below the root by its first path and MaxDepth + 1 levels below
        // it by the second.
        var shared = new object?[] { "x" };
        object chain = new object?[] { shared };
        for (int i = 1; i < SaveFormatLimits.MaxDepth; i++) chain = new object?[] { chain };
        // The order matters: the shared array comes first, so it is met near the top before the
        // chain leads to it again.
        var root = new object?[] { shared, chain };
        var read = SaveSerializer.Deserialize(NrbfOracle.Serialize(root));
        NrbfGraphAssert.Same(root, read);
        NrbfGraphAssert.Same(root, SaveSerializer.Deserialize(SaveSerializer.Serialize(read!)));
    }

    [Fact]
    public void AFewSharedVectorsStayReadable()
    {
        var read = SaveSerializer.Deserialize(SharedVectors(3));
        Assert.Equal(new[] { new Vector3(1, 2, 3), new Vector3(1, 2, 3), new Vector3(1, 2, 3) }, read);
        // Needs no assertion, because a refusal by the writer would throw and fail the test.
        SaveSerializer.Serialize(read!);
    }

    /// <summary>
    /// A vector array whose first item is a vector record and every later item a reference to it: five bytes a
    /// copy in this file, but a record of its own per copy when written.
    /// </summary>
    static byte[] SharedVectors(int count)
    {
        using var memory = new MemoryStream();
        using (var w = new BinaryWriter(memory, Encoding.UTF8))
        {
            w.Write((byte)0);
            w.Write(1);
            w.Write(-1);
            w.Write(1);
            w.Write(0);
            w.Write((byte)0x0C);
            // This id for the library is repeated after the type name of the array and after the
            // members of the vector, so the three must stay equal.
            w.Write(2);
            w.Write(SaveTypes.VectorLibraryName);
            w.Write((byte)0x07);
            w.Write(1);
            w.Write((byte)0);
            w.Write(1);
            w.Write(count);
            w.Write((byte)4);
            w.Write(SaveTypes.Vector3TypeName);
            w.Write(2);
            w.Write((byte)0x05);
            // The id of the vector record, which the references in the loop below point to.
            w.Write(3);
            w.Write(SaveTypes.Vector3TypeName);
            w.Write(3);
            foreach (var name in new[] { "x", "y", "z" }) w.Write(name);
            w.Write(new byte[] { 0, 0, 0, 11, 11, 11 });
            w.Write(2);
            w.Write(1f);
            w.Write(2f);
            w.Write(3f);
            // Starts at 1 because the first item is the record just written. A reference is one
            // marker byte and a four-byte id.
            for (int i = 1; i < count; i++)
            {
                w.Write((byte)0x09);
                w.Write(3);
            }
            w.Write((byte)0x0B);
        }
        // The writer is disposed by now, so its output is complete; ToArray still works on a
        // closed MemoryStream.
        return memory.ToArray();
    }
}
