/*
 * Covers the saveable objects themselves: how their identifiers are made, how values and defaults
 * are loaded, and how collections and registries refer to other saveables. A collection stores the
 * GUIDs of its items, and a registry makes those GUIDs resolvable, so the multi-run test starts
 * both together. Tests that need several runs open successive fixtures on one folder and delete it
 * in a finally block. Private fields are set by name, so the strings must match the fields of the
 * saveable classes.
 */
using System;
using System.Collections.Generic;
using System.IO;
using System.Text.RegularExpressions;
using Host;
using Quorvel.GameData.Saving;
using static Toolkit.Tests.SaveFixture;

namespace Toolkit.Tests;

public class SaveableTests
{
    /// <summary>
    /// Capitals after the first letter start a new word and everything is lowercased. A space and
    /// the capital behind it yield one underscore, so "Player Data" and "PlayerData" give the same
    /// id, while "HP" is split into "h_p".
    /// </summary>
    [Theory]
    [InlineData("Player Data", "player_data")]
    [InlineData("PlayerData", "player_data")]
    [InlineData("Coins 2", "coins_2")]
    [InlineData("HP", "h_p")]
    [InlineData("Level Progress", "level_progress")]
    [InlineData("", "")]
    public void SaveIdsAreMadeFromAssetNames(string name, string id) => Assert.Equal(id, SaveableBase.GenerateSaveID(name));

    [Fact]
    public void ANewAssetGetsBothIdentifiersOnceAndTheFileIsNamedByTheReadableOne()
    {
        using var run = new SaveFixture();
        // Created directly instead of through the fixture's helper, so that the identifiers are
        // the ones a new asset receives by itself.
        var progress = Assets.Create<Coins>("Level Progress");
        Assert.Equal("level_progress", FieldAccess.Get<string>(progress, "m_saveId"));
        string guid = FieldAccess.Get<string>(progress, "m_guid");
        Assert.Matches(new Regex("^[0-9a-f]{8}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{12}$"), guid);
        Assert.NotEqual(guid, SaveableBase.GenerateGUID());
        // Storing the asset again after a rename must not regenerate the ids. If "level_progress"
        // turned into "renamed", an existing file would no longer be found.
        progress.ObjectName = "Renamed";
        progress.OnBeforeStore();
        Assert.Equal(("level_progress", guid), (FieldAccess.Get<string>(progress, "m_saveId"), FieldAccess.Get<string>(progress, "m_guid")));

        Assert.Equal(guid, progress.SaveID);
        // UseGUID changes only which identifier SaveID returns. The file written below is still
        // named by the readable id although the GUID is back in use.
        progress.UseGUID = false;
        Assert.Equal("level_progress", progress.SaveID);
        progress.UseGUID = true;
        run.Start(progress);
        SaveSystem.SaveAll();
        Assert.True(File.Exists(run.FileOf("level_progress")));
    }

    [Fact]
    public void LoadingDefaultsIgnoresAStoredFile()
    {
        using var run = new SaveFixture();
        var coins = run.Saveable<Coins>("Coins");
        run.Start(coins);
        coins.coins = 7;
        coins.Save();
        Assert.True(coins.Load(false));
        Assert.Equal(7, coins.coins);
        coins.coins = 8;
        // The argument asks for defaults, so the file holding 7 is passed over and the value
        // becomes 10. The result is false because nothing was read from storage.
        Assert.False(coins.Load(true));
        Assert.Equal(10, coins.coins);
        Assert.False(coins.SuccessfulyLoaded);
    }

    [Fact]
    public void AStoredValueOfAnotherTypeIsAnErrorForTheCaller()
    {
        using var run = new SaveFixture();
        var coins = run.Saveable<Coins>("Coins");
        run.Start(coins);
        // A value of the wrong type is not swallowed or replaced by a default; the cast exception
        // reaches the caller.
        Assert.Throws<InvalidCastException>(() => coins.SetFileWithoutType("not an array"));
        coins.SetFileWithoutType(new object[] { 3 });
        Assert.Equal(3, coins.coins);
        var motto = run.Saveable<Motto>("Motto");
        // Null is a legitimate value for a saveable holding a reference type, so it is assigned
        // without an exception.
        motto.SetFileWithoutType(null);
        Assert.Null(motto.File);
    }

    [Fact]
    public void ACollectionStoresGuidsAndResolvesThemInOrderOnTheNextRun()
    {
        string folder = Path.Combine(Path.GetTempPath(), "kebab-saves-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var run = new SaveFixture(folder))
            {
                var (a, b, items) = (run.Saveable<Plain>("A"), run.Saveable<Plain>("B"), run.Saveable<Items>("Owned"));
                // The registry registers a and b, which are not started on their own, so the
                // collection can find them by GUID.
                var registry = run.Saveable<SaveRegistry>("Registry").Set("m_entries", new List<SaveableBase?> { a, b });
                run.Start(registry, items);
                // Adding b before a differs from the registry's order, so the later checks prove
                // that the collection's own order is what gets stored and restored.
                items.AddItem(b, false);
                items.AddItem(a, false);
                SaveSystem.SaveAll();
                Assert.Equal(new[] { "guid-b", "guid-a" }, SaveSystem.Load<string[]>("owned"));
            }
            using (var next = new SaveFixture(folder))
            {
                var (a, b, items) = (next.Saveable<Plain>("A"), next.Saveable<Plain>("B"), next.Saveable<Items>("Owned"));
                next.Start(next.Saveable<SaveRegistry>("Registry").Set("m_entries", new List<SaveableBase?> { a, b }), items);
                Assert.Equal(new SaveableBase?[] { b, a }, items.Collection);
                Assert.Equal(new[] { "guid-b", "guid-a" }, items.File);
                next.Host.AssertNoErrors();
            }
            // This run knows nothing of b. Its stored GUID is dropped with an error instead of
            // leaving a null entry, so a moves up to index 0.
            using (var removed = new SaveFixture(folder))
            {
                var (a, items) = (removed.Saveable<Plain>("A"), removed.Saveable<Items>("Owned"));
                removed.Start(removed.Saveable<SaveRegistry>("Registry").Set("m_entries", new List<SaveableBase?> { a }), items);
                Assert.Equal(new SaveableBase?[] { a }, items.Collection);
                Assert.Equal(new[] { "Item with key guid-b, in object Owned, is absent in database. Please add it to saves database in SaveSystem with SaveRegistry, or like a regural save" },
                    removed.Host.Log.Messages(LogSeverity.Error));
            }
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void CollectionOperationsNotifyAsDocumented()
    {
        using var run = new SaveFixture();
        var (x, y, items) = (run.Saveable<Plain>("X"), run.Saveable<Plain>("Y"), run.Saveable<Items>("Items"));
        // Setting defaults does not fill the collection: after x is added the count is 1, and y
        // shows up only once defaults are loaded at the end.
        items.SetDefaults(y);
        int changes = 0;
        items.onCollectionChange += () => changes++;
        items.AddItem(x, true);
        // With the flag set, adding an item that is already present neither duplicates it nor
        // raises the event.
        items.AddItem(x, true);
        Assert.Equal((1, 1), (items.Collection.Count, changes));
        // The collection holds only x at this point, so the event is raised even though there is
        // no y to remove.
        items.RemoveItem(y);
        Assert.Equal(2, changes);
        items[0] = y;
        Assert.Equal((3, (SaveableBase?)y), (changes, items[0]));
        items.Clear();
        Assert.Equal((0, 4), (items.Collection.Count, changes));
        // Loading raises the event once for the whole replacement, bringing the count to 5.
        items.Load(true);
        Assert.Equal(new SaveableBase?[] { y }, items.Collection);
        Assert.Equal(5, changes);
    }

    [Fact]
    public void ARegistryRegistersItsEntriesByGuidButNotItself()
    {
        using var run = new SaveFixture();
        var a = run.Saveable<Plain>("A", useGuid: false);
        var twin = run.Saveable<Plain>("Twin", guid: "guid-a");
        var b = run.Saveable<Coins>("B", useGuid: false);
        // The list mixes a null, a duplicate GUID and entries with the GUID turned off. The null
        // is skipped, the twin makes Register return false, and b behind them is still registered.
        var registry = run.Saveable<SaveRegistry>("Registry").Set("m_entries", new List<SaveableBase?> { a, null, twin, b });
        run.Start();
        Assert.False(registry.Register());
        // Registration switches the GUID on for the entries, since both were created with it off.
        Assert.True(a.UseGUID && b.UseGUID);
        Assert.True(SaveSystem.ContainsSave("guid-a") && SaveSystem.ContainsSave("guid-b"));
        Assert.False(SaveSystem.ContainsSave(registry.SaveID));
        Assert.Equal(new[] { "The saveID guid-a of Twin are already exists, it must be unique!" }, run.Host.Log.Messages(LogSeverity.Error));
        // A local id is the position in the raw list, null and refused entries included, so b is
        // 3; an unknown item gives -1.
        Assert.Equal((0, 3, -1), (registry.GetLocalId(a), registry.GetLocalId(b), registry.GetLocalId(run.Saveable<Plain>("Stranger"))));
        Assert.Null(registry[-1]);
        Assert.Null(registry[registry.Entries.Count]);
        Assert.Same(b, registry[3]);
    }

    [Fact]
    public void AValueThatBecameAbsentStaysAbsentOnTheNextRun()
    {
        string folder = Path.Combine(Path.GetTempPath(), "kebab-saves-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var run = new SaveFixture(folder))
            {
                var motto = run.Saveable<Motto>("Motto");
                run.Start(motto);
                motto.Write("crispy");
                SaveSystem.SaveAll();
                // The field is written directly to null after "crispy" was already saved, so the
                // second save has to replace the older file's content.
                motto.Set("m_file", null);
                SaveSystem.SaveAll();
                run.Host.AssertNoErrors();
            }
            using (var next = new SaveFixture(folder))
            {
                var motto = next.Saveable<Motto>("Motto");
                next.Start(motto);
                // A stored null counts as a successful load. Were it treated as missing, the motto
                // would come back as its default text.
                Assert.True(motto.SuccessfulyLoaded);
                Assert.Null(motto.File);
                next.Host.AssertNoErrors();
            }
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void ACollectionAndARegistryAnswerAPlaceOutsideTheirListWithNothingAndAWarning()
    {
        using var run = new SaveFixture();
        var (x, items) = (run.Saveable<Plain>("X"), run.Saveable<Items>("Items"));
        var registry = run.Saveable<SaveRegistry>("Registry").Set("m_entries", new List<SaveableBase?> { x });
        items.AddItem(x, false);
        int changes = 0;
        items.onCollectionChange += () => changes++;
        // With a single item the valid index is 0, so 1 tests the first place past the end and -1
        // the one before the start.
        Assert.Null(items[1]);
        Assert.Null(items[-1]);
        // Assigning outside the list does not extend it and raises no event; the write is dropped
        // with a warning.
        items[3] = x;
        Assert.Equal((1, 0), (items.Collection.Count, changes));
        Assert.Null(registry[1]);
        Assert.Equal(new[]
        {
            "Index 1 is outside the 1 items of Items; there is no item there",
            "Index -1 is outside the 1 items of Items; there is no item there",
            "Index 3 is outside the 1 items of Items; there is no item there",
            "Index 1 is outside the 1 items of Registry; there is no item there",
        }, run.Host.Log.Messages(LogSeverity.Warning));
    }
}

