/*
 * Exercises the static save system through its whole cycle: start, load or defaults, save,
 * autosave and delete. Tests build saveables with a fixture, hand them to Start, then call the
 * static operations and judge the outcome by files, item values and exact log messages. An item
 * has two identifiers that matter throughout: the registry looks it up by SaveID, which is the
 * GUID unless that is turned off, while its file is named by the readable id. Persistence across
 * runs is imitated by opening a second fixture on the same folder.
 */
using System;
using System.IO;
using System.Linq;
using Host;
using Quorvel.GameData.Saving;
using static Toolkit.Tests.SaveFixture;

namespace Toolkit.Tests;

public class SaveSystemTests
{
    /// <summary>
    /// Ends every line with a newline, the last one included. The result is compared with a
    /// complete log message, so an extra or missing id in the summary makes the assertion fail.
    /// </summary>
    static string Lines(params string[] lines) => string.Concat(lines.Select(l => l + Environment.NewLine));

    [Fact]
    public void FirstRunTakesDefaultsAndTheNextRunLoadsWhatWasSaved()
    {
        // The folder is chosen here and not by the fixture because two fixtures in turn must see
        // the same files; the GUID keeps parallel runs apart.
        string folder = Path.Combine(Path.GetTempPath(), "kebab-saves-" + Guid.NewGuid().ToString("N"));
        using (var run = new SaveFixture(folder))
        {
            var coins = run.Saveable<Coins>("Player Coins");
            // With the GUID turned off, the registered id and the file name are both "motto",
            // which is why this item never triggers the explicit-save notice below.
            var motto = run.Saveable<Motto>("Motto", useGuid: false);
            run.Start(coins, motto);
            Assert.Contains(Lines("Next Saves is loaded: ", "guid-player_coins WITH DEFAULT VALUE", "motto WITH DEFAULT VALUE"), run.Host.Log.Messages(LogSeverity.Info));
            Assert.Equal(10, coins.coins);
            Assert.Equal("default motto", motto.File);
            // Taking defaults on a first run writes nothing; the folder first appears with a save.
            Assert.False(Directory.Exists(run.SavesFolder));

            coins.coins = 42;
            motto.Write("döner über alles");
            SaveSystem.SaveAll();
            // Directory.GetFiles promises no order, so the paths are sorted before being compared.
            Assert.Equal(new[] { run.FileOf("motto"), run.FileOf("player_coins") }, Directory.GetFiles(run.SavesFolder).OrderBy(f => f, StringComparer.Ordinal));
            // The registry holds the GUID while the file key is the readable id, so such saves are reported as explicit.
            Assert.Contains("Save with key player_coins is saved explicitly, and not contained in SaveSystem Saves list", run.Host.Log.Messages(LogSeverity.Info));
            Assert.DoesNotContain(run.Host.Log.Messages(LogSeverity.Info), m => m.Contains("key motto"));
            Assert.Contains(Lines("Next Saves is saved: ", "guid-player_coins", "motto"), run.Host.Log.Messages(LogSeverity.Info));
            run.Host.AssertNoErrors();
        }
        // The fresh objects hold none of the earlier values, so 42 and the motto must come from
        // disk. The missing "WITH DEFAULT VALUE" suffix in the summary marks a load from a file.
        using (var next = new SaveFixture(folder))
        {
            var coins = next.Saveable<Coins>("Player Coins");
            var motto = next.Saveable<Motto>("Motto", useGuid: false);
            next.Start(coins, motto);
            Assert.Contains(Lines("Next Saves is loaded: ", "guid-player_coins", "motto"), next.Host.Log.Messages(LogSeverity.Info));
            Assert.Equal(42, coins.coins);
            Assert.True(coins.SuccessfulyLoaded);
            Assert.Equal("döner über alles", motto.File);
            next.Host.AssertNoErrors();
        }
        Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public void ADuplicateIdIsRefusedButBothItemsAreStillSavedAndLoaded()
    {
        // Both items share the registry id "same", but their files are named "first" and "second".
        // The refusal therefore affects lookup only: "same" keeps answering with the first item,
        // while each one still stores and reloads its own number.
        using var run = new SaveFixture();
        var first = run.Saveable<Coins>("First", guid: "same");
        var second = run.Saveable<Coins>("Second", guid: "same");
        run.Start(first, second);
        Assert.Equal(new[] { "The saveID same of Second are already exists, it must be unique!" }, run.Host.Log.Messages(LogSeverity.Error));
        Assert.True(SaveSystem.GetSavedItem("same", out Coins? found));
        Assert.Same(first, found);
        Assert.False(second.Register());
        first.coins = 1;
        second.coins = 2;
        SaveSystem.SaveAll();
        Assert.True(File.Exists(run.FileOf("first")) && File.Exists(run.FileOf("second")));
        SaveSystem.LoadAll();
        Assert.Equal((1, 2), (first.coins, second.coins));
    }

    [Fact]
    public void LookupsAnswerByIdentifierAndType()
    {
        using var run = new SaveFixture();
        var coins = run.Saveable<Coins>("Coins");
        run.Start(coins);
        Assert.True(SaveSystem.ContainsSave("guid-coins"));
        Assert.False(SaveSystem.ContainsSave("coins"));
        // True means only that the id is registered. When the item has another type the call still
        // returns true but hands out null, so callers have to check the value too.
        Assert.True(SaveSystem.GetSavedItem("guid-coins", out Motto? wrongType));
        Assert.Null(wrongType);
        Assert.False(SaveSystem.GetSavedItem("nothing", out SaveableBase? none));
        Assert.Null(none);
    }

    [Fact]
    public void TheAutosaverSavesEveryIntervalAndOnPauseFocusLossAndQuit()
    {
        // Quarter-second frames let the time steps below land on half seconds exactly.
        using var run = new SaveFixture(frameTime: 0.25f);
        var coins = run.Saveable<Coins>("Coins");
        run.Start(coins);
        var autosaver = Assert.Single(run.Host.Engine.PersistentScene.RootObjects, o => o.ObjectName == "autosaver");
        // Counts completed saves by their summary message, so the count relies on event logging
        // being on.
        int Saves() => run.Host.Log.Messages(LogSeverity.Info).Count(m => m.StartsWith("Next Saves is saved: ", StringComparison.Ordinal));

        // The total goes from 119 to 120.5 seconds, which pins the first autosave between those
        // two moments.
        run.Host.StepSeconds(119);
        Assert.Equal(0, Saves());
        run.Host.StepSeconds(1.5f);
        Assert.Equal(1, Saves());
        Assert.True(File.Exists(run.FileOf("coins")));

        run.Host.StepSeconds(60);
        run.Host.Engine.NotifyPause(true);
        Assert.Equal(2, Saves());
        // Resuming and regaining focus must not save; only the opposite notifications do.
        run.Host.Engine.NotifyPause(false);
        run.Host.Engine.NotifyFocus(true);
        Assert.Equal(2, Saves());
        // The pause restarted the cycle: the old schedule (60 s later) passes without a save.
        run.Host.StepSeconds(119);
        Assert.Equal(2, Saves());
        // This brings the time since the pause to 120.5 seconds, a full interval counted from the
        // pause.
        run.Host.StepSeconds(1.5f);
        Assert.Equal(3, Saves());

        // Pause and focus loss are not merged: each saves once, taking the count from 3 to 5, and
        // quitting adds the sixth.
        run.Host.Engine.NotifyPause(true);
        run.Host.Engine.NotifyFocus(false);
        Assert.Equal(5, Saves());
        run.Host.Engine.Quit();
        Assert.Equal(6, Saves());

        // The autosaver lives in the persistent scene, so changing the scene must leave it alive.
        run.Host.RegisterScene("Elsewhere", _ => { });
        run.Host.LoadScene("Elsewhere");
        Assert.True(HostObject.IsAlive(autosaver));
        run.Host.AssertNoErrors();
    }

    [Fact]
    public void DeleteSavesResetsEverythingAndEmptiesTheFolder()
    {
        using var run = new SaveFixture();
        var coins = run.Saveable<Coins>("Coins");
        var registry = run.Saveable<SaveRegistry>("Registry");
        run.Start(coins, registry);
        // With no files written yet, the deletion message is left out entirely instead of being
        // logged with an empty list.
        SaveSystem.DeleteSaves();
        Assert.DoesNotContain(run.Host.Log.Messages(LogSeverity.Info), m => m.StartsWith("Next save files was deleted:", StringComparison.Ordinal));

        coins.coins = 5;
        SaveSystem.SaveAll();
        SaveSystem.DeleteSaves();
        // The message must match completely, so the coins' file is the only one listed: the
        // registry was started as well but left no file behind.
        Assert.Contains("Next save files was deleted:" + Environment.NewLine + run.FileOf("coins"), run.Host.Log.Messages(LogSeverity.Info));
        // Deletion also resets the objects in memory. The 5 becomes the default 10 and the loaded
        // flag drops, while the emptied folder itself stays.
        Assert.Equal(10, coins.coins);
        Assert.False(coins.SuccessfulyLoaded);
        Assert.True(Directory.Exists(run.SavesFolder));
        Assert.Empty(Directory.GetFileSystemEntries(run.SavesFolder));
    }

    [Fact]
    public void WithoutLogEventsOnlyErrorsAndExplicitSaveNoticesAreWritten()
    {
        using var run = new SaveFixture();
        var coins = run.Saveable<Coins>("Coins");
        // The twin reuses the first item's GUID to provoke one registration error, which shows
        // that errors are still logged when events are off.
        var twin = run.Saveable<Coins>("Twin", guid: "guid-coins");
        // The flag is set before Start because loading would otherwise already log its summary.
        var system = run.System(coins, twin).Set("m_logEvents", false);
        run.Start(system);
        SaveSystem.SaveAll();
        SaveSystem.DeleteSaves();
        // Two saves and a deletion happened, yet only the explicit-save notices appear. They come
        // up because the file keys "coins" and "twin" are not registry ids, which here is
        // "guid-coins" for both.
        Assert.Equal(new[] { "Save with key coins is saved explicitly, and not contained in SaveSystem Saves list", "Save with key twin is saved explicitly, and not contained in SaveSystem Saves list" },
            run.Host.Log.Messages(LogSeverity.Info));
        Assert.Single(run.Host.Log.Messages(LogSeverity.Error));
    }

    [Fact]
    public void WhenDisabledNothingIsLoadedOrSaved()
    {
        using var run = new SaveFixture();
        var coins = run.Saveable<Coins>("Coins");
        // The value 3 differs from the default 10, so finding it unchanged shows that a disabled
        // system does not even apply defaults.
        coins.coins = 3;
        run.Start(run.System(coins).Set("m_enabled", false));
        SaveSystem.SaveAll();
        // A direct save with a key is ignored as well, and silently: the log stays empty.
        SaveSystem.Save(new object[] { 1 }, "coins");
        Assert.Equal(3, coins.coins);
        Assert.False(Directory.Exists(run.SavesFolder));
        Assert.Empty(run.Host.Log.Entries);
    }

    /// <summary>
    /// The rule is stricter than the file system's own: a backslash or a colon is legal in a Unix
    /// file name but is refused here too, so an accepted id works the same on other platforms.
    /// </summary>
    [Theory]
    [InlineData("../outside")]
    [InlineData("..")]
    [InlineData("/tmp/absolute")]
    [InlineData("sub/dir")]
    [InlineData("back\\slash")]
    [InlineData("drive:colon")]
    [InlineData("")]
    [InlineData("nul\0char")]
    public void ASaveIdThatWouldLeaveTheSavesFolderIsRefused(string key)
    {
        using var run = new SaveFixture();
        run.Start();
        SaveSystem.Save(new object[] { 1 }, key);
        Assert.Equal(new[] { "Save with key " + key + " cannot be SAVED, a save id must be a plain file name inside the saves folder" }, run.Host.Log.Messages(LogSeverity.Error));
        // The key is checked before any directory is made, so a refused save leaves nothing on
        // disk.
        Assert.False(Directory.Exists(run.DataFolder));
        Assert.False(File.Exists("/tmp/absolute.save"));
        // Asking for or loading a refused key answers false or null and does not throw.
        Assert.False(SaveSystem.SaveExists(key));
        Assert.Null(SaveSystem.Load<object[]>(key));
    }

    /// <summary>
    /// Deliberately lacks the Serializable attribute; adding it would defeat the test that uses
    /// this type.
    /// </summary>
    public sealed class NotMarked
    {
    }

    [Fact]
    public void TypesWithoutTheSerializableMarkerAreNeitherSavedNorLoaded()
    {
        using var run = new SaveFixture();
        run.Start();
        SaveSystem.Save(new NotMarked(), "thing");
        // The load is refused for its type argument and reports its own error, although no file
        // named "thing" exists.
        Assert.Null(SaveSystem.Load<NotMarked>("thing"));
        Assert.Equal(new[] { "Save with key thing cannot be SAVED, it doesn't have SerializableAttribute", "Save with key thing cannot be LOADED, it doesn't have SerializableAttribute" },
            run.Host.Log.Messages(LogSeverity.Error));
        Assert.False(Directory.Exists(run.SavesFolder));
    }

    [Fact]
    public void AnAuthoringRunRegistersButNeitherLoadsNorStartsTheAutosaver()
    {
        using var run = new SaveFixture();
        var coins = run.Saveable<Coins>("Coins");
        var system = run.System(coins);
        using var authoring = new Engine(new HeadlessBackend()) { IsAuthoring = true };
        // Initialize is called directly while an authoring engine exists. Registration still
        // happens, but the coins keep 0 instead of the default 10, and no autosaver object appears
        // in that engine's persistent scene.
        Assert.True(system.Initialize());
        Assert.True(SaveSystem.ContainsSave("guid-coins"));
        Assert.Equal(0, coins.coins);
        Assert.Empty(authoring.PersistentScene.RootObjects);
        Assert.Empty(run.Host.Log.Entries);
    }

    [Fact]
    public void OperationsBeforeInitializationSayWhatIsMissing()
    {
        // A bare host is used because the save fixture would supply a system; the static call then
        // has to fail with a message that explains why.
        using var host = new HeadlessHost();
        var e = Assert.Throws<InvalidOperationException>(() => SaveSystem.SaveAll());
        Assert.Contains("SaveSystem is not initialized", e.Message);
    }

    [Fact]
    public void OfTwoSaveablesWithOneSaveIdTheSecondIsRefusedAndNeitherSavedNorLoaded()
    {
        using var run = new SaveFixture();
        var first = run.Saveable<Coins>("Coins", guid: "guid-first");
        // The GUIDs differ, so the registry alone would accept both. Forcing the readable id to
        // "coins" makes them claim the same file, and that is what gets the second one refused.
        var second = run.Saveable<Coins>("Coins Copy", guid: "guid-second").Set("m_saveId", "coins");
        run.Start(first, second);
        var error = Assert.Single(run.Host.Log.Messages(LogSeverity.Error));
        Assert.Contains("Coins Copy", error);
        Assert.Contains("used by Coins:", error);
        // The error has to name the refused item, the item already using the id and the contested
        // file.
        Assert.Contains(run.FileOf("coins"), error);
        Assert.False(SaveSystem.ContainsSave("guid-second"));
        Assert.Contains(Lines("Next Saves is loaded: ", "guid-first WITH DEFAULT VALUE"), run.Host.Log.Messages(LogSeverity.Info));
        (first.coins, second.coins) = (5, 6);
        SaveSystem.SaveAll();
        // The file holds 5 and not 6, so the refused item did not overwrite the first one's data.
        Assert.Equal(5, SaveSystem.Load<object[]>("coins")![0]);
        Assert.Contains(Lines("Next Saves is saved: ", "guid-first"), run.Host.Log.Messages(LogSeverity.Info));
    }
}

