/*
 * Checks that a fault in a content folder is reported with its file, line, column, JSON path and
 * reason, and that faulty content is refused when it is loaded. The usual path is to start from
 * the sound files of Folder(), add a faulty one, install the folder on a HeadlessHost and compare
 * the report of CheckAll() word for word. Faults holds the table of single faults, and WriteMarked
 * turns the marker in each text into the expected place. The other tests cover many faults at
 * once, faults that spread to the files using them, paths that leave the folder, and the check
 * that runs without a host.
 */
using System;
using System.IO;
using System.Linq;

namespace Host.Tests;

public class ContentErrorTests
{
    /// <summary>How many problems one file lists before a last line says the rest are left out.</summary>
    const int MaxProblems = 100;

    /// <summary>Sound files the faulty ones may refer to.</summary>
    static ContentFolder Folder() => new ContentFolder()
        .Write("assets/levels/one.asset.jsonc", """{ "type": "Settings", "fields": { "level": 1 } }""")
        .Write("templates/knife.template.jsonc", """{ "root": { "name": "Knife", "components": [{ "type": "Gadget" }] } }""");

    /// <summary>
    /// Writes <paramref name="text"/> with its marker '⟦' removed and returns the line and column the marker stood at,
    /// which is where the problem must be reported.
    /// </summary>
    static (int line, int column) WriteMarked(ContentFolder folder, string file, string text)
    {
        // Only the first marker counts; a second one would stay in the written file.
        int at = text.IndexOf('⟦');
        Assert.True(at >= 0, "the case marks where its fault is");
        string before = text[..at];
        int line = before.Count(c => c == '\n') + 1;
        int column = at - (before.LastIndexOf('\n') + 1) + 1;
        // Taking the marker out shifts only what follows it, so the place computed above is also
        // that of the fault in the written file.
        folder.Write(file, text.Remove(at, 1));
        return (line, column);
    }

    /// <summary>
    /// Each row gives the file to write, its text with one marker, the JSON path and the reason. A
    /// row must hold exactly one fault, and its file must be neither of those in Folder(), because
    /// the test expects a single problem among three files. For a bad or unknown field the marker
    /// stands at the value, even when the key is at fault; for a repeated key it stands at the
    /// second key. Where no single field is to blame, as in a failing loaded call or malformed
    /// JSON, the path is $.
    /// </summary>
    public static TheoryData<string, string, string, string> Faults => new()
    {
        {
            "scenes/Unknown.scene.jsonc",
            """{ "objects": [{ "name": "A", "components": [{ "type": "Gadget", "fields": { "m_sped": ⟦3 } }] }] }""",
            "$.objects[0].components[0].fields.m_sped", "Gadget has no content field 'm_sped'"
        },
        {
            "scenes/Case.scene.jsonc",
            """{ "objects": [{ "name": "A", "components": [{ "type": "Gadget", "fields": { "Title": ⟦"x" } }] }] }""",
            "$.objects[0].components[0].fields.Title", "Gadget has no content field 'Title' (did you mean 'title'?)"
        },
        {
            "scenes/Hidden.scene.jsonc",
            """{ "objects": [{ "name": "A", "components": [{ "type": "Gadget", "fields": { "hidden": ⟦1 } }] }] }""",
            "$.objects[0].components[0].fields.hidden", "Gadget has no content field 'hidden'"
        },
        {
            "scenes/Wrong.scene.jsonc",
            "{\n  \"objects\": [\n    { \"name\": \"A\", \"components\": [{ \"type\": \"Gadget\", \"fields\": {\n      \"count\": ⟦\"many\" } }] }\n  ]\n}",
            "$.objects[0].components[0].fields.count", "expected a whole number, found a string"
        },
        {
            "scenes/Fraction.scene.jsonc",
            """{ "objects": [{ "name": "A", "components": [{ "type": "Gadget", "fields": { "count": ⟦1.5 } }] }] }""",
            "$.objects[0].components[0].fields.count", "expected a whole number, found 1.5"
        },
        {
            "scenes/Vector.scene.jsonc",
            """{ "objects": [{ "name": "A", "position": ⟦[1, 2] }] }""",
            "$.objects[0].position", "expected [x, y, z], found an array"
        },
        {
            "scenes/Mood.scene.jsonc",
            """{ "objects": [{ "name": "A", "components": [{ "type": "Gadget", "fields": { "mood": ⟦"Happy" } }] }] }""",
            "$.objects[0].components[0].fields.mood", "'Happy' is not a Mood (one of Calm, Angry)"
        },
        {
            "scenes/Colour.scene.jsonc",
            """{ "objects": [{ "name": "A", "components": [{ "type": "Gadget", "fields": { "tint": ⟦"#ggg" } }] }] }""",
            "$.objects[0].components[0].fields.tint", "expected a colour: [r, g, b], [r, g, b, a] or \"#rrggbb\" / \"#rrggbbaa\", found a string"
        },
        {
            "scenes/Type.scene.jsonc",
            """{ "objects": [{ "name": "A", "components": [{ "type": ⟦"Gizmo" }] }] }""",
            "$.objects[0].components[0].type", "unknown component type 'Gizmo' (only component and asset types of the game's own assemblies can be named)"
        },
        {
            "scenes/Process.scene.jsonc",
            """{ "objects": [{ "name": "A", "components": [{ "type": ⟦"System.Diagnostics.Process" }] }] }""",
            "$.objects[0].components[0].type", "unknown component type 'System.Diagnostics.Process' (only component and asset types of the game's own assemblies can be named)"
        },
        {
            "assets/builder.asset.jsonc",
            """{ "type": ⟦"System.Text.StringBuilder" }""",
            "$.type", "unknown data asset type 'System.Text.StringBuilder' (only component and asset types of the game's own assemblies can be named)"
        },
        {
            "assets/wrongkind.asset.jsonc",
            """{ "type": ⟦"Gadget" }""",
            "$.type", "'Gadget' is not a data asset type"
        },
        {
            "scenes/Opaque.scene.jsonc",
            """{ "objects": [{ "name": "A", "components": [{ "type": "Gadget", "fields": { "opaque": ⟦{ "value": 1 } } }] }] }""",
            "$.objects[0].components[0].fields.opaque", "the field 'opaque' cannot be set from content: Host.Tests.ContentFixtures.Opaque cannot be set from content (not a [Serializable] record, value, list or reference)"
        },
        {
            "scenes/Missing.scene.jsonc",
            """{ "objects": [{ "name": "A", "components": [{ "type": "Gadget", "fields": { "settings": { "asset": ⟦"levels/none" } } }] }] }""",
            "$.objects[0].components[0].fields.settings.asset", "no asset 'levels/none' (assets/levels/none.asset.jsonc does not exist)"
        },
        {
            "scenes/MissingTemplate.scene.jsonc",
            """{ "objects": [{ "template": ⟦"fork" }] }""",
            "$.objects[0].template", "no template 'fork' (templates/fork.template.jsonc does not exist)"
        },
        {
            "scenes/AssetKind.scene.jsonc",
            """{ "objects": [{ "name": "A", "components": [{ "type": "Gadget", "fields": { "prefab": { "asset": ⟦"levels/one" } } }] }] }""",
            "$.objects[0].components[0].fields.prefab.asset", "asset 'levels/one' is a Settings, not a Gadget"
        },
        {
            "scenes/Dangling.scene.jsonc",
            """{ "objects": [{ "name": "A", "components": [{ "type": "Gadget", "fields": { "other": { "ref": ⟦"A/Nope" } } }] }] }""",
            "$.objects[0].components[0].fields.other.ref", "no object at the path 'A/Nope' in this file"
        },
        {
            "scenes/DanglingId.scene.jsonc",
            """{ "objects": [{ "name": "A", "components": [{ "type": "Gadget", "fields": { "other": { "ref": ⟦"#nope" } } }] }] }""",
            "$.objects[0].components[0].fields.other.ref", "no object has the id 'nope'"
        },
        {
            "scenes/Ambiguous.scene.jsonc",
            """{ "objects": [{ "name": "A", "components": [{ "type": "Gadget", "fields": { "other": { "ref": ⟦"B" } } }] }, { "name": "B" }, { "name": "B" }] }""",
            "$.objects[0].components[0].fields.other.ref", "the path 'B' names more than one object; give the one you mean an \"id\""
        },
        {
            "scenes/NoComponent.scene.jsonc",
            """{ "objects": [{ "name": "A", "components": [{ "type": "Gadget", "fields": { "widget": { "ref": ⟦"A" } } }] }] }""",
            "$.objects[0].components[0].fields.widget.ref", "'A' has no Widget"
        },
        {
            "scenes/Duplicate.scene.jsonc",
            "{ \"objects\": [\n  { \"name\": \"A\", \"id\": \"a\" },\n  { \"name\": \"B\", \"id\": ⟦\"a\" }\n] }",
            "$.objects[1].id", "duplicate id 'a' (first given at 2:24)"
        },
        {
            "scenes/DuplicateKey.scene.jsonc",
            """{ "objects": [{ "name": "A", ⟦"name": "B" }] }""",
            "$.objects[0].name", "duplicate key 'name'"
        },
        {
            "scenes/UnknownKey.scene.jsonc",
            """{ "objects": [{ "name": "A", "colour": ⟦"red" }] }""",
            "$.objects[0].colour", "unknown key 'colour' in an object (known: name, id, active, layer, tag, hideFlags, position, rotation, scale, components, children, template, overrides)"
        },
        {
            "scenes/Operation.scene.jsonc",
            """{ "objects": [{ "name": "A", "components": [{ "type": "Widget" }, { "type": "Gadget", "fields": { "onPoke": [{ "target": { "ref": "A", "component": "Widget" }, "operation": ⟦"Explode" }] } }] }] }""",
            "$.objects[0].components[1].fields.onPoke[0].operation", "Widget has no public operation 'Explode' taking no argument"
        },
        {
            "scenes/Climb.scene.jsonc",
            """{ "objects": [{ "template": ⟦"../../outside" }] }""",
            "$.objects[0].template", "the path '../../outside' climbs out of the content folder"
        },
        {
            "scenes/Absolute.scene.jsonc",
            """{ "objects": [{ "name": "A", "components": [{ "type": "Gadget", "fields": { "settings": { "asset": ⟦"/etc/passwd" } } }] }] }""",
            "$.objects[0].components[0].fields.settings.asset", "the path '/etc/passwd' is absolute; content paths are relative to the content folder"
        },
        {
            "assets/objects.asset.jsonc",
            """{ "type": "Settings", "fields": { "prefab": { "ref": ⟦"Knife" } } }""",
            "$.fields.prefab.ref", "a data asset has no objects to refer to; name a template or an asset"
        },
        {
            "templates/loop.template.jsonc",
            """{ "root": { "name": "Loop", "children": [{ "template": ⟦"loop" }] } }""",
            "$.root.children[0].template", "template 'loop' places itself (through the templates it places)"
        },
        {
            "scenes/Exploding.scene.jsonc",
            """{ "objects": [{ "name": "A", "components": [{ "type": ⟦"Exploding" }] }] }""",
            "$.objects[0].components[0].type", "making a Exploding failed: InvalidOperationException: no parts left"
        },
        {
            "scenes/Huge.scene.jsonc",
            """{ "objects": [{ "name": "A", "position": [⟦1e999, 0, 0] }] }""",
            "$.objects[0].position[0]", "the number is too large"
        },
        {
            "assets/negative.asset.jsonc",
            """⟦{ "type": "Settings", "fields": { "level": -1 } }""",
            "$", "the loaded call of Settings failed: InvalidOperationException: levels start at 0"
        },
        {
            "scenes/HugeFloat.scene.jsonc",
            """{ "objects": [{ "name": "A", "components": [{ "type": "Gadget", "fields": { "speed": ⟦1e39 } }] }] }""",
            "$.objects[0].components[0].fields.speed", "1E+39 is beyond the range of a float (±3.4028235E+38)"
        },
        {
            "scenes/HugeVector.scene.jsonc",
            """{ "objects": [{ "name": "A", "position": [0, ⟦-4e38, 0] }] }""",
            "$.objects[0].position[1]", "-4E+38 is beyond the range of a float (±3.4028235E+38)"
        },
        {
            "scenes/HugeArgument.scene.jsonc",
            """{ "objects": [{ "name": "A", "components": [{ "type": "Widget" }, { "type": "Gadget", "fields": { "onPoke": [{ "target": { "ref": "A", "component": "Widget" }, "operation": "Amount", "argument": ⟦1e39 }] } }] }] }""",
            "$.objects[0].components[1].fields.onPoke[0].argument", "1E+39 is beyond the range of a float (±3.4028235E+38)"
        },
        {
            "scenes/Malformed.scene.jsonc",
            "{ \"objects\": [\n  { \"name\": \"A\" }\n  ⟦{ \"name\": \"B\" }\n] }",
            "$", "malformed JSON: '{' is invalid after a value. Expected either ',', '}', or ']'."
        },
    };

    /// <summary>
    /// Runs the whole path for one row: write the file, install the folder, check everything,
    /// compare. Assert.Single also fails when one fault causes a second, follow-up problem.
    /// </summary>
    [Theory]
    [MemberData(nameof(Faults))]
    public void EachFaultNamesTheFileThePlaceAndTheReason(string file, string text, string path, string reason)
    {
        using var folder = Folder();
        var (line, column) = WriteMarked(folder, file, text);
        using var host = new HeadlessHost();
        var report = folder.Install(host).CheckAll();
        var problem = Assert.Single(report.Problems);
        // Compared as a whole and by value, so a right reason at a wrong place still fails.
        Assert.Equal(new ContentProblem(file, line, column, path, reason), problem);
        Assert.Equal($"{file}:{line}:{column}: {path}: {reason}", problem.ToString());
        // The two sound files of Folder() and the row's own; the sound ones must stay without
        // problems.
        Assert.Equal("content: 3 files, 1 problem", report.Summary);
    }

    [Fact]
    public void AFloodOfFaultsOnOneLineIsCappedAndPlacedWithoutRescanningTheLine()
    {
        // 5,000 faults on one 60 KB line: every position used to cost a scan of the line from its start.
        const int Items = 5000;
        // The text up to the array is 86 characters long, so the first item stands in column 87.
        string prefix = "{ \"objects\": [{ \"name\": \"Ü\", \"components\": [{ \"type\": \"Gadget\", \"fields\": { \"words\": [";
        // Each item takes three characters, the 7, a comma and a space, so item i stands in column
        // 87 + 3i.
        string text = prefix + string.Join(", ", Enumerable.Repeat("7", Items)) + "] } }] }] }";
        using var folder = new ContentFolder().Write("scenes/Flood.scene.jsonc", text);
        using var host = new HeadlessHost();
        var problems = folder.Install(host).CheckAll().Problems;
        // The hundred listed problems and the closing line that says there are more.
        Assert.Equal(MaxProblems + 1, problems.Count);
        // Steps of 33 test the items 0, 33, 66 and 99, and so both the first and the last listed;
        // item 99 stands in column 384.
        for (int i = 0; i < MaxProblems; i += 33)
        {
            // Characters, not bytes: the 'Ü' before the array is two bytes and one column.
            Assert.Equal(new ContentProblem("scenes/Flood.scene.jsonc", 1, prefix.Length + 1 + i * 3, $"$.objects[0].components[0].fields.words[{i}]", "expected a string, found a number"), problems[i]);
        }
        Assert.Equal($"more than {MaxProblems} problems in this file; the rest are not listed", problems[^1].Reason);
        // The closing line is placed at the first problem left out, item 100 in column 387.
        Assert.Equal(prefix.Length + 1 + MaxProblems * 3, problems[^1].Column);
    }

    [Fact]
    public void AFileTooLargeForContentIsRefusedUnread()
    {
        // The spaces alone make up 4 MiB, so the 17 characters of JSON push the file over the
        // limit. Trailing spaces are valid JSON, which leaves the size as the only ground for
        // refusal.
        using var folder = new ContentFolder().Write("scenes/Big.scene.jsonc", "{ \"objects\": [] }" + new string(' ', 4 * 1024 * 1024));
        using var host = new HeadlessHost();
        var problem = Assert.Single(folder.Install(host).CheckAll().Problems);
        // The size is shown rounded, which is why both numbers read 4 MiB. The problem stands at
        // 1:1 with the path $, since it concerns the whole file and no place in its text.
        Assert.Equal(new ContentProblem("scenes/Big.scene.jsonc", 1, 1, "$", "the file is 4 MiB; a content file is at most 4 MiB"), problem);
    }

    [Fact]
    public void AFileWithThreeFaultsReportsAllThree()
    {
        using var folder = Folder().Write("scenes/Three.scene.jsonc", """
            {
              "objects": [
                { "name": "A", "components": [{ "type": "Gadget", "fields": { "m_sped": 3, "count": "many", "other": { "ref": "Nowhere" } } }] }
              ]
            }
            """);
        using var host = new HeadlessHost();
        folder.Install(host);
        // Loading does not throw here: the scene stays empty and the problems go to the log as one
        // error.
        host.LoadScene("Three");
        Assert.Empty(Scenes.Active.RootObjects);
        var error = Assert.Single(host.Log.Messages(LogSeverity.Error));
        Assert.Contains("3 content problems:", error);
        Assert.Contains("scenes/Three.scene.jsonc:3:77: $.objects[0].components[0].fields.m_sped: Gadget has no content field 'm_sped'", error);
        Assert.Contains("scenes/Three.scene.jsonc:3:89: $.objects[0].components[0].fields.count: expected a whole number, found a string", error);
        Assert.Contains("scenes/Three.scene.jsonc:3:115: $.objects[0].components[0].fields.other.ref: no object at the path 'Nowhere' in this file", error);
    }

    [Fact]
    public void AFaultyTemplateOrAssetIsReportedWhereItIsUsedAndInItsOwnFile()
    {
        // Two faulty files, bent and bad, and a scene that is sound in itself but uses both.
        using var folder = Folder()
            .Write("templates/bent.template.jsonc", """{ "root": { "name": "Bent", "components": [{ "type": "Gadget", "fields": { "count": true } }] } }""")
            .Write("assets/bad.asset.jsonc", """{ "type": "Settings", "fields": { "level": "high" } }""")
            .Write("scenes/Uses.scene.jsonc", """{ "objects": [{ "template": "bent" }, { "name": "B", "components": [{ "type": "Gadget", "fields": { "settings": { "asset": "bad" } } }] }] }""");
        using var host = new HeadlessHost();
        var content = folder.Install(host);
        var report = content.CheckAll();
        // The order is that of reading, not sorted by file. The asset comes first; the template is
        // read when the scene places it, and its own problem follows the one at the place of use.
        // Then comes the scene's reference to the faulty asset. So each fault is told twice: once
        // in its own file and once where it is used.
        Assert.Equal(new[]
        {
            "assets/bad.asset.jsonc:1:44: $.fields.level: expected a whole number, found a string",
            "scenes/Uses.scene.jsonc:1:29: $.objects[0].template: template 'bent' cannot be placed: it has problems",
            "templates/bent.template.jsonc:1:85: $.root.components[0].fields.count: expected a whole number, found true",
            "scenes/Uses.scene.jsonc:1:124: $.objects[1].components[0].fields.settings.asset: asset 'bad' cannot be used: it has problems",
        }, report.Problems.Select(p => p.ToString()));
        // The two files of Folder() and the three written here.
        Assert.Equal("content: 5 files, 4 problems", report.Summary);
        // A direct load throws with the asset's own problem alone; the one at the scene's
        // reference is not included.
        var refused = Assert.Throws<ContentException>(() => Assets.Load<ContentFixtures.Settings>("bad"));
        Assert.Single(refused.Problems);
        Assert.Throws<ContentException>(() => content.LoadTemplate("bent"));
        // The refused asset must not remain among the loaded ones, where other code could find it.
        Assert.DoesNotContain(Assets.All<ContentFixtures.Settings>(), s => s.Path == "bad");
    }

    [Fact]
    public void TypesOfAssembliesNotAllowedCannotBeNamed()
    {
        using var folder = Folder().Write("scenes/A.scene.jsonc", """{ "objects": [{ "name": "A", "components": [{ "type": "Host.Tests.ContentFixtures.Gadget" }] }] }""");
        using var host = new HeadlessHost();
        // UseContent is called directly, without naming an assembly, while Install in the other
        // tests makes the test types known. Even the full type name in the scene does not help
        // then.
        var report = host.UseContent(folder.Root).CheckAll();
        Assert.All(report.Problems, p => Assert.StartsWith("unknown ", p.Reason));
        // All three files name a type of the test assembly, so each has one problem, the otherwise
        // sound files of Folder() included.
        Assert.Equal(
            new[] { "assets/levels/one.asset.jsonc", "scenes/A.scene.jsonc", "templates/knife.template.jsonc" },
            report.Problems.Select(p => p.File));
    }

    [Fact]
    public void PathsNeverLeaveTheContentFolder()
    {
        using var outside = new ContentFolder().Write("secret.template.jsonc", """{ "root": { "name": "Secret" } }""");
        using var folder = Folder();
        Directory.CreateDirectory(Path.Combine(folder.Root, "templates"));
        // Neither of the two links shows in the path's text: one is a linked file, the other a
        // linked folder with the file behind it. Only following the links reveals that they lead
        // outside.
        File.CreateSymbolicLink(Path.Combine(folder.Root, "templates", "linked.template.jsonc"), Path.Combine(outside.Root, "secret.template.jsonc"));
        Directory.CreateDirectory(Path.Combine(folder.Root, "templates", "shelf"));
        File.CreateSymbolicLink(Path.Combine(folder.Root, "templates", "shelf", "out"), outside.Root);
        folder.Write("scenes/Leak.scene.jsonc", """{ "objects": [{ "template": "linked" }, { "template": "shelf/out/secret" }] }""");
        using var host = new HeadlessHost();
        var report = folder.Install(host).CheckAll();
        Assert.Equal(new[]
        {
            "the path 'templates/linked.template.jsonc' leads outside the content folder",
            "the path 'templates/shelf/out/secret.template.jsonc' leads outside the content folder",
        }, report.Problems.Select(p => p.Reason));

        // The first '..' only takes back 'a'; the second climbs above the root.
        Assert.False(ContentPaths.TryResolve(folder.Root, "a/../../b", out _, out var reason));
        Assert.Equal("the path 'a/../../b' climbs out of the content folder", reason);
        // There is no textures/a.png in the folder: resolving a path says where it leads, not
        // whether a file is there.
        Assert.True(ContentPaths.TryResolve(folder.Root, "textures/a.png", out var full, out _));
        Assert.Equal(Path.Combine(folder.Root, "textures", "a.png"), full);
        // Taken from the scenes folder this name would lead back to Leak, yet a name that climbs
        // is not accepted. Leak itself exists although its content has problems.
        Assert.False(Scenes.Exists("../scenes/Leak"));
        Assert.True(Scenes.Exists("Leak"));
    }

    /// <summary>
    /// The first row is the sound one, with null for no problem. The file bar.txt does exist, so
    /// only its ending is wrong, while gone.png has the right ending but no file.
    /// </summary>
    [Theory]
    [InlineData("sprites/bar.png", null)]
    [InlineData("../bar.png", "the path '../bar.png' climbs out of the content folder")]
    [InlineData("/tmp/bar.png", "the path '/tmp/bar.png' is absolute; content paths are relative to the content folder")]
    [InlineData("sprites/gone.png", "no file 'sprites/gone.png' in content")]
    [InlineData("sprites/out.png", "the path 'sprites/out.png' leads outside the content folder")]
    [InlineData("sprites/bar.txt", "a sprite's texture is a .png file, not 'sprites/bar.txt'")]
    public void ASpriteNamesAPictureInsideTheContentFolder(string texture, string? reason)
    {
        using var outside = new ContentFolder().Write("secret.png", "x");
        using var folder = new ContentFolder().Write("sprites/bar.png", "x").Write("sprites/bar.txt", "x")
            .Write("assets/bar.asset.jsonc", $$"""{ "type": "Sprite", "fields": { "texture": "{{texture}}" } }""");
        // Made for every row but named only by the out.png row; in the others it raises no
        // problem.
        File.CreateSymbolicLink(Path.Combine(folder.Root, "sprites", "out.png"), Path.Combine(outside.Root, "secret.png"));
        using var host = new HeadlessHost();
        var report = folder.Install(host).CheckAll();
        // Column 44 is the opening quote of the texture value, before the inserted path, so it is
        // the same for each row.
        Assert.Equal(reason is null ? "" : "assets/bar.asset.jsonc:1:44: $.fields.texture: " + reason, string.Join("\n", report.Problems));
        // At run time a path that leaves the folder names no texture instead of failing or opening the outside file.
        Assert.Equal(reason is null, Assets.TryLoad(texture, out Texture _));
    }

    [Fact]
    public void ACleanFolderChecksWithASummaryLine()
    {
        // README.md lies beside the content folders and textures/readme.json in a folder that is
        // not searched for content files; neither is counted, and the broken JSON in the second
        // raises no problem. The three files counted are the two of Folder() and Empty.
        using var folder = Folder().Write("scenes/Empty.scene.jsonc", """{ "objects": [] }""").Write("README.md", "not content").Write("textures/readme.json", "{");
        using var host = new HeadlessHost();
        var report = folder.Install(host).CheckAll();
        var output = new StringWriter();
        report.WriteTo(output);
        Assert.True(report.Ok);
        Assert.Equal("content: 3 files, 0 problems" + Environment.NewLine, output.ToString());

        // In the scenes folder, by contrast, a file without the content ending is a problem,
        // though its JSON is valid.
        folder.Write("scenes/notes.json", "{}");
        // A second host starts without anything the first has loaded.
        using var again = new HeadlessHost();
        var stray = Assert.Single(folder.Install(again).CheckAll().Problems);
        Assert.Equal("scenes/notes.json", stray.File);
        Assert.StartsWith("not a content file", stray.Reason);
    }

    [Fact]
    public void TheStartUpCheckRunsOnAnAuthoringEngineOfItsOwn()
    {
        using var folder = Folder().Write("scenes/Bad.scene.jsonc", """{ "objects": [{ "name": "A", "components": [{ "type": "Gadget", "fields": { "count": "x" } }] }] }""");
        // Check needs no host made by the caller. The test assembly must be passed, or the types
        // in the sound files would be unknown too and the report would count three problems.
        var report = ContentLibrary.Check(folder.Root, typeof(ContentFolder).Assembly);
        Assert.Equal("content: 3 files, 1 problem", report.Summary);
        // The engine made for the check is no longer current once the report is returned.
        Assert.Null(Engine.Current);

        // A missing folder gives a report with one problem instead of an exception.
        var missing = ContentLibrary.Check(Path.Combine(folder.Root, "nowhere"));
        Assert.False(missing.Ok);
        Assert.Equal("the content folder does not exist", Assert.Single(missing.Problems).Reason);
    }
}
