using Host;

namespace Quorvel.Localization;

/// <summary>Names a language for a button's wired <see cref="LocalizationManager.ChangeLanguage(LanguageProvider)"/> call.</summary>
public sealed class LanguageProvider : EnumProvider<SystemLanguage>
{
}
