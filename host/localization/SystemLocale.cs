using System;

namespace Host;

/// <summary>
/// The system language of the machine, read from the environment as desktop programs do: the first of
/// LC_ALL, LC_MESSAGES and LANG that is set and not empty names the locale. Tests and the command line
/// can put a language in its place for the run.
/// </summary>
public static class SystemLocale
{
    static readonly string[] variables = { "LC_ALL", "LC_MESSAGES", "LANG" };
    static SystemLanguage? chosen;

    static SystemLocale() => RunStatics.Register(static () => chosen = null);

    /// <summary>The system language; Unknown when the locale names no language the host knows.</summary>
    public static SystemLanguage Language => chosen ?? FromEnvironment(Environment.GetEnvironmentVariable);

    /// <summary>Makes <see cref="Language"/> answer <paramref name="language"/> for this run; null reads the environment again.</summary>
    public static void Override(SystemLanguage? language) => chosen = language;

    /// <summary>The language named by the first locale variable that <paramref name="read"/> gives a value for.</summary>
    public static SystemLanguage FromEnvironment(Func<string, string?> read)
    {
        ArgumentNullException.ThrowIfNull(read);
        foreach (var variable in variables)
        {
            string? value = read(variable);
            if (!string.IsNullOrEmpty(value)) return LanguageCodes.FromLocale(value);
        }
        return SystemLanguage.Unknown;
    }
}
