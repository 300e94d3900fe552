using System;
using System.IO;

namespace Host;

/// <summary>Forgets the stored progress: the key-value store and the save files, both or neither.</summary>
public static class DataReset
{
    /// <summary>
    /// Empties the key-value store and removes the saves folder. When either cannot be done nothing is
    /// changed and <paramref name="problem"/> says why.
    /// </summary>
    public static bool TryForgetProgress(out string? problem)
    {
        problem = null;
        string saves = Path.TrimEndingDirectorySeparator(SaveFiles.Folder);
        string? aside = null;
        try
        {
            // Moving the folder aside can be undone; deleting it cannot, so that comes last.
            if (Directory.Exists(saves)) aside = DataFile.SetAside(saves, "reset");
            KeyValueStore.ClearOnDisk();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
            if (aside is not null) Restore(aside, saves, ref problem);
            return false;
        }
        if (aside is not null) TryDelete(aside);
        return true;
    }

    static void Restore(string aside, string saves, ref string problem)
    {
        try
        {
            Directory.Move(aside, saves);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem += $"; the save files could not be put back from {aside} ({e.Message})";
        }
    }

    static void TryDelete(string aside)
    {
        try
        {
            Directory.Delete(aside, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The old save files could not be removed from {aside} ({e.Message}); they are no longer read");
        }
    }
}
