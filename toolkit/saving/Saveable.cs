using System;
using Host;

namespace Quorvel.GameData.Saving;

/// <summary>A saveable that keeps its state in one value of type <typeparamref name="SaveType"/>, stored in a file of its own.</summary>
public abstract class Saveable<SaveType> : SaveableBase
{
    /// <summary>The state kept by this saveable.</summary>
    [Serialized] protected SaveType? m_file;

    /// <summary>The state kept by this saveable; what is saved and what was loaded.</summary>
    public SaveType? File
    {
        get => m_file;
        protected set => m_file = value;
    }

    /// <inheritdoc/>
    public override void Save() => SaveSystem.Save(Serialize(), FileKey);

    /// <summary>
    /// Takes the stored file unless <paramref name="loadDefault"/> or there is none; a file that cannot be read
    /// or does not fit this saveable gives the defaults, with an error naming the file.
    /// </summary>
    public override bool Load(bool loadDefault)
    {
        string key = FileKey;
        if (!loadDefault && SaveSystem.SaveExists(key) && SaveSystem.TryLoad(key, out SaveType? file) && TryDeserialize(key, file))
        {
            SetLoadState(true);
        }
        else
        {
            LoadDefault();
            SetLoadState(false);
        }
        return SuccessfulyLoaded;
    }

    bool TryDeserialize(string key, SaveType? file)
    {
        try
        {
            Deserialize(file);
            return true;
        }
        catch (Exception e)
        {
            SaveSystem.SetAside(SaveSystem.FileOf(key), "it does not fit " + ObjectName + ": " + e.Message);
            return false;
        }
    }

    /// <summary>Takes a stored value as this saveable's state; a value of another type is an error.</summary>
    public override void SetFileWithoutType(object? file)
    {
        if (file is not null and not SaveType)
            throw new InvalidCastException($"{ObjectName} stores a {typeof(SaveType).Name}, not a {file.GetType().Name}");
        Deserialize((SaveType?)file);
    }

    /// <inheritdoc/>
    public override object? GetFileWithoutType() => Serialize();

    /// <summary>The value written to the file; the state itself by default.</summary>
    protected virtual SaveType? Serialize() => File;

    /// <summary>Takes a loaded value as the state.</summary>
    protected virtual void Deserialize(SaveType? obj) => File = obj;
}
