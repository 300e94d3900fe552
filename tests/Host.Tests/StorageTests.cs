using System;
using System.IO;
using System.Linq;
using System.Text;
using System.Text.Json;
using Host;

namespace Host.Tests;

public class StorageTests
{
    static JsonElement StoredInts(string folder)
    {
        using var document = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(folder, KeyValueStore.FileName)));
        return document.RootElement.GetProperty("ints").Clone();
    }

    [Fact]
    public void ValuesSurviveANewRunOnTheSameFolder()
    {
        using var folder = new TemporaryFolder();
        using (new HeadlessHost(dataFolder: folder.Path))
        {
            KeyValueStore.SetInt("level_id", 3);
            KeyValueStore.SetFloat("volume", 0.25f);
            KeyValueStore.SetFloat("odd", float.NegativeInfinity);
            KeyValueStore.SetString("name", "Ayşe \"the cook\"");
            KeyValueStore.SetInt("gone", 1);
            KeyValueStore.DeleteKey("gone");
            KeyValueStore.SetString("kind", "text");
            KeyValueStore.SetInt("kind", 7);
        }
        using var next = new HeadlessHost(dataFolder: folder.Path);
        Assert.Equal(3, KeyValueStore.GetInt("level_id"));
        Assert.Equal(0.25f, KeyValueStore.GetFloat("volume"));
        Assert.Equal(float.NegativeInfinity, KeyValueStore.GetFloat("odd"));
        Assert.Equal("Ayşe \"the cook\"", KeyValueStore.GetString("name"));
        Assert.False(KeyValueStore.HasKey("gone"));
        Assert.Equal(-1, KeyValueStore.GetInt("gone", -1));
        Assert.Equal(7, KeyValueStore.GetInt("kind"));
        Assert.Equal("fallback", KeyValueStore.GetString("kind", "fallback"));
        Assert.Equal(5f, KeyValueStore.GetFloat("level_id", 5f));
        next.AssertNoErrors();
        Assert.Empty(next.Log.Entries);
    }

    [Fact]
    public void DeleteAllEmptiesTheStoreForTheNextRun()
    {
        using var folder = new TemporaryFolder();
        using (new HeadlessHost(dataFolder: folder.Path)) KeyValueStore.SetInt("a", 1);
        using (new HeadlessHost(dataFolder: folder.Path)) KeyValueStore.DeleteAll();
        using var third = new HeadlessHost(dataFolder: folder.Path);
        Assert.False(KeyValueStore.HasKey("a"));
    }

    [Fact]
    public void AChangeReachesTheDiskWithinASecondSoACrashKeepsIt()
    {
        using var folder = new TemporaryFolder();
        var crashed = new HeadlessHost(dataFolder: folder.Path);
        try
        {
            KeyValueStore.SetInt("level_id", 1);
            crashed.Step();
            KeyValueStore.SetInt("level_id", 2);
            Assert.False(File.Exists(KeyValueStore.FilePath));
            crashed.StepSeconds(1f);
            Assert.False(KeyValueStore.HasUnsavedChanges);
            Assert.Equal(2, StoredInts(folder.Path).GetProperty("level_id").GetInt32());

            // The crashed run is never shut down: a new run reads what reached the disk.
            using var next = new HeadlessHost(dataFolder: folder.Path);
            Assert.Equal(2, KeyValueStore.GetInt("level_id"));
        }
        finally
        {
            crashed.Dispose();
        }
    }

    [Theory]
    [InlineData("focus")]
    [InlineData("minimize")]
    [InlineData("quit")]
    public void LosingFocusPausingOrQuittingWritesAtOnce(string what)
    {
        using var folder = new TemporaryFolder();
        using var host = new HeadlessHost(dataFolder: folder.Path);
        KeyValueStore.SetInt("tutorial_state", 1);
        switch (what)
        {
            case "focus": host.Backend.HasFocus = false; break;
            case "minimize": host.Backend.IsMinimized = true; break;
            default: host.Backend.QuitRequested = true; break;
        }
        host.Step();
        Assert.True(host.Engine.Clock.UnscaledElapsed < KeyValueStore.FlushDelay);
        Assert.Equal(1, StoredInts(folder.Path).GetProperty("tutorial_state").GetInt32());
    }

    [Theory]
    [InlineData("{\"version\":1,\"ints\":{\"level_id\":")]
    [InlineData("\u0001\u00ffnot json at all")]
    [InlineData("[1,2,3]")]
    [InlineData("{\"version\":1,\"ints\":{\"level_id\":\"three\"}}")]
    [InlineData("{\"version\":1,\"ints\":{\"level_id\":3},\"strings\":{\"level_id\":\"x\"}}")]
    [InlineData("{\"theme\":\"dark\"}")]
    [InlineData("{\"version\":2,\"ints\":{}}")]
    public void ADamagedFileIsSetAsideAndDefaultsAreUsed(string content)
    {
        using var folder = new TemporaryFolder();
        string file = Path.Combine(folder.Path, KeyValueStore.FileName);
        File.WriteAllText(file, content);
        using var host = new HeadlessHost(dataFolder: folder.Path);

        Assert.Equal(0, KeyValueStore.GetInt("level_id"));
        var warning = Assert.Single(host.Log.Messages(LogSeverity.Warning));
        Assert.Contains("damaged", warning);
        Assert.False(File.Exists(file));
        string aside = Assert.Single(Directory.GetFiles(folder.Path, KeyValueStore.FileName + ".damaged-*"));
        Assert.Equal(content, File.ReadAllText(aside));

        KeyValueStore.SetInt("level_id", 4);
        Assert.True(KeyValueStore.Flush());
        Assert.Equal(4, StoredInts(folder.Path).GetProperty("level_id").GetInt32());
        host.AssertNoErrors();
    }

    [Fact]
    public void AWriteThatDiesHalfWayLeavesThePreviousFile()
    {
        using var folder = new TemporaryFolder();
        string file = Path.Combine(folder.Path, "slot.save");
        AtomicFile.WriteAllText(file, "previous version");

        var failure = Assert.Throws<IOException>(() => AtomicFile.Write(file, stream =>
        {
            stream.Write(Encoding.UTF8.GetBytes("half of the new"));
            throw new IOException("disk gone");
        }));

        Assert.Equal("disk gone", failure.Message);
        Assert.Equal("previous version", File.ReadAllText(file));
        Assert.Equal(new[] { file }, Directory.GetFiles(folder.Path));
    }

    [Fact]
    public void AFailedStoreWriteKeepsThePreviousFileAndTheGamePlaysOn()
    {
        using var folder = new TemporaryFolder();
        using (new HeadlessHost(dataFolder: folder.Path)) KeyValueStore.SetInt("level_id", 1);
        string file = Path.Combine(folder.Path, KeyValueStore.FileName);
        // A folder where the temporary file must go makes the write fail before the rename.
        Directory.CreateDirectory(AtomicFile.TemporaryPathFor(file));

        using (var host = new HeadlessHost(dataFolder: folder.Path))
        {
            KeyValueStore.SetInt("level_id", 2);
            host.StepSeconds(3f);
            Assert.Equal(2, KeyValueStore.GetInt("level_id"));
            Assert.True(KeyValueStore.HasUnsavedChanges);
            Assert.Single(host.Log.Messages(LogSeverity.Error));
            Assert.False(KeyValueStore.Flush());
            Assert.Single(host.Log.Messages(LogSeverity.Error));
        }

        Directory.Delete(AtomicFile.TemporaryPathFor(file));
        using var next = new HeadlessHost(dataFolder: folder.Path);
        Assert.Equal(1, KeyValueStore.GetInt("level_id"));
        next.AssertNoErrors();
    }

    [Fact]
    public void AnUnusableDataFolderIsLoggedAndValuesStayInMemory()
    {
        using var folder = new TemporaryFolder();
        string blocker = Path.Combine(folder.Path, "not-a-folder");
        File.WriteAllText(blocker, "");
        using var host = new HeadlessHost(dataFolder: Path.Combine(blocker, "data"));

        KeyValueStore.SetInt("level_id", 2);
        host.StepSeconds(2f);
        host.Backend.QuitRequested = true;
        host.Step();

        Assert.Equal(2, KeyValueStore.GetInt("level_id"));
        var errors = host.Log.Messages(LogSeverity.Error).ToArray();
        Assert.Equal(2, errors.Length);
        Assert.Contains("data folder", errors[0]);
        Assert.Contains("cannot be written", errors[1]);
    }

    [Theory]
    [InlineData("/srv/xdg", "/home/cook", "/srv/xdg/kebab-counter")]
    [InlineData(null, "/home/cook", "/home/cook/.local/share/kebab-counter")]
    [InlineData("", "/home/cook", "/home/cook/.local/share/kebab-counter")]
    [InlineData("relative/xdg", "/home/cook", "/home/cook/.local/share/kebab-counter")]
    public void TheDefaultFolderFollowsXdgDataHome(string? xdgDataHome, string home, string expected)
    {
        Assert.Equal(expected, DataFolder.DefaultFor(xdgDataHome, home));
    }

    [Fact]
    public void AConfiguredFolderIsCreatedOnFirstUse()
    {
        using var folder = new TemporaryFolder();
        string nested = Path.Combine(folder.Path, "a", "b");
        DataFolder.Configure(nested);
        Assert.False(Directory.Exists(nested));
        Assert.Equal(nested, DataFolder.Path);
        Assert.True(Directory.Exists(nested));
    }

    [Fact]
    public void ThePlayerLogKeepsThePreviousRun()
    {
        using var folder = new TemporaryFolder();
        using (PlayerLog.Start(folder.Path)) Log.Info("first run");
        var second = PlayerLog.Start(folder.Path);
        Assert.NotNull(second);
        Log.Warning("second run");
        second.Dispose();
        Log.Error("after the log closed");

        var current = File.ReadAllLines(Path.Combine(folder.Path, PlayerLog.FileName));
        var previous = File.ReadAllLines(Path.Combine(folder.Path, PlayerLog.PreviousFileName));
        Assert.EndsWith(" info: first run", Assert.Single(previous));
        Assert.EndsWith(" warning: second run", Assert.Single(current));
    }

    [Fact]
    public void APlayerLogThatCannotBeOpenedIsAnErrorInTheOtherSinks()
    {
        using var folder = new TemporaryFolder();
        string blocker = Path.Combine(folder.Path, "file");
        File.WriteAllText(blocker, "");
        var memory = new MemoryLogSink();
        Log.AddSink(memory);
        try
        {
            Assert.Null(PlayerLog.Start(Path.Combine(blocker, "logs")));
            Assert.Contains("player log", Assert.Single(memory.Messages(LogSeverity.Error)));
        }
        finally
        {
            Log.RemoveSink(memory);
        }
    }
}
