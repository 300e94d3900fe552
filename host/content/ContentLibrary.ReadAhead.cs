using System;
using System.Collections.Concurrent;
using System.Collections.Generic;
using System.IO;

namespace Host;

public sealed partial class ContentLibrary
{
    // Files parsed before they were asked for, by their path in the content folder; each is taken once.
    readonly ConcurrentDictionary<string, ContentFile> readAhead = new(StringComparer.Ordinal);

    /// <summary>
    /// Parses every scene, template and asset file of the folder now, on the caller's thread (another one than
    /// the game's), so that loading one later only builds it: parsing was half of the time of the first
    /// scene's load. A file is built from what it holds when it is loaded: one changed since is parsed again.
    /// </summary>
    public void ReadAhead()
    {
        foreach (var folder in new[] { SceneFolder, TemplateFolder, AssetFolder })
        {
            string path = Path.Combine(Root, folder);
            if (!Directory.Exists(path)) continue;
            foreach (var full in Directory.EnumerateFiles(path, "*.jsonc", SearchOption.AllDirectories))
            {
                string name = Path.GetRelativePath(Root, full).Replace('\\', '/');
                var problems = new List<ContentProblem>();
                var file = ContentFile.Load(name, full, problems);
                // A file with problems is parsed again where it is loaded, which reports them.
                if (problems.Count == 0 && file.Root is not null) readAhead[name] = file;
            }
        }
    }

    /// <summary>The parsed file <paramref name="name"/> at <paramref name="full"/>, its problems going to <paramref name="problems"/>.</summary>
    ContentFile Read(string name, string full, List<ContentProblem> problems)
    {
        if (readAhead.TryRemove(name, out var file) && file.Holds(full)) return file.ReportingTo(problems);
        return ContentFile.Load(name, full, problems);
    }
}
