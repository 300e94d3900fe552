using System.Collections.Generic;

namespace Host;

/// <summary>The running engine's data assets.</summary>
public static class Assets
{
    public static T Create<T>(string? name = null) where T : DataAsset, new() => Engine.Require().Assets.Create<T>(name);

    public static T Load<T>(string path) where T : DataAsset => Engine.Require().Assets.Load<T>(path);

    public static bool TryLoad<T>(string path, out T asset) where T : DataAsset => Engine.Require().Assets.TryGet(path, out asset);

    public static List<T> All<T>() where T : class => Engine.Require().Assets.All<T>();
}
