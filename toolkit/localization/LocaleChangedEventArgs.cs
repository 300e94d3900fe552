using System;
using Host;

namespace Quorvel.Localization;

/// <summary>What a language change announces: the language before and the one now in force.</summary>
public sealed class LocaleChangedEventArgs : EventArgs
{
    /// <summary>A change from <paramref name="previousLanguage"/> to <paramref name="currentLanguage"/>.</summary>
    public LocaleChangedEventArgs(SystemLanguage previousLanguage, SystemLanguage currentLanguage)
    {
        PreviousLanguage = previousLanguage;
        CurrentLanguage = currentLanguage;
    }

    /// <summary>The language before the change.</summary>
    public SystemLanguage PreviousLanguage { get; }

    /// <summary>The language now in force.</summary>
    public SystemLanguage CurrentLanguage { get; }
}
