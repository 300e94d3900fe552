/*
 * Ties the README to code that compiles and runs. One test compares the text of the README's
 * marked blocks with the regions of the source files they name; the others call those examples on
 * a headless host and check the results the page promises. RepoFile finds the checkout,
 * ReadmeBlock picks the blocks out of the page, and Region cuts the matching text from the source.
 * Changing an example therefore means changing the README block too, and perhaps a number expected
 * here.
 */
using System;
using System.Collections.Generic;
using System.IO;
using System.Linq;
using System.Numerics;
using System.Text.RegularExpressions;
using Host;
using Quorvel.Cameras.TriDimensional;
using Quorvel.GameData.Saving;
using Quorvel.Localization;
using Quorvel.ObjectPooling;
using Quorvel.SceneManagment;
using Quorvel.UI;

namespace Toolkit.Tests;

/// <summary>The toolkit's front page shows only code that compiles here and does what the page says.</summary>
public partial class ReadmeExampleTests
{
    /// <summary>
    /// Tests run from a build output folder, so the path is found by climbing parent folders until
    /// one holds the solution file. Run outside a checkout, it throws.
    /// </summary>
    static string RepoFile(string relative)
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "KebabCounter.slnx"))) return Path.Combine(dir.FullName, relative);
        throw new FileNotFoundException("no checkout above " + AppContext.BaseDirectory);
    }

    /// <summary>
    /// The marker comment must stand directly before the code fence, with only white space between.
    /// Singleline lets the code span lines, and the lazy match ends it at the first closing fence,
    /// keeping the last line break. The pattern expects bare \n after the fence, hence the
    /// replacement of \r\n by its caller.
    /// </summary>
    [GeneratedRegex(@"<!-- example: (?<source>[^#\s]+)#(?<name>[\w-]+) -->\s*```csharp\n(?<code>.*?)```", RegexOptions.Singleline)]
    private static partial Regex ReadmeBlock();

    /// <summary>The region "example: NAME" … "end example" of a source file, its common indentation removed.</summary>
    static string Region(string file, string name)
    {
        var lines = File.ReadAllLines(file);
        int start = Array.FindIndex(lines, l => l.Trim() == "// example: " + name);
        Assert.True(start >= 0, $"{file} has no example '{name}'");
        // The search begins at the start marker, so the region ends at the nearest end marker
        // after it. Without one the index is -1 and the slice below throws.
        int end = Array.FindIndex(lines, start, l => l.Trim() == "// end example");
        var body = lines[(start + 1)..end];
        // Blank lines are left out, since an empty one would bring the minimum down to 0. In a
        // region indented by 8, a line indented by 12 keeps 4.
        int indent = body.Where(l => l.Trim().Length > 0).Min(l => l.Length - l.TrimStart().Length);
        return string.Concat(body.Select(l => (l.Length >= indent ? l[indent..] : l.TrimStart()) + "\n"));
    }

    [Fact]
    public void EveryCodeBlockOfTheReadmeIsCompiledCode()
    {
        string readme = File.ReadAllText(RepoFile("toolkit/README.md")).Replace("\r\n", "\n");
        var blocks = ReadmeBlock().Matches(readme);
        int csharpBlocks = Regex.Matches(readme, "```csharp").Count;
        // A csharp block without a marker is counted on the left but not matched on the right, so
        // unmarked code in the README fails here.
        Assert.Equal(csharpBlocks, blocks.Count);
        var names = new HashSet<string>();
        foreach (Match block in blocks)
        {
            string source = block.Groups["source"].Value, name = block.Groups["name"].Value;
            Assert.True(names.Add(source + "#" + name), $"the example {name} is shown twice");
            Assert.Equal(Region(RepoFile(source), name), block.Groups["code"].Value);
        }
        string[] modules = { "level-flow", "singletons", "saving", "events", "input", "timers", "camera", "widgets", "localization", "state-machine", "pooling", "stats", "extensions", "start-headless" };
        // Filtering the list keeps its order, so equality means that all the modules have an
        // example. The order in the README does not matter, and further examples are allowed.
        Assert.Equal(modules, modules.Where(m => names.Contains("tests/Toolkit.Tests/ReadmeExamples.cs#" + m)));
    }

    [Fact]
    public void AGameStartsHeadlessFromItsContent()
    {
        using var content = new TemporaryFolder();
        Directory.CreateDirectory(Path.Combine(content.Path, "scenes"));
        File.WriteAllText(Path.Combine(content.Path, "scenes", "Start.scene.jsonc"), """{ "objects": [ { "name": "Hello" } ] }""");
        using var host = ReadmeExamples.StartHeadless(content.Path);
        // The example steps 60 frames; the counter stands one higher, at 61.
        Assert.Equal(("Hello", 61), (Scenes.Active.RootObjects.Single().ObjectName, Time.FrameCount));
    }

    [Fact]
    public void TheExamplesDoWhatThePageSays()
    {
        using var host = new HeadlessHost();
        // The total starts at 0 and the event adds 5; the log line proves that the value's
        // observer ran as well.
        Assert.Equal(5f, ReadmeExamples.Events());
        Assert.Contains("total 5", host.Log.Messages(LogSeverity.Info));
        // The flat 2 is added before the factor: (10 + 2) × 1.5 = 18.
        Assert.Equal(18f, ReadmeExamples.Stats());
        Assert.Equal((0.5f, true), ReadmeExamples.Extensions());

        var timer = ReadmeExamples.Timers();
        // A little more than the timer's 2 seconds, so that rounding in the frame times cannot
        // leave it running.
        host.StepSeconds(2.1f);
        Assert.False(timer.IsRunning);
        Assert.Contains("time is up", host.Log.Messages(LogSeverity.Info));

        var hopper = host.Build(() => new SceneObject("hopper").AddComponent<TapToHop>());
        host.Tap(Vector2.Zero);
        Assert.Equal(1f, hopper.Transform.Position.Y);

        var light = host.Build(() => new SceneObject("light").AddComponent<TrafficLight>());
        Assert.Equal(Signal.Red, light.Showing);
        light.Switch();
        // Only Green has an onStart that counts, so one switch away from Red gives exactly 1.
        Assert.Equal((Signal.Green, 1), (light.Showing, light.Changes));

        var first = host.Build(() => new SceneObject("music").AddComponent<MusicPlayer>());
        var second = host.Build(() => new SceneObject("music again").AddComponent<MusicPlayer>());
        // The second player's removal is checked after a frame has run; the first must remain the
        // current instance.
        host.Step();
        Assert.Same(first, MusicPlayer.Playing);
        Assert.False(HostObject.IsAlive(second));

        var template = host.Build(() => new SceneObject("coin").AddComponent<Coin>());
        var pool = new Pool<Coin>(template, size: 4);
        var coin = pool.Get();
        coin.Collect();
        Assert.False(coin.SceneObject.ActiveSelf);
        // Getting the same coin back shows that Collect returned it to this pool, instead of the
        // pool handing out another of its copies.
        Assert.Same(coin, pool.Get());
        host.AssertNoErrors();
    }

    [Fact]
    public void TheSavingAndLevelExamplesKeepProgress()
    {
        using var save = new SaveFixture();
        save.Start(save.System());
        // The type must be registered before Record saves or loads it. The second call passes 3
        // and still returns 7, because Record takes the larger of the stored and the new points.
        BestScore.AllowInSaves();
        Assert.Equal(7, BestScore.Record(7));
        Assert.Equal(7, BestScore.Record(3));

        var host = save.Host;
        host.RegisterScene("Level1", _ => new SceneObject("finish").AddComponent<FinishLine>());
        host.RegisterScene("Level2", _ => new SceneObject("finish").AddComponent<FinishLine>());
        host.Build(() => new SceneObject("level manager").AddComponent<SceneManager>().Set("persistent", true)
            .Set("m_settings", new SceneManager.Settings { loadTutorialAfterInitialization = false, logEventsToConsole = false })
            .Set("m_levels", new List<string> { "Level1", "Level2" }));
        host.Step(2);
        Assert.Equal(0, SceneManager.currentLevelId);
        // Single holds because the persistent level manager is not among the active scene's root
        // objects; the finish line is alone there.
        Scenes.Active.RootObjects.Single().GetComponent<FinishLine>()!.Reached();
        host.Step();
        // The new level is checked in three places: the running id, the id stored for the next
        // start, and the scene really loaded.
        Assert.Equal((1, 1, "Level2"), (SceneManager.currentLevelId, KeyValueStore.GetInt(SceneManager.levelId_key), SceneManager.currentScene));
        host.AssertNoErrors();
    }

    [Fact]
    public void TheInterfaceCameraAndLanguageExamplesReachTheirTargets()
    {
        using var host = new HeadlessHost();
        // The manager starts in English, so reading "Hallo" proves that the example's language
        // change took effect.
        LocalizationFixture.Manager(SystemLanguage.English, SystemLanguage.English, SystemLanguage.German);
        var greeting = LocalizationFixture.Text((SystemLanguage.English, "Hello"), (SystemLanguage.German, "Hallo"));
        Assert.Equal("Hallo", ReadmeExamples.Localization(greeting));

        var (bar, label) = host.Build(() =>
        {
            var slider = new SceneObject("bar").AddComponent<Slider>();
            var b = slider.SceneObject.AddComponent<ProgressBar>().Set("m_type", BarType.Linear).Set("m_interpolationTime", -1f);
            var l = new SceneObject("label").AddComponent<Text>().SceneObject.AddComponent<NumberLabel>();
            return (b, l);
        });
        var oven = host.Build(() =>
        {
            var pivot = new SceneObject("pivot");
            var camera = new SceneObject("camera").AddComponent<Camera>();
            // The camera hangs under the pivot that carries the rig; the distance checked at the
            // end is that of the rig's transform, not the camera's.
            camera.Transform.SetParent(pivot.Transform, false);
            pivot.AddComponent<CameraRig>().Set("m_camera", camera);
            var target = new SceneObject("oven").AddComponent<CameraTarget>();
            target.Transform.Position = new Vector3(4, 0, 0);
            return target;
        });
        ReadmeExamples.Widgets(bar, label);
        ReadmeExamples.Camera(oven);
        // At 1/60 second a step this is two seconds, time for the glide and the short shake to end
        // before the position is compared.
        host.Step(120);
        Assert.Equal(0.75f, bar.progress, 3);
        Assert.Equal("42.00", label.GetComponent<Text>()!.text);
        Assert.Same(oven, CameraRig.current!.target);
        Assert.True(Vector3.Distance(oven.Transform.Position, CameraRig.current.Transform.Position) < 0.01f);
        host.AssertNoErrors();
    }
}
