using Host;

namespace Quorvel.Other;

/// <summary>Screen and scene helpers.</summary>
public static partial class Utils
{
    /// <summary>Loads the active scene again by its name, replacing the loaded scenes (next frame, like every load).</summary>
    public static void ReloadScene() => Scenes.Load(Scenes.Active.Name, SceneLoadMode.Single);
}
