using System;

namespace Host;

/// <summary>Authoring metadata: the menu path under which the editor offers to create a data asset of this class.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class AssetMenuAttribute : Attribute
{
    /// <summary>Files the asset type under <paramref name="path"/> in the authoring tools' create menu.</summary>
    public AssetMenuAttribute(string path) => Path = path;

    /// <summary>The menu path.</summary>
    public string Path { get; }
}
