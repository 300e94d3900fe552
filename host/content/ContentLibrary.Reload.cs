using System;
using System.Collections.Generic;
using System.IO;
using System.Linq;
using System.Text.RegularExpressions;

namespace Host;

public sealed partial class ContentLibrary
{
    static readonly Regex Reference = new("\"(template|asset)\"\\s*:\\s*\"([^\"]+)\"", RegexOptions.CultureInvariant);

    /// <summary>
    /// The templates and data assets that must be built anew when <paramref name="changed"/> (content paths
    /// such as <c>templates/kitchen/kitchen.template.jsonc</c>) changed: those files, and every template or
    /// asset that names one of them, directly or through others. Scenes are always built anew on load.
    /// </summary>
    public IReadOnlyList<string> Affected(IEnumerable<string> changed)
    {
        var dependents = new Dictionary<string, List<string>>(StringComparer.Ordinal);
        foreach (var file in ContentFiles())
        {
            if (Strip(file, SceneFolder, SceneSuffix) is not null) continue;
            foreach (var target in References(file))
            {
                if (!dependents.TryGetValue(target, out var list)) dependents[target] = list = new List<string>();
                list.Add(file);
            }
        }
        var affected = new SortedSet<string>(StringComparer.Ordinal);
        var todo = new Queue<string>(changed);
        while (todo.Count > 0)
        {
            string file = todo.Dequeue();
            if (!affected.Add(file)) continue;
            if (dependents.TryGetValue(file, out var list))
                foreach (var d in list) todo.Enqueue(d);
        }
        return affected.Where(f => Strip(f, SceneFolder, SceneSuffix) is null).ToList();
    }

    /// <summary>The data assets already loaded from <paramref name="files"/> (content paths).</summary>
    public IReadOnlyList<DataAsset> LoadedAssets(IEnumerable<string> files)
    {
        var loaded = new List<DataAsset>();
        foreach (var file in files)
            if (Strip(file, AssetFolder, AssetSuffix) is { } path && assets.TryGetValue(path, out var entry) && entry.Asset is { } asset)
                loaded.Add(asset);
        return loaded;
    }

    /// <summary>
    /// Drops what the library holds of <paramref name="files"/> (content paths), so the next scene that
    /// needs them builds them from the files as they are now. Objects already built keep what they have.
    /// </summary>
    public void Forget(IEnumerable<string> files)
    {
        foreach (var file in files)
        {
            if (Strip(file, TemplateFolder, TemplateSuffix) is { } template) templates.Remove(template);
            else if (Strip(file, AssetFolder, AssetSuffix) is { } asset && assets.Remove(asset)) Engine.Assets.Forget(asset);
        }
    }

    /// <summary>The names of the scenes whose files are among <paramref name="files"/> or name one of them.</summary>
    public IReadOnlyList<string> ScenesUsing(IEnumerable<string> files)
    {
        var wanted = new HashSet<string>(files, StringComparer.Ordinal);
        var scenes = new List<string>();
        foreach (var file in ContentFiles())
        {
            if (Strip(file, SceneFolder, SceneSuffix) is not { } scene) continue;
            if (wanted.Contains(file) || References(file).Any(wanted.Contains)) scenes.Add(scene);
        }
        return scenes;
    }

    /// <summary>The template and asset files a content file names, read from its text; none when it cannot be read.</summary>
    IEnumerable<string> References(string file)
    {
        string text;
        try
        {
            text = System.IO.File.ReadAllText(Path.Combine(Root, file));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            yield break;
        }
        foreach (Match m in Reference.Matches(text))
            yield return m.Groups[1].Value == "template" ? TemplateFolder + m.Groups[2].Value + TemplateSuffix : AssetFolder + m.Groups[2].Value + AssetSuffix;
    }
}
