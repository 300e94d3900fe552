/*
 * Turns the repository into one player archive for a platform. Build clears a work folder, draws
 * the icons, publishes the game into a stage folder, strips developer files, verifies the result,
 * adds the desktop extras and the readme, and packs the stage. The order matters: the publish
 * needs the icon, and whatever is to ship must be in the stage before packing. Failed child
 * processes and missing output surface as PackageException.
 */
using System;
using System.Diagnostics;
using System.IO;
using System.Linq;
using System.Runtime.InteropServices;
using ArtGen;

namespace Package;

/// <summary>Publishes the game for one platform, adds what its desktop needs and packs one archive.</summary>
public static class Packager
{
    /// <summary>Builds <c>kebab-counter-VERSION-RID</c> (.tar.gz or .zip) in <paramref name="artifacts"/> and returns its path.</summary>
    public static string Build(string repo, Platform platform, string artifacts)
    {
        string version = Repository.Version(repo);
        string name = $"kebab-counter-{version}-{platform.Rid}";
        string work = Path.Combine(artifacts, "obj", platform.Rid);
        // Files left from an earlier run would otherwise be packed too, and the icon copies in
        // Desktop and MacBundle would fail on existing targets.
        if (Directory.Exists(work)) Directory.Delete(work, recursive: true);
        string icons = Path.Combine(work, "icons");
        ArtGenerator.WriteIcons(icons);

        // The stage folder carries the archive's own name because Archive.Write packs it as the
        // top folder players unpack.
        string top = Path.Combine(work, "stage", name);
        // On macOS the game sits inside the bundle, while the readme stays beside the bundle in
        // top. Elsewhere app and top are the same folder.
        string app = platform.IsMac ? Path.Combine(top, MacBundle.Name, "Contents", "MacOS") : top;
        Publish(repo, platform, app, Path.Combine(icons, "kebab-counter.ico"));
        foreach (var debug in Directory.EnumerateFiles(app, "*", SearchOption.AllDirectories).Where(f => f.EndsWith(".pdb") || f.EndsWith(".dbg")))
            File.Delete(debug);
        // The API reference files of the engine and toolkit are for developers, not players.
        foreach (var reference in Directory.EnumerateFiles(app, "*.xml", SearchOption.TopDirectoryOnly))
            File.Delete(reference);
        if (!File.Exists(Path.Combine(app, platform.Executable))) throw new PackageException($"the publish left no {platform.Executable} in {app}");
        if (!Directory.Exists(Path.Combine(app, "content"))) throw new PackageException($"the publish left no content folder in {app}");
        // The check runs the built executable, so it needs an exact match with this machine's
        // identifier; linux-x64 built on win-x64 is skipped with a message. It runs before packing
        // so that its record goes into the archive.
        if (platform.Rid == RuntimeInformation.RuntimeIdentifier) RecordCheck(app, platform);
        else Console.WriteLine($"the {platform.Rid} build cannot run here: its players' first start checks the content");

        if (platform.IsLinux) Desktop.Write(top, icons);
        if (platform.IsMac) MacBundle.Write(Path.Combine(top, MacBundle.Name), version, icons);
        File.WriteAllText(Path.Combine(top, "README.txt"), PlayerReadme.For(platform));

        Directory.CreateDirectory(artifacts);
        string archive = Path.Combine(artifacts, name + (platform.Zip ? ".zip" : ".tar.gz"));
        Archive.Write(top, archive, platform.Zip);
        return archive;
    }

    /// <summary>
    /// Runs the published game's own content check, which leaves its record beside the content: the archive's
    /// first start finds it and skips the check. A fault in the content stops the package.
    /// </summary>
    static void RecordCheck(string app, Platform platform)
    {
        var start = new ProcessStartInfo(Path.Combine(app, platform.Executable))
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (var arg in new[] { "--check-content", "--ship-check" }) start.ArgumentList.Add(arg);
        using var process = Process.Start(start) ?? throw new PackageException("the published game could not be started");
        // Standard error is drained in the background while standard output is read to its end.
        // Reading them one after the other could hang both processes once the unread pipe fills
        // up.
        var errors = process.StandardError.ReadToEndAsync();
        string text = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        // Exit code 0 alone is not enough: the record file must exist too, or the package stops
        // with both output streams in the message.
        if (process.ExitCode != 0 || !File.Exists(Path.Combine(app, "content-check.shipped")))
            throw new PackageException($"the published game's content check failed (exit {process.ExitCode}):{Environment.NewLine}{text}{errors.Result}");
        Console.WriteLine(text.Trim());
    }

    /// <summary>
    /// Runs dotnet from the repository root so that game/Game.csproj resolves. The output and icon
    /// paths should be absolute, since dotnet would resolve relative ones against the repository
    /// and not against this process's folder.
    /// </summary>
    static void Publish(string repo, Platform platform, string output, string icon)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            WorkingDirectory = repo,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (var arg in new[]
                 {
                     "publish", Path.Combine("game", "Game.csproj"), "-c", "Release", "-r", platform.Rid, "--nologo",
                     "-p:ShipPackage=true", $"-p:ShipIcon={icon}", "-o", output,
                 })
            start.ArgumentList.Add(arg);
        Console.WriteLine($"publishing the game for {platform.Rid} ({(platform.AheadOfTime ? "ahead of time" : "ReadyToRun")})…");
        using var process = Process.Start(start) ?? throw new PackageException("dotnet could not be started");
        var errors = process.StandardError.ReadToEndAsync();
        string text = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        if (process.ExitCode != 0)
        {
            // Keeps the first 20 lines containing "error", standard output before standard error,
            // so the message stays short.
            var tail = string.Join(Environment.NewLine, (text + errors.Result).Split('\n').Where(l => l.Contains("error")).Take(20));
            throw new PackageException($"dotnet publish for {platform.Rid} failed (exit {process.ExitCode}):{Environment.NewLine}{tail}");
        }
    }
}
