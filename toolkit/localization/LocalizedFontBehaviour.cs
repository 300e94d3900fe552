using Host;

namespace Quorvel.Localization;

/// <summary>Writes a <see cref="LocalizedFont"/> into a font property, such as a label's font.</summary>
public sealed class LocalizedFontBehaviour : LocalizedGenericAssetBehaviour<LocalizedFont, Font>
{
}
