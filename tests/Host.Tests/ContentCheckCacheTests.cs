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

    static (ContentReport report, bool skipped) Start(ContentFolder folder, string record, IEnumerable<Assembly>? with = null)
    {
        var report = ContentCheckCache.Check(folder.Root, record, with ?? code, out bool skipped);
        return (report, skipped);
    }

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
            case "same size": folder.Write("sprites/a.png", "pnh"); break;
            case "add": folder.Write("sprites/b.png", "png"); break;
            case "remove": File.Delete(Path.Combine(folder.Root, "sprites", "a.png")); break;
            case "link": File.CreateSymbolicLink(Path.Combine(folder.Root, "sprites", "b.png"), Path.Combine(folder.Root, "sprites", "a.png")); break;
            case "record": File.WriteAllText(record, File.ReadAllText(record).Replace(' ', '_')); break;
            case "code": with = new[] { typeof(ContentCheckCacheTests).Assembly, typeof(Xunit.FactAttribute).Assembly }; break;
        }
        var changed = Start(folder, record, with);
        Assert.False(changed.skipped);
        Assert.True(changed.report.Ok);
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
        for (int i = 0; i < 2; i++)
        {
            var broken = Start(folder, record);
            Assert.False(broken.skipped);
            Assert.Equal("expected an array of the scene's objects, found a number", Assert.Single(broken.report.Problems).Reason);
        }

        folder.Write("scenes/A.scene.jsonc", """{ "objects": [] }""");
        File.Delete(record);
        Directory.CreateDirectory(record);
        Assert.False(Start(folder, record).skipped);
        Assert.False(Start(folder, record).skipped);
    }
}
