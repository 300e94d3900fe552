using System;
using Host;

namespace CrateStacker;

/// <summary>What the player has stacked over all runs; kept in the save file "record".</summary>
[Serializable]
public sealed class StackRecord
{
    public const string SaveKey = "record";

    public int towers;
    public int crates;

    /// <summary>Save files name the type by these fixed names, so renaming the class keeps old saves readable.</summary>
    public static void AllowInSaves() => SaveTypes.Register<StackRecord>("CrateStacker.StackRecord", "crate-stacker");
}
