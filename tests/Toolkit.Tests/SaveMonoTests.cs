/*
 * Covers the link between an object in a scene and a GenericSave. When a save runs, a MonoSave
 * asks its target, here a Door, for data and files it under its GUID; when the object is built, it
 * looks that GUID up and hands the value back through Door.Load. The tests therefore start the
 * save system before they build doors. A GUID can serve only one live MonoSave at a time, so
 * missing, repeated and released GUIDs are tested too.
 */
using System;
using System.Collections.Generic;
using System.IO;
using System.Linq;
using System.Numerics;
using Host;
using Quorvel.GameData.DataObjects;
using Quorvel.GameData.Saving;

namespace Toolkit.Tests;

public class SaveMonoTests
{
    /// <summary>A scene object's data provider: its position, or nothing when <see cref="giveNothing"/>.</summary>
    public sealed class Door : MonoSaveable
    {
        public bool giveNothing;
        /// <summary>
        /// Keeps each argument, null included, so a test can tell a load that found nothing, which
        /// leaves one null here, from a load that did not run, which leaves the list empty.
        /// </summary>
        public List<object?> loaded = new();

        public override object? Save() => giveNothing ? null : Transform.Position;

        public override void Load(object? obj)
        {
            loaded.Add(obj);
            if (obj is Vector3 position) Transform.Position = position;
        }
    }

    static GenericSave Scenery(SaveFixture run) =>
        run.Saveable<GenericSave>("Scenery").Set("m_numbers", new[] { new GenericSave.Entry<NumberReference>() });

    static (MonoSave Save, Door Door) AddDoor(GenericSave scenery, string name = "door", string? guid = "door-1")
    {
        var obj = new SceneObject(name);
        var door = obj.AddComponent<Door>();
        var save = obj.AddComponent<MonoSave>().Set("m_guid", guid).Set("m_save", scenery).Set("m_target", door);
        return (save, door);
    }

    [Fact]
    public void ASceneObjectGetsItsDataBackOnTheNextRun()
    {
        string folder = Path.Combine(Path.GetTempPath(), "kebab-saves-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var run = new SaveFixture(folder))
            {
                var scenery = Scenery(run);
                run.Start(scenery);
                var (save, door) = run.Host.Build(() => AddDoor(scenery));
                Assert.False(save.SuccessfulyLoaded);
                Assert.Equal(new object?[] { null }, door.loaded);
                door.Transform.Position = new Vector3(4, 0, 2);
                // This run does not call SaveAll; the pause is what has to get the position
                // written.
                run.Host.Engine.NotifyPause(true);
            }
            using (var next = new SaveFixture(folder))
            {
                var scenery = Scenery(next);
                next.Start(scenery);
                MonoSave? seen = null;
                var (save, door) = next.Host.Build(() =>
                {
                    var added = AddDoor(scenery);
                    // Loading is over by the time Build returns, so a listener added after it
                    // would miss the event.
                    added.Save.afterLoad.AddListener(s => seen = s);
                    return added;
                });
                Assert.True(save.SuccessfulyLoaded);
                Assert.Same(save, seen);
                Assert.Equal(new Vector3(4, 0, 2), door.Transform.Position);
                Assert.Equal(new Vector3(4, 0, 2), save.Data);
                next.Host.AssertNoErrors();
            }
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void SavesWithoutAGuidOrWithATakenOneDoNotLoadAndDoNotOverwrite()
    {
        using var run = new SaveFixture();
        var scenery = Scenery(run);
        run.Start(scenery);
        var first = run.Host.Build(() => AddDoor(scenery));
        first.Door.Transform.Position = Vector3.UnitY;
        SaveSystem.SaveAll();
        int afterLoads = 0;
        // AddDoor gives the copy the same "door-1" while the first door is still alive. The copy
        // is refused: nothing is loaded into it, and its later position 9, 9, 9 must not replace
        // the stored 0, 1, 0.
        var (copy, copyDoor) = run.Host.Build(() =>
        {
            var added = AddDoor(scenery, "copy");
            added.Save.afterLoad.AddListener(_ => afterLoads++);
            return added;
        });
        var (unnamed, _) = run.Host.Build(() => AddDoor(scenery, "unnamed", guid: null));
        Assert.Equal(new[] { "copy have same GUID as other item, regenerate it with context menu", "unnamed doesn't have GUID, generate it with context menu" },
            run.Host.Log.Messages(LogSeverity.Error));
        Assert.Equal(0, afterLoads);
        Assert.Empty(copyDoor.loaded);
        copyDoor.Transform.Position = new Vector3(9, 9, 9);
        SaveSystem.SaveAll();
        Assert.True(scenery.TryGetMonoSave("door-1", out var stored));
        Assert.Equal(Vector3.UnitY, stored);

        // Enabling again repeats the GUID check, which still fails because the first door holds
        // the GUID: 2 earlier errors + 1 = 3.
        copy.Enabled = false;
        copy.Enabled = true;
        Assert.Equal(3, run.Host.Log.Count(LogSeverity.Error));
        Assert.False(unnamed.SuccessfulyLoaded);
    }

    [Fact]
    public void AReloadedSceneLoadsItsSavesAgainInsteadOfOverwritingThem()
    {
        using var run = new SaveFixture();
        var scenery = Scenery(run);
        run.Start(scenery);
        Door? current = null;
        run.Host.RegisterScene("Level", _ => current = AddDoor(scenery).Door);
        run.Host.LoadScene("Level");
        current!.Transform.Position = new Vector3(1, 2, 3);
        SaveSystem.SaveAll();
        // Builds a new door and points current at it. The old door's GUID has to be free by then,
        // or the new door would be refused as a duplicate and stay without the stored position.
        run.Host.LoadScene("Level");
        Assert.Equal(new Vector3(1, 2, 3), current.Transform.Position);
        SaveSystem.SaveAll();
        Assert.True(scenery.TryGetMonoSave("door-1", out var stored));
        Assert.Equal(new Vector3(1, 2, 3), stored);
        Assert.Equal(new[] { "door-1" }, MonoSave.GUIDs.list);
        run.Host.AssertNoErrors();
    }

    [Fact]
    public void AbsentDataIsReportedOnEverySaveAndTheStoredValueStays()
    {
        using var run = new SaveFixture();
        var scenery = Scenery(run);
        run.Start(scenery);
        var (save, door) = run.Host.Build(() => AddDoor(scenery));
        // This first save stores the starting position, zero. The next two get null from the door:
        // each logs one message and leaves the stored value in place, although save.Data itself is
        // null.
        SaveSystem.SaveAll();
        door.giveNothing = true;
        SaveSystem.SaveAll();
        SaveSystem.SaveAll();
        Assert.Equal(2, run.Host.Log.Messages(LogSeverity.Info).Count(m => m == "Data of door (MonoSave) is not serializable"));
        Assert.True(scenery.TryGetMonoSave("door-1", out var stored));
        Assert.Equal(Vector3.Zero, stored);
        Assert.Null(save.Data);
    }

    [Fact]
    public void TheGeneratorFillsInMissingAndRepeatedGuids()
    {
        using var run = new SaveFixture();
        var scenery = Scenery(run);
        run.Start(scenery);
        var root = new SceneObject("root");
        var generator = root.AddComponent<MonoGUIDGenerator>();
        var saves = new[] { AddDoor(scenery, "a", "same").Save, AddDoor(scenery, "b", "same").Save, AddDoor(scenery, "c", null).Save };
        foreach (var save in saves) save.SceneObject.Transform.SetParent(root.Transform, false);
        // The generator has to reach inactive objects too. The first holder of "same" keeps it,
        // while "b" and "c" get new GUIDs, so the first call returns 2 and the second 0.
        saves[2].SceneObject.SetActive(false);
        Assert.Equal(2, generator.GenerateGUIDs());
        Assert.Equal("same", saves[0].GUID);
        Assert.Equal(3, saves.Select(s => s.GUID).Distinct().Count());
        Assert.Equal(0, generator.GenerateGUIDs());
    }
}
