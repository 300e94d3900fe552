using System;
using Host;

namespace Quorvel.Localization;

/// <summary>What a language change announces: the language before and the one now in force.</summary>
public sealed class LocaleChangedEventArgs : EventArgs
{
    public LocaleChangedEventArgs(SystemLanguage previousLanguage, SystemLanguage currentLanguage)
    {
        PreviousLanguage = previousLanguage;
        CurrentLanguage = currentLanguage;
    }

    public SystemLanguage PreviousLanguage { get; }

    public SystemLanguage CurrentLanguage { get; }
}
