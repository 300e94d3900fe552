/*
 * Tests how a localized asset picks its value and how a single locale entry guards its type. The
 * asset looks up the current language of the manager, so a test that reads a value sets up a host
 * and a manager first and then builds the asset from language and value pairs. An entry with a
 * non-null value for the current language wins, otherwise the first entry is used, and an asset
 * without entries gives null.
 */
using System;
using Host;
using Quorvel.Localization;
using static Toolkit.Tests.LocalizationFixture;

namespace Toolkit.Tests;

public class LocalizedAssetTests
{
    /// <summary>
    /// German has no entry, so it gets "bonjour", the first one in the list. Ukrainian has an empty
    /// string, which counts as a value and does not fall back. Russian is listed twice and the
    /// earlier "привет" wins over "второй".
    /// </summary>
    [Theory]
    [InlineData(SystemLanguage.English, "hello")]
    [InlineData(SystemLanguage.Russian, "привет")]
    [InlineData(SystemLanguage.French, "bonjour")]
    [InlineData(SystemLanguage.German, "bonjour")]
    [InlineData(SystemLanguage.Ukrainian, "")]
    public void TheCurrentLanguagesEntryWinsAndAMissingOneFallsBackToTheFirst(SystemLanguage current, string expected)
    {
        using var host = new HeadlessHost();
        Manager(current, current);
        var text = Text(
            (SystemLanguage.French, "bonjour"),
            (SystemLanguage.English, "hello"),
            (SystemLanguage.Russian, "привет"),
            (SystemLanguage.Ukrainian, ""),
            (SystemLanguage.Russian, "второй"),
            (SystemLanguage.Japanese, null));
        Assert.Equal(expected, text.Value);
        Assert.Equal(expected, (string?)text);
    }

    [Fact]
    public void ANullValueOfTheCurrentLanguageFallsBackToo()
    {
        using var host = new HeadlessHost();
        Manager(SystemLanguage.Japanese, SystemLanguage.Japanese);
        var text = Text((SystemLanguage.English, "hello"), (SystemLanguage.Japanese, null));
        // The entry exists although its value is null, so HasLocale alone does not tell whether
        // Value will come from that language.
        Assert.True(text.HasLocale(SystemLanguage.Japanese));
        Assert.Null(text.GetLocaleValue(SystemLanguage.Japanese));
        Assert.Equal("hello", text.Value);
    }

    [Fact]
    public void ANewAssetHoldsOneEmptyEntryAndAnAssetWithoutEntriesGivesNothing()
    {
        using var host = new HeadlessHost();
        Manager(SystemLanguage.English, SystemLanguage.English);
        var fresh = Assets.Create<LocalizedSprite>();
        // A created asset starts with one entry whose value is null, whereas Text() below has an
        // empty list. Both give a null Value, the first through a null entry and the second for
        // lack of any entry.
        var entry = Assert.Single(fresh.TypedLocaleItems);
        Assert.Null(entry.Value);
        Assert.Null(fresh.Value);
        Assert.Equal(typeof(Sprite), fresh.ValueType);
        Assert.Equal(typeof(Sprite), LocalizedSprite.GetValueType());

        var empty = Text();
        Assert.Null(empty.FirstValue);
        Assert.Null(empty.Value);
        Assert.False(empty.HasLocale(SystemLanguage.English));
    }

    [Fact]
    public void AMissingAssetConvertsToNothing() => Assert.Null((string?)(LocalizedText?)null);

    [Fact]
    public void TheUntypedValueAcceptsOnlyTheEntrysType()
    {
        LocaleItemBase item = new LocalizedText.TextLocaleItem(SystemLanguage.Greek, "γεια");
        Assert.Equal("γεια", item.ObjectValue);
        item.ObjectValue = "καλημέρα";
        Assert.Equal("καλημέρα", ((LocaleItem<string>)item).Value);
        item.ObjectValue = null;
        Assert.Null(item.ObjectValue);
        // The boxed number is no string, so the cast throws before anything is stored and the
        // value stays null.
        Assert.Throws<InvalidCastException>(() => item.ObjectValue = 5);
        Assert.Null(item.ObjectValue);
        item.Language = SystemLanguage.Thai;
        Assert.Equal(SystemLanguage.Thai, item.Language);
    }
}
