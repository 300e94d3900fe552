using System;
using Host;

namespace Quorvel.Localization;

/// <summary>One entry of a localized asset: a language and, in the typed subclass, its value.</summary>
[Serializable]
public abstract class LocaleItemBase
{
    [Serialized] SystemLanguage m_Language;

    /// <summary>The language this entry is for.</summary>
    public SystemLanguage Language
    {
        get => m_Language;
        set => m_Language = value;
    }

    /// <summary>The value, untyped; writing accepts only the entry's value type or null.</summary>
    public abstract object? ObjectValue { get; set; }
}
