namespace Host;

/// <summary>Whether a scene replaces the loaded scenes or is added to them.</summary>
public enum SceneLoadMode
{
    /// <summary>The scene replaces every loaded scene (persistent objects stay).</summary>
    Single,
    /// <summary>The scene is added beside the loaded ones.</summary>
    Additive,
}
