using System;
using System.Collections.Generic;

namespace Host;

/// <summary>The data assets of one run: made in code or loaded from content, each once.</summary>
public sealed class AssetRegistry
{
    readonly Dictionary<string, DataAsset> byPath = new(StringComparer.Ordinal);
    readonly List<DataAsset> all = new();
    readonly List<Func<string, DataAsset?>> resolvers = new();

    /// <summary>Makes an asset in code; its loaded call runs at once.</summary>
    public T Create<T>(string? name = null) where T : DataAsset, new()
    {
        var asset = new T { ObjectName = name ?? typeof(T).Name };
        all.Add(asset);
        asset.OnLoaded();
        return asset;
    }

    /// <summary>Adds an asset whose fields are set; runs its loaded call.</summary>
    public void Add(DataAsset asset, string? path = null)
    {
        if (path is not null)
        {
            asset.Path = path;
            byPath[path] = asset;
        }
        all.Add(asset);
        asset.OnLoaded();
    }

    /// <summary>Adds a way to load assets by path (the content loader).</summary>
    public void AddResolver(Func<string, DataAsset?> resolver) => resolvers.Add(resolver);

    /// <summary>The asset at <paramref name="path"/>, loaded on first use; false when there is none of type <typeparamref name="T"/>.</summary>
    public bool TryGet<T>(string path, out T asset) where T : DataAsset
    {
        if (!byPath.TryGetValue(path, out var found))
        {
            foreach (var resolve in resolvers)
            {
                found = resolve(path);
                if (found is not null)
                {
                    if (!byPath.ContainsKey(path)) Add(found, path);
                    break;
                }
            }
        }
        asset = (found as T)!;
        return asset is not null;
    }

    /// <summary>Lets go of the asset at <paramref name="path"/>, so the next load asks the resolvers again (content reloads).</summary>
    internal void Forget(string path)
    {
        if (byPath.Remove(path, out var asset)) all.Remove(asset);
    }

    /// <summary>An asset already registered at <paramref name="path"/>, without asking the resolvers.</summary>
    internal bool TryGetLoaded(string path, out DataAsset asset) => byPath.TryGetValue(path, out asset!);

    /// <summary>The asset at <paramref name="path"/>, loaded on first use; throws when there is none of type <typeparamref name="T"/>.</summary>
    public T Load<T>(string path) where T : DataAsset =>
        TryGet<T>(path, out var asset) ? asset : throw new KeyNotFoundException($"No data asset of type {typeof(T).Name} at '{path}'");

    /// <summary>Every loaded asset of type T, in load order.</summary>
    public List<T> All<T>() where T : class
    {
        var list = new List<T>();
        foreach (var a in all)
            if (a is T t) list.Add(t);
        return list;
    }
}
