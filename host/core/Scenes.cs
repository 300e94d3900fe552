using System.Collections.Generic;

namespace Host;

/// <summary>Scene loading for game code. Loads requested during a frame complete at the start of the next frame, in request order.</summary>
public static class Scenes
{
    /// <summary>Asks the current engine to load the scene <paramref name="name"/>; the load completes in the next frame.</summary>
    public static void Load(string name, SceneLoadMode mode = SceneLoadMode.Single) => Engine.Require().RequestLoad(name, mode);

    /// <summary>The scene new objects go to: the scene loaded last as the only scene.</summary>
    public static Scene Active => Engine.Require().ActiveScene;

    /// <summary>The loaded scenes, in load order.</summary>
    public static IReadOnlyList<Scene> Loaded => Engine.Require().LoadedScenes;

    /// <summary>True when a scene of that name can be loaded.</summary>
    public static bool Exists(string name) => Engine.Require().SceneExists(name);
}
