/*
 * Checks that components and data assets can add their own checks through IContentCheck, and that
 * the problems they raise land at the right place in the right file. Tally, Ledger and Picture are
 * the checked types: each looks at its loaded fields and reports through the ContentCheckContext
 * it is given. WriteMarked turns markers in the JSON into the expected places; a test then
 * installs the folder on a headless host and compares the whole report of CheckAll, order
 * included. One test goes on to load such content and sees it refused.
 */
using System;
using System.Collections.Generic;
using System.Linq;

namespace Host.Tests;

public class ContentCheckTests
{
    /// <summary>A list of steps shown by index: the shown one and every wired Show(i) must name a step with a label.</summary>
    public sealed class Tally : Component, IContentCheck
    {
        public string[] steps = Array.Empty<string>();
        public int shown;

        public void Show(int index) => shown = index;

        public void CheckContent(ContentCheckContext check)
        {
            // Valid indices are 0 to steps.Length - 1, so a Tally with no fields set already
            // fails: step 0 of 0 steps. The problem names the field; where the file does not write
            // that field, the report falls back to the component and puts the field's name before
            // the reason.
            if (shown >= steps.Length) check.Problem(nameof(shown), $"step {shown} is past the last of {steps.Length} steps");
            for (int i = 0; i < steps.Length; i++)
                if (steps[i].Length == 0) check.Problem(nameof(steps), i, "a step needs a label");
            // Looks from the target's side at the calls that are wired to this component. The
            // problem is raised on the call, so it is reported in the caller's field and not at
            // this Tally; with two steps, Show(1) passes and Show(7) does not.
            foreach (var call in check.CallsTo(this))
                if (call.Operation == nameof(Show) && call.Argument is int index && index >= steps.Length)
                    call.Problem($"Show({index}) names no step of '{this}' (from {call.Owner})");
            // A step labelled "boom" makes the check itself throw, so that a failing check can be
            // seen reported as a problem.
            if (steps.Contains("boom")) throw new InvalidOperationException("the tally blew up");
        }
    }

    /// <summary>Keys must be unique among loaded ledgers, and a chain of ledgers must not come back to itself.</summary>
    public sealed class Ledger : DataAsset, IContentCheck
    {
        public string key = "";
        public Ledger? next;

        public void CheckContent(ContentCheckContext check)
        {
            // Of two ledgers with the same key only the one checked later reports, since the other
            // is not yet loaded when the earlier check runs.
            foreach (var other in check.Assets<Ledger>())
                if (other != this && other.key == key) check.Problem(nameof(key), $"the key '{key}' is also '{other.ObjectName}''s");
            // The set starts with this ledger and compares by reference. From loop1 the walk adds
            // loop2, then meets loop1 again and reports it; without the break it would go round
            // for ever.
            var seen = new HashSet<Ledger>(ReferenceEqualityComparer.Instance) { this };
            for (var at = next; at is not null; at = at.next)
                if (!seen.Add(at))
                {
                    check.Problem(nameof(next), $"the chain from '{ObjectName}' comes back to '{at.ObjectName}'");
                    break;
                }
        }
    }

    /// <summary>Names a file of the content folder.</summary>
    public sealed class Picture : DataAsset, IContentCheck
    {
        public string file = "";

        public void CheckContent(ContentCheckContext check)
        {
            if (check.FileProblem(file) is { } reason) check.Problem(nameof(file), reason);
        }
    }

    /// <summary>
    /// Writes each file with its '⟦' markers removed and returns "file:line:column" for every marker in
    /// order, which is where the problems must be reported.
    /// </summary>
    static List<string> WriteMarked(ContentFolder folder, params (string file, string text)[] files)
    {
        var places = new List<string>();
        foreach (var (file, text) in files)
        {
            string rest = text;
            // One marker is removed per pass, so the text before the next one is already free of
            // markers and its column is that of the written file.
            for (int at; (at = rest.IndexOf('⟦')) >= 0;)
            {
                string before = rest[..at];
                int line = before.Count(c => c == '\n') + 1;
                // Both numbers start at 1. On the first line LastIndexOf gives -1 and the column
                // is at + 1; after a newline at index 10, a marker at index 15 is in column 5.
                places.Add($"{file}:{line}:{at - (before.LastIndexOf('\n') + 1) + 1}");
                rest = rest.Remove(at, 1);
            }
            folder.Write(file, rest);
        }
        return places;
    }

    [Fact]
    public void ChecksReportAtTheComponentItsFieldsAnItemOrAWiredCall()
    {
        using var folder = new ContentFolder();
        var at = WriteMarked(folder,
            ("scenes/Steps.scene.jsonc", """
                { "objects": [
                  { "name": "T", "components": [{ "type": "Tally", "fields": { "steps": ["a", ⟦""], "shown": ⟦2 } }] },
                  { "name": "U", "components": [⟦{ "type": "Tally" }] },
                  { "name": "B", "components": [{ "type": "Gadget", "fields": { "onPoke": [
                    { "target": { "ref": "T", "component": "Tally" }, "operation": "Show", "argument": 1 },
                    ⟦{ "target": { "ref": "T", "component": "Tally" }, "operation": "Show", "argument": 7 },
                    ⟦{ "target": { "ref": "U", "component": "Tally" }, "operation": "Show", "argument": 0 }
                  ] } }] }
                ] }
                """));
        using var host = new HeadlessHost();
        var report = folder.Install(host).CheckAll();
        // The order is that of the checks, not of the places: T reports shown, then steps[1], then
        // the Show(7) wired to it, and only then comes U. U writes no shown field, so its own
        // problem stands at the component.
        Assert.Equal(string.Join("\n", new[]
        {
            $"{at[1]}: $.objects[0].components[0].fields.shown: step 2 is past the last of 2 steps",
            $"{at[0]}: $.objects[0].components[0].fields.steps[1]: a step needs a label",
            $"{at[3]}: $.objects[2].components[0].fields.onPoke[1]: Show(7) names no step of 'T (Tally)' (from B (Gadget))",
            $"{at[2]}: $.objects[1].components[0]: shown: step 0 is past the last of 0 steps",
            $"{at[4]}: $.objects[2].components[0].fields.onPoke[2]: Show(0) names no step of 'U (Tally)' (from B (Gadget))",
        }), string.Join("\n", report.Problems));
    }

    [Fact]
    public void APlacedTemplateIsCheckedAgainWithItsOverridesInThePlacingFile()
    {
        using var folder = new ContentFolder();
        var at = WriteMarked(folder,
            ("templates/steps.template.jsonc", """{ "root": { "name": "S", "components": [{ "type": "Tally", "fields": { "steps": ["a", "b"], "shown": 1 } }] } }"""),
            ("scenes/Placed.scene.jsonc", """
                { "objects": [
                  { "template": "steps" },
                  { "template": "steps", "overrides": [{ "component": "Tally", "fields": { "shown": ⟦3 } }] },
                  ⟦{ "template": "steps", "overrides": [{ "component": "Tally", "fields": { "steps": [] } }] }
                ] }
                """));
        using var host = new HeadlessHost();
        var report = folder.Install(host).CheckAll();
        // The second placement overrides shown, so the problem has a place there. The third
        // overrides only steps; its shown of 1 comes from the template, so the problem falls back
        // to the whole placement. The first, with step 1 of 2, raises none.
        Assert.Equal(string.Join("\n", new[]
        {
            $"{at[0]}: $.objects[1].overrides[0].fields.shown: step 3 is past the last of 2 steps",
            $"{at[1]}: $.objects[2]: shown: step 1 is past the last of 0 steps",
        }), string.Join("\n", report.Problems));
    }

    [Fact]
    public void ChecksRunOnlyOnFilesFreeOfOtherProblemsAndAFailingCheckIsAProblem()
    {
        using var folder = new ContentFolder();
        // Typed would also fail its own check, with step 0 of no steps, if that ran; only the
        // wrong type may be reported.
        var at = WriteMarked(folder,
            ("scenes/Typed.scene.jsonc", """{ "objects": [{ "name": "T", "components": [{ "type": "Tally", "fields": { "steps": [], "shown": ⟦"x" } }] }] }"""),
            ("scenes/Boom.scene.jsonc", """{ "objects": [{ "name": "T", "components": [⟦{ "type": "Tally", "fields": { "steps": ["boom"] } }] }] }"""));
        using var host = new HeadlessHost();
        var report = folder.Install(host).CheckAll();
        Assert.Equal(string.Join("\n", new[]
        {
            $"{at[1]}: $.objects[0].components[0]: the content check of T (Tally) failed: InvalidOperationException: the tally blew up",
            $"{at[0]}: $.objects[0].components[0].fields.shown: expected a whole number, found a string",
        }), string.Join("\n", report.Problems));
    }

    [Fact]
    public void AssetChecksSeeTheAssetsLoadedSoFarWithEveryReferenceBound()
    {
        using var folder = new ContentFolder();
        // The repeated key is reported in b, which is checked after a. The two loops each report
        // themselves, which needs the other's next to be bound before the check runs.
        var at = WriteMarked(folder,
            ("assets/a.asset.jsonc", """{ "type": "Ledger", "fields": { "key": "coins" } }"""),
            ("assets/b.asset.jsonc", """{ "type": "Ledger", "fields": { "key": ⟦"coins" } }"""),
            ("assets/loop1.asset.jsonc", """{ "type": "Ledger", "fields": { "key": "l1", "next": ⟦{ "asset": "loop2" } } }"""),
            ("assets/loop2.asset.jsonc", """{ "type": "Ledger", "fields": { "key": "l2", "next": ⟦{ "asset": "loop1" } } }"""));
        using var host = new HeadlessHost();
        var report = folder.Install(host).CheckAll();
        Assert.Equal(string.Join("\n", new[]
        {
            $"{at[0]}: $.fields.key: the key 'coins' is also 'a''s",
            $"{at[1]}: $.fields.next: the chain from 'loop1' comes back to 'loop1'",
            $"{at[2]}: $.fields.next: the chain from 'loop2' comes back to 'loop2'",
        }), string.Join("\n", report.Problems));
    }

    [Fact]
    public void ContentThatFailsItsChecksNeverLoads()
    {
        using var folder = new ContentFolder()
            .Write("assets/loop1.asset.jsonc", """{ "type": "Ledger", "fields": { "next": { "asset": "loop1" } } }""")
            .Write("assets/fine.asset.jsonc", """{ "type": "Ledger", "fields": { "key": "fine" } }""")
            .Write("scenes/Past.scene.jsonc", """{ "objects": [{ "name": "T", "components": [{ "type": "Tally", "fields": { "steps": ["a"], "shown": 1 } }] }] }""");
        using var host = new HeadlessHost();
        folder.Install(host);
        var refused = Assert.Throws<ContentException>(() => Assets.Load<Ledger>("loop1"));
        Assert.Equal("the chain from 'loop1' comes back to 'loop1'", Assert.Single(refused.Problems).Reason);
        Assert.Equal("fine", Assets.Load<Ledger>("fine").key);
        // Loading an asset throws, but loading a scene logs the problems as one error and leaves
        // the active scene empty.
        host.LoadScene("Past");
        Assert.Empty(Scenes.Active.RootObjects);
        Assert.Contains("step 1 is past the last of 1 steps", Assert.Single(host.Log.Messages(LogSeverity.Error)));
    }

    [Theory]
    [InlineData("sprites/a.png", null)]
    [InlineData("sprites/b.png", "no file 'sprites/b.png' in content")]
    [InlineData("sprites", "'sprites' is a folder, not a file")]
    [InlineData("../a.png", "the path '../a.png' climbs out of the content folder")]
    [InlineData("/etc/passwd", "the path '/etc/passwd' is absolute; content paths are relative to the content folder")]
    [InlineData("sprites/out.png", "the path 'sprites/out.png' leads outside the content folder")]
    public void AContentPathIsCheckedWithoutOpeningIt(string path, string? reason)
    {
        using var outside = new ContentFolder().Write("secret.png", "x");
        using var folder = new ContentFolder().Write("sprites/a.png", "x")
            .Write("assets/p.asset.jsonc", $$"""{ "type": "Picture", "fields": { "file": "{{path}}" } }""");
        System.IO.File.CreateSymbolicLink(System.IO.Path.Combine(folder.Root, "sprites", "out.png"), System.IO.Path.Combine(outside.Root, "secret.png"));
        using var host = new HeadlessHost();
        var report = folder.Install(host).CheckAll();
        // Column 42 is the opening quote of the file value, the same in each row because the path
        // comes after it.
        Assert.Equal(reason is null ? "" : "assets/p.asset.jsonc:1:42: $.fields.file: " + reason, string.Join("\n", report.Problems));
    }
}
