namespace Quorvel.GameData.Saving;

/// <summary>A saveable that is registered but has no file and no state of its own.</summary>
public abstract class RegistryItem : SaveableBase
{
    /// <inheritdoc/>
    public override bool Load(bool loadDefault) => false;

    /// <inheritdoc/>
    public override void Save()
    {
    }

    /// <inheritdoc/>
    protected override void LoadDefault()
    {
    }

    /// <inheritdoc/>
    public override void SetFileWithoutType(object? file)
    {
    }

    /// <inheritdoc/>
    public override object? GetFileWithoutType() => new object();
}
