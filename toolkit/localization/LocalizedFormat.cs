using System;
using System.Collections.Generic;
using System.Globalization;
using Host;

namespace Quorvel.Localization;

/// <summary>
/// Fills the numbered placeholders ({0}, {1}, …) of a localized text. A translation with a stray brace or a
/// placeholder beyond its arguments is shown unformatted with a warning instead of stopping the caller, and
/// content checks ask ahead whether a text fits the arguments it will be given.
/// </summary>
public static class LocalizedFormat
{
    /// <summary>Why <paramref name="text"/> cannot be formatted with arguments like <paramref name="sample"/>, or null when it can.</summary>
    public static string? Problem(string text, params object?[] sample)
    {
        try
        {
            string.Format(CultureInfo.InvariantCulture, text, sample);
            return null;
        }
        catch (FormatException)
        {
            return $"the text \"{text}\" does not fit its {sample.Length} format argument(s): a stray brace or a placeholder beyond them";
        }
    }

    /// <summary>For each language of <paramref name="text"/> whose text does not fit arguments like <paramref name="sample"/>: the language and why.</summary>
    public static IEnumerable<string> Problems(LocalizedText text, params object?[] sample)
    {
        foreach (var item in text.TypedLocaleItems)
            if (!string.IsNullOrEmpty(item.Value) && Problem(item.Value, sample) is { } reason)
                yield return $"{item.Language}: {reason}";
    }

    /// <summary><paramref name="text"/> with its placeholders filled; the text itself, with a warning naming <paramref name="owner"/>, when it does not fit.</summary>
    public static string Apply(string text, object?[] args, string owner)
    {
        try
        {
            return string.Format(CultureInfo.InvariantCulture, text, args);
        }
        catch (FormatException)
        {
            Log.Warning($"{owner}: the text \"{text}\" does not fit its {args.Length} format argument(s)");
            return text;
        }
    }
}
