/*
 * Checks that save files can be exchanged between SaveSerializer and the legacy serializer behind
 * NrbfOracle. The theories run over the graphs of NrbfFixtures and compare structure with
 * NrbfGraphAssert, in both directions.
 */
using System.IO;
using Host;

namespace Host.Tests;

public class NrbfInteropTests
{
    [Theory]
    [MemberData(nameof(NrbfFixtures.GraphNames), MemberType = typeof(NrbfFixtures))]
    public void OurFilesReadBackToEqualValuesHereAndInTheLegacySerializer(string graph)
    {
        var value = NrbfFixtures.Graph(graph);
        byte[] file = SaveSerializer.Serialize(value);
        NrbfGraphAssert.Same(value, SaveSerializer.Deserialize(file));
        // The same bytes go to the second reader, so a mistake that our writer and reader share
        // would still show.
        NrbfGraphAssert.Same(value, NrbfOracle.Deserialize(file));
    }

    [Theory]
    [MemberData(nameof(NrbfFixtures.GraphNames), MemberType = typeof(NrbfFixtures))]
    public void LegacyFilesReadBackToEqualValues(string graph)
    {
        var value = NrbfFixtures.Graph(graph);
        NrbfGraphAssert.Same(value, SaveSerializer.Deserialize(NrbfOracle.Serialize(value)));
    }

    [Fact]
    public void ReadingAStreamStopsAtTheEndRecord()
    {
        var file = SaveSerializer.Serialize(new object?[] { 1, "a" });
        using var stream = new MemoryStream();
        stream.Write(file);
        // Bytes after the end record must be left alone; treating them as a further record would
        // break the read.
        stream.Write(new byte[] { 0xFF, 0x00, 0x13 });
        stream.Position = 0;
        NrbfGraphAssert.Same(new object?[] { 1, "a" }, SaveSerializer.Deserialize(stream));
    }
}
