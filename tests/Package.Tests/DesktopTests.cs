/*
 * Stages a fake Linux release folder under the temp directory and checks what the packaging code
 * makes of it. The constructor fills the folder with generated icons, the desktop files and a stub
 * executable. xUnit creates a new instance for each test, so each one works in its own root, which
 * Dispose deletes. One test runs install.sh through Install against a private data folder; the
 * other packs the staged folder and unpacks it again.
 */
using System;
using System.Diagnostics;
using System.Formats.Tar;
using System.IO;
using System.IO.Compression;
using System.Linq;

namespace Package.Tests;

/// <summary>The Linux archive's desktop entry, its installer run for real, and the archive's layout and file modes.</summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public sealed class DesktopTests : IDisposable
{
    readonly string root = Path.Combine(Path.GetTempPath(), "kebab-package-" + Guid.NewGuid().ToString("N"));
    readonly string top;

    public DesktopTests()
    {
        // A folder with a space in its name, as players unpack into "My Games" and the like.
        top = Path.Combine(root, "stage dir", "kebab-counter-1.2.3-linux-x64");
        string icons = Path.Combine(root, "icons");
        Directory.CreateDirectory(top);
        ArtGen.ArtGenerator.WriteIcons(icons);
        Desktop.Write(top, icons);
        File.WriteAllText(Path.Combine(top, "kebab-counter"), "#!/bin/sh\n");
        // The bits read rwxr-xr-x. The archive test looks for the owner's execute bit on the
        // unpacked copy.
        File.SetUnixFileMode(Path.Combine(top, "kebab-counter"), (UnixFileMode)0b111_101_101);
    }

    public void Dispose() => Directory.Delete(root, recursive: true);

    [Fact]
    public void The_installer_puts_the_game_in_the_menu_with_every_icon_and_takes_it_out_again()
    {
        string data = Path.Combine(root, "data home");
        Install(data);
        string entry = File.ReadAllText(Path.Combine(data, "applications", "kebab-counter.desktop"));
        // The staged path contains a space, so the Exec value has to be in double quotes to stay
        // one program name.
        Assert.Contains($"Exec=\"{Path.Combine(top, "kebab-counter")}\"", entry);
        Assert.Contains("Icon=kebab-counter", entry);
        foreach (int size in ArtGen.IconPainter.Sizes)
            Assert.True(File.Exists(Path.Combine(data, "icons", "hicolor", $"{size}x{size}", "apps", "kebab-counter.png")), $"no {size} icon installed");

        Install(data, "--remove");
        Assert.False(File.Exists(Path.Combine(data, "applications", "kebab-counter.desktop")));
        // EnumerateFiles throws on a missing directory, so the icons folder itself has to outlive
        // the removal.
        Assert.Empty(Directory.EnumerateFiles(Path.Combine(data, "icons"), "kebab-counter.png", SearchOption.AllDirectories));
    }

    [Fact]
    public void The_archive_has_one_top_folder_and_keeps_the_executables_runnable()
    {
        string archive = Path.Combine(root, "out.tar.gz");
        Archive.Write(top, archive, zip: false);
        string unpacked = Path.Combine(root, "unpacked");
        // ExtractToDirectory needs an existing target folder.
        Directory.CreateDirectory(unpacked);
        using (var file = File.OpenRead(archive))
        using (var gzip = new GZipStream(file, CompressionMode.Decompress))
            TarFile.ExtractToDirectory(gzip, unpacked, overwriteFiles: false);
        Assert.Equal(new[] { "kebab-counter-1.2.3-linux-x64" }, Directory.GetFileSystemEntries(unpacked).Select(Path.GetFileName));
        string game = Path.Combine(unpacked, "kebab-counter-1.2.3-linux-x64");
        // The constructor sets a mode on kebab-counter only, so install.sh has to get its execute
        // bit from Desktop.Write or Archive.Write.
        foreach (var executable in new[] { "kebab-counter", "install.sh" })
            Assert.True(File.GetUnixFileMode(Path.Combine(game, executable)).HasFlag(UnixFileMode.UserExecute), $"{executable} lost its executable bit");
        Assert.True(File.Exists(Path.Combine(game, "icons", "hicolor", "512x512", "apps", "kebab-counter.png")));
    }

    void Install(string dataHome, params string[] args)
    {
        var start = new ProcessStartInfo("/bin/sh") { RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add(Path.Combine(top, "install.sh"));
        foreach (var a in args) start.ArgumentList.Add(a);
        // Points the installer at the test's folder instead of the menu of the user running the
        // tests.
        start.Environment["XDG_DATA_HOME"] = dataHome;
        using var process = Process.Start(start)!;
        string output = process.StandardOutput.ReadToEnd() + process.StandardError.ReadToEnd();
        process.WaitForExit();
        // The script's own output becomes the failure message.
        Assert.True(process.ExitCode == 0, output);
    }
}
