using System;
using System.IO;
using Package;

// Usage: package <linux-x64 | win-x64 | osx-arm64> [--out FOLDER]
// Builds the self-contained player archive of the game for one platform (default folder: artifacts/).
string? rid = null;
string? output = null;
for (int i = 0; i < args.Length; i++)
{
    if (args[i] == "--out" && i + 1 < args.Length) output = args[++i];
    else if (rid is null && !args[i].StartsWith('-')) rid = args[i];
    else return Usage($"unknown argument '{args[i]}'");
}
if (rid is null || Platform.Find(rid) is not { } platform) return Usage(rid is null ? "no platform given" : $"unknown platform '{rid}'");
try
{
    string repo = Repository.Root();
    string archive = Packager.Build(repo, platform, Path.GetFullPath(output ?? Path.Combine(repo, "artifacts")));
    Console.WriteLine(archive);
    return 0;
}
catch (PackageException e)
{
    Console.Error.WriteLine($"package: {e.Message}");
    return 1;
}

static int Usage(string problem)
{
    Console.Error.WriteLine($"package: {problem}");
    Console.Error.WriteLine($"usage: package <{string.Join(" | ", Platform.Names)}> [--out FOLDER]");
    return 2;
}
