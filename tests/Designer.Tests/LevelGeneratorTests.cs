/*
 * Checks LevelGenerator by running it and looking at the files and at the problems, written and
 * unchanged lists it returns. Tests that call Generate work in a temporary folder from
 * CopyContent, so their edits and deletions never touch the checkout; the test of the orders only
 * reads SourceContent. The committed files are expected to match the table, so a run on a fresh
 * copy writes nothing, and the other tests damage the copy first and check what the generator
 * reports, rewrites or leaves alone.
 */
using System;
using System.Collections.Generic;
using System.IO;
using System.Linq;
using Host;
using LevelGen;

namespace Designer.Tests;

/// <summary>The level generator run on copies of the real content folder.</summary>
public sealed class LevelGeneratorTests
{
    /// <summary>The checkout's content folder: the tests compare the committed files with what the generator makes of the table.</summary>
    static readonly string SourceContent = FindContent();

    /// <summary>
    /// Walks up from the test binaries until one folder holds both the level table and the solution
    /// file. Asking for both keeps a content folder without the solution beside it from being taken
    /// for the checkout's. It runs as a static initializer, so when nothing is found the tests of
    /// this class fail with a type initialization error that wraps this exception.
    /// </summary>
    static string FindContent()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            string candidate = Path.Combine(dir.FullName, "content", LevelTable.RelativePath);
            if (File.Exists(candidate) && File.Exists(Path.Combine(dir.FullName, "KebabCounter.slnx"))) return Path.Combine(dir.FullName, "content");
        }
        throw new InvalidOperationException("the checkout's content folder was not found above " + AppContext.BaseDirectory);
    }

    /// <summary>A copy of the parts of the content folder the generator reads and writes.</summary>
    static TemporaryFolder CopyContent()
    {
        var folder = new TemporaryFolder("levelgen-");
        foreach (var sub in new[] { "levels", "scenes", "assets/recipes", "templates/customers" })
        {
            Directory.CreateDirectory(Path.Combine(folder.Path, sub));
            // Only files directly in each of the four folders are copied; a new input folder or a
            // nested one has to be added to the list above before the generator can see it here.
            foreach (var file in Directory.GetFiles(Path.Combine(SourceContent, sub)))
                File.Copy(file, Path.Combine(folder.Path, sub, Path.GetFileName(file)));
        }
        return folder;
    }

    [Fact]
    public void TheCommittedLevelsAreWhatTheTableGenerates()
    {
        using var content = CopyContent();
        var result = LevelGenerator.Generate(content.Path);
        Assert.Empty(result.Problems);
        Assert.Empty(result.Written);
        var table = LevelTable.Read(content.Path, new List<string>())!;
        Assert.True(table.Levels.Count >= 24, $"the curve has {table.Levels.Count} levels");
        // The run reports one more unchanged file than the table has levels, so a new row raises
        // the expected count by itself.
        Assert.Equal(table.Levels.Count + 1, result.Unchanged.Count);
    }

    [Fact]
    public void EveryRowGetsItsNewDishesAndDistinctRowsRepeatNoDish()
    {
        var table = LevelTable.Read(SourceContent, new List<string>())!;
        foreach (var (row, index) in table.Levels.Select((r, i) => (r, i)))
        {
            var orders = LevelGenerator.Orders(row, index);
            Assert.Equal(row.Customers, orders.Count);
            // The new dishes must open the level, in the order the row lists them.
            Assert.Equal(row.New, orders.Take(row.New.Count));
            Assert.All(orders, o => Assert.Contains(o, row.Pool));
            // Repeats are allowed in rows that are not marked Distinct.
            if (row.Distinct) Assert.Equal(orders.Count, orders.Distinct().Count());
        }
    }

    [Fact]
    public void ALevelEditedByHandIsLeftAloneUnlessForced()
    {
        using var content = CopyContent();
        string level = Path.Combine(content.Path, "scenes", "Level3.scene.jsonc");
        // Replace returns the text as it was if this rotation is not found; the level would then
        // still be pristine and the expected problem below would not appear.
        string edited = File.ReadAllText(level).Replace("\"rotation\": [0, 90, 0]", "\"rotation\": [0, 80, 0]");
        File.WriteAllText(level, edited);
        string other = Path.Combine(content.Path, "scenes", "Level4.scene.jsonc");
        // The missing level gives the same run something to write, which shows that one refused
        // file does not stop the others.
        File.Delete(other);

        var result = LevelGenerator.Generate(content.Path);
        Assert.Contains(result.Problems, p => p.StartsWith("scenes/Level3.scene.jsonc was edited", StringComparison.Ordinal));
        Assert.Equal(edited, File.ReadAllText(level));
        // The rest of the table is still written.
        Assert.Equal(new[] { "scenes/Level4.scene.jsonc" }, result.Written);
        Assert.True(LevelGenerator.IsPristine(File.ReadAllText(other)));

        var forced = LevelGenerator.Generate(content.Path, force: true);
        Assert.Empty(forced.Problems);
        // Level4 is not listed because the run before has already brought it up to date; forcing
        // rewrites only what differs.
        Assert.Equal(new[] { "scenes/Level3.scene.jsonc" }, forced.Written);
        Assert.True(LevelGenerator.IsPristine(File.ReadAllText(level)));
    }

    /// <summary>
    /// Each row holds a piece of the table's text, its faulty replacement and a part of the problem
    /// expected. The index in a problem counts from 0, so Level7 is levels[6]. The pieces must
    /// match the table's spacing exactly, so reformatting the table means changing them too.
    /// </summary>
    public static TheoryData<string, string, string> TableFaults => new()
    {
        { "\"pool\": [ \"gyros-garlic\" ], \"new\": [ \"gyros-garlic\" ]", "\"pool\": [ \"gyros-garlc\" ], \"new\": [ \"gyros-garlc\" ]", "$.levels[0] (Level1): no recipe 'recipes/gyros-garlc'" },
        { "\"name\": \"Level2\", \"customers\": 2", "\"name\": \"Level1\", \"customers\": 2", "$.levels[1] (Level1): the name is used by an earlier level" },
        { "\"name\": \"Level1\", \"customers\": 1", "\"name\": \"Level1\", \"customers\": 0", "$.levels[0] (Level1): a level needs at least one customer" },
        { "\"name\": \"Level5\", \"customers\": 3", "\"name\": \"Level5\", \"customers\": 4", "$.levels[4] (Level5): 4 different dishes need a pool of at least as many" },
        { "\"new\": [ \"sausage-mustard\" ]", "\"new\": [ \"veggie-chili\" ]", "$.levels[6] (Level7): the new dish 'veggie-chili' is not in the pool" },
        { "\"note\": \"Mustard.\"", "\"notes\": \"Mustard.\"", "$.levels[6]: unknown key 'notes'" },
        { "\"orange\", \"plum\"", "\"orange\", \"purple\"", "$.customerTemplates: no customer template 'customers/purple'" },
    };

    [Theory]
    [MemberData(nameof(TableFaults))]
    public void TableFaultsAreNamedWithTheirRowAndNothingIsWritten(string from, string to, string expected)
    {
        using var content = CopyContent();
        string path = Path.Combine(content.Path, LevelTable.RelativePath);
        string table = File.ReadAllText(path);
        // Without this check, a piece that no longer occurs in the table would leave it intact,
        // and the test would fail over a missing problem instead of the stale text.
        Assert.Contains(from, table);
        File.WriteAllText(path, table.Replace(from, to));
        string level1 = File.ReadAllText(Path.Combine(content.Path, "scenes", "Level1.scene.jsonc"));

        // Forced on purpose: force overrides a hand edit but not a faulty table. Here a fault in
        // one row keeps the whole run from writing, unlike an edited level, which is skipped
        // alone.
        var result = LevelGenerator.Generate(content.Path, force: true);
        Assert.Contains(result.Problems, p => p.Contains(expected, StringComparison.Ordinal));
        Assert.Empty(result.Written);
        // Level1 is compared with the text read before the run, so a change that Written failed to
        // report would show as well.
        Assert.Equal(level1, File.ReadAllText(Path.Combine(content.Path, "scenes", "Level1.scene.jsonc")));
    }
}
