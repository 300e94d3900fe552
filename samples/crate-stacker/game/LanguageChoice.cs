using Host;
using Quorvel.Localization;

namespace CrateStacker;

/// <summary>Placed after the singletons in the first scene: switches to the language asked for on the command line.</summary>
public sealed class LanguageChoice : Component
{
    /// <summary>The language of this run; absent keeps the manager's own.</summary>
    public static SystemLanguage? Requested { get; set; }

    protected override void OnCreate()
    {
        if (Requested is { } language) LocalizationManager.ChangeLanguage_Static(language);
    }
}
