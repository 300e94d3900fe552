/*
 * Writes a small kitchen scene to a temporary folder, runs the content check on it and compares
 * the reported problems with the expected ones. Each row of Cases gives the number of customers
 * and the length of each spot list; Kitchen turns them into scene text with the help of Refs. The
 * folder is created by the test and removed in Dispose.
 */
using System;
using System.IO;
using System.Linq;
using Host;

namespace Game.Tests;

/// <summary>The counter's and the grill press's spots against the level's customers, as the content check sees them.</summary>
public sealed class StationSpotCheckTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each row, so each row gets a folder of its own and sees no
    /// scene of another.
    /// </summary>
    readonly string root = Path.Combine(Path.GetTempPath(), "kebab-spots-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try
        {
            // A folder that was never created ends in the catch too, since
            // DirectoryNotFoundException is an IOException.
            Directory.Delete(root, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temporary folder is harmless.
        }
    }

    /// <summary>
    /// Builds a JSON list of references, with null at the empty index: count 3 and emptyAt 1 give
    /// S0, null, S2. The default -1 matches no index, and count 0 gives an empty list. Kitchen
    /// declares eight spots for each prefix, so counts up to 8 refer to objects that exist.
    /// </summary>
    static string Refs(string prefix, int count, int emptyAt = -1) =>
        "[" + string.Join(", ", Enumerable.Range(0, count).Select(i => i == emptyAt ? "null" : $$"""{ "ref": "Kitchen/{{prefix}}{{i}}" }""")) + "]";

    /// <summary>A kitchen with a counter seating <paramref name="customers"/> and a grill press, with the spots given.</summary>
    string Kitchen(int customers, int stickers, int kebabs, int waits, int roasts, int emptySticker = -1) => $$"""
        { "objects": [ { "name": "Kitchen", "children": [
            { "name": "Counter",
              "components": [ { "type": "CustomersMinigame", "fields": { "m_stickersSpots": {{Refs("S", stickers, emptySticker)}}, "m_kebabsSpots": {{Refs("K", kebabs)}}, "m_waitSpots": {{Refs("W", waits)}} } } ],
              "children": [ {{string.Join(", ", Enumerable.Range(0, customers).Select(i => $$"""{ "name": "C{{i}}", "components": [ { "type": "Customer" } ] }"""))}} ] },
            { "name": "Grill", "components": [ { "type": "GrillPress", "fields": { "m_roastSpots": {{Refs("R", roasts)}} } } ] },
            {{string.Join(", ", new[] { "S", "K", "W", "R" }.SelectMany(p => Enumerable.Range(0, 8).Select(i => $$"""{ "name": "{{p}}{{i}}" }""")))}}
        ] } ] }
        """;

    /// <summary>
    /// For several customers the sticker and roast lists need one spot more than is used: 3
    /// customers take 4 sticker spots, 2 kebabs take 3 roast spots. A single customer gets by with
    /// 1 and none needs 0. Kebab and wait spots match the sticker spots in use, so 3 customers need
    /// 3 of each.
    /// </summary>
    public static TheoryData<int, int, int, int, int, int, string[]> Cases => new()
    {
        // customers, sticker spots, kebab spots, wait spots, roast spots, empty sticker spot, problems (path: reason)
        { 3, 4, 3, 3, 4, -1, Array.Empty<string>() },
        { 1, 1, 1, 1, 1, -1, Array.Empty<string>() },
        { 0, 0, 0, 0, 0, -1, Array.Empty<string>() },
        { 3, 3, 3, 3, 4, -1, new[] { "[0].components[0].fields.m_stickersSpots: 3 customers need 4 sticker spots (the last spot is never used); there are 3" } },
        { 3, 4, 0, 3, 4, -1, new[] { "[0].components[0].fields.m_kebabsSpots: each of the 3 sticker spots in use needs a kebab spot at its index; there are 0" } },
        { 3, 4, 2, 3, 4, -1, new[] { "[0].components[0].fields.m_kebabsSpots: each of the 3 sticker spots in use needs a kebab spot at its index; there are 2" } },
        { 3, 4, 3, 2, 4, -1, new[] { "[0].components[0].fields.m_waitSpots: each of the 3 sticker spots in use needs a wait spot at its index; there are 2" } },
        { 1, 0, 1, 1, 1, -1, new[] { "[0].components[0].fields.m_stickersSpots: 1 customer needs 1 sticker spot (the last spot is never used); there are 0" } },
        { 2, 3, 2, 2, 2, -1, new[] { "[1].components[0].fields.m_roastSpots: 2 kebabs of 'Counter' need 3 roast spots (the last spot is never used); there are 2" } },
        { 2, 3, 2, 2, 3, 1, new[] { "[0].components[0].fields.m_stickersSpots[1]: sticker spot 1 is empty" } },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void SpotsTooFewForTheCustomersAreReportedAtTheList(int customers, int stickers, int kebabs, int waits, int roasts, int emptySticker, string[] problems)
    {
        var file = Path.Combine(root, "scenes", "Kitchen.scene.jsonc");
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, Kitchen(customers, stickers, kebabs, waits, roasts, emptySticker));
        var report = ContentLibrary.Check(root);
        Assert.All(report.Problems, p => Assert.Equal("scenes/Kitchen.scene.jsonc", p.File));
        // Compares whole sequences, so a missing, extra or reordered problem fails, and an empty
        // list demands a clean report. The expected paths start at the child's index: [0] is the
        // counter, [1] the grill.
        Assert.Equal(problems.Select(p => "$.objects[0].children" + p), report.Problems.Select(p => $"{p.JsonPath}: {p.Reason}"));
    }
}
