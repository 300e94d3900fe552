/*
 * Pins down how GenericSave turns its entries into one flat object array and back. Element 0
 * counts the custom objects and element 1 the scene entries; the values follow, so Length is 2
 * plus the number of values. Most tests build a save with Stats, pass it to SaveFixture.Start,
 * which loads the defaults when no file exists, and only then set values, since loading would
 * overwrite them. Faulty values are tried at both ends: refused when handed over, and answered
 * with defaults when found in a file.
 */
using System;
using System.IO;
using System.Numerics;
using Host;
using Host.Tests;
using Quorvel.GameData.DataObjects;
using Quorvel.GameData.Saving;

namespace Toolkit.Tests;

public class SaveGenericTests
{
    [Serializable]
    public sealed class Recipe
    {
        public string? name;
        public int stars;
        public Vector3 spot;
    }

    public sealed class Plain
    {
    }

    /// <summary>
    /// Registers Recipe under its nested type name, with the '+', and its assembly name before the
    /// first test runs, so that the names in a save file can be matched to the type.
    /// </summary>
    static SaveGenericTests() => SaveTypes.Register<Recipe>("Toolkit.Tests.SaveGenericTests+Recipe", "Toolkit.Tests");

    static GenericSave.Entry<T>[] Entries<T>(params object?[] defaults) where T : DataObjectReferenceBase, new()
    {
        var entries = new GenericSave.Entry<T>[defaults.Length];
        for (int i = 0; i < defaults.Length; i++)
        {
            entries[i] = new GenericSave.Entry<T>();
            entries[i].defaultValue.SetValueWithoutType(defaults[i]);
        }
        return entries;
    }

    /// <summary>A generic save with two numbers, one text and no bools, registered with a save system.</summary>
    static GenericSave Stats(SaveFixture run, int numbers = 2, int texts = 1, int bools = 0, string name = "Stats")
    {
        var save = run.Saveable<GenericSave>(name);
        // Number defaults are boxed as float, since i + 1 alone would box an int. Entry i gets i +
        // 1, "text i", or true for an even i, so the usual two numbers and one text start as 1, 2
        // and "text 0".
        save.Set("m_numbers", Entries<NumberReference>(Defaults(numbers, i => (object)(float)(i + 1))))
            .Set("m_strings", Entries<StringReference>(Defaults(texts, i => "text " + i)))
            .Set("m_bools", Entries<BoolReference>(Defaults(bools, i => (object)(i % 2 == 0))));
        return save;
    }

    static object?[] Defaults(int count, Func<int, object?> make)
    {
        var values = new object?[count];
        for (int i = 0; i < count; i++) values[i] = make(i);
        return values;
    }

    [Fact]
    public void TheStoredArrayHoldsCountsNumbersTextsAndSceneEntriesInOrder()
    {
        using var run = new SaveFixture();
        var stats = Stats(run);
        run.Start(stats);
        Assert.True(stats.SetNumber(5f, 0) && stats.SetNumber(6.5f, 1) && stats.SetString("ready", 0));
        var door = run.Host.Build(() => new SceneObject("door").AddComponent<MonoSave>().Set("m_guid", "door-1").Set("m_save", stats));
        door.beforeSave.AddListener(s => s.SetData(new Vector3(1, 2, 3)));
        SaveSystem.SaveAll();
        // 2 counts + 2 numbers + 1 text + 1 scene entry = 6. The leading 0 and 1 in the stored
        // array are the counts: no custom object, one scene entry.
        Assert.Equal(6, stats.Length);
        var stored = SaveSystem.Load<object[]>("stats")!;
        Assert.Equal(new object[] { 0, 1, 5f, 6.5f, "ready" }, stored[..5]);
        var entry = Assert.IsType<GenericSave.MonoSaveEntry>(stored[5]);
        Assert.Equal(("door-1", (object?)new Vector3(1, 2, 3)), (entry.key, entry.value));
        run.Host.AssertNoErrors();
    }

    [Fact]
    public void IdsOutsideTheEntriesAreRefusedBySettersAndGiveDefaultsToGetters()
    {
        using var run = new SaveFixture();
        var stats = Stats(run, bools: 1);
        run.Start(stats);
        Assert.False(stats.SetNumber(5, 2));
        Assert.False(stats.SetBool(true, -1));
        Assert.Equal(new[] { "Setter index for Entry`1[] array in Stats object is out of range. Assign array capacity in the inspector", "Setter index for Entry`1[] array in Stats object is out of range. Assign array capacity in the inspector" },
            run.Host.Log.Messages(LogSeverity.Error));
        Assert.Equal((0f, (string?)null, false), (stats.GetNumber(2), stats.GetString(3), stats.GetBool(1)));
        Assert.Equal((1f, "text 0", true), (stats.GetNumber(0), stats.GetString(0), stats.GetBool(0)));
        Assert.Null(stats.GetObject<Recipe>(0));
        // The three getters called with ids 2, 3 and 1 and GetObject on an empty buffer give one
        // warning each; the reads inside the range add none.
        Assert.Equal(4, run.Host.Log.Count(LogSeverity.Warning));
    }

    [Fact]
    public void ACustomObjectAtId4GrowsTheBufferToFiveAndSurvivesASave()
    {
        using var run = new SaveFixture();
        var stats = Stats(run);
        run.Start(stats);
        var recipe = new Recipe { name = "döner", stars = 3, spot = new Vector3(0, 1, 0) };
        // Id 4 needs slots 0 to 4, so the buffer grows to 5 and the slots not set stay null.
        // Length becomes 2 counts + 3 entries + 5 slots.
        stats.SetObject(4, recipe);
        Assert.Equal(2 + 3 + 5, stats.Length);
        Assert.Null(stats.GetObject<Recipe>(0));
        stats.Save();
        Assert.Equal(5, SaveSystem.Load<object[]>("stats")![0]);
        // Emptying the buffer first makes sure that Load takes both its size and the recipe from
        // the file.
        stats.SetObjectsBufferSize(0);
        Assert.True(stats.Load(false));
        var back = stats.GetObject<Recipe>(4)!;
        Assert.Equal(("döner", 3, new Vector3(0, 1, 0)), (back.name, back.stars, back.spot));
        Assert.Null(stats.GetObject<Recipe>(3));
        // An empty slot gives the default of the requested type, 0 for int, while a filled slot of
        // another type throws.
        Assert.Equal(0, stats.GetObject<int>(3));
        Assert.Throws<InvalidCastException>(() => stats.GetObject<string>(4));

        stats.SetObject(1, new Plain());
        Assert.Equal(new[] { "Custom object of type Plain is not serializable, and won't be saved" }, run.Host.Log.Messages(LogSeverity.Error));
        Assert.Null(stats.GetObject<object>(1));
    }

    [Fact]
    public void LoadingDefaultsEmptiesObjectsAndSceneValuesAndTheEarlierSharedDefaultWins()
    {
        using var run = new SaveFixture();
        var shared = Assets.Create<NumberObject>("Shared");
        var stats = Stats(run, numbers: 3);
        var numbers = FieldAccess.Get<GenericSave.Entry<NumberReference>[]>(stats, "m_numbers");
        // Entries 0 and 2 now share one data object although their defaults are 1 and 3. The 1
        // found after Start shows that the earlier entry's default is the one that stays. The link
        // has to be made before Start, which applies the defaults.
        foreach (int i in new[] { 0, 2 }) numbers[i].value.Set("m_useConstant", false).Set("m_dataObject", shared);
        run.Start(stats);
        Assert.Equal(1f, shared.Value);
        stats.SetObject(0, "kept?");
        var door = run.Host.Build(() => new SceneObject("door").AddComponent<MonoSave>().Set("m_guid", "door-1").Set("m_save", stats));
        door.SetData(7);
        stats.SetMonoSave(door);
        stats.SetNumber(9, 1);
        stats.Load(true);
        // With 3 numbers and 1 text taken off, only the 2 counts remain, so the custom object and
        // the scene entry are gone. Number 1 went from 9 back to its default 2.
        Assert.Equal((2, 1f, 2f), (stats.Length - 3 - 1, shared.Value, stats.GetNumber(1)));
        Assert.False(stats.TryGetMonoSave("door-1", out _));
    }

    [Fact]
    public void AnArrayStoredWithOtherEntryCountsIsReadAsFarAsItFits()
    {
        using var run = new SaveFixture();
        var older = Stats(run, numbers: 3, texts: 1, bools: 1, name: "Stats");
        run.Start(older);
        older.SetNumber(10, 0);
        older.SetNumber(11, 1);
        older.SetNumber(12, 2);
        older.SetString("old text", 0);
        older.SetBool(false, 0);
        older.SetObject(0, "custom");
        older.Save();

        // The same name leads to the same file, so this save reads what the older one wrote.
        // Numbers 10 and 11 fit and 12 is dropped; the second text has no stored value and gets
        // its default "text 1"; the bool and the custom object are still found although the entry
        // counts differ.
        var newer = Stats(run, numbers: 2, texts: 2, bools: 1, name: "Stats");
        Assert.True(newer.Load(false));
        Assert.Equal((10f, 11f), (newer.GetNumber(0), newer.GetNumber(1)));
        Assert.Equal(("old text", "text 1"), (newer.GetString(0), newer.GetString(1)));
        Assert.False(newer.GetBool(0));
        Assert.Equal("custom", newer.GetObject<string>(0));
        Assert.Equal(new[] { "Stats was stored with 3 number, 1 text and 1 bool entries and now has 2, 2 and 1; the entries that fit were loaded" }, run.Host.Log.Messages(LogSeverity.Warning));
        run.Host.AssertNoErrors();
    }

    public static readonly TheoryData<string> BadArrays = new() { "no counts", "negative count", "counts beyond the array", "an int among the entries", "a text where a scene entry belongs" };

    [Theory]
    [MemberData(nameof(BadArrays))]
    public void AStoredArrayOfTheWrongShapeGivesDefaultsWithAnErrorNamingTheFile(string bad)
    {
        using var run = new SaveFixture();
        var stats = Stats(run);
        // Started without stats, so start-up does not load it and the single error checked below
        // comes from the Load call.
        run.Start();
        // An array that fits this save would be 0, 0, 1f, 2f, "t". Counts of 3 and 3 ask for more
        // elements than the array has, the int 2 stands where a float belongs, and a scene count
        // of 1 makes the last element a scene entry, which a text is not.
        object[] array = bad switch
        {
            "no counts" => new object[] { 1f },
            "negative count" => new object[] { -1, 0, 1f, 2f, "t" },
            "counts beyond the array" => new object[] { 3, 3, 1f, 2f, "t" },
            "an int among the entries" => new object[] { 0, 0, 1f, 2, "t" },
            _ => new object[] { 0, 1, 1f, 2f, "t", "not an entry" },
        };
        SaveSystem.Save(array, "stats");
        // Moves number 0 off its default, so that the 1 found after the failed load shows the
        // defaults were applied.
        stats.SetNumber(8, 0);
        Assert.False(stats.Load(false));
        Assert.Equal(1f, stats.GetNumber(0));
        Assert.Contains(run.FileOf("stats"), Assert.Single(run.Host.Log.Messages(LogSeverity.Error)));
    }

    [Fact]
    public void GenericSaveFilesAreReadByTheLegacySerializerAndBack()
    {
        var graph = new object?[]
        {
            1, 2, 0.5f, "name", null, true, new Recipe { name = "r", stars = 2, spot = Vector3.UnitX },
            new GenericSave.MonoSaveEntry { key = "a", value = new object?[] { new Vector3(1, 2, 3), Quaternion.Identity } },
            new GenericSave.MonoSaveEntry { key = "b", value = null },
        };
        NrbfGraphAssert.Same(graph, NrbfOracle.Deserialize(SaveSerializer.Serialize(graph)));
        NrbfGraphAssert.Same(graph, SaveSerializer.Deserialize(NrbfOracle.Serialize(graph)));
    }

    public static readonly TheoryData<string, string> NestedFaults = new()
    {
        { "custom object", "a class that cannot be stored inside an array" },
        { "custom object", "a lone surrogate inside an array" },
        { "custom object", "too deep a nesting" },
        { "scene data", "a class that cannot be stored inside an array" },
        { "scene data", "too deep a nesting" },
    };

    [Theory]
    [MemberData(nameof(NestedFaults))]
    public void AValueThatCannotBeStoredDownToWhatItHoldsIsRefusedWhenHandedOverAndTheSaveStaysWritable(string where, string fault)
    {
        using var run = new SaveFixture();
        var stats = Stats(run);
        run.Start(stats);
        // The outer type is object[] each time, which can be stored, so only a check down to the
        // innermost value finds the fault: a class that is not serializable two arrays deep, half
        // of a surrogate pair, or nesting past the limit.
        object bad = fault switch
        {
            "a class that cannot be stored inside an array" => new object?[] { 1, new object?[] { new Plain() } },
            "a lone surrogate inside an array" => new object?[] { '\ud800' },
            _ => Nested(SaveFormatLimits.MaxDepth),
        };
        if (where == "custom object")
        {
            stats.SetObject(0, "kept");
            stats.SetObject(0, bad);
            Assert.Equal("kept", stats.GetObject<string>(0));
            Assert.StartsWith("Custom object of type Object[] is not serializable, and won't be saved: ", Assert.Single(run.Host.Log.Messages(LogSeverity.Error)));
        }
        else
        {
            var save = run.Host.Build(() => new SceneObject("crate").AddComponent<MonoSave>().Set("m_guid", "crate-1").Set("m_save", stats));
            save.SetData("kept");
            stats.SetMonoSave(save);
            save.SetData(bad);
            // The refused value must leave the earlier entry alone. The refusal is logged as
            // information here, while SetObject logs an error.
            stats.SetMonoSave(save);
            Assert.True(stats.TryGetMonoSave("crate-1", out var kept));
            Assert.Equal("kept", kept);
            Assert.Contains(run.Host.Log.Messages(LogSeverity.Info), m => m.StartsWith("Data of crate (MonoSave) is not serializable: ", StringComparison.Ordinal));
        }
        SaveSystem.SaveAll();
        Assert.DoesNotContain(run.Host.Log.Messages(LogSeverity.Error), m => m.StartsWith("Save with key", StringComparison.Ordinal));
        Assert.DoesNotContain(run.Host.Log.Messages(LogSeverity.Info), m => m.Contains("NOT SAVED", StringComparison.Ordinal));
        Assert.True(stats.Load(false));
    }

    /// <summary>Arrays nested so that, below the custom objects' place, the innermost passes the depth limit.</summary>
    static object Nested(int depth)
    {
        object current = new object?[] { "bottom" };
        // Wraps the bottom array depth times, which gives depth + 1 arrays: Nested(2) is three
        // arrays deep.
        for (int i = 0; i < depth; i++) current = new object?[] { current };
        return current;
    }
}

