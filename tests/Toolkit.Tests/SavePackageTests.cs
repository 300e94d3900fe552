/*
 * Checks a save package, a saveable that bundles other saveables into one stored array, against
 * real files in the fixture's folder. A helper builds a package around three items, a test starts
 * it through the fixture, and then saving and loading go either through the static save system or
 * straight through the package. Results are read back from the items' values, the files on disk
 * and the host's error log. The tests also cover a GUID already in use, a stored array that is too
 * short and packages that contain themselves.
 */
using System.Collections.Generic;
using System.IO;
using Host;
using Quorvel.GameData.Saving;
using static Toolkit.Tests.SaveFixture;

namespace Toolkit.Tests;

public class SavePackageTests
{
    /// <summary>
    /// The list order is part of the stored format: coins land at index 0, motto at 1 and plain at
    /// 2, and the tests index the loaded array by those positions.
    /// </summary>
    static (SavePackage Package, Coins Coins, Motto Motto, Plain Plain) Package(SaveFixture run)
    {
        var (coins, motto, plain) = (run.Saveable<Coins>("Coins"), run.Saveable<Motto>("Motto"), run.Saveable<Plain>("Plain"));
        var package = run.Saveable<SavePackage>("Bundle").Set("m_saves", new List<SaveableBase?> { coins, motto, plain });
        return (package, coins, motto, plain);
    }

    [Fact]
    public void APackageStoresOneElementPerItemInOneFileAndGivesThemBack()
    {
        using var run = new SaveFixture();
        var (package, coins, motto, plain) = Package(run);
        // Only the package is started, so finding the items' ids afterwards proves that it
        // registers its contents itself.
        run.Start(package);
        Assert.True(SaveSystem.ContainsSave(coins.SaveID) && SaveSystem.ContainsSave(plain.SaveID) && SaveSystem.ContainsSave(package.SaveID));
        Assert.Equal((10, "default motto"), (coins.coins, motto.File));
        coins.coins = 12;
        motto.Write("crispy");
        SaveSystem.SaveAll();
        Assert.Equal(new[] { run.FileOf("bundle") }, Directory.GetFiles(run.SavesFolder));
        var stored = SaveSystem.Load<object[]>("bundle")!;
        Assert.Equal(3, stored.Length);
        Assert.Equal(new object[] { 12 }, stored[0]);
        Assert.Equal("crispy", stored[1]);
        // An item without data still occupies its slot with a bare object, which keeps later items
        // at their own index.
        Assert.Equal(typeof(object), stored[2].GetType());

        // Overwriting both values in memory first means that 12 and "crispy" can only come from
        // the stored array.
        coins.coins = 0;
        motto.Write("soggy");
        Assert.True(package.Load(false));
        Assert.Equal((12, "crispy"), (coins.coins, motto.File));
        Assert.True(coins.SuccessfulyLoaded && motto.SuccessfulyLoaded && plain.SuccessfulyLoaded);
        package.SetLoadState(false);
        Assert.False(coins.SuccessfulyLoaded || motto.SuccessfulyLoaded || plain.SuccessfulyLoaded);
        run.Host.AssertNoErrors();
    }

    [Fact]
    public void APackageRegistersAllItemsAndReportsADuplicate()
    {
        using var run = new SaveFixture();
        var (package, coins, _, _) = Package(run);
        var stray = run.Saveable<Coins>("Stray", guid: coins.SaveID);
        // Starting the stray first lets it claim the coins' GUID, so the package's own
        // registration meets a collision. Register then returns false, yet motto and plain are
        // still registered.
        run.Start(stray);
        Assert.False(package.Register());
        Assert.True(SaveSystem.ContainsSave(package.SaveID) && SaveSystem.ContainsSave("guid-motto") && SaveSystem.ContainsSave("guid-plain"));
        Assert.Single(run.Host.Log.Messages(LogSeverity.Error));
    }

    [Fact]
    public void AStoredArrayShorterThanTheListGivesEveryItemItsDefaults()
    {
        using var run = new SaveFixture();
        var (package, coins, motto, _) = Package(run);
        run.Start();
        // One element is stored for three items. The 5 at index 0 would fit the coins, but the
        // mismatch in length rejects the whole array, so the coins end at their default 10.
        SaveSystem.Save(new object[] { new object[] { 5 } }, "bundle");
        coins.coins = 1;
        Assert.False(package.Load(false));
        Assert.Equal((10, "default motto"), (coins.coins, motto.File));
        Assert.Contains(run.Host.Log.Messages(LogSeverity.Error), m => m.Contains(run.FileOf("bundle")) && m.Contains("takes its default values"));
    }

    /// <summary>
    /// The text doubles as the switch between the two setups: the test compares it literally, and
    /// anything but the first string builds the two-package cycle.
    /// </summary>
    public static readonly TheoryData<string> Cycles = new() { "a package that lists itself", "two packages that list each other" };

    [Theory]
    [MemberData(nameof(Cycles))]
    public void APackageListedInsideItselfIsReportedAndSavesAndLoadsTheRest(string cycle)
    {
        using var run = new SaveFixture();
        var (package, coins, _, _) = Package(run);
        var saves = new List<SaveableBase?>(package.Saves);
        if (cycle == "a package that lists itself")
        {
            saves.Add(package);
        }
        else
        {
            var other = run.Saveable<SavePackage>("Other").Set("m_saves", new List<SaveableBase?> { package });
            saves.Add(other);
        }
        package.Set("m_saves", saves);
        run.Start(package);
        Assert.Equal((10, true), (coins.coins, SaveSystem.ContainsSave(coins.SaveID)));
        coins.coins = 12;
        SaveSystem.SaveAll();
        coins.coins = 0;
        Assert.True(package.Load(false));
        Assert.Equal(12, coins.coins);
        // Start, save and load all walk the list, yet the log holds a single error, so the cycle
        // is reported once and not per operation.
        Assert.Equal(new[] { "Save package Bundle is listed inside itself; that listing is skipped" }, run.Host.Log.Messages(LogSeverity.Error));
    }
}

