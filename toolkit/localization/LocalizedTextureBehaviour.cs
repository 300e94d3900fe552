using Host;

namespace Quorvel.Localization;

/// <summary>Writes a <see cref="LocalizedTexture"/> into a texture property.</summary>
public sealed class LocalizedTextureBehaviour : LocalizedGenericAssetBehaviour<LocalizedTexture, Texture>
{
}
