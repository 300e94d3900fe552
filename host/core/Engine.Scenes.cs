using System;
using System.Collections.Generic;

namespace Host;

public sealed partial class Engine
{
    readonly Dictionary<string, Action<Scene>> sceneBuilders = new(StringComparer.Ordinal);
    readonly List<Func<string, Action<Scene>?>> sceneResolvers = new();
    readonly List<(string name, SceneLoadMode mode)> loadRequests = new();
    readonly List<Scene> loaded = new();
    readonly Scene persistentScene;
    Scene activeScene;
    Scene? loadingScene;

    /// <summary>The scene new objects go into.</summary>
    public Scene ActiveScene => activeScene;

    /// <summary>The loaded scenes, in load order.</summary>
    public IReadOnlyList<Scene> LoadedScenes => loaded;

    /// <summary>The scene of objects marked persistent, which no scene load removes.</summary>
    public Scene PersistentScene => persistentScene;

    /// <summary>The marker scene of template objects; it is never loaded and lists no roots.</summary>
    internal Scene TemplateScene { get; } = new("Templates") { IsLoaded = false };

    internal Scene SceneForNewObjects => loadingScene ?? activeScene;

    /// <summary>Adds a scene built by code; the builder runs inside a creation batch when the scene loads.</summary>
    public void RegisterScene(string name, Action<Scene> build) => sceneBuilders[name] = build;

    /// <summary>Adds a source of scenes by name (the content loader); it returns null for names it does not know.</summary>
    public void AddSceneResolver(Func<string, Action<Scene>?> resolver) => sceneResolvers.Add(resolver);

    /// <summary>True when a scene of that name is registered or found in the content.</summary>
    public bool SceneExists(string name) => FindBuilder(name) is not null;

    Action<Scene>? FindBuilder(string name)
    {
        if (sceneBuilders.TryGetValue(name, out var b)) return b;
        foreach (var resolve in sceneResolvers)
        {
            var found = resolve(name);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>Asks for a scene; the load completes at the start of the next frame.</summary>
    public void RequestLoad(string name, SceneLoadMode mode) => loadRequests.Add((name, mode));

    /// <summary>Completes the loads requested so far, in request order (the frame does this first).</summary>
    public void CompleteSceneLoads()
    {
        if (loadRequests.Count == 0) return;
        foreach (var s in systemSnapshot) Guard(s.BeforeSceneLoads, s.GetType().Name);
        var requests = loadRequests.ToArray();
        loadRequests.Clear();
        foreach (var (name, mode) in requests) LoadNow(name, mode);
    }

    void LoadNow(string name, SceneLoadMode mode)
    {
        var build = FindBuilder(name);
        if (build is null)
        {
            Log.Error($"Scene '{name}' cannot be loaded: there is no scene of that name");
            return;
        }
        if (mode == SceneLoadMode.Single)
        {
            foreach (var scene in loaded.ToArray()) UnloadScene(scene);
            RemoveDestroyedLive();
            pendingStart.RemoveAll(static c => c.IsDestroyed);
            routines.RemoveAll(static r => !r.IsRunning);
        }
        var created = new Scene(name);
        loaded.Add(created);
        if (mode == SceneLoadMode.Single) activeScene = created;
        var previous = loadingScene;
        loadingScene = created;
        try
        {
            using (CreationBatch())
            {
                try
                {
                    build(created);
                }
                catch (Exception e)
                {
                    Log.Exception(e, $"Loading scene '{name}'");
                }
                loadingScene = previous;
            }
        }
        finally
        {
            loadingScene = previous;
        }
    }

    void UnloadScene(Scene scene)
    {
        foreach (var root in new List<SceneObject>(scene.RootObjects)) DestroyNow(root);
        scene.IsLoaded = false;
        if (!scene.IsPersistent) loaded.Remove(scene);
        if (scene == activeScene && loaded.Count > 0) activeScene = loaded[^1];
    }
}
