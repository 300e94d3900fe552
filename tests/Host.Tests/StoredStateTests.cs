/*
 * Checks which files of a state folder go into a snapshot and which names are refused. The first
 * test reads a prepared folder into name-and-bytes pairs and writes them to a scratch folder; the
 * second hands the writer one bad name at a time.
 */
using System.Collections.Generic;
using System.IO;
using System.Text;
using Host;

namespace Host.Tests;

/// <summary>Copies of the stored state that runs on scratch folders play on.</summary>
public sealed class StoredStateTests
{
    [Fact]
    public void ASnapshotHoldsTheStoreAndTheSavesAndComesBackInAScratchFolder()
    {
        using var folder = new TemporaryFolder();
        File.WriteAllText(Path.Combine(folder.Path, "prefs.json"), "{}");
        Directory.CreateDirectory(Path.Combine(folder.Path, "saves"));
        File.WriteAllText(Path.Combine(folder.Path, "saves", "player_stats.save"), "stats");
        File.WriteAllText(Path.Combine(folder.Path, "saves", "notes.txt"), "not a save");
        File.WriteAllText(Path.Combine(folder.Path, "player.log"), "log");

        var snapshot = StoredState.Read(folder.Path);
        // The keys are relative paths with a forward slash, compared in order. The text file in
        // saves and the log are left out.
        Assert.Equal(new[] { "prefs.json", "saves/player_stats.save" }, snapshot.Keys);

        using var scratch = StoredState.WriteScratch(snapshot);
        Assert.Equal("{}", File.ReadAllText(Path.Combine(scratch.Path, "prefs.json")));
        Assert.Equal("stats", File.ReadAllText(Path.Combine(scratch.Path, "saves", "player_stats.save")));
        Assert.Equal(2, Directory.GetFiles(scratch.Path, "*", SearchOption.AllDirectories).Length);
    }

    /// <summary>
    /// The names climb out, are absolute, climb out by way of saves, sit a folder too deep, lack a
    /// name before the extension, or have the wrong kind.
    /// </summary>
    [Theory]
    [InlineData("../prefs.json")]
    [InlineData("/tmp/prefs.json")]
    [InlineData("saves/../../outside.save")]
    [InlineData("saves/sub/x.save")]
    [InlineData("saves/.save")]
    [InlineData("saves/x.txt")]
    [InlineData("player.log")]
    public void ANameOutsideTheStoredFilesIsRefusedAndNothingIsWritten(string name)
    {
        Assert.False(StoredState.IsStoredFile(name));
        var files = new Dictionary<string, byte[]> { [name] = Encoding.UTF8.GetBytes("x") };
        Assert.Throws<InvalidDataException>(() => StoredState.WriteScratch(files));
    }
}
