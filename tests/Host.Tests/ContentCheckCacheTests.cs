/*
 * Checks when a content check may be skipped because a record of an earlier clean check still
 * holds. Start runs the check on a small folder and tells whether it was skipped; the record is
 * kept in a separate temporary folder, so writing it does not alter the content. A record speaks
 * for both the content and the list of assemblies, and content with problems leaves none. The
 * later tests do the same for a record that ships beside the content in a package.
 */
using System;
using System.Collections.Generic;
using System.IO;
using System.Reflection;

namespace Host.Tests;

public class ContentCheckCacheTests
{
    static readonly Assembly[] code = { typeof(ContentCheckCacheTests).Assembly };

    static ContentFolder Folder() => new ContentFolder()
        .Write("scenes/A.scene.jsonc", """{ "objects": [{ "name": "A" }] }""")
        .Write("sprites/a.png", "png");

    /// <summary>
    /// The parameter with replaces the assembly list; null means the fixture's own.
    /// </summary>
    static (ContentReport report, bool skipped) Start(ContentFolder folder, string record, IEnumerable<Assembly>? with = null)
    {
        var report = ContentCheckCache.Check(folder.Root, record, with ?? code, out bool skipped);
        return (report, skipped);
    }

    /// <summary>
    /// Each name selects a case of the switch below; a name without one would change nothing, and
    /// the test would fail on a check that is still skipped.
    /// </summary>
    public static TheoryData<string> Changes => new() { "edit", "same size", "add", "remove", "link", "record", "code" };

    [Theory]
    [MemberData(nameof(Changes))]
    public void UnchangedContentSkipsTheCheckAndAnyChangeChecksItAgain(string change)
    {
        using var folder = Folder();
        using var data = new TemporaryFolder();
        string record = Path.Combine(data.Path, ContentCheckCache.FileName);
        var first = Start(folder, record);
        Assert.False(first.skipped);
        Assert.True(first.report.Ok);
        var second = Start(folder, record);
        Assert.True(second.skipped);
        Assert.Equal(first.report.Summary, second.report.Summary);

        IEnumerable<Assembly>? with = null;
        switch (change)
        {
            case "edit": folder.Write("scenes/A.scene.jsonc", """{ "objects": [{ "name": "B" }, { "name": "C" }] }"""); break;
            // Three bytes before and after, so the size alone cannot reveal the change.
            case "same size": folder.Write("sprites/a.png", "pnh"); break;
            case "add": folder.Write("sprites/b.png", "png"); break;
            case "remove": File.Delete(Path.Combine(folder.Root, "sprites", "a.png")); break;
            // The link's bytes equal those of a.png; the new entry itself must count as a change.
            case "link": File.CreateSymbolicLink(Path.Combine(folder.Root, "sprites", "b.png"), Path.Combine(folder.Root, "sprites", "a.png")); break;
            // Only the record is altered here; the content stays as it was checked.
            case "record": File.WriteAllText(record, File.ReadAllText(record).Replace(' ', '_')); break;
            case "code": with = new[] { typeof(ContentCheckCacheTests).Assembly, typeof(Xunit.FactAttribute).Assembly }; break;
        }
        var changed = Start(folder, record, with);
        Assert.False(changed.skipped);
        Assert.True(changed.report.Ok);
        // The full check has replaced the record, so the same input is skipped the next time.
        Assert.True(Start(folder, record, with).skipped);
    }

    [Fact]
    public void ContentWithProblemsIsNeverRecordedAndAnUnreadableRecordMeansAFullCheck()
    {
        using var folder = Folder();
        using var data = new TemporaryFolder();
        string record = Path.Combine(data.Path, ContentCheckCache.FileName);
        Start(folder, record);
        folder.Write("scenes/A.scene.jsonc", """{ "objects": 3 }""");
        // The second run shows that the first left no record of the broken content behind.
        for (int i = 0; i < 2; i++)
        {
            var broken = Start(folder, record);
            Assert.False(broken.skipped);
            Assert.Equal("expected an array of the scene's objects, found a number", Assert.Single(broken.report.Problems).Reason);
        }

        folder.Write("scenes/A.scene.jsonc", """{ "objects": [] }""");
        File.Delete(record);
        // A folder at the record's path can be neither read nor written as a file, so the second
        // run is a full check too.
        Directory.CreateDirectory(record);
        Assert.False(Start(folder, record).skipped);
        Assert.False(Start(folder, record).skipped);
    }

    /// <summary>A package's program folder with the fixture's content in its content folder.</summary>
    static string Package(string at)
    {
        string content = Path.Combine(at, "content");
        Directory.CreateDirectory(Path.Combine(content, "scenes"));
        Directory.CreateDirectory(Path.Combine(content, "sprites"));
        File.WriteAllText(Path.Combine(content, "scenes", "A.scene.jsonc"), """{ "objects": [{ "name": "A" }] }""");
        File.WriteAllText(Path.Combine(content, "sprites", "a.png"), "png");
        return content;
    }

    [Fact]
    public void ARecordShippedBesideTheContentHoldsWhereverItIsUnpackedUntilAByteChanges()
    {
        using var built = new TemporaryFolder();
        using var unpacked = new TemporaryFolder();
        using var data = new TemporaryFolder();
        var shipping = ContentCheckCache.CheckForShipping(Package(built.Path), code, out string? shipped);
        Assert.True(shipping.Ok);
        Assert.Equal(Path.Combine(built.Path, ContentCheckCache.ShippedFileName), shipped);

        // The archive unpacked elsewhere: the record travels beside the content.
        string content = Package(unpacked.Path);
        File.Copy(shipped!, Path.Combine(unpacked.Path, ContentCheckCache.ShippedFileName));
        string record = Path.Combine(data.Path, ContentCheckCache.FileName);
        var first = ContentCheckCache.Check(content, record, code, out bool skipped);
        Assert.True(skipped);
        Assert.Equal(shipping.Summary, first.Summary);
        // The shipped record was enough, so no local one is written.
        Assert.False(File.Exists(record));

        // Other code, or one changed byte, and the shipped record no longer speaks for the content.
        ContentCheckCache.Check(content, record, new[] { typeof(ContentCheckCacheTests).Assembly, typeof(Xunit.FactAttribute).Assembly }, out skipped);
        Assert.False(skipped);
        // The check with other assemblies may have left a local record; without it only the
        // shipped one can be judged.
        File.Delete(record);
        File.WriteAllText(Path.Combine(content, "sprites", "a.png"), "pnh");
        ContentCheckCache.Check(content, record, code, out skipped);
        Assert.False(skipped);
    }

    [Fact]
    public void ContentWithProblemsShipsNoRecord()
    {
        using var built = new TemporaryFolder();
        string content = Package(built.Path);
        File.WriteAllText(Path.Combine(content, "scenes", "A.scene.jsonc"), """{ "objects": 3 }""");
        var report = ContentCheckCache.CheckForShipping(content, code, out string? shipped);
        Assert.False(report.Ok);
        Assert.Null(shipped);
        // GetFiles does not look into subfolders, so the content's own files do not count.
        Assert.Empty(Directory.GetFiles(built.Path));
    }
}
