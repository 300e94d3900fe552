/*
 * Starts the built game as a separate process and judges it by its exit code, its printed output
 * and the files it leaves behind. RunGame puts the command together, adds a virtual display when
 * there is none, and returns the exit code with both output streams joined. The tests pass a
 * temporary data folder, so one test's preferences and records do not reach another. Colours
 * serves the picture tests as a measure of whether anything was drawn.
 */
using System;
using System.Collections.Generic;
using System.Diagnostics;
using System.IO;
using System.Linq;
using System.Text.Json;
using Host;
using Host.Tests;

namespace Game.Tests;

/// <summary>The game in its real window (a child process under a virtual display when there is no display), played by the bot.</summary>
public class GameWindowTests
{
    /// <param name="pressKey">A key pressed in the window soon after it opens (through xdotool).</param>
    internal static (int exitCode, string output) RunGame(IEnumerable<string> args, string? lang = null, string? pressKey = null)
    {
        // The program comes first and its arguments after it. With a key to press, a shell goes in
        // front: "$@" is then the dotnet command, the last "sh" only fills $0, and the closing
        // wait makes the shell exit with the game's own code.
        var command = new List<string> { "dotnet", Path.Combine(AppContext.BaseDirectory, "kebab-counter.dll") };
        command.AddRange(args);
        // With no window manager the window under the pointer has the keyboard.
        if (pressKey is not null)
            command.InsertRange(0, new[] { "sh", "-c", $"\"$@\" & game=$!; xdotool search --sync --name Kebab sleep 0.5 mousemove --window %1 270 480 keydown {pressKey} sleep 0.2 keyup {pressKey}; wait $game", "sh" });
        var start = new ProcessStartInfo { RedirectStandardError = true, RedirectStandardOutput = true };
        if (Display.IsAvailable) start.FileName = command[0];
        else
        {
            // Without a display xvfb-run becomes the program and must have been found. The real
            // command follows its options: -a picks a free display number and -s passes on the
            // screen size, which has to hold a window 960 pixels high.
            start.FileName = WindowFactAttribute.XvfbRun!;
            foreach (var a in new[] { "-a", "-s", "-screen 0 1280x1024x24", command[0] }) start.ArgumentList.Add(a);
        }
        // The first element was placed in either branch above, so it is skipped here. Passing
        // arguments one by one spares any quoting of paths with spaces.
        foreach (var a in command.Skip(1)) start.ArgumentList.Add(a);
        if (lang is not null)
        {
            // LC_ALL and LC_MESSAGES take precedence over LANG, so they are removed; otherwise the
            // machine's own setting could decide the language.
            start.Environment["LANG"] = lang;
            start.Environment.Remove("LC_ALL");
            start.Environment.Remove("LC_MESSAGES");
        }
        using var p = Process.Start(start)!;
        // Both streams are read while the game runs. If one were left unread, its pipe could fill
        // up, the game would block on writing, and the wait below would time out.
        var stderr = p.StandardError.ReadToEndAsync();
        var stdout = p.StandardOutput.ReadToEndAsync();
        Assert.True(p.WaitForExit(240_000), "the game did not finish in four minutes");
        // Standard output comes first and errors after it, so the joined text does not show the
        // order in which lines of the two streams were printed.
        return (p.ExitCode, stdout.Result + stderr.Result);
    }

    static int Colours(string png)
    {
        var image = PngImage.Read(png);
        Assert.Equal((540, 960), (image.Width, image.Height));
        var colours = new HashSet<(byte, byte, byte)>();
        // Every fourth pixel in both directions is enough: 135 x 240 = 32,400 samples from a 540 x
        // 960 picture. Alpha is left out of the comparison.
        for (int y = 0; y < image.Height; y += 4)
            for (int x = 0; x < image.Width; x += 4)
            {
                var (r, g, b, _) = image.At(x, y);
                colours.Add((r, g, b));
            }
        return colours.Count;
    }

    [WindowFact]
    public void EveryStationAndTheWinScreenAreDrawn()
    {
        using var data = new TemporaryFolder();
        string album = Path.Combine(data.Path, "album");
        // The fixed seed makes the random choices repeatable, and --frames sets a limit far beyond
        // the few seconds the other runs need.
        var (code, output) = RunGame(new[] { "--autoplay", "--levels", "2", "--frames", "12000", "--no-analytics", "--seed", "1", "--data-dir", data.Path, "--screenshots", album });
        Assert.True(code == 0, $"the game exited with {code}:\n{output}");
        var names = Directory.GetFiles(album, "*.png").Select(Path.GetFileName).ToList();
        // File names only have to contain the view's name, so numbering or other additions do not
        // matter.
        foreach (var view in new[] { "customers-orders", "customers-pick", "customers-serve", "customer-happy", "gyros", "vegetables", "flavoring", "grill", "win-level" })
            Assert.True(names.Any(n => n!.Contains(view)), $"no picture of {view} among: {string.Join(", ", names)}");
        // A blank or nearly plain picture has few distinct colours; more than 60 among the samples
        // counts as drawn.
        foreach (var png in Directory.GetFiles(album, "*.png"))
            Assert.True(Colours(png) > 60, $"{Path.GetFileName(png)} looks blank");
    }

    [WindowFact]
    public void AFirstStartOnARussianDesktopPlaysInRussian()
    {
        using var data = new TemporaryFolder();
        string png = Path.Combine(data.Path, "ru.png");
        var (code, output) = RunGame(new[] { "--autoplay", "--frames", "240", "--fixed-step", "--no-analytics", "--data-dir", data.Path, "--screenshot", png }, lang: "ru_RU.UTF-8");
        Assert.True(code == 0, $"the game exited with {code}:\n{output}");
        // 240 frames in 4.00 s means steps of 1/60 s, however fast the machine really drew them.
        Assert.True(output.Contains("frames=240 sim_s=4.00", StringComparison.Ordinal), $"240 fixed steps are not 4 s of game time:\n{output}");
        Assert.True(Colours(png) > 60, "the Russian screen looks blank");
        // The chosen language is saved as its enum number, so the test looks for that number in
        // the stored JSON.
        using var prefs = JsonDocument.Parse(File.ReadAllText(Path.Combine(data.Path, KeyValueStore.FileName)));
        Assert.Contains(((int)SystemLanguage.Russian).ToString(), prefs.RootElement.GetRawText());
    }

    [WindowFact]
    public void F12WithNoRoomForScreenshotsIsOneErrorAndTheGameGoesOn()
    {
        using var data = new TemporaryFolder();
        // A file where the screenshots folder goes: the folder cannot be made, even by root.
        File.WriteAllText(Path.Combine(data.Path, "screenshots"), "");
        // 90 frames at 30 per second keep the window open for about 3 s, long enough for the key
        // that is pressed half a second after the window is found.
        var (code, output) = RunGame(new[] { "--frames", "90", "--fps", "30", "--no-analytics", "--data-dir", data.Path }, pressKey: "F12");
        Assert.True(code == 0, $"the game exited with {code}:\n{output}");
        Assert.Contains("error: Screenshots cannot be written into", output);
        Assert.Single(output.Split('\n'), line => line.StartsWith("error: ", StringComparison.Ordinal));
    }

    [WindowFact]
    public void PicturesIntoAPathUnderAFileAreOneErrorAndTheRunGoesOn()
    {
        // Unlike a failed F12, a picture asked for on the command line that cannot be written
        // makes the exit code 1. The first_frame_s line proves that the window still opened and
        // drew.
        foreach (var (option, name) in new[] { ("--screenshot", "shot.png"), ("--screenshots", "album") })
        {
            using var data = new TemporaryFolder();
            string blocker = Path.Combine(data.Path, "a-file");
            File.WriteAllText(blocker, "");
            var (code, output) = RunGame(new[] { "--frames", "30", "--no-analytics", "--data-dir", data.Path, option, Path.Combine(blocker, name) });
            Assert.True(code == 1, $"{option}: the game exited with {code}:\n{output}");
            Assert.Contains("window: first_frame_s=", output);
            Assert.Single(output.Split('\n'), line => line.StartsWith("error: ", StringComparison.Ordinal));
        }
    }
    /// <summary>
    /// The content is checked while the window opens: the first start checks it and records that it passed,
    /// the next one finds it unchanged, and a fault found meanwhile still stops the start before any frame,
    /// as it does in a headless run.
    /// </summary>
    [WindowFact]
    public void ContentCheckedWhileTheWindowOpensIsRecordedOnceAndAFaultStillStopsTheStart()
    {
        // The content is copied because a fault is written into it further down; the shipped
        // folder must stay intact for other tests.
        using var content = new TemporaryFolder();
        using var data = new TemporaryFolder();
        string shipped = Path.Combine(AppContext.BaseDirectory, "content");
        foreach (var file in Directory.GetFiles(shipped, "*", SearchOption.AllDirectories))
        {
            string copy = Path.Combine(content.Path, Path.GetRelativePath(shipped, file));
            // File.Copy does not create folders, so the subfolder has to exist first.
            Directory.CreateDirectory(Path.GetDirectoryName(copy)!);
            File.Copy(file, copy);
        }
        // The starts share one content folder and one data folder. That lets the second start find
        // what the first one recorded.
        string[] Args(params string[] more) => new[] { "--frames", "1", "--no-analytics", "--content", content.Path, "--data-dir", data.Path }.Concat(more).ToArray();
        const string Unchanged = "The content is unchanged since it last passed its check";

        var first = RunGame(Args());
        Assert.True(first.exitCode == 0, $"the first start exited with {first.exitCode}:\n{first.output}");
        Assert.Contains("first frame drawn", first.output);
        Assert.DoesNotContain(Unchanged, first.output);
        var second = RunGame(Args());
        Assert.True(second.exitCode == 0, $"the second start exited with {second.exitCode}:\n{second.output}");
        Assert.Contains(Unchanged, second.output);

        // The file now holds an object where an array is expected. This also changes content that
        // has already passed, so the earlier record must not let it through.
        File.WriteAllText(Path.Combine(content.Path, "scenes", "Start.scene.jsonc"), """{ "objects": 3 }""");
        // The headless pass runs after the failed window start, so it also shows that a failure is
        // not recorded as a pass.
        foreach (var mode in new[] { Array.Empty<string>(), new[] { "--headless" } })
        {
            var (code, output) = RunGame(Args(mode));
            string run = mode.Length == 0 ? "window" : "headless";
            Assert.True(code == 1, $"{run}: the start with faulty content exited with {code}:\n{output}");
            Assert.Contains("scenes/Start.scene.jsonc", output);
            Assert.Contains("expected an array of the scene's objects, found a number", output);
            Assert.Contains("kebab-counter: the content has problems; not starting.", output);
            Assert.DoesNotContain("first frame drawn", output);
            Assert.DoesNotContain(Unchanged, output);
        }
    }
}
