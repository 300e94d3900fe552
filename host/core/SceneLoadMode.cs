namespace Host;

/// <summary>Whether a scene replaces the loaded scenes or is added to them.</summary>
public enum SceneLoadMode
{
    Single,
    Additive,
}
