using System.Collections.Generic;

namespace Host;

/// <summary>A loaded scene: a name and its root objects in creation order.</summary>
public sealed class Scene
{
    readonly List<SceneObject> roots = new();

    internal Scene(string name, bool persistent = false)
    {
        Name = name;
        IsPersistent = persistent;
    }

    /// <summary>The scene's name.</summary>
    public string Name { get; }

    /// <summary>True for the scene that holds objects marked to survive scene changes.</summary>
    public bool IsPersistent { get; }

    /// <summary>True until the scene is unloaded.</summary>
    public bool IsLoaded { get; internal set; } = true;

    /// <summary>The scene's root objects, in order.</summary>
    public IReadOnlyList<SceneObject> RootObjects => roots;

    internal void AddRoot(SceneObject obj)
    {
        if (!roots.Contains(obj)) roots.Add(obj);
    }

    internal void RemoveRoot(SceneObject obj) => roots.Remove(obj);

    internal int RootIndex(SceneObject obj) => roots.IndexOf(obj);

    /// <inheritdoc/>
    public override string ToString() => Name;
}
