using System;
using System.IO;

namespace Host;

/// <summary>
/// An exclusive lock on the data folder for the life of a run, so that two instances never write over each
/// other's progress. It is an operating-system lock on a file in the folder: the system releases it when the
/// process ends in any way, so a lock left by a crash never needs clearing by hand.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    /// <summary>The lock file's name inside the data folder.</summary>
    public const string FileName = "instance.lock";

    readonly FileStream file;

    DataFolderLock(FileStream file) => this.file = file;

    /// <summary>
    /// Takes the lock on the data folder. Null when another process (or another run in this one) holds it,
    /// with <paramref name="heldElsewhere"/> true; also null, with a warning, when the folder cannot hold
    /// a lock file at all (nothing is kept there then).
    /// </summary>
    public static DataFolderLock? TryTake(out bool heldElsewhere)
    {
        heldElsewhere = false;
        string path = Path.Combine(DataFolder.Path, FileName);
        try
        {
            return new DataFolderLock(new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
        }
        catch (IOException e) when (IsHeldElsewhere(e))
        {
            heldElsewhere = true;
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The data folder cannot be locked ({e.Message}); a second copy of the game could use it at the same time");
            return null;
        }
    }

    // The runtime reports a lock held by another open file as the error of a busy file.
    static bool IsHeldElsewhere(IOException e) =>
        OperatingSystem.IsWindows() ? e.HResult is unchecked((int)0x80070020) or unchecked((int)0x80070021)
        : e.HResult == (OperatingSystem.IsLinux() ? 11 : 35);

    /// <summary>Releases the lock.</summary>
    public void Dispose() => file.Dispose();
}
