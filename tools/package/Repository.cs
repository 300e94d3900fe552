/*
 * Finds the repository root by its marker file and reads the game's version from the project file.
 */
using System;
using System.IO;
using System.Xml.Linq;

namespace Package;

/// <summary>Where the sources are, and the game's version as its project states it.</summary>
public static class Repository
{
    const string Marker = "KebabCounter.slnx";

    public static string Root()
    {
        // Climbs from the current directory to the drive's root first, then from the tool's own
        // folder, so the repository one stands in wins.
        foreach (var start in new[] { Environment.CurrentDirectory, AppContext.BaseDirectory })
            for (var dir = new DirectoryInfo(start); dir is not null; dir = dir.Parent)
                if (File.Exists(Path.Combine(dir.FullName, Marker))) return dir.FullName;
        throw new PackageException($"run inside the repository: no {Marker} above {Environment.CurrentDirectory}");
    }

    public static string Version(string root)
    {
        string project = Path.Combine(root, "game", "Game.csproj");
        // Element returns the first match, so a version in a later PropertyGroup is not seen.
        string? version = XDocument.Load(project).Root?.Element("PropertyGroup")?.Element("Version")?.Value;
        if (string.IsNullOrWhiteSpace(version)) throw new PackageException($"{project}: no <Version> in its first property group");
        return version.Trim();
    }
}
