using Host;

namespace Quorvel.Extensions;

/// <summary>Operations on scene objects.</summary>
public static class SceneObjectExt
{
    /// <summary>Asks the host to destroy the object (with its children) after <paramref name="delay"/> seconds.</summary>
    public static void Destroy(this SceneObject obj, float delay) => HostObject.Destroy(obj, delay);
}
