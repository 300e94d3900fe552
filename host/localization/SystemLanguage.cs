namespace Host;

/// <summary>The languages the host knows, in its fixed order; stored as ints, so values never move.</summary>
public enum SystemLanguage
{
    /// <summary>Afrikaans.</summary>
    Afrikaans = 0,
    /// <summary>Arabic.</summary>
    Arabic = 1,
    /// <summary>Basque.</summary>
    Basque = 2,
    /// <summary>Belarusian.</summary>
    Belarusian = 3,
    /// <summary>Bulgarian.</summary>
    Bulgarian = 4,
    /// <summary>Catalan.</summary>
    Catalan = 5,
    /// <summary>Chinese.</summary>
    Chinese = 6,
    /// <summary>Czech.</summary>
    Czech = 7,
    /// <summary>Danish.</summary>
    Danish = 8,
    /// <summary>Dutch.</summary>
    Dutch = 9,
    /// <summary>English.</summary>
    English = 10,
    /// <summary>Estonian.</summary>
    Estonian = 11,
    /// <summary>Faroese.</summary>
    Faroese = 12,
    /// <summary>Finnish.</summary>
    Finnish = 13,
    /// <summary>French.</summary>
    French = 14,
    /// <summary>German.</summary>
    German = 15,
    /// <summary>Greek.</summary>
    Greek = 16,
    /// <summary>Hebrew.</summary>
    Hebrew = 17,
    /// <summary>Hungarian.</summary>
    Hungarian = 18,
    /// <summary>Icelandic.</summary>
    Icelandic = 19,
    /// <summary>Indonesian.</summary>
    Indonesian = 20,
    /// <summary>Italian.</summary>
    Italian = 21,
    /// <summary>Japanese.</summary>
    Japanese = 22,
    /// <summary>Korean.</summary>
    Korean = 23,
    /// <summary>Latvian.</summary>
    Latvian = 24,
    /// <summary>Lithuanian.</summary>
    Lithuanian = 25,
    /// <summary>Norwegian.</summary>
    Norwegian = 26,
    /// <summary>Polish.</summary>
    Polish = 27,
    /// <summary>Portuguese.</summary>
    Portuguese = 28,
    /// <summary>Romanian.</summary>
    Romanian = 29,
    /// <summary>Russian.</summary>
    Russian = 30,
    /// <summary>Serbo-Croatian.</summary>
    SerboCroatian = 31,
    /// <summary>Slovak.</summary>
    Slovak = 32,
    /// <summary>Slovenian.</summary>
    Slovenian = 33,
    /// <summary>Spanish.</summary>
    Spanish = 34,
    /// <summary>Swedish.</summary>
    Swedish = 35,
    /// <summary>Thai.</summary>
    Thai = 36,
    /// <summary>Turkish.</summary>
    Turkish = 37,
    /// <summary>Ukrainian.</summary>
    Ukrainian = 38,
    /// <summary>Vietnamese.</summary>
    Vietnamese = 39,
    /// <summary>Chinese in simplified characters.</summary>
    ChineseSimplified = 40,
    /// <summary>Chinese in traditional characters.</summary>
    ChineseTraditional = 41,
    /// <summary>A language the platform does not name or the game does not know.</summary>
    Unknown = 42,
}
