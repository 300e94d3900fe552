using System;
using System.Collections.Generic;
using System.Diagnostics.CodeAnalysis;
using System.IO;
using System.Linq;

namespace Host;

public sealed partial class ContentLibrary
{
    /// <summary>
    /// Loads every scene, template and asset file of the folder and collects all of their problems.
    /// Scenes are built but never become live, so no creation calls run.
    /// </summary>
    public ContentReport CheckAll()
    {
        var problems = new List<ContentProblem>();
        int files = 0;
        if (!Directory.Exists(Root)) problems.Add(new ContentProblem(Root, 1, 1, "$", "the content folder does not exist"));
        foreach (var relative in ContentFiles())
        {
            var here = new List<ContentProblem>();
            if (!ContentPaths.TryResolve(Root, relative, out var full, out var reason))
            {
                here.Add(new ContentProblem(relative, 1, 1, "$", reason!));
            }
            else if (Strip(relative, SceneFolder, SceneSuffix) is not null)
            {
                files++;
                BuildSceneFile(relative, full, here);
            }
            else if (Strip(relative, TemplateFolder, TemplateSuffix) is { } template)
            {
                files++;
                here.AddRange(LoadTemplateFile(template, full).Problems);
            }
            else if (Strip(relative, AssetFolder, AssetSuffix) is { } asset)
            {
                files++;
                var entry = assets.TryGetValue(asset, out var cached) ? cached : LoadAssetFile(asset, full);
                here.AddRange(entry.Problems);
            }
            else
            {
                here.Add(new ContentProblem(relative, 1, 1, "$", $"not a content file: scenes are {SceneFolder}NAME{SceneSuffix}, assets {AssetFolder}PATH{AssetSuffix}, templates {TemplateFolder}PATH{TemplateSuffix}"));
            }
            problems.AddRange(here);
        }
        return new ContentReport(files, Distinct(problems));
    }

    static string? Strip(string relative, string folder, string suffix) =>
        relative.StartsWith(folder, StringComparison.Ordinal) && relative.EndsWith(suffix, StringComparison.Ordinal) && relative.Length > folder.Length + suffix.Length
            ? relative[folder.Length..^suffix.Length]
            : null;

    /// <summary>The JSON files of the scene, asset and template folders, as content paths in a stable order.</summary>
    IEnumerable<string> ContentFiles()
    {
        var found = new List<string>();
        foreach (var folder in new[] { SceneFolder, TemplateFolder, AssetFolder })
        {
            string dir = Path.Combine(Root, folder.TrimEnd('/'));
            if (!Directory.Exists(dir)) continue;
            var options = new EnumerationOptions { RecurseSubdirectories = true, AttributesToSkip = FileAttributes.ReparsePoint };
            foreach (var file in Directory.EnumerateFiles(dir, "*", options))
            {
                if (!file.EndsWith(".jsonc", StringComparison.Ordinal) && !file.EndsWith(".json", StringComparison.Ordinal)) continue;
                found.Add(Path.GetRelativePath(Root, file).Replace(Path.DirectorySeparatorChar, '/'));
            }
        }
        return found.OrderBy(f => f, StringComparer.Ordinal);
    }

    /// <summary>
    /// Checks a content folder on an engine of its own (an authoring run), for <c>--check-content</c> and for
    /// refusing to start with broken content.
    /// </summary>
    public static ContentReport Check(string? root = null)
    {
        using var engine = new Engine(new HeadlessBackend()) { IsAuthoring = true };
        var library = new ContentLibrary(root);
        library.Install(engine);
        return library.CheckAll();
    }

    /// <summary>Like <see cref="Check(string?)"/>, with every type of <paramref name="alsoAllowed"/> nameable (tests).</summary>
    [RequiresUnreferencedCode("Names every type of the given assemblies.")]
    public static ContentReport Check(string? root, params System.Reflection.Assembly[] alsoAllowed)
    {
        using var engine = new Engine(new HeadlessBackend()) { IsAuthoring = true };
        var library = new ContentLibrary(root);
        foreach (var assembly in alsoAllowed) library.Types.Allow(assembly);
        library.Install(engine);
        return library.CheckAll();
    }
}
