using System;
using System.Collections.Generic;
using System.Diagnostics;
using System.Formats.Tar;
using System.IO;
using System.IO.Compression;
using System.Linq;
using Host;

namespace Bench;

/// <summary>
/// The player archive for linux-x64 unpacked into an empty folder, and the two ways to start the game that
/// the shipping benchmarks compare: the archive's executable with no .NET on the path, and the JIT build.
/// </summary>
public sealed class ShippedBuild : IDisposable
{
    readonly TemporaryFolder folder = new();

    ShippedBuild(string archive)
    {
        Archive = archive;
        using (var file = File.OpenRead(archive))
        using (var gzip = new GZipStream(file, CompressionMode.Decompress))
            TarFile.ExtractToDirectory(gzip, folder.Path, overwriteFiles: false);
        Folder = Directory.GetDirectories(folder.Path).Single();
    }

    public string Archive { get; }

    /// <summary>The unpacked archive's one top folder.</summary>
    public string Folder { get; }

    public string Executable => Path.Combine(Folder, "kebab-counter");

    /// <summary>The game assembly beside the benchmark, run by the dotnet host as <c>dotnet run</c> runs it.</summary>
    public static string JitAssembly => Path.Combine(AppContext.BaseDirectory, "kebab-counter.dll");

    /// <summary>Unpacks the newest linux-x64 archive under artifacts/, or says how to make one.</summary>
    public static ShippedBuild? Unpack()
    {
        string? root = RepositoryRoot();
        var archive = root is null ? null : Directory.EnumerateFiles(Path.Combine(root, "artifacts"), "kebab-counter-*-linux-x64.tar.gz")
            .OrderByDescending(File.GetLastWriteTimeUtc).FirstOrDefault();
        if (archive is null)
        {
            Console.WriteLine("no linux-x64 archive under artifacts/: build it first with  dotnet run --project tools/package -- linux-x64");
            return null;
        }
        return new ShippedBuild(archive);
    }

    /// <summary>As <see cref="Unpack"/>, for a benchmark that opens windows: null, and says how to give it one, when there is no display.</summary>
    public static ShippedBuild? UnpackForTheDisplay()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.WriteLine("no display: run under  xvfb-run -a -s \"-screen 0 1280x1024x24\"");
            return null;
        }
        return Unpack();
    }

    static string? RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "KebabCounter.slnx")) && Directory.Exists(Path.Combine(dir.FullName, "artifacts"))) return dir.FullName;
        return null;
    }

    /// <summary>Starts the archive's executable as a player would: from its folder, no SDK on the path, no DOTNET_ variables.</summary>
    public ProcessStartInfo Shipped(params string[] args)
    {
        var start = new ProcessStartInfo(Executable) { WorkingDirectory = Folder };
        foreach (var key in start.Environment.Keys.Where(k => k.StartsWith("DOTNET_", StringComparison.Ordinal)).ToList()) start.Environment.Remove(key);
        start.Environment["PATH"] = "/usr/local/bin:/usr/bin:/bin";
        foreach (var a in args) start.ArgumentList.Add(a);
        return start;
    }

    public static ProcessStartInfo Jit(params string[] args)
    {
        var start = new ProcessStartInfo("dotnet");
        start.ArgumentList.Add(JitAssembly);
        foreach (var a in args) start.ArgumentList.Add(a);
        return start;
    }

    /// <summary>Runs a process to its end; gives its wall time in seconds and what it printed.</summary>
    public static (double Seconds, int Exit, string Output) Time(ProcessStartInfo start)
    {
        start.RedirectStandardOutput = true;
        start.RedirectStandardError = true;
        var clock = Stopwatch.StartNew();
        using var process = Process.Start(start) ?? throw new InvalidOperationException($"{start.FileName} could not be started");
        var errors = process.StandardError.ReadToEndAsync();
        string output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        clock.Stop();
        return (clock.Elapsed.TotalSeconds, process.ExitCode, output + errors.Result);
    }

    /// <summary>Runs a process to its end; gives the wall time until it printed a line containing <paramref name="marker"/> (-1 if it never did).</summary>
    public static (double Seconds, int Exit) TimeTo(ProcessStartInfo start, string marker)
    {
        start.RedirectStandardOutput = true;
        start.RedirectStandardError = true;
        double seen = -1;
        var clock = Stopwatch.StartNew();
        using var process = new Process { StartInfo = start };
        var gate = new object();
        void Watch(object sender, DataReceivedEventArgs e)
        {
            double now = clock.Elapsed.TotalSeconds;
            lock (gate)
                if (seen < 0 && e.Data is not null && e.Data.Contains(marker, StringComparison.Ordinal)) seen = now;
        }
        // The C program prints to standard output, the game's log to standard error.
        process.OutputDataReceived += Watch;
        process.ErrorDataReceived += Watch;
        process.Start();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        process.WaitForExit();
        return (seen, process.ExitCode);
    }

    public static double Median(List<double> values)
    {
        var sorted = values.OrderBy(v => v).ToList();
        return sorted.Count % 2 == 1 ? sorted[sorted.Count / 2] : (sorted[sorted.Count / 2 - 1] + sorted[sorted.Count / 2]) / 2;
    }

    public void Dispose() => folder.Dispose();
}
