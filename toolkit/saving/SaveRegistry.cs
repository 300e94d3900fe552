namespace Quorvel.GameData.Saving;

/// <summary>The registry of saveable items of any type.</summary>
public sealed class SaveRegistry : SaveRegistry<SaveableBase>
{
}
