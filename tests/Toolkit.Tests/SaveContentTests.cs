/*
 * Tests the save system as a game would use it, set up entirely from content files instead of
 * code. The constants hold a save system, a save, and a scene that initializes the one and uses
 * the other; Install writes them to a folder and opens it as the host's content. The first test
 * plays two runs over one data folder, so the second can only know the changed values from the
 * save file. The second test feeds the content check faulty saves and compares its messages word
 * for word.
 */
using System;
using System.IO;
using System.Linq;
using System.Numerics;
using Host;
using Quorvel.GameData.DataObjects;
using Quorvel.GameData.Saving;

namespace Toolkit.Tests;

public class SaveContentTests
{
    /// <summary>
    /// The interval of 30 seconds is what the first test waits out; a longer one here needs a
    /// longer StepSeconds there.
    /// </summary>
    const string SaveSystemAsset = """
        { "type": "SaveSystem", "fields": { "m_autosaveInterval": 30, "m_saves": [ { "asset": "saving/progress" } ] } }
        """;

    /// <summary>
    /// The number is bound to the data object data/coins, while the string has only a default and
    /// lives in the save itself. Both are reached by their index in the list, 0 here.
    /// </summary>
    const string ProgressAsset = """
        {
          "type": "GenericSave", "name": "Progress",
          "fields": {
            "m_saveId": "progress", "m_guid": "6f1c2a4e-0000-4000-8000-000000000001",
            "m_numbers": [ { "defaultValue": { "m_constantValue": 5 }, "value": { "m_useConstant": false, "m_dataObject": { "asset": "data/coins" } } } ],
            "m_strings": [ { "defaultValue": { "m_constantValue": "rookie" } } ],
            "m_bools": []
          }
        }
        """;

    /// <summary>
    /// Init names the save system, which starts it with the scene. Door is the second object, so
    /// the tests reach it as RootObjects[1]; its MonoSave puts the state of the Door component into
    /// the progress save.
    /// </summary>
    const string StartScene = """
        {
          "objects": [
            { "name": "Init", "components": [ { "type": "SOSInitializer", "fields": { "toInitialize": [ { "asset": "saving/save_system" } ] } } ] },
            { "name": "Door", "position": [0, 0, 0], "components": [
                { "type": "Door" },
                { "type": "MonoSave", "fields": { "m_guid": "door-1", "m_save": { "asset": "saving/progress" }, "m_target": { "ref": "Door" } } } ] }
          ]
        }
        """;

    /// <summary>
    /// An asset's name is its path below assets without the ending: saving/progress is
    /// assets/saving/progress.asset.jsonc. Calling this again on the same root rewrites the same
    /// text, so a second run starts from unchanged content.
    /// </summary>
    static ContentLibrary Install(HeadlessHost host, string root)
    {
        foreach (var (path, text) in new[]
                 {
                     ("assets/saving/save_system.asset.jsonc", SaveSystemAsset), ("assets/saving/progress.asset.jsonc", ProgressAsset),
                     ("assets/data/coins.asset.jsonc", """{ "type": "NumberObject", "fields": { "m_value": 1 } }"""), ("scenes/Start.scene.jsonc", StartScene),
                 })
        {
            string full = Path.Combine(root, path);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            File.WriteAllText(full, text);
        }
        return host.UseContent(root, typeof(SaveContentTests).Assembly);
    }

    [Fact]
    public void ASaveSystemAuthoredInContentKeepsValuesAcrossRuns()
    {
        // A fresh name for each run keeps parallel or aborted runs apart. Saves go to "data" and
        // content to "content", so reinstalling the content leaves the saves alone.
        string root = Path.Combine(Path.GetTempPath(), "kebab-save-content-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var run = new SaveFixture(Path.Combine(root, "data")))
            {
                Assert.Empty(Install(run.Host, Path.Combine(root, "content")).CheckAll().Problems);
                run.Host.LoadScene("Start");
                var coins = Assets.Load<NumberObject>("data/coins");
                var progress = Assets.Load<GenericSave>("saving/progress");
                // The coins asset says 1, but the save's default of 5 is written into it when
                // there is no save file yet.
                Assert.Equal((5f, "rookie"), (coins.Value, progress.GetString(0)));
                coins.Value = 12;
                progress.SetString("chef", 0);
                Scenes.Active.RootObjects[1].Transform.Position = new Vector3(3, 0, 1);
                // Nothing here asks for a save: passing the 30 second mark must trigger the
                // autosave, which writes the file checked next.
                run.Host.StepSeconds(31);
                Assert.True(File.Exists(run.FileOf("progress")));
                run.Host.AssertNoErrors();
            }
            // The first fixture is disposed by now. The content offers only 1, 5 and "rookie", so
            // 12, "chef" and the moved door must come from disk.
            using (var next = new SaveFixture(Path.Combine(root, "data")))
            {
                Install(next.Host, Path.Combine(root, "content"));
                next.Host.LoadScene("Start");
                Assert.Equal(12f, Assets.Load<NumberObject>("data/coins").Value);
                Assert.Equal("chef", Assets.Load<GenericSave>("saving/progress").GetString(0));
                Assert.Equal(new Vector3(3, 0, 1), Scenes.Active.RootObjects[1].Transform.Position);
                next.Host.AssertNoErrors();
            }
        }
        finally
        {
            // Runs after both fixtures are disposed, and also when an assertion fails, so no
            // folder is left behind.
            Directory.Delete(root, recursive: true);
        }
    }

    [Fact]
    public void TheContentCheckReportsTwoSaveablesWritingOneFileAndPackagesListedInsideThemselves()
    {
        string root = Path.Combine(Path.GetTempPath(), "kebab-save-content-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The ids "coins" and "Coins" differ only in case and still count as one file. Listing
            // shop/coins a second time, as item 2, is no clash because it is the same asset. Left
            // and Right contain each other, which makes a loop of two packages beside the direct
            // one of Self.
            foreach (var (path, text) in new[]
                     {
                         ("assets/saving/save_system.asset.jsonc", """
                             { "type": "SaveSystem", "fields": { "m_saves": [
                               { "asset": "shop/coins" }, { "asset": "bank/coins" }, { "asset": "shop/coins" } ] } }
                             """),
                         ("assets/shop/coins.asset.jsonc", """{ "type": "GenericSave", "name": "Shop Coins", "fields": { "m_saveId": "coins", "m_guid": "g-1" } }"""),
                         ("assets/bank/coins.asset.jsonc", """{ "type": "GenericSave", "name": "Bank Coins", "fields": { "m_saveId": "Coins", "m_guid": "g-2" } }"""),
                         ("assets/saving/self.asset.jsonc", """{ "type": "SavePackage", "name": "Self", "fields": { "m_saveId": "self", "m_guid": "g-3", "m_saves": [ { "asset": "shop/coins" }, { "asset": "saving/self" } ] } }"""),
                         ("assets/saving/left.asset.jsonc", """{ "type": "SavePackage", "name": "Left", "fields": { "m_saveId": "left", "m_guid": "g-4", "m_saves": [ { "asset": "saving/right" } ] } }"""),
                         ("assets/saving/right.asset.jsonc", """{ "type": "SavePackage", "name": "Right", "fields": { "m_saveId": "right", "m_guid": "g-5", "m_saves": [ { "asset": "saving/left" } ] } }"""),
                     })
            {
                string full = Path.Combine(root, path);
                Directory.CreateDirectory(Path.GetDirectoryName(full)!);
                File.WriteAllText(full, text);
            }
            using var run = new SaveFixture(Path.Combine(root, "data"));
            var problems = run.Host.UseContent(root, typeof(SaveContentTests).Assembly).CheckAll().Problems.Select(p => p.ToString()).ToList();
            // One clash, one loop for Self, and one each for Left and Right, since a loop is
            // reported from every package in it. The exact count also shows that the repeated item
            // raises nothing.
            Assert.Equal(4, problems.Count);
            Assert.Contains(problems, p => p.StartsWith("assets/saving/save_system.asset.jsonc:2:", StringComparison.Ordinal)
                                           && p.EndsWith("$.fields.m_saves[1]: the save id 'Coins' of 'Bank Coins' is already used by 'Shop Coins' (item 0); both would write the file Coins.save", StringComparison.Ordinal));
            Assert.Contains(problems, p => p.StartsWith("assets/saving/self.asset.jsonc:1:", StringComparison.Ordinal)
                                           && p.EndsWith("$.fields.m_saves[1]: the package 'Self' is listed inside itself: Self > Self", StringComparison.Ordinal));
            // The path is told from the package being checked, so the same loop reads Left > Right
            // > Left here and the other way round below.
            Assert.Contains(problems, p => p.StartsWith("assets/saving/left.asset.jsonc:1:", StringComparison.Ordinal)
                                           && p.EndsWith("$.fields.m_saves[0]: the package 'Left' is listed inside itself: Left > Right > Left", StringComparison.Ordinal));
            Assert.Contains(problems, p => p.StartsWith("assets/saving/right.asset.jsonc:1:", StringComparison.Ordinal)
                                           && p.EndsWith("$.fields.m_saves[0]: the package 'Right' is listed inside itself: Right > Left > Right", StringComparison.Ordinal));
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }
}

