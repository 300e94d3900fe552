/*
 * Checks that a bad save file, a failing saveable or a failing callback costs only itself: the
 * other saveables still load and save, and the fault ends up in the log. Each test plays a
 * headless run through SaveFixture: it makes saveables, puts in place what loading must meet,
 * calls Start, which loads them, then saves and reads the log and the files. The damaged-file test
 * plays two runs on one folder, because its fault has to be met at start-up. SaveSystem is used
 * through static members, so a fixture has to be started before those calls.
 */
using System;
using System.IO;
using System.Linq;
using Host;
using Host.Tests;
using Quorvel.GameData.Saving;
using static Toolkit.Tests.SaveFixture;

namespace Toolkit.Tests;

public class SaveFaultTests
{
    [Serializable]
    public sealed class Stranger
    {
        public int level = 99;
    }

    /// <summary>
    /// Each name selects an arm of the switch in the test, except "a root that does not fit", which
    /// falls to the discard arm. A new name without its own arm would silently repeat that case.
    /// </summary>
    public static readonly TheoryData<string> Damages = new() { "cut in half", "garbage", "empty", "a foreign type", "another root type", "a root that does not fit", "a graph that could not be saved again" };

    [Theory]
    [MemberData(nameof(Damages))]
    public void ADamagedFileGivesThatSaveableItsDefaultsAndTheOthersStillLoad(string damage)
    {
        // The test owns this folder. A fixture that is given a folder does not delete it on
        // Dispose, so the files outlive the first run and the finally block removes them.
        string folder = Path.Combine(Path.GetTempPath(), "kebab-saves-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var run = new SaveFixture(folder))
            {
                var (coins, other) = (run.Saveable<Coins>("Coins"), run.Saveable<Coins>("Other"));
                run.Start(coins, other);
                (coins.coins, other.coins) = (1, 2);
                SaveSystem.SaveAll();
                string file = run.FileOf("coins");
                byte[] good = File.ReadAllBytes(file);
                // The replacements fail at different depths, from bytes that are no complete
                // stream to a readable array with the wrong content. The discard arm stores a text
                // where Coins.Deserialize casts element 0 to int. The IntPtr graph starts with a
                // fitting 1, so a load that looked at that element alone would give coins 1 and
                // fail the check for 10.
                File.WriteAllBytes(file, damage switch
                {
                    "cut in half" => good[..(good.Length / 2)],
                    "garbage" => Enumerable.Range(0, 64).Select(i => (byte)(i * 37)).ToArray(),
                    "empty" => Array.Empty<byte>(),
                    "a foreign type" => NrbfOracle.Serialize(new object[] { new Stranger() }),
                    "another root type" => SaveSerializer.Serialize(new[] { "a", "b" }),
                    "a graph that could not be saved again" => NrbfOracle.Serialize(new object[] { 1, (IntPtr)5 }),
                    _ => SaveSerializer.Serialize(new object[] { "not a number" }),
                });
            }
            using (var next = new SaveFixture(folder))
            {
                var (coins, other) = (next.Saveable<Coins>("Coins"), next.Saveable<Coins>("Other"));
                next.Start(coins, other);
                // 10 is defaultCoins and shows that LoadDefault ran; 2 is what the first run
                // stored in the undamaged file.
                Assert.Equal((10, 2), (coins.coins, other.coins));
                Assert.Contains(string.Join(Environment.NewLine, "Next Saves is loaded: ", "guid-coins WITH DEFAULT VALUE", "guid-other", ""), next.Host.Log.Messages(LogSeverity.Info));
                var error = Assert.Single(next.Host.Log.Messages(LogSeverity.Error));
                Assert.Contains(next.FileOf("coins"), error);
                // The damaged file is kept under another name instead of being lost, which leaves
                // its path free for the save below.
                Assert.False(File.Exists(next.FileOf("coins")));
                Assert.Single(Directory.GetFiles(next.SavesFolder, "coins.save.damaged-*"));
                SaveSystem.SaveAll();
                Assert.Equal(10, SaveSystem.Load<object[]>("coins")![0]);
            }
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>A saveable whose own code fails: its defaults cannot be made.</summary>
    public sealed class Broken : Saveable<object[]>
    {
        protected override void LoadDefault() => throw new InvalidOperationException("no defaults today");
    }

    [Fact]
    public void ASaveableWhoseOwnCodeFailsDoesNotStopTheOthersFromLoading()
    {
        using var run = new SaveFixture();
        var (broken, coins) = (run.Saveable<Broken>("Broken"), run.Saveable<Coins>("Coins"));
        // Has to be set before Start, which loads the defaults. 4 differs from the field's initial
        // 0 and from the usual default 10, so it shows that LoadDefault ran with this setting.
        coins.defaultCoins = 4;
        run.Start(broken, coins);
        Assert.Equal(4, coins.coins);
        Assert.Contains(string.Join(Environment.NewLine, "Next Saves is loaded: ", "guid-broken WITH DEFAULT VALUE", "guid-coins WITH DEFAULT VALUE", ""), run.Host.Log.Messages(LogSeverity.Info));
        Assert.Contains("no defaults today", Assert.Single(run.Host.Log.Messages(LogSeverity.Error)));
    }

    [Fact]
    public void AWriteInterruptedHalfWayLeavesThePreviousFileReadable()
    {
        using var run = new SaveFixture();
        var coins = run.Saveable<Coins>("Coins");
        run.Start(coins);
        coins.coins = 21;
        SaveSystem.SaveAll();
        string file = run.FileOf("coins");
        byte[] newer = SaveSerializer.Serialize(new object[] { 22 });
        // The callback writes half of the new content and then throws. The exception must reach
        // the caller, and the file holding 21 must stay as it was.
        Assert.Throws<IOException>(() => AtomicFile.Write(file, stream =>
        {
            stream.Write(newer, 0, newer.Length / 2);
            throw new IOException("the disk is full");
        }));
        // A crash mid-write leaves a partial temporary file behind; it must not be taken for the save.
        File.WriteAllBytes(AtomicFile.TemporaryPathFor(file), newer[..(newer.Length / 2)]);
        coins.coins = 0;
        Assert.True(coins.Load(false));
        Assert.Equal(21, coins.coins);
        coins.coins = 23;
        SaveSystem.SaveAll();
        Assert.Equal(23, SaveSystem.Load<object[]>("coins")![0]);
        Assert.False(File.Exists(AtomicFile.TemporaryPathFor(file)));
        run.Host.AssertNoErrors();
    }

    [Fact]
    public void AnUnwritableSavesFolderLogsErrorsAndTheGamePlaysOn()
    {
        using var run = new SaveFixture(frameTime: 0.25f);
        // File.WriteAllText does not create folders, so the data folder has to exist before a file
        // can take the place of the saves folder.
        Directory.CreateDirectory(run.DataFolder);
        File.WriteAllText(run.SavesFolder, "a file where the saves folder should be");
        var (coins, other) = (run.Saveable<Coins>("Coins"), run.Saveable<Coins>("Other"));
        run.Start(coins, other);
        Assert.Equal((10, 10), (coins.coins, other.coins));
        // The pause and the 125 seconds of play give two saves in all. Each tries both saveables,
        // so there are 2 x 2 = 4 errors, while the summary is logged once per save.
        run.Host.Engine.NotifyPause(true);
        run.Host.StepSeconds(125);
        var errors = run.Host.Log.Messages(LogSeverity.Error).ToList();
        Assert.Equal(4, errors.Count);
        Assert.All(errors, e => Assert.StartsWith("Save with key ", e));
        Assert.Contains(errors, e => e.Contains("could not be written to " + run.FileOf("other")));
        Assert.Equal(2, run.Host.Log.Messages(LogSeverity.Info).Count(m => m.StartsWith("Next Saves is saved: ", StringComparison.Ordinal)));
        SaveSystem.DeleteSaves();
        Assert.Equal((10, 10), (coins.coins, other.coins));
    }

    [Fact]
    public void OneFileThatCannotBeWrittenDoesNotKeepTheOthersFromBeingSaved()
    {
        using var run = new SaveFixture();
        var (coins, other) = (run.Saveable<Coins>("Coins"), run.Saveable<Coins>("Other"));
        run.Start(coins, other);
        // A folder where the temporary file must go makes the write fail, even for root.
        Directory.CreateDirectory(AtomicFile.TemporaryPathFor(run.FileOf("coins")));
        other.coins = 3;
        // Coins comes first in the list and fails, so the stored 3 shows that the pass went on to
        // the next saveable.
        SaveSystem.SaveAll();
        Assert.Contains(run.FileOf("coins"), Assert.Single(run.Host.Log.Messages(LogSeverity.Error)));
        Assert.Equal(3, SaveSystem.Load<object[]>("other")![0]);
        Assert.Contains(string.Join(Environment.NewLine, "Next Saves is saved: ", "guid-coins NOT SAVED", "guid-other", ""), run.Host.Log.Messages(LogSeverity.Info));
    }

    /// <summary>A scene object whose data cannot be made.</summary>
    public sealed class Jammed : MonoSaveable
    {
        public override object? Save() => throw new InvalidOperationException("jammed");

        public override void Load(object? obj)
        {
        }
    }

    public static readonly TheoryData<string> Throwers = new() { "a subscriber of the before-save callbacks", "a listener of the before-save event", "a scene object's save" };

    [Theory]
    [MemberData(nameof(Throwers))]
    public void OneThatThrowsBeforeTheSaveNeitherStopsThatSaveNorEndsThePeriodicSaves(string thrower)
    {
        using var run = new SaveFixture(frameTime: 0.25f);
        var (coins, scenery) = (run.Saveable<Coins>("Coins"), run.Saveable<GenericSave>("Scenery"));
        var system = run.Start(coins, scenery);
        Action jam = () => throw new InvalidOperationException("jammed");
        switch (thrower)
        {
            case "a subscriber of the before-save callbacks":
                SaveSystem.onBeforeSave += jam;
                break;
            case "a listener of the before-save event":
                system.onBeforeSaveEvent.AddListener(jam);
                break;
            default:
                run.Host.Build(() =>
                {
                    var obj = new SceneObject("jammed");
                    obj.AddComponent<MonoSave>().Set("m_guid", "jammed-1").Set("m_save", scenery).Set("m_target", obj.AddComponent<Jammed>());
                });
                break;
        }
        // Counts the saves that get as far as a listener added after the throwing one, so an
        // exception must not cut off the listeners behind it.
        int later = 0;
        system.onBeforeSaveEvent.AddListener(() => later++);
        coins.coins = 7;
        // At 0.25 seconds a frame, the extra half second carries the run two frames past 120. This
        // stretch must hold one periodic save and the next 120 seconds another, which shows that
        // the exception did not end the timer.
        run.Host.StepSeconds(120.5f);
        Assert.Equal(7, SaveSystem.Load<object[]>("coins")![0]);
        coins.coins = 8;
        run.Host.StepSeconds(120);
        Assert.Equal(8, SaveSystem.Load<object[]>("coins")![0]);
        Assert.Equal(2, later);
        var errors = run.Host.Log.Messages(LogSeverity.Error).ToList();
        Assert.Equal(2, errors.Count);
        Assert.All(errors, e => Assert.Contains("jammed", e));
    }
}
