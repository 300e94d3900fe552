/*
 * Checks the helpers for collections, delayed calls, object lifetime, enumerations, text and scene
 * reloading. Shuffle and GetRandom draw from one generator shared through CollectionExt, so tests
 * that depend on its numbers install a scripted or seeded one first. Tests about time run a
 * headless host with 0.1 s frames and step it to either side of a delay, keeping clear of the
 * exact boundary. The small private types supply what single tests need, such as creation order or
 * a missing serialization mark.
 */
using System;
using System.Collections.Generic;
using Host;
using Quorvel.Editor;
using Quorvel.Enums;
using Quorvel.Extensions;
using Quorvel.Other;

namespace Toolkit.Tests;

public class ExtensionsCollectionTests
{
    /// <summary>A generator that hands out scripted numbers and remembers the ranges it was asked for.</summary>
    sealed class ScriptedRandom : Random
    {
        /// <summary>
        /// Receives the width of the requested range and returns an offset from its lower end.
        /// Nothing checks the offset, so a script must stay within 0 to width - 1 to give legal
        /// picks.
        /// </summary>
        readonly Func<int, int> pick;
        public readonly List<(int lo, int hi)> asked = new();

        public ScriptedRandom(Func<int, int> pick) => this.pick = pick;

        /// <summary>
        /// Forwards to the two-argument form, so a draw is recorded as (0, max) whichever overload
        /// the helper calls.
        /// </summary>
        public override int Next(int maxValue) => Next(0, maxValue);

        public override int Next(int minValue, int maxValue)
        {
            asked.Add((minValue, maxValue));
            return minValue + pick(maxValue - minValue);
        }
    }

    sealed class Owner : Component
    {
    }

    [Serializable]
    sealed class Marked
    {
    }

    sealed class Unmarked
    {
    }

    /// <summary>
    /// Declared out of order and with a negative member, so the expected result is neither
    /// declaration order nor the unsigned order of Enum.GetValues, which would put MinusOne last.
    /// </summary>
    enum Scattered
    {
        Two = 2,
        MinusOne = -1,
        Zero = 0,
        One = 1,
    }

    /// <summary>
    /// 200 doesn't fit a signed byte: read as one it would be -56 and sort before Low.
    /// </summary>
    enum Bytes : byte
    {
        High = 200,
        Low = 3,
    }

    /// <summary>
    /// The static count keeps growing while the tests run, so ids can be compared with each other
    /// but not with fixed numbers. Equality stays by reference, which lets a HashSet count distinct
    /// instances.
    /// </summary>
    sealed class Counter
    {
        static int made;
        public readonly int id = ++made;
    }

    [Fact]
    public void ShuffleDrawsNMinusOneTimesFromShrinkingRanges()
    {
        var generator = new ScriptedRandom(_ => 0);
        CollectionExt.UseGenerator(generator);
        var items = new[] { "a", "b", "c", "d" };
        items.Shuffle();
        // Four items need three draws, since the last one left has nowhere to go. The array passes
        // through d b c a and c b d a on its way to b c d a.
        Assert.Equal(new[] { (0, 4), (0, 3), (0, 2) }, generator.asked);
        // Always drawing 0: swap 3↔0, then 2↔0, then 1↔0.
        Assert.Equal(new[] { "b", "c", "d", "a" }, items);

        generator.asked.Clear();
        new[] { "x" }.Shuffle();
        Array.Empty<string>().Shuffle();
        Assert.Empty(generator.asked);
    }

    [Fact]
    public void ShuffleWithASeedIsFisherYatesFromTheEnd()
    {
        CollectionExt.Seed(42);
        var shuffled = new[] { 0, 1, 2, 3, 4, 5, 6, 7, 8, 9 };
        shuffled.Shuffle();

        var reference = new Random(42);
        var expected = new[] { 0, 1, 2, 3, 4, 5, 6, 7, 8, 9 };
        // Repeats the same draws, Next(10) down to Next(2), on a generator with the same seed. One
        // extra or missing draw in the helper would shift the later picks and break the match.
        for (int n = expected.Length; n > 1; n--)
        {
            int k = reference.Next(n);
            (expected[n - 1], expected[k]) = (expected[k], expected[n - 1]);
        }
        Assert.Equal(expected, shuffled);
        // Without this, a seed that happened to give the identity order would let a shuffle that
        // does nothing pass.
        Assert.NotEqual(new[] { 0, 1, 2, 3, 4, 5, 6, 7, 8, 9 }, shuffled);
    }

    [Fact]
    public void TheSharedGeneratorStartsAfreshInEveryRun()
    {
        // Installed before the host exists, because starting the host is what must replace it.
        CollectionExt.UseGenerator(new ScriptedRandom(_ => 0));
        using (new HeadlessHost())
        {
            // The scripted generator would always answer 0; a fresh clock-seeded one spreads its picks.
            var seen = new HashSet<int>();
            var items = new[] { 0, 1, 2, 3, 4, 5, 6, 7 };
            for (int i = 0; i < 100; i++) seen.Add(items.GetRandom());
            Assert.True(seen.Count > 1);
        }
    }

    [Fact]
    public void GetRandomPicksFromTheWholeRangeAndFailsWhenEmpty()
    {
        // Picks the highest legal offset, which shows that the last element can be reached and
        // that the upper bound passed is the element count.
        var generator = new ScriptedRandom(width => width - 1);
        CollectionExt.UseGenerator(generator);
        Assert.Equal("c", new List<string> { "a", "b", "c" }.GetRandom());
        Assert.Equal(9, new[] { 7, 8, 9 }.GetRandom());
        Assert.Equal(new[] { (0, 3), (0, 3) }, generator.asked);

        CollectionExt.Seed(1);
        Assert.Equal("only", new List<string> { "only" }.GetRandom());
        // A draw from an empty range gives 0, so the failure comes from reading index 0, and lists
        // and arrays throw different exceptions for that.
        Assert.ThrowsAny<ArgumentOutOfRangeException>(() => new List<int>().GetRandom());
        Assert.Throws<IndexOutOfRangeException>(() => Array.Empty<int>().GetRandom());
    }

    /// <summary>
    /// The length stays the same and vacated places at the end become null. Shifting by 3 brings d
    /// to index 0; shifting by the full count, 4, is allowed and empties the list. The list form
    /// returns the same instance for chaining.
    /// </summary>
    [Theory]
    [InlineData(1, new[] { "b", "c", "d", null })]
    [InlineData(0, new[] { "a", "b", "c", "d" })]
    [InlineData(3, new[] { "d", null, null, null })]
    [InlineData(4, new string?[] { null, null, null, null })]
    public void ShiftLeft(int by, string?[] expected)
    {
        var list = new List<string?> { "a", "b", "c", "d" };
        Assert.Same(list, list.ShiftLeft(by));
        Assert.Equal(expected, list);
        var array = new string?[] { "a", "b", "c", "d" };
        array.ShiftLeft(by);
        Assert.Equal(expected, array);
    }

    /// <summary>
    /// Mirrors the left shift: with 2, a lands at index 2, c and d fall off the end, and the front
    /// is filled with null.
    /// </summary>
    [Theory]
    [InlineData(2, new[] { null, null, "a", "b" })]
    [InlineData(0, new[] { "a", "b", "c", "d" })]
    [InlineData(1, new[] { null, "a", "b", "c" })]
    [InlineData(4, new string?[] { null, null, null, null })]
    public void ShiftRight(int by, string?[] expected)
    {
        var list = new List<string?> { "a", "b", "c", "d" };
        Assert.Same(list, list.ShiftRight(by));
        Assert.Equal(expected, list);
        var array = new string?[] { "a", "b", "c", "d" };
        array.ShiftRight(by);
        Assert.Equal(expected, array);
    }

    /// <summary>
    /// Legal shifts run from 0 to the count inclusive, so 5 and -1 are the nearest illegal ones for
    /// four elements. The range must be checked before the first move, or the final comparisons
    /// would see altered data.
    /// </summary>
    [Theory]
    [InlineData(5)]
    [InlineData(-1)]
    public void ShiftsOutsideTheElementCountFailWithoutMovingAnything(int by)
    {
        var list = new List<int> { 1, 2, 3, 4 };
        var array = new[] { 1, 2, 3, 4 };
        Assert.Throws<ArgumentOutOfRangeException>(() => list.ShiftLeft(by));
        Assert.Throws<ArgumentOutOfRangeException>(() => list.ShiftRight(by));
        Assert.Throws<ArgumentOutOfRangeException>(() => array.ShiftLeft(by));
        Assert.Throws<ArgumentOutOfRangeException>(() => array.ShiftRight(by));
        Assert.Equal(new[] { 1, 2, 3, 4 }, list);
        Assert.Equal(new[] { 1, 2, 3, 4 }, array);
    }

    /// <summary>
    /// The tested index goes to the dimension of size 3 while the others stay legal. Index 3 would
    /// pass in a dimension of size 5, so a check against the wrong dimension shows up.
    /// </summary>
    [Theory]
    [InlineData(-1, false)]
    [InlineData(0, true)]
    [InlineData(2, true)]
    [InlineData(3, false)]
    public void InRangeOfArrays(int index, bool expected)
    {
        Assert.Equal(expected, new int[3].InRange(index));
        Assert.Equal(expected, new int[3, 5].InRange(index, 4));
        Assert.Equal(expected, new int[5, 3].InRange(4, index));
        Assert.Equal(expected, new int[5, 5, 3].InRange(4, 0, index));
        Assert.Equal(expected, new int[3, 1, 1].InRange(index, 0, 0));
    }

    [Fact]
    public void ForEachRunsForwardAndReversedBackward()
    {
        var seen = new List<string>();
        new[] { "a", "b", "c" }.ForEach(seen.Add);
        new[] { "a", "b", "c" }.ForEachReversed(seen.Add);
        Assert.Equal(new[] { "a", "b", "c", "c", "b", "a" }, seen);
    }

    [Fact]
    public void FillDefaultGivesEveryPlaceAnInstanceOfItsOwn()
    {
        var one = new Counter[3];
        one.FillDefault();
        var two = new Counter[2, 2];
        two.FillDefault();
        var three = new Counter[1, 2, 2];
        three.FillDefault();
        // The list form appends: one existing element plus two new ones gives the last 3 in the
        // sum below.
        var list = new List<Counter> { new() };
        list.FillDefault(2);

        var all = new List<Counter>(one);
        foreach (var c in two) all.Add(c);
        foreach (var c in three) all.Add(c);
        all.AddRange(list);
        Assert.Equal(3 + 4 + 4 + 3, all.Count);
        Assert.Equal(all.Count, new HashSet<Counter>(all).Count);
        // Dimension 0 is the outermost loop.
        Assert.True(two[0, 1].id < two[1, 0].id);
        Assert.True(three[0, 0, 1].id < three[0, 1, 0].id);
    }

    [Fact]
    public void DelayedInvokeWaitsGameTime()
    {
        using var host = new HeadlessHost(frameTime: 0.1f);
        var owner = new SceneObject("owner").AddComponent<Owner>();
        var calls = new List<string>();
        ActionExt.DelayedInvoke(() => calls.Add("plain"), 0.5f, owner);
        ActionExt.DelayedInvoke<string>(calls.Add, "with argument", 0.5f, owner);
        // A null action runs out within the first three steps and must leave no error in the log,
        // which the last line of the test checks.
        ActionExt.DelayedInvoke(null, 0.2f, owner);
        host.Step(3);
        Assert.Empty(calls);
        host.Step(3);
        Assert.Equal(new[] { "plain", "with argument" }, calls);
        host.Step(10);
        Assert.Equal(2, calls.Count);

        // At half speed a frame adds 0.05 s of game time, so 6 steps reach about 0.3 s and 12
        // reach about 0.6 s, past the 0.5 s delay.
        Time.TimeScale = 0.5f;
        ActionExt.DelayedInvoke(() => calls.Add("slowed"), 0.5f, owner);
        host.Step(6);
        Assert.Equal(2, calls.Count);
        host.Step(6);
        Assert.Equal("slowed", calls[^1]);
        host.AssertNoErrors();
    }

    [Fact]
    public void DelayedInvokeIsLostWhenTheOwnerIsDeactivated()
    {
        using var host = new HeadlessHost(frameTime: 0.1f);
        var owner = new SceneObject("owner").AddComponent<Owner>();
        bool called = false;
        ActionExt.DelayedInvoke(() => called = true, 0.3f, owner);
        host.Step();
        // About 0.1 s of the 0.3 s has passed here. The 5 steps after reactivation would be enough
        // for a resumed or a restarted wait, so silence means the call was dropped.
        owner.SceneObject.SetActive(false);
        host.Step(5);
        owner.SceneObject.SetActive(true);
        host.Step(5);
        Assert.False(called);
    }

    [Fact]
    public void SceneObjectDestroyWaitsForItsDelay()
    {
        using var host = new HeadlessHost(frameTime: 0.1f);
        var obj = new SceneObject("doomed");
        obj.Destroy(0.5f);
        host.Step(3);
        Assert.True(HostObject.IsAlive(obj));
        host.Step(4);
        Assert.False(HostObject.IsAlive(obj));
    }

    [Fact]
    public void IsSerializableFollowsTheTypesMark()
    {
        // Called as a plain static method because a bare null literal can't be the receiver of an
        // extension call.
        Assert.False(ObjectExt.IsSerializable(null));
        Assert.True(new Marked().IsSerializable());
        Assert.False(new Unmarked().IsSerializable());
        Assert.True(3.IsSerializable());
        Assert.True("text".IsSerializable());
        Assert.True(Scattered.One.IsSerializable());
        Assert.True(new List<int>().IsSerializable());
    }

    [Fact]
    public void TextAndEnumerationHelpers()
    {
        Assert.True(StringExt.IsNullOrEmpty(null));
        Assert.True("".IsNullOrEmpty());
        Assert.False(" ".IsNullOrEmpty());

        Assert.Equal(new[] { Scattered.MinusOne, Scattered.Zero, Scattered.One, Scattered.Two }, EnumUtils.GetAllEnumValues<Scattered>());
        Assert.Equal(new[] { Bytes.Low, Bytes.High }, EnumUtils.GetAllEnumValues<Bytes>());
        // Separate arrays mean that a caller who changes one result doesn't disturb the next
        // caller's.
        Assert.NotSame(EnumUtils.GetAllEnumValues<Bytes>(), EnumUtils.GetAllEnumValues<Bytes>());
        Assert.Equal("Utils/", EditorUtils.parentMenu);
    }

    [Fact]
    public void ReloadSceneLoadsTheActiveSceneAgainAsTheOnlyScene()
    {
        using var host = new HeadlessHost();
        int builds = 0;
        host.RegisterScene("Level", _ =>
        {
            builds++;
            new SceneObject("thing");
        });
        host.RegisterScene("Extra", _ => new SceneObject("extra"));
        host.LoadScene("Level");
        host.LoadScene("Extra", SceneLoadMode.Additive);
        // Level stays active after the additive load, so this is the object from its first build.
        var first = Scenes.Active.RootObjects[0];
        Utils.ReloadScene();
        // The reload only takes effect on the next step; right after the call the scene has still
        // been built once.
        Assert.Equal(1, builds);
        host.Step();
        Assert.Equal(2, builds);
        Assert.Equal("Level", Scenes.Active.Name);
        Assert.False(HostObject.IsAlive(first));
        Assert.DoesNotContain(Scenes.Loaded, s => s.Name == "Extra");
    }
}
