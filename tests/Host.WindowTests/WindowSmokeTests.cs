using System;
using System.Collections.Generic;
using System.Diagnostics;
using System.IO;
using System.Numerics;
using WindowSmoke;

namespace Host.Tests;

public class WindowSmokeTests
{
    /// <summary>
    /// Draws the demo scene in a real window (a child process, so a native crash cannot take the test run
    /// down) and checks the saved frame where the headless layout says each thing lands.
    /// </summary>
    [WindowFact]
    public void TheDemoSceneIsDrawnWhereTheHeadlessLayoutPutsIt()
    {
        var png = Path.Combine(Path.GetTempPath(), $"window-smoke-{Guid.NewGuid():N}.png");
        var window = Path.ChangeExtension(png, ".window.png");
        try
        {
            RunSmokeTool(png, "--window-picture", window);
            var image = PngImage.Read(png);
            Assert.Equal((540, 960), (image.Width, image.Height));

            using var host = new HeadlessHost();
            var demo = DemoScene.Build(host.Engine);
            host.Step();

            var colours = new HashSet<(byte, byte, byte)>();
            for (int y = 0; y < image.Height; y += 4)
                for (int x = 0; x < image.Width; x += 4)
                {
                    var (r, g, b, _) = image.At(x, y);
                    colours.Add((r, g, b));
                }
            Assert.True(colours.Count > 100, $"only {colours.Count} colours: the frame looks blank");

            var fill = demo.Fill.RectTransform.ScreenRect;
            AssertFamily(image, fill.x + fill.width * 0.15f, fill.Center.Y, "red", c => c.r > 180 && c.g < 80 && c.b < 80);
            AssertFamily(image, fill.x + fill.width * 0.6f, fill.Center.Y, "the dark bar behind the 0.3 fill", c => c.r < 60 && c.g < 60 && c.b < 60);

            var slider = demo.Slider.GetComponent<RectTransform>()!.ScreenRect;
            AssertFamily(image, slider.x + slider.width * 0.5f, slider.Center.Y, "the green slider fill", c => c.g > 150 && c.r < 100);
            AssertFamily(image, slider.x + slider.width * 0.9f, slider.Center.Y, "the slider's dark track past 0.7", c => c.r < 80 && c.g < 80);

            // Raw alone lights to a red of about 200 and more, roasted alone to about 100 and less: half way shows between.
            var box = demo.Camera.WorldToScreenPoint(demo.BlendedBox.Transform.Position);
            var (mr, mg, mb) = Mean(image, box.X, box.Y, 30);
            Assert.True(mr is > 115 and < 185 && mg is > 85 and < 150 && mb is > 45 and < 105 && mr > mg && mg > mb,
                $"the half-roasted box averages ({mr:0}, {mg:0}, {mb:0}), not half way between raw and roasted");

            foreach (var pearl in demo.Pearls)
            {
                var at = demo.Camera.WorldToScreenPoint(pearl.Transform.Position);
                AssertFamily(image, at.X, at.Y, "a pink pearl of the instanced draw", c => c.r > 110 && c.r > c.g + 50 && c.b > c.g);
            }

            var sprite = demo.Camera.WorldToScreenPoint(demo.Sprite.Transform.Position);
            AssertFamily(image, sprite.X, sprite.Y, "the green sticker sprite", c => c.g > 150 && c.r < 100 && c.b < 120);

            AssertFamily(image, 20, 700, "the camera's sky", c => c.b > 180 && c.b > c.r);

            var label = demo.Label.RectTransform.ScreenRect;
            int white = WhitePixels(image, label);
            Assert.True(white > 500, $"only {white} white pixels in the caption's rectangle");

            int orange = 0;
            var burst = demo.Camera.WorldToScreenPoint(demo.Burst.Transform.Position);
            for (int y = (int)burst.Y - 120; y < (int)burst.Y + 120; y++)
                for (int x = Math.Max(0, (int)burst.X - 120); x < Math.Min(image.Width, (int)burst.X + 120); x++)
                {
                    var (r, g, b, _) = image.AtScreen(x, y);
                    if (r > 200 && g is > 100 and < 180 && b < 60) orange++;
                }
            Assert.True(orange > 200, $"only {orange} orange particle pixels around the burst");

            AssertTheWindowShowsThePictureBetweenBars(PngImage.Read(window), image);
        }
        finally
        {
            File.Delete(png);
            File.Delete(window);
        }
    }

    /// <summary>
    /// The floor under a raised box is darker than the floor beside it with shadows on, and the same with them
    /// off; a lit face no shadow reaches looks the same either way.
    /// </summary>
    [WindowFact]
    public void TheKeyLightCastsASoftShadowOnlyWhileShadowsAreOn()
    {
        var result = new Dictionary<bool, (double under, double beside, double top)>();
        foreach (bool on in new[] { true, false })
            result[on] = InShadowScene(on ? "on" : "off", (image, scene, _) =>
                (Brightness(image, scene.Camera, scene.UnderBox), Brightness(image, scene.Camera, scene.BesideBox), Brightness(image, scene.Camera, scene.FarBoxFront)));
        var (onUnder, onBeside, onTop) = result[true];
        var (offUnder, offBeside, offTop) = result[false];
        Assert.True(onUnder < onBeside * 0.8, $"with shadows on the floor under the box is {onUnder:0} against {onBeside:0} beside it: no shadow");
        Assert.True(Math.Abs(offUnder - offBeside) < offBeside * 0.05, $"with shadows off the floor under the box is {offUnder:0} against {offBeside:0} beside it: a shadow is still drawn");
        Assert.True(Math.Abs(onTop - offTop) < offTop * 0.03, $"a lit face is {onTop:0} with shadows on and {offTop:0} with them off");
    }

    /// <summary>
    /// The shadow map is kept while nothing moves and drawn again when the box moves: after the move the
    /// floor is dark under the box's new place and lit again under its old one.
    /// </summary>
    [WindowFact]
    public void AMovedCastersShadowFollowsItWhileTheMapIsKeptBetweenMoves()
    {
        InShadowScene("moved", (image, scene, stdout) =>
        {
            double atOld = Brightness(image, scene.Camera, scene.UnderBox);
            // Beside the box's first place: after the move the spot beside it would fall on the other box.
            double lit = Brightness(image, scene.Camera, scene.BesideBox);
            scene.Box.Transform.Position += ShadowScene.Move;
            double atNew = Brightness(image, scene.Camera, scene.UnderBox);
            Assert.True(atNew < lit * 0.8, $"the floor under the moved box is {atNew:0} against {lit:0} in the light: its shadow did not follow");
            Assert.True(atOld > lit * 0.9, $"the floor where the box was is {atOld:0} against {lit:0} in the light: the old shadow stayed");
            // 40 frames, the box moved once: the map is drawn for the first frame and after the move, and kept otherwise.
            var drawn = int.Parse(stdout.Split("shadow maps drawn: ")[1].Split('\n')[0].Trim(), System.Globalization.CultureInfo.InvariantCulture);
            Assert.InRange(drawn, 2, 4);
            return drawn;
        });
    }

    /// <summary>Draws the shadow scene in the window in the given mode and measures the picture against the same scene built headless (before any move).</summary>
    static T InShadowScene<T>(string mode, Func<PngImage, ShadowScene, string, T> measure)
    {
        var png = Path.Combine(Path.GetTempPath(), $"window-shadow-{Guid.NewGuid():N}.png");
        try
        {
            var stdout = RunSmokeTool(png, "--shadow-scene", mode);
            var image = PngImage.Read(png);
            using var host = new HeadlessHost();
            var scene = ShadowScene.Build(host.Engine, mode != "off");
            host.Step();
            return measure(image, scene, stdout);
        }
        finally
        {
            File.Delete(png);
        }
    }

    /// <summary>
    /// Faces turned away are skipped only where they cannot show: from inside a closed room its walls are
    /// all around, and boxes, mirrored or not, drawn alone or together, hide what is inside them.
    /// </summary>
    [WindowFact]
    public void FacesTurnedAwayAreSkippedOnlyWhereTheyCannotShow()
    {
        var image = SmokePicture("facing", "--facing-scene");
        using var host = new HeadlessHost();
        var scene = FacingScene.Build(host.Engine);
        host.Step();
        foreach (var (x, y) in new[] { (5, 5), (image.Width - 6, 5), (5, image.Height - 6), (image.Width - 6, image.Height - 6), (image.Width / 2, 40) })
            AssertFamily(image, x, y, "the room's blue wall around the camera", c => c.b > 80 && c.b > c.r + 40 && c.b > c.g + 40);
        foreach (var (box, what) in scene.Hiders)
        {
            var at = scene.Camera.WorldToScreenPoint(box.Transform.Position);
            AssertFamily(image, at.X, at.Y, what + ", hiding the green box inside it", c => c.r > 70 && c.r >= c.g && c.b < 60);
        }
    }

    /// <summary>
    /// A particle with a picture is that picture on a square turned to the camera, not a cube: round where the
    /// picture is, the ground showing in the square's clear corners; and its half-transparent ring shows the
    /// particle behind it, although that one is drawn after it in the same draw.
    /// </summary>
    [WindowFact]
    public void APicturedParticleIsItsPictureFacingTheCameraAndHidesNothingWhereItIsSeeThrough()
    {
        var image = SmokePicture("particles", "--particle-scene");
        using var host = new HeadlessHost();
        var scene = ParticleScene.Build(host.Engine);
        host.Step();
        float half = ParticleScene.Size / 2f;
        Vector2 At(Vector3 world)
        {
            var p = scene.Camera.WorldToScreenPoint(world);
            return new Vector2(p.X, p.Y);
        }
        static bool Red((byte r, byte g, byte b) c) => c.r > 200 && c.g < 60 && c.b < 60;
        var centre = At(ParticleScene.Near);
        AssertFamily(image, centre.X, centre.Y, "the particle's red centre", Red);
        foreach (var corner in new[] { new Vector3(-0.9f, 0.9f, 0f), new Vector3(-0.9f, -0.9f, 0f), new Vector3(0.9f, 0.9f, 0f) })
        {
            var at = At(ParticleScene.Near + corner * half);
            AssertFamily(image, at.X, at.Y, "the white ground in the square's clear corner", c => c.r > 240 && c.g > 240 && c.b > 240);
        }
        var ring = At(ParticleScene.Near + new Vector3(0.6f * half, 0f, 0f));
        AssertFamily(image, ring.X, ring.Y, "red: the far particle's centre through the near one's half-clear ring", Red);
        var lonelyRing = At(ParticleScene.Near + new Vector3(-0.6f * half, 0f, 0f));
        AssertFamily(image, lonelyRing.X, lonelyRing.Y, "pink: the half-clear ring over the white ground", c => c.r > 200 && c.g is > 100 and < 180);
    }

    /// <summary>
    /// A world canvas is drawn into the world's depth: its text is hidden where a box stands nearer the camera,
    /// and still shows over the board 5 mm behind it; a second world canvas nearer than the box shows over it,
    /// each at its own depth; a screen canvas's patch lies over the box.
    /// </summary>
    [WindowFact]
    public void ANearerBoxHidesWorldTextAndScreenInterfaceStaysOnTop()
    {
        var image = SmokePicture("world-text", "--world-text-scene");
        using var host = new HeadlessHost();
        var scene = WorldTextScene.Build(host.Engine);
        host.Step();
        var box = scene.Box.Transform.Position;
        var half = scene.Box.size / 2f;
        // The box's front face on screen, a few pixels inside its edges.
        var low = scene.Camera.WorldToScreenPoint(box + new Vector3(-half.X, -half.Y, -half.Z));
        var high = scene.Camera.WorldToScreenPoint(box + new Vector3(half.X, half.Y, -half.Z));
        var text = scene.Text.RectTransform.ScreenRect;
        static bool Green((byte r, byte g, byte b) c) => c.g > 120 && c.r < 90 && c.b < 90;
        int behind = 0, beside = 0;
        for (int y = (int)text.y; y < (int)text.YMax; y++)
            for (int x = (int)text.x; x < (int)text.XMax; x++)
            {
                var (r, g, b, _) = image.AtScreen(x, y);
                if (!Green((r, g, b))) continue;
                if (x > low.X + 3 && x < high.X - 3 && y > low.Y + 3 && y < high.Y - 3) behind++;
                else if (x > high.X + 3) beside++;
            }
        Assert.True(high.X > text.x + 40, $"the box ({low.X:0} … {high.X:0}) covers too little of the text ({text.x:0} … {text.XMax:0}) to tell");
        Assert.Equal(0, behind);
        Assert.True(beside > 500, $"only {beside} green text pixels over the board beside the box");
        var patch = scene.Patch.RectTransform.ScreenRect;
        AssertFamily(image, patch.Center.X, patch.Center.Y, "the screen canvas's red patch over the box", c => c.r > 200 && c.g < 60 && c.b < 60);
        AssertFamily(image, (low.X + high.X) / 2f, low.Y + 10, "the blue box", c => c.b > 180 && c.r < 60);
        var tag = scene.Tag.RectTransform.ScreenRect;
        AssertFamily(image, tag.Center.X, tag.Center.Y, "the yellow tag's world canvas in front of the box", c => c.r > 200 && c.g > 180 && c.b < 60);
    }

    /// <summary>
    /// The interface draws from one atlas: a picture drawn fifty times its size shows its own colour out to its
    /// outermost pixels, with nothing of the picture beside it in the atlas; pixels changed after it was put in the
    /// atlas show; a plain rectangle keeps its exact colour and the label its white glyphs.
    /// </summary>
    [WindowFact]
    public void AnInterfacePictureShowsOnlyItsOwnPixelsUpToItsEdgesAndTheirChanges()
    {
        var image = SmokePicture("atlas", "--atlas-scene");
        using var host = new HeadlessHost();
        var scene = AtlasScene.Build(host.Engine);
        host.Step();
        var large = scene.Large.RectTransform.ScreenRect;
        int x0 = (int)MathF.Ceiling(large.x), x1 = (int)MathF.Ceiling(large.XMax) - 1, y0 = (int)MathF.Ceiling(large.y), y1 = (int)MathF.Ceiling(large.YMax) - 1;
        var wrong = new List<string>();
        for (int y = y0; y <= y1; y++)
            for (int x = x0; x <= x1; x++)
            {
                bool edge = x == x0 || x == x1 || y == y0 || y == y1;
                if (!edge && (x - x0) % 10 != 5) continue;
                var (r, g, b, _) = image.AtScreen(x, y);
                if (r != 255 || g != 255 || b != 0) wrong.Add($"({x}, {y}): ({r}, {g}, {b})");
            }
        Assert.True(wrong.Count == 0, $"{wrong.Count} pixels of the repainted picture are not its yellow: {string.Join(", ", wrong.GetRange(0, Math.Min(8, wrong.Count)))}");
        var neighbour = scene.Neighbour.RectTransform.ScreenRect;
        AssertFamily(image, neighbour.Center.X, neighbour.Center.Y, "the green picture", c => c.g == 255 && c.r == 0 && c.b == 0);
        var plain = scene.Plain.RectTransform.ScreenRect;
        var (pr, pg, pb, _) = image.AtScreen(plain.Center.X, plain.Center.Y);
        Assert.Equal((51, 102, 153), ((int)pr, (int)pg, (int)pb));
        var label = scene.Label.RectTransform.ScreenRect;
        int white = WhitePixels(image, label);
        Assert.True(white > 300, $"only {white} white pixels in the label's rectangle");
    }

    /// <summary>How many pixels inside <paramref name="area"/> (screen pixels from the bottom-left) are near white.</summary>
    static int WhitePixels(PngImage image, Rect area)
    {
        int white = 0;
        for (int y = (int)area.y; y < (int)area.YMax; y++)
            for (int x = (int)area.x; x < (int)area.XMax; x++)
            {
                var (r, g, b, _) = image.AtScreen(x, y);
                if (r > 220 && g > 220 && b > 220) white++;
            }
        return white;
    }

    static double Brightness(PngImage image, Camera camera, Vector3 world)
    {
        var at = camera.WorldToScreenPoint(world);
        return Brightness(Mean(image, at.X, at.Y, 6));
    }

    static double Brightness((double r, double g, double b) c) => 0.2126 * c.r + 0.7152 * c.g + 0.0722 * c.b;

    [Fact]
    public void WithoutADisplayTheWindowRefusesWithAMessageInsteadOfCrashing()
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "window-smoke.dll"));
        start.ArgumentList.Add(Path.Combine(Path.GetTempPath(), "never-written.png"));
        start.Environment.Remove("DISPLAY");
        start.Environment.Remove("WAYLAND_DISPLAY");
        var (exitCode, _, stderr) = Run(start);
        Assert.Equal(WindowRunner.NoDisplayExitCode, exitCode);
        Assert.Contains("no display", stderr);
    }

    /// <summary>The window, twice as wide as the game, shows the game's picture at full height in the middle with black bars beside it.</summary>
    static void AssertTheWindowShowsThePictureBetweenBars(PngImage shown, PngImage picture)
    {
        Assert.Equal((picture.Width * 2, picture.Height), (shown.Width, shown.Height));
        int left = picture.Width / 2, differing = 0, compared = 0;
        for (int y = 0; y < picture.Height; y += 3)
        {
            foreach (int bar in new[] { 0, left - 1, left + picture.Width, shown.Width - 1 })
            {
                var (r, g, b, _) = shown.At(bar, y);
                Assert.True(r + g + b < 10, $"the bar at ({bar}, {y}) from the top is ({r}, {g}, {b}), not black");
            }
            for (int x = 0; x < picture.Width; x += 3)
            {
                var a = shown.At(left + x, y);
                var e = picture.At(x, y);
                compared++;
                if (Math.Abs(a.r - e.r) + Math.Abs(a.g - e.g) + Math.Abs(a.b - e.b) > 24) differing++;
            }
        }
        Assert.True(differing < compared / 50, $"{differing} of {compared} pixels between the bars differ from the game's picture");
    }

    static (double r, double g, double b) Mean(PngImage image, float cx, float cy, int half)
    {
        double r = 0, g = 0, b = 0;
        int n = 0;
        for (int y = (int)cy - half; y < (int)cy + half; y++)
            for (int x = (int)cx - half; x < (int)cx + half; x++)
            {
                var p = image.AtScreen(x, y);
                r += p.r;
                g += p.g;
                b += p.b;
                n++;
            }
        return (r / n, g / n, b / n);
    }

    static void AssertFamily(PngImage image, float x, float y, string what, Func<(byte r, byte g, byte b), bool> test)
    {
        var (r, g, b, _) = image.AtScreen(x, y);
        Assert.True(test((r, g, b)), $"pixel ({x:0}, {y:0}) from the bottom-left is ({r}, {g}, {b}), expected {what}");
    }

    /// <summary>The picture the smoke tool draws with <paramref name="options"/>, read and its file removed.</summary>
    static PngImage SmokePicture(string name, params string[] options)
    {
        var png = Path.Combine(Path.GetTempPath(), $"window-{name}-{Guid.NewGuid():N}.png");
        try
        {
            RunSmokeTool(png, options);
            return PngImage.Read(png);
        }
        finally
        {
            File.Delete(png);
        }
    }

    /// <summary>
    /// The window takes no text, so the X library is given an empty compose table instead of parsing the locale's
    /// whole table at every start; a table the player named is theirs and stays.
    /// </summary>
    [WindowFact]
    public void TheWindowNamesAnEmptyComposeTableUnlessThePlayerNamedOne()
    {
        using var folder = new TemporaryFolder();
        string own = Path.Combine(folder.Path, "my-compose");
        File.WriteAllText(own, "<Multi_key> <e> <e> : \"é\"\n");
        foreach (var (named, given) in new (string?, string)[] { (null, "/dev/null"), (own, own) })
        {
            string stdout = RunSmokeTool(Path.Combine(folder.Path, "unused.png"), start =>
            {
                if (named is null) start.Environment.Remove("XCOMPOSEFILE");
                else start.Environment["XCOMPOSEFILE"] = named;
            }, "--compose-table");
            Assert.Contains("compose table: " + given + "\n", stdout.ReplaceLineEndings("\n"));
        }
    }

    static string RunSmokeTool(string png, params string[] options) => RunSmokeTool(png, _ => { }, options);

    static string RunSmokeTool(string png, Action<ProcessStartInfo> prepare, params string[] options)
    {
        var tool = Path.Combine(AppContext.BaseDirectory, "window-smoke.dll");
        var start = new ProcessStartInfo { RedirectStandardError = true, RedirectStandardOutput = true };
        if (Display.IsAvailable) start.FileName = "dotnet";
        else
        {
            start.FileName = WindowFactAttribute.XvfbRun!;
            foreach (var a in new[] { "-a", "-s", "-screen 0 1280x1024x24", "dotnet" }) start.ArgumentList.Add(a);
        }
        start.ArgumentList.Add(tool);
        foreach (var o in options) start.ArgumentList.Add(o);
        start.ArgumentList.Add(png);
        prepare(start);
        var (exitCode, stdout, stderr) = Run(start);
        Assert.True(exitCode == 0, $"window-smoke exited with {exitCode}:\n{stdout}\n{stderr}");
        return stdout;
    }

    static (int exitCode, string stdout, string stderr) Run(ProcessStartInfo start)
    {
        using var p = Process.Start(start)!;
        var stderr = p.StandardError.ReadToEndAsync();
        var stdout = p.StandardOutput.ReadToEndAsync();
        Assert.True(p.WaitForExit(120_000), "the window smoke tool did not finish in two minutes");
        return (p.ExitCode, stdout.Result, stderr.Result);
    }
}
