/*
 * Turns content paths into templates and data assets, reading each file on first use and caching
 * its entry, faulty or not. An entry is cached before its file is built, so references that form a
 * circle meet the unfinished entry instead of loading forever. Templates are done once built.
 * Assets take two stages: BuildAsset makes and binds each one, then the outermost LoadAssetFile
 * has RegisterLoadedAssets check the whole batch and add it to the engine. Problems gather in the
 * entry, and Asset passes them on to the file that made the reference.
 */
using System;
using System.Collections.Generic;
using System.IO;

namespace Host;

public sealed partial class ContentLibrary
{
    /// <summary>A template named by content; records a problem in <paramref name="from"/> when there is none.</summary>
    internal TemplateEntry? Template(string path, ContentNode at, ContentFile from)
    {
        // The entry comes back as it stands, perhaps with problems or with Building still set, so
        // the caller has to look at both.
        if (templates.TryGetValue(path, out var cached)) return cached;
        if (ContentPaths.Check(path) is { } bad)
        {
            from.Problem(at, bad);
            return null;
        }
        string relative = TemplateFolder + path + TemplateSuffix;
        if (!ContentPaths.TryResolve(Root, relative, out var full, out var reason))
        {
            from.Problem(at, reason!);
            return null;
        }
        if (!System.IO.File.Exists(full))
        {
            from.Problem(at, $"no template '{path}' ({relative} does not exist)");
            return null;
        }
        return LoadTemplateFile(path, full);
    }

    TemplateEntry LoadTemplateFile(string path, string full)
    {
        if (templates.TryGetValue(path, out var cached)) return cached;
        var entry = new TemplateEntry();
        // Must come before Read and BuildRoot: a template that leads back to itself then finds
        // this entry, with Building not yet cleared, rather than reading its file again.
        templates[path] = entry;
        var file = Read(TemplateFolder + path + TemplateSuffix, full, entry.Problems);
        if (file.Root is not null)
        {
            var build = new ContentBuild(this, file, hasObjects: true);
            if (TopLevel(file, "root", ContentNodeKind.Object, "the template's root object") is { } root)
                entry.Root = build.BuildRoot(root);
            build.Finish();
        }
        entry.Building = false;
        return entry;
    }

    /// <summary>A data asset named by content; records a problem in <paramref name="from"/> when it is missing or faulty.</summary>
    internal DataAsset? Asset(string path, ContentNode at, ContentFile from)
    {
        if (!assets.TryGetValue(path, out var entry))
        {
            if (ContentPaths.Check(path) is { } bad)
            {
                from.Problem(at, bad);
                return null;
            }
            // An asset the engine already holds under this path wins over a file in the asset
            // folder.
            if (Engine.Assets.TryGetLoaded(path, out var loaded)) return loaded;
            if (Host.ContentFiles.IsMediaFile(path))
            {
                if (Engine.Assets.TryGet(path, out DataAsset media)) return media;
                from.Problem(at, $"no file '{path}' in content");
                return null;
            }
            string relative = AssetFolder + path + AssetSuffix;
            if (!ContentPaths.TryResolve(Root, relative, out var full, out var reason))
            {
                from.Problem(at, reason!);
                return null;
            }
            if (!System.IO.File.Exists(full))
            {
                from.Problem(at, $"no asset '{path}' ({relative} does not exist)");
                return null;
            }
            entry = LoadAssetFile(path, full);
        }
        // In a circle A to B to A, B is handed A's instance here although A's fields are still
        // being bound. The result is null if A has no instance yet.
        if (entry.Building) return entry.Asset;
        if (entry.Problems.Count == 0) return entry.Asset;
        from.Problem(at, $"asset '{path}' cannot be used: it has problems");
        // Added straight to the list, so they do not count towards the naming file's MaxProblems.
        // Two references to one faulty asset add its problems twice; ResolveAsset and CheckAll
        // pass their lists through Distinct.
        from.Problems.AddRange(entry.Problems);
        return null;
    }

    /// <summary>
    /// Null means a bad path or no such file; an asset that exists but has problems throws a
    /// ContentException listing them.
    /// </summary>
    DataAsset? ResolveAsset(string path)
    {
        if (ContentPaths.Check(path) is not null || !Exists(AssetFolder + path + AssetSuffix, out var full)) return null;
        var entry = assets.TryGetValue(path, out var cached) ? cached : LoadAssetFile(path, full);
        if (entry.Problems.Count > 0) throw new ContentException(Distinct(entry.Problems));
        return entry.Asset;
    }

    AssetEntry LoadAssetFile(string path, string full)
    {
        if (assets.TryGetValue(path, out var cached)) return cached;
        var entry = new AssetEntry();
        assets[path] = entry;
        // Counts loads in progress, as binding one asset can load another. If A refers to B, the
        // depth goes 1, 2, 1, 0: B is queued first, then A, and both are registered at 0. The
        // finally keeps the count right when a build throws, or later batches would never reach 0.
        assetDepth++;
        try
        {
            var file = Read(AssetFolder + path + AssetSuffix, full, entry.Problems);
            if (file.Root is not null) BuildAsset(path, file, entry);
            entry.Building = false;
            assetsToRegister.Add((path, entry));
        }
        finally
        {
            assetDepth--;
        }
        // Assets that refer to each other are registered (and get their loaded calls) together, once all are bound.
        if (assetDepth == 0) RegisterLoadedAssets();
        // After an outermost load the checks and the engine's loaded calls have run and may have
        // added problems, so callers read entry.Problems only after this returns.
        return entry;
    }

    /// <summary>
    /// A wrong root, a missing or unknown type or a failed constructor ends the build with
    /// entry.Asset still null. Lesser faults, such as an unknown key or a name that is not a
    /// string, are noted and the build goes on, so one run reports more of them.
    /// </summary>
    void BuildAsset(string path, ContentFile file, AssetEntry entry)
    {
        var root = file.Root!;
        if (root.Kind != ContentNodeKind.Object)
        {
            file.Problem(root, $"expected an asset object {{\"type\", \"fields\"}}, found {root.Describe()}");
            return;
        }
        var build = new ContentBuild(this, file, hasObjects: false);
        foreach (var (key, value) in root.Members)
            if (key is not ("type" or "name" or "fields")) file.Problem(value, $"unknown key '{key}' in an asset (known: type, name, fields)");
        var typeNode = root.Get("type");
        if (typeNode is null || typeNode.Kind != ContentNodeKind.String)
        {
            file.Problem(typeNode ?? root, "an asset needs its \"type\" as a string");
            return;
        }
        var type = Types.Find(typeNode.Text!, typeof(DataAsset), out var reason);
        if (type is null)
        {
            file.Problem(typeNode, reason!);
            return;
        }
        DataAsset asset;
        try
        {
            asset = (DataAsset)Activator.CreateInstance(type, nonPublic: true)!;
        }
        catch (Exception e) when (e is System.Reflection.TargetInvocationException or MissingMethodException)
        {
            // Reflection wraps what a constructor throws, so the useful message is in
            // InnerException; a missing parameterless constructor has no inner exception and gives
            // its own.
            file.Problem(typeNode, $"making a {type.Name} failed: {(e.InnerException ?? e).Message}");
            return;
        }
        int slash = path.LastIndexOf('/');
        // The default name is the last part of the path: "enemies/slime" gives "slime". Without a
        // slash, LastIndexOf gives -1 and the whole path is taken.
        asset.ObjectName = path[(slash + 1)..];
        if (root.Get("name") is { } name)
        {
            if (name.Kind == ContentNodeKind.String) asset.ObjectName = name.Text!;
            else file.Problem(name, $"expected a string, found {name.Describe()}");
        }
        // Set before the fields are bound, so that an asset loaded by the binding can already
        // refer back to this one.
        entry.Asset = asset;
        if (root.Get("fields") is { } fields)
        {
            if (fields.Kind == ContentNodeKind.Object) build.BindFields(asset, fields);
            else file.Problem(fields, $"expected an object of field values, found {fields.Describe()}");
        }
        // Runs after binding, so it sees the values the file gave. HasProblems is read again for
        // the check below, so a problem recorded during the fill-in holds the check back.
        if (!build.HasProblems && asset is IContentFillIn fill) build.RunFillIn(fill, asset, root);
        // Checked once every asset it pulled in is bound, so a rule may follow references across assets.
        if (!build.HasProblems && asset is IContentCheck check) entry.Check = () => build.RunCheck(check, asset, root);
    }

    void RegisterLoadedAssets()
    {
        // The batch is copied and the queue emptied first, because a check or loaded call may load
        // more assets; at depth 0 such a load registers its own batch from the same queue.
        var ready = assetsToRegister.ToArray();
        assetsToRegister.Clear();
        foreach (var (_, entry) in ready)
        {
            var check = entry.Check;
            // Dropping the delegate also lets go of the build and JSON nodes it captured, which
            // the cached entry would otherwise keep alive.
            entry.Check = null;
            if (entry.Problems.Count == 0) check?.Invoke();
        }
        // A second pass, so every check of the batch has run before the first asset is added to
        // the engine.
        foreach (var (path, entry) in ready)
        {
            if (entry.Problems.Count > 0 || entry.Asset is null || Engine.Assets.TryGetLoaded(path, out _)) continue;
            try
            {
                Engine.Assets.Add(entry.Asset, path);
            }
            catch (Exception e)
            {
                // The exception becomes a problem of this asset alone, and the rest of the batch
                // is still added. From then on Asset and LoadedAssets treat the entry as faulty.
                entry.Problems.Add(new ContentProblem(AssetFolder + path + AssetSuffix, 1, 1, "$", $"the loaded call of {entry.Asset.GetType().Name} failed: {e.GetType().Name}: {e.Message}"));
            }
        }
    }

    /// <summary>The data assets of type T loaded free of problems so far, in load order.</summary>
    internal IEnumerable<T> LoadedAssets<T>() where T : DataAsset
    {
        // Runs as the caller enumerates, so problems are judged at that moment and not when the
        // method is called.
        foreach (var entry in assets.Values)
            if (entry.Asset is T asset && entry.Problems.Count == 0) yield return asset;
    }

    /// <summary>Why a content path names no file of this folder, or null when it does; the file is never opened.</summary>
    internal string? FileProblem(string path)
    {
        if (!ContentPaths.TryResolve(Root, path, out var full, out var reason)) return reason;
        // Asked separately because File.Exists is false for a folder, which would otherwise be
        // reported as missing.
        if (Directory.Exists(full)) return $"'{path}' is a folder, not a file";
        return System.IO.File.Exists(full) ? null : $"no file '{path}' in content";
    }
}
