using System.Collections.Generic;

namespace Host;

/// <summary>The running engine's data assets.</summary>
public static class Assets
{
    /// <summary>Makes a new asset of type <typeparamref name="T"/> in the current engine, named <paramref name="name"/>.</summary>
    public static T Create<T>(string? name = null) where T : DataAsset, new() => Engine.Require().Assets.Create<T>(name);

    /// <summary>The asset at <paramref name="path"/> of the current engine's content; throws when there is none.</summary>
    public static T Load<T>(string path) where T : DataAsset => Engine.Require().Assets.Load<T>(path);

    /// <summary>The asset at <paramref name="path"/>; false when there is none of type <typeparamref name="T"/>.</summary>
    public static bool TryLoad<T>(string path, out T asset) where T : DataAsset => Engine.Require().Assets.TryGet(path, out asset);

    /// <summary>Every loaded asset of type <typeparamref name="T"/>.</summary>
    public static List<T> All<T>() where T : class => Engine.Require().Assets.All<T>();
}
