using Host;

namespace Quorvel.GameData.Saving;

/// <summary>The data provider of a scene object save: produces the scene object's data and takes it back.</summary>
public abstract class MonoSaveable : Component
{
    /// <summary>The data to save for this component.</summary>
    public abstract object? Save();

    /// <summary>Receives the stored data after loading; absent when nothing was stored.</summary>
    public abstract void Load(object? obj);
}
