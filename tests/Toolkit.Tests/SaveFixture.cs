using System;
using System.Collections.Generic;
using System.IO;
using Host;
using Quorvel.GameData.DataObjects;
using Quorvel.GameData.Saving;
using Quorvel.Singletons;

namespace Toolkit.Tests;

/// <summary>A headless run with its own data folder, saveables made in code and a save system started by an initializer.</summary>
public sealed class SaveFixture : IDisposable
{
    readonly bool ownsFolder;

    /// <summary>A new run; pass the data folder of an earlier run to play the next start of the game.</summary>
    public SaveFixture(string? dataFolder = null, float frameTime = 1f / 60f)
    {
        Host = new HeadlessHost(frameTime);
        ownsFolder = dataFolder is null;
        DataFolder = dataFolder ?? Path.Combine(Path.GetTempPath(), "kebab-saves-" + Guid.NewGuid().ToString("N"));
        global::Host.DataFolder.Configure(DataFolder);
    }

    public HeadlessHost Host { get; }

    public string DataFolder { get; }

    public string SavesFolder => Path.Combine(DataFolder, "saves");

    /// <summary>A saveable asset with fixed identifiers, so that a later run finds the same files and GUIDs.</summary>
    public T Saveable<T>(string name, string? guid = null, bool useGuid = true) where T : SaveableBase, new()
    {
        var save = new T { ObjectName = name };
        save.Set("m_guid", guid ?? "guid-" + SaveableBase.GenerateSaveID(name));
        save.Set("m_useGuid", useGuid);
        Host.Engine.Assets.Add(save);
        return save;
    }

    public SaveSystem System(params SaveableBase[] saves)
    {
        var system = Assets.Create<SaveSystem>();
        system.Set("m_saves", new List<SaveableBase?>(saves));
        return system;
    }

    /// <summary>Initializes the save system the way the start-up scene does.</summary>
    public SaveSystem Start(SaveSystem system)
    {
        Host.Build(() => new SceneObject("init").AddComponent<SOSInitializer>().AddItems(new SOSBase[] { system }));
        return system;
    }

    public SaveSystem Start(params SaveableBase[] saves) => Start(System(saves));

    public string FileOf(string saveId) => Path.Combine(SavesFolder, saveId + ".save");

    public void Dispose()
    {
        Host.Dispose();
        if (ownsFolder && Directory.Exists(DataFolder)) Directory.Delete(DataFolder, recursive: true);
    }

    /// <summary>A saveable with one number, stored as a one-element object array.</summary>
    public sealed class Coins : Saveable<object[]>
    {
        public int coins;
        public int defaultCoins = 10;

        protected override object[] Serialize() => new object[] { coins };

        protected override void Deserialize(object[]? file) => coins = (int)file![0];

        protected override void LoadDefault() => coins = defaultCoins;
    }

    /// <summary>A saveable whose stored value is a text.</summary>
    public sealed class Motto : Saveable<string>
    {
        protected override void LoadDefault() => File = "default motto";

        public void Write(string text) => File = text;
    }

    public sealed class Items : SaveableCollection<SaveableBase>
    {
        public void SetDefaults(params SaveableBase[] items) => m_defaultCollection = new List<SaveableBase?>(items);
    }

    public sealed class Plain : RegistryItem
    {
    }
}
