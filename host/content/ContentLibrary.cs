using System;
using System.Collections.Generic;
using System.IO;

namespace Host;

/// <summary>
/// The content folder of one engine: scenes (<c>scenes/NAME.scene.jsonc</c>, loaded by
/// <see cref="Scenes.Load"/>), data assets (<c>assets/PATH.asset.jsonc</c>, loaded by <see cref="Assets.Load{T}"/>)
/// and templates (<c>templates/PATH.template.jsonc</c>). Assets and templates load once and are shared;
/// a scene is built anew each time it loads. Faulty content is refused with every problem listed.
/// </summary>
public sealed partial class ContentLibrary
{
    const string SceneFolder = "scenes/";
    const string AssetFolder = "assets/";
    const string TemplateFolder = "templates/";
    const string SceneSuffix = ".scene.jsonc";
    const string AssetSuffix = ".asset.jsonc";
    const string TemplateSuffix = ".template.jsonc";

    readonly Dictionary<string, TemplateEntry> templates = new(StringComparer.Ordinal);
    readonly Dictionary<string, AssetEntry> assets = new(StringComparer.Ordinal);
    readonly List<(string path, AssetEntry entry)> assetsToRegister = new();
    int assetDepth;
    Engine? engine;

    /// <summary>A library of the content folder <paramref name="root"/> (default: <c>content/</c> next to the executable).</summary>
    public ContentLibrary(string? root = null)
    {
        Root = Path.GetFullPath(root ?? Path.Combine(AppContext.BaseDirectory, "content"));
    }

    /// <summary>The content folder's full path.</summary>
    public string Root { get; }

    /// <summary>The types content may name; add a test assembly with <see cref="ContentTypes.Allow"/>.</summary>
    public ContentTypes Types { get; } = new();

    /// <summary>The engine the library builds objects for; set by <see cref="Install"/>.</summary>
    public Engine Engine => engine ?? throw new InvalidOperationException("The content library is not installed on an engine");

    /// <summary>Makes the engine load scenes and assets from this folder.</summary>
    public void Install(Engine target)
    {
        if (engine is not null) throw new InvalidOperationException("The content library is already installed on an engine");
        engine = target;
        Host.ContentFiles.Root = Root;
        target.AddSceneResolver(name => SceneFile(name) is { } file ? scene => BuildScene(name, file) : null);
        target.Assets.AddResolver(ResolveAsset);
    }

    /// <summary>A template's root object (inert: copy it with <see cref="SceneObjects"/>).</summary>
    public SceneObject LoadTemplate(string path)
    {
        if (!Exists(TemplateFolder + path + TemplateSuffix, out var full)) throw new KeyNotFoundException($"No template '{path}' in {Root}");
        var entry = LoadTemplateFile(path, full);
        if (entry.Problems.Count > 0) throw new ContentException(Distinct(entry.Problems));
        return entry.Root!;
    }

    /// <summary>The component of type T on a template's root.</summary>
    public T LoadTemplate<T>(string path) where T : Component =>
        LoadTemplate(path).GetComponent<T>() ?? throw new InvalidOperationException($"Template '{path}' has no {typeof(T).Name} on its root");

    /// <summary>True when <paramref name="path"/> is a valid content path to an existing file; gives its full path.</summary>
    bool Exists(string path, out string full) =>
        ContentPaths.TryResolve(Root, path, out full, out _) && System.IO.File.Exists(full);

    string? SceneFile(string name) => Exists(SceneFolder + name + SceneSuffix, out var full) ? full : null;

    void BuildScene(string name, string full)
    {
        var problems = new List<ContentProblem>();
        var build = BuildSceneFile(SceneFolder + name + SceneSuffix, full, problems);
        if (problems.Count > 0) throw new ContentException(Distinct(problems));
        foreach (var root in build!.Roots) Engine.Adopt(root, null);
    }

    ContentBuild? BuildSceneFile(string relative, string full, List<ContentProblem> problems)
    {
        var file = Read(relative, full, problems);
        if (file.Root is null) return null;
        var build = new ContentBuild(this, file, hasObjects: true);
        if (TopLevel(file, "objects", ContentNodeKind.Array, "an array of the scene's objects") is { } objects)
            foreach (var node in objects.Items) build.BuildRoot(node);
        build.Finish();
        return build;
    }

    /// <summary>Checks that the file is an object with only <paramref name="key"/> and returns its value.</summary>
    static ContentNode? TopLevel(ContentFile file, string key, ContentNodeKind kind, string what)
    {
        var root = file.Root!;
        if (root.Kind != ContentNodeKind.Object)
        {
            file.Problem(root, $"expected an object with \"{key}\", found {root.Describe()}");
            return null;
        }
        foreach (var (k, v) in root.Members)
            if (k != key) file.Problem(v, $"unknown key '{k}' (the file holds \"{key}\")");
        var value = root.Get(key);
        if (value is null)
        {
            file.Problem(root, $"the file needs \"{key}\"");
            return null;
        }
        if (value.Kind != kind)
        {
            file.Problem(value, $"expected {what}, found {value.Describe()}");
            return null;
        }
        return value;
    }

    internal static List<ContentProblem> Distinct(IEnumerable<ContentProblem> problems)
    {
        var seen = new HashSet<ContentProblem>();
        var list = new List<ContentProblem>();
        foreach (var p in problems)
            if (seen.Add(p)) list.Add(p);
        return list;
    }

    /// <summary>A template being loaded or loaded: its inert root and its problems.</summary>
    internal sealed class TemplateEntry
    {
        public SceneObject? Root;
        public bool Building = true;
        public readonly List<ContentProblem> Problems = new();
    }

    /// <summary>A data asset being loaded or loaded.</summary>
    internal sealed class AssetEntry
    {
        public DataAsset? Asset;
        public bool Building = true;
        public Action? Check;
        public readonly List<ContentProblem> Problems = new();
    }
}
