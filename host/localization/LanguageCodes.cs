using System;
using System.Collections.Generic;

namespace Host;

/// <summary>Two-letter codes of the host's languages, and the language of a POSIX locale name.</summary>
public static class LanguageCodes
{
    // Indexed by language value; Unknown has no code.
    static readonly string[] codes =
    {
        "af", "ar", "eu", "be", "bg", "ca", "zh", "cs", "da", "nl",
        "en", "et", "fo", "fi", "fr", "de", "el", "he", "hu", "is",
        "id", "it", "ja", "ko", "lv", "lt", "no", "pl", "pt", "ro",
        "ru", "hr", "sk", "sl", "es", "sv", "th", "tr", "uk", "vi",
        "zh", "zh", "",
    };

    static readonly Dictionary<string, SystemLanguage> byCode = BuildLookup();

    /// <summary>The two-letter code of <paramref name="language"/>; empty for Unknown and for values outside the enumeration.</summary>
    public static string Code(SystemLanguage language)
    {
        int index = (int)language;
        return index >= 0 && index < codes.Length ? codes[index] : "";
    }

    /// <summary>
    /// The language of a locale name such as "de_DE.UTF-8", "pt-BR" or "sr_RS@latin"; Unknown for "C",
    /// "POSIX", empty names and languages the host does not know. Chinese names the script by territory:
    /// mainland and Singapore give simplified, Taiwan, Hong Kong and Macau traditional.
    /// </summary>
    public static SystemLanguage FromLocale(string? locale)
    {
        if (string.IsNullOrWhiteSpace(locale)) return SystemLanguage.Unknown;
        string name = locale.Trim();
        int end = name.IndexOfAny(new[] { '.', '@' });
        if (end >= 0) name = name[..end];
        string[] parts = name.Split('_', '-');
        string language = parts[0].ToLowerInvariant();
        if (!byCode.TryGetValue(language, out var found)) return SystemLanguage.Unknown;
        if (found != SystemLanguage.Chinese || parts.Length < 2) return found;
        return parts[1].ToUpperInvariant() switch
        {
            "CN" or "SG" or "HANS" => SystemLanguage.ChineseSimplified,
            "TW" or "HK" or "MO" or "HANT" => SystemLanguage.ChineseTraditional,
            _ => SystemLanguage.Chinese,
        };
    }

    static Dictionary<string, SystemLanguage> BuildLookup()
    {
        var lookup = new Dictionary<string, SystemLanguage>(StringComparer.Ordinal);
        // The first language with a code wins, so "zh" means Chinese before its script is known.
        for (int i = 0; i < codes.Length; i++)
            if (codes[i].Length > 0) lookup.TryAdd(codes[i], (SystemLanguage)i);
        // Codes that name a language of the table under another code: Norwegian Bokmål and Nynorsk, the
        // languages written as Serbo-Croatian, and the retired codes of Hebrew and Indonesian.
        lookup["nb"] = SystemLanguage.Norwegian;
        lookup["nn"] = SystemLanguage.Norwegian;
        lookup["sr"] = SystemLanguage.SerboCroatian;
        lookup["bs"] = SystemLanguage.SerboCroatian;
        lookup["sh"] = SystemLanguage.SerboCroatian;
        lookup["iw"] = SystemLanguage.Hebrew;
        lookup["in"] = SystemLanguage.Indonesian;
        return lookup;
    }
}
