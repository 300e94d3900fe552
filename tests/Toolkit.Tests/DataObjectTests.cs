/*
 * Pins down when data objects store, change and announce a value, and how references choose
 * between a constant and a shared object. Number prepares an object by setting its fields
 * directly, and Heard subscribes a list, so a test can compare the exact notifications with the
 * writes it made. Plain values, numbers with limits and rounding, references, curves and
 * collections are covered in turn. Tests create a HeadlessHost where they need the error log or
 * the asset store.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using Host;
using Quorvel.GameData.DataObjects;
using Quorvel.Other;

namespace Toolkit.Tests;

public class DataObjectTests
{
    sealed class Numbers : CollectionObject<int>
    {
    }

    sealed class RuntimeNumbers : RuntimeCollection<int>
    {
    }

    /// <summary>
    /// Setting the fields by name goes round the Value setter, so nothing is clamped, rounded or
    /// announced. That allows states such as 12 stored with an upper limit of 10.
    /// </summary>
    static NumberObject Number(float stored, NumberType type = NumberType.Float, float min = float.MinValue, float max = float.MaxValue) =>
        new NumberObject().Set("m_value", stored).Set("m_type", type).Set("m_minValue", min).Set("m_maxValue", max);

    /// <summary>
    /// Subscribes from this moment on, so it has to be called after the setup and before the writes
    /// under test.
    /// </summary>
    static List<T> Heard<T>(DataObject<T> dataObject)
    {
        var heard = new List<T>();
        dataObject.onValueChanged += heard.Add;
        return heard;
    }

    [Fact]
    public void BaseWritesNotifyEvenWhenTheValueIsUnchanged()
    {
        var flag = new BoolObject().Set("m_value", true);
        var heard = Heard(flag);
        // The stored value is already true, yet both writes are heard. NumberObject differs: it
        // ignores a write of the number it holds.
        flag.Value = true;
        flag.Value = true;
        Assert.Equal(new[] { true, true }, heard);
        Assert.True(flag);

        var text = new StringObject();
        var texts = Heard(text);
        text.Value = "a";
        text.Value = null;
        Assert.Equal(new[] { "a", null }, texts);

        var vector = new VectorObject();
        vector.Value = new Vector3(1, 2, 3);
        Assert.Equal(new Vector3(1, 2, 3), (Vector3)vector);
    }

    [Fact]
    public void SubscriptionsFollowTheCallbackListRules()
    {
        var flag = new BoolObject();
        flag.InvokeUpdate(); // nobody listens: nothing happens
        var calls = new List<string>();
        // A named function, because unsubscribing needs a delegate equal to the one added. The
        // lambda below could not be removed this way.
        void First(bool v) => calls.Add("first " + v);
        flag.onValueChanged += First;
        flag.onValueChanged += v => calls.Add("second " + v);
        flag.onValueChanged += First;
        flag.InvokeUpdate();
        Assert.Equal(new[] { "first False", "second False", "first False" }, calls);
        calls.Clear();
        flag.onValueChanged -= First; // removes the most recent subscription only
        flag.Value = true;
        Assert.Equal(new[] { "first True", "second True" }, calls);
    }

    [Fact]
    public void AFailingSubscriberStopsTheRestButTheValueIsStored()
    {
        var number = new NumberObject();
        bool secondCalled = false;
        number.onValueChanged += _ => throw new InvalidOperationException("subscriber fault");
        number.onValueChanged += _ => secondCalled = true;
        // The subscriber's exception comes out of the assignment itself. The value was stored
        // before anyone was called, so it stays at 4.
        Assert.Throws<InvalidOperationException>(() => number.Value = 4f);
        Assert.False(secondCalled);
        Assert.Equal(4f, number.Value);
    }

    [Fact]
    public void AFloatNumberIgnoresAWriteOfTheStoredNumber()
    {
        var number = new NumberObject();
        var heard = Heard(number);
        number.Value = 2.7f;
        number.Value = 2.7f;
        Assert.Equal(new[] { 2.7f }, heard);
        Assert.Equal(2.7f, number.Value);
    }

    [Theory]
    [InlineData(2.5f, 2f)]
    [InlineData(3.5f, 4f)]
    [InlineData(-0.5f, 0f)]
    [InlineData(-2.5f, -2f)]
    [InlineData(2.7f, 3f)]
    public void AWholeNumberRoundsHalvesToEven(float written, float stored)
    {
        // Starts at 100, which no row writes, so the write is never skipped as unchanged.
        var number = Number(100f, NumberType.Int);
        var heard = Heard(number);
        number.Value = written;
        Assert.Equal(stored, number.Value);
        // Rounding happens on the write, so the field holds the rounded number too and not only
        // the value read from it.
        Assert.Equal(stored, FieldAccess.Get<float>(number, "m_value"));
        Assert.Equal(new[] { stored }, heard);
    }

    [Fact]
    public void AWriteThatEndsOnTheStoredNumberStillNotifies()
    {
        var number = Number(10f, min: 0f, max: 10f);
        var heard = Heard(number);
        // The check for an unchanged value compares the number as written, before limits and
        // rounding. 12 is not 10, so the write goes through, is clamped to 10 and is announced.
        number.Value = 12f;  // clamped to the 10 already stored
        number.Value = -3f;
        Assert.Equal(new[] { 10f, 0f }, heard);

        var whole = Number(3f, NumberType.Int);
        var wholeHeard = Heard(whole);
        whole.Value = 3.2f; // rounds to the 3 already stored
        Assert.Equal(new[] { 3f }, wholeHeard);
    }

    [Theory]
    [InlineData(2.5f, 0f, 10f, 0.25f)]
    [InlineData(0f, 0f, 10f, 0f)]
    [InlineData(10f, 0f, 10f, 1f)]
    [InlineData(12f, 0f, 10f, 1f)]
    [InlineData(5f, float.MinValue, float.MaxValue, 0f)] // the limits' difference overflows
    [InlineData(5f, 5f, 5f, float.NaN)]                  // 0 / 0
    [InlineData(5f, 10f, 0f, 0f)]                        // lower limit above the upper
    public void NormalizedValueUsesTheRatioOfTheStoredNumber(float stored, float min, float max, float expected)
    {
        // The stored 12 gives exactly 1, so numbers beyond the limit do not go past the end of the
        // range. In the row with equal limits, Assert.Equal accepts NaN as equal to NaN, which the
        // == operator would not.
        Assert.Equal(expected, Number(stored, min: min, max: max).NormalizedValue);
    }

    [Fact]
    public void LimitsAndKindChangeNothingUntilTheNextWrite()
    {
        var number = Number(12f);
        var heard = Heard(number);
        number.SetMinMax(0f, 10f);
        // New limits do not touch the stored 12. Only the next write, of 11, is held to 10.
        Assert.Equal(12f, number.Value);
        number.Value = 11f;
        Assert.Equal(10f, number.Value);
        number.SetMinMax();
        Assert.Equal((float.MinValue, float.MaxValue), (number.MinValue, number.MaxValue));

        var whole = Number(2.7f, min: 0f, max: 10f);
        whole.SetNumberType(NumberType.Int);
        Assert.Equal(3f, whole.Value);
        // Changing the kind rounds what is read, 2.7 to 3, but leaves the field alone.
        Assert.Equal(2.7f, FieldAccess.Get<float>(whole, "m_value"));
        // The ratio uses the stored 2.7 and gives about 0.27, not 0.3. The comparison is exact, so
        // the expected value is spelled as two divisions; 2.7f / 10f could differ in the last bit.
        Assert.Equal(1f / (10f / 2.7f), whole.NormalizedValue);
        // Only the write of 11 was announced. Neither SetMinMax call was.
        Assert.Equal(new[] { 10f }, heard);
    }

    [Fact]
    public void InvokeUpdatePassesTheRoundedRead()
    {
        var whole = Number(2.7f, NumberType.Int);
        var heard = Heard(whole);
        // The field still holds 2.7, since nothing was written. Listeners get the value as it
        // reads, which is 3.
        whole.InvokeUpdate();
        Assert.Equal(new[] { 3f }, heard);
        Assert.Equal("3", whole.ToString());
    }

    [Fact]
    public void AConstantReferenceWithoutADataObjectKeepsItsWritesToItself()
    {
        using var host = new HeadlessHost();
        // A new reference uses its constant unless m_useConstant is set to false.
        var reference = new NumberReference().Set("m_constantValue", 3f);
        Assert.Equal(3f, reference.Value);
        Assert.True(reference.SetValueWithoutType(5f));
        Assert.Equal(5f, (float)reference);
        Assert.Equal(5f, reference.GetValueWithoutType());
        // The value comes back boxed as a float, which matters because SetValueWithoutType accepts
        // no other number type.
        Assert.IsType<float>(reference.GetValueWithoutType());
        host.AssertNoErrors();
    }

    [Fact]
    public void AReferenceToADataObjectWritesBothAndReadsTheDataObject()
    {
        using var host = new HeadlessHost();
        var number = Number(0f, NumberType.Int);
        var heard = Heard(number);
        var reference = new NumberReference().Set("m_useConstant", false).Set("m_dataObject", number);
        Assert.True(reference.SetValueWithoutType(5.5f));
        // The reference keeps the 5.5 as written, while the whole-number object rounds its own
        // copy to 6. The two can therefore differ after one write.
        Assert.Equal(5.5f, FieldAccess.Get<float>(reference, "m_constantValue"));
        Assert.Equal(6f, reference.Value); // the data object's rounding applies
        Assert.Equal(6f, reference.GetValueWithoutType());
        Assert.Equal(new[] { 6f }, heard);
    }

    [Fact]
    public void AConstantReferenceStillPushesWritesIntoItsDataObject()
    {
        using var host = new HeadlessHost();
        var number = Number(0f, min: 0f, max: 1f);
        var heard = Heard(number);
        var reference = new NumberReference().Set("m_dataObject", number);
        // The reference reads its constant, so it gives 5, but the object receives the write as
        // well and clamps it to its limit of 1. Listeners of the object hear that 1.
        Assert.True(reference.SetValueWithoutType(5f));
        Assert.Equal(5f, reference.Value);
        Assert.Equal(1f, number.Value);
        Assert.Equal(new[] { 1f }, heard);
    }

    [Fact]
    public void WrongTypedWritesChangeNothing()
    {
        using var host = new HeadlessHost();
        var number = Number(2f);
        var heard = Heard(number);
        var reference = new NumberReference().Set("m_constantValue", 2f).Set("m_dataObject", number);
        Assert.False(reference.SetValueWithoutType("5"));
        Assert.False(reference.SetValueWithoutType(5));    // an int is not a float
        Assert.False(reference.SetValueWithoutType(null));
        Assert.False(new BoolReference().SetValueWithoutType(null));
        Assert.False(new VectorReference().SetValueWithoutType(Vector2.One));
        Assert.False(new StringReference().SetValueWithoutType(1f));
        Assert.Equal(2f, reference.Value);
        Assert.Equal(2f, number.Value);
        Assert.Empty(heard);
        // One error for each of the six refused writes above.
        Assert.Equal(6, host.Log.Count(LogSeverity.Error));
    }

    [Fact]
    public void AbsentTextsAndCurvesCanBeWritten()
    {
        using var host = new HeadlessHost();
        var text = new StringObject().Set("m_value", "old");
        var heard = Heard(text);
        var reference = new StringReference().Set("m_constantValue", "old").Set("m_dataObject", text);
        // Null is a valid value for texts and curves, unlike for booleans and numbers, where it is
        // refused with an error.
        Assert.True(reference.SetValueWithoutType(null));
        Assert.Null(reference.Value);
        Assert.Null(text.Value);
        Assert.Equal(new string?[] { null }, heard);

        var curve = AnimationCurve.Linear(0, 0, 1, 2);
        var progression = new ProgressionReference();
        Assert.True(progression.SetValueWithoutType(curve));
        Assert.Same(curve, progression.Value);
        Assert.True(progression.SetValueWithoutType(null));
        Assert.Null(progression.Value);
        host.AssertNoErrors();
    }

    [Fact]
    public void AReferenceWithoutItsDataObjectFailsToRead()
    {
        var reference = new BoolReference().Set("m_useConstant", false);
        Assert.Throws<MissingReferenceException>(() => reference.Value);
        // Converting a null reference or a null object throws the same exception as a reference
        // whose object is absent, so callers have one case to handle.
        Assert.Throws<MissingReferenceException>(() => (bool)(BoolReference)null!);
        Assert.Throws<MissingReferenceException>(() => (bool)(BoolObject)null!);
    }

    [Fact]
    public void ProgressionsEvaluateTheirCurveByProgress()
    {
        var stored = AnimationCurve.Linear(0, 0, 1, 10);
        var asset = new ProgressionObject().Set("m_value", stored);
        Assert.Equal(5f, asset[0.5f], 4);
        Assert.Same(stored, asset.Value);

        var constant = new ProgressionReference().Set("m_constantValue", AnimationCurve.Constant(0, 1, 7f)).Set("m_dataObject", asset);
        // The constant curve is 7 throughout, while the asset would give 5 here, so 7 shows which
        // curve was used.
        Assert.Equal(7f, constant[0.5f]);
        constant.Set("m_useConstant", false);
        // Now the asset's line from 0 to 10 is read, which gives 2.5 at a quarter of the way.
        Assert.Equal(2.5f, constant[0.25f], 4);
        Assert.Throws<MissingReferenceException>(() => new ProgressionObject()[0.5f]);
    }

    [Fact]
    public void CollectionEditsNotifyAsEachSays()
    {
        var numbers = new Numbers();
        var heard = Heard(numbers);
        numbers.AddItem(1);
        numbers.AddItem(1, true, true); // already there: no change, no notification
        // Unlike the call above, AddRange keeps duplicates: the list is now 1, 2, 3, 1.
        numbers.AddRange(new[] { 2, 3, 1 });
        numbers.RemoveItem(1);          // the first 1 only
        numbers.RemoveItem(42);         // absent, still notifies
        numbers.AddItem(9, invokeUpdate: false);
        numbers[0] = 5;
        Assert.Equal(new[] { 5, 3, 1, 9 }, numbers.Value);
        // The five are the first add, the range, both removals and the indexed write. The repeated
        // 1 and the add of 9 were silent.
        Assert.Equal(5, heard.Count);
        // Listeners receive the live list, so a list kept from an earlier notification shows later
        // edits as well.
        Assert.All(heard, list => Assert.Same(numbers.Value, list));

        Assert.ThrowsAny<ArgumentOutOfRangeException>(() => numbers[4] = 0);
        Assert.ThrowsAny<ArgumentOutOfRangeException>(() => numbers[-1]);
        Assert.Equal(new[] { 5, 3, 1, 9 }, numbers.Value);

        // An edit made directly on the list is not announced, and neither were the failed index
        // accesses, so the count is still 5 below.
        numbers.Value.Add(7); // the live list, not a copy
        Assert.Equal(7, numbers[4]);
        numbers.Clear(invokeUpdate: false);
        Assert.Empty(numbers.Value);
        Assert.Equal(5, heard.Count);
        // Announced although the list was already empty.
        numbers.Clear();
        Assert.Equal(6, heard.Count);
    }

    [Fact]
    public void WritingACollectionReplacesTheLiveList()
    {
        var numbers = new Numbers();
        var heard = Heard(numbers);
        var replacement = new List<int> { 4, 5 };
        numbers.Value = replacement;
        // A written List is taken over as it is, so whoever passed it in shares it with the
        // collection. For the array below only the contents are checked.
        Assert.Same(replacement, numbers.Value);
        numbers.Value = new[] { 6 };
        Assert.Equal(new[] { 6 }, numbers.Value);
        Assert.Equal(2, heard.Count);
    }

    [Fact]
    public void ARuntimeCollectionAuthoredWithElementsIsEmptyAtRunTime()
    {
        using var host = new HeadlessHost();
        var authored = new RuntimeNumbers().Set("m_collection", new List<int> { 1, 2, 3 });
        // Subscribed before the asset is added, so the empty list below proves that clearing the
        // elements is not announced.
        var heard = Heard(authored);
        host.Engine.Assets.Add(authored, "data/runtime_numbers");
        Assert.Empty(authored.Value);
        Assert.Empty(heard);
        authored.AddItem(4);
        // Loading by path gives the collection with the 4 added at run time, not the authored
        // elements.
        Assert.Equal(new[] { 4 }, Assets.Load<RuntimeNumbers>("data/runtime_numbers").Value);

        // An ordinary collection keeps its authored elements when added the same way.
        var plain = new Numbers().Set("m_collection", new List<int> { 1, 2, 3 });
        host.Engine.Assets.Add(plain);
        Assert.Equal(new[] { 1, 2, 3 }, plain.Value);
    }

    [Fact]
    public void MenuPathsAreKeptOnTheClasses()
    {
        // A class without the attribute gives null here instead of an exception, which the last
        // check relies on.
        static string? MenuOf(Type t) => ((AssetMenuAttribute?)Attribute.GetCustomAttribute(t, typeof(AssetMenuAttribute)))?.Path;
        Assert.Equal("GameData/BoolObject", MenuOf(typeof(BoolObject)));
        Assert.Equal("GameData/NumberObject", MenuOf(typeof(NumberObject)));
        Assert.Equal("GameData/StringObject", MenuOf(typeof(StringObject)));
        Assert.Equal("GameData/VectorObject", MenuOf(typeof(VectorObject)));
        Assert.Equal("GameData/ProgressionObject", MenuOf(typeof(ProgressionObject)));
        Assert.Null(MenuOf(typeof(Numbers)));
    }
}
