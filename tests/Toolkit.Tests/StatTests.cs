/*
 * Checks how a stat combines its base value with flat, added-percentage and multiplied-percentage
 * modifiers, when it recomputes, and how modifiers are removed. Tests read Value after each
 * change, because the result is computed on reading and then kept. CountingStat counts those
 * computations.
 */
using Characters;

namespace Toolkit.Tests;

public class StatTests
{
    /// <summary>
    /// Counts the real computations by overriding the method that Value calls when its kept result
    /// is out of date.
    /// </summary>
    sealed class CountingStat : Stat
    {
        public int computations;

        public CountingStat(float baseValue, params StatModifier[] mods) : base(baseValue, mods) { }

        protected override float CalculateFinalValue()
        {
            computations++;
            return base.CalculateFinalValue();
        }
    }

    static StatModifier Flat(float v) => new(v, StatModifier.Type.Flat);

    /// <summary>
    /// Default order is flat, added, then multiplied percentages, whatever the list order. Row one:
    /// 10 + 5 = 15, × (1 + 0.1 + 0.2) = 19.5, × 1.5 = 29.25. Multiplied percentages compound: 10 ×
    /// 1.1 × 1.1 = 12.1. In row three, explicit orders put the flat 5 between two added
    /// percentages, so they aren't summed: 10 × 1.1 = 11, + 5 = 16, × 1.1 = 17.6.
    /// </summary>
    public static TheoryData<float, StatModifier[], float> Cases => new()
    {
        { 10f, new[] { new StatModifier(0.5f, StatModifier.Type.PercentMult), new StatModifier(0.1f, StatModifier.Type.PercentAdd), Flat(5f), new StatModifier(0.2f, StatModifier.Type.PercentAdd) }, 29.25f },
        { 10f, new[] { new StatModifier(0.1f, StatModifier.Type.PercentMult), new StatModifier(0.1f, StatModifier.Type.PercentMult) }, 12.1f },
        { 10f, new[] { new StatModifier(0.1f, StatModifier.Type.PercentAdd, 300), new StatModifier(0.1f, StatModifier.Type.PercentAdd, 200), new StatModifier(5f, StatModifier.Type.Flat, 250) }, 17.6f },
        { 100f, new[] { new StatModifier(-1f, StatModifier.Type.PercentMult) }, 0f },
        { 3f, System.Array.Empty<StatModifier>(), 3f },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void ModifiersApplyInOrderWithAdjacentAddedPercentagesSummed(float baseValue, StatModifier[] mods, float expected)
    {
        Assert.Equal(expected, new Stat(baseValue, mods).Value);
    }

    [Fact]
    public void TheValueIsComputedOnceUntilTheBaseOrTheModifiersChange()
    {
        var stat = new CountingStat(10f, Flat(5f));
        Assert.Equal(15f, stat.Value);
        Assert.Equal(15f, stat.Value);
        Assert.Equal(1, stat.computations);

        stat.baseValue = 20f;
        Assert.Equal(25f, stat.Value);
        Assert.Equal(2, stat.computations);

        // A modifier with equal values is still a different object, so nothing is removed and the
        // kept value stays valid.
        Assert.False(stat.RemoveModifier(Flat(5f)));
        Assert.Equal(25f, stat.Value);
        Assert.Equal(2, stat.computations);

        var extra = stat.AddModifier(Flat(1f));
        Assert.Equal(26f, stat.Value);
        Assert.True(stat.RemoveModifier(extra));
        Assert.Equal(25f, stat.Value);
        // Adding and removing each led to one more computation, taking the count from 2 to 4.
        Assert.Equal(4, stat.computations);
    }

    /// <summary>
    /// First (10 + 1 + 2 + 4) × 1.5 = 25.5. Without the modifiers from x it is 10 + 2 + 4 = 16.
    /// Null is a source like any other: it matches the flat 4, which was made without one, and
    /// leaves 12.
    /// </summary>
    [Fact]
    public void RemovingBySourceTakesOnlyThatSourcesModifiers()
    {
        object x = new(), y = new();
        var stat = new Stat(10f,
            new StatModifier(1f, StatModifier.Type.Flat, x),
            new StatModifier(2f, StatModifier.Type.Flat, y),
            new StatModifier(0.5f, StatModifier.Type.PercentMult, x),
            Flat(4f));
        Assert.Equal(25.5f, stat.Value);

        Assert.True(stat.RemoveAllModifiersFromSource(x));
        Assert.Equal(16f, stat.Value);
        Assert.False(stat.RemoveAllModifiersFromSource(x));
        Assert.Equal(2, stat.StatModifiers.Count);

        Assert.True(stat.RemoveAllModifiersFromSource(null));
        Assert.Equal(12f, stat.Value);
    }

    /// <summary>
    /// The stat keeps one entry per addition, so a is 1 + 2 + 2 = 5, and a removal takes out one
    /// entry. The modifier holds no link to a stat, so b stays at 12.
    /// </summary>
    [Fact]
    public void AModifierSharedByTwoStatsAndAddedTwiceCountsEachTime()
    {
        var shared = Flat(2f);
        var a = new Stat(1f, shared, shared);
        var b = new Stat(10f, shared);
        Assert.Equal(5f, a.Value);
        Assert.Equal(12f, b.Value);
        Assert.True(a.RemoveModifier(shared));
        Assert.Equal(3f, a.Value);
        Assert.Equal(12f, b.Value);
    }
}
