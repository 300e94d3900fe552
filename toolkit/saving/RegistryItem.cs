namespace Quorvel.GameData.Saving;

/// <summary>A saveable that is registered but has no file and no state of its own.</summary>
public abstract class RegistryItem : SaveableBase
{
    public override bool Load(bool loadDefault) => false;

    public override void Save()
    {
    }

    protected override void LoadDefault()
    {
    }

    public override void SetFileWithoutType(object? file)
    {
    }

    public override object? GetFileWithoutType() => new object();
}
