using Host;

namespace Quorvel.Localization;

/// <summary>Writes a <see cref="LocalizedSprite"/> into a sprite property, such as an image's picture.</summary>
public sealed class LocalizedSpriteBehaviour : LocalizedGenericAssetBehaviour<LocalizedSprite, Sprite>
{
}
