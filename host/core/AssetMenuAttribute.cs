using System;

namespace Host;

/// <summary>Authoring metadata: the menu path under which the editor offers to create a data asset of this class.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class AssetMenuAttribute : Attribute
{
    public AssetMenuAttribute(string path) => Path = path;

    public string Path { get; }
}
