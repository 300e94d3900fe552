using System;
using System.Runtime.InteropServices;

namespace Host;

/// <summary>
/// The X input method's table of compose sequences (dead keys and the like), which only text typed into the
/// window would use. The window takes no text, yet while it opens the X library parses the locale's whole
/// table, half a megabyte read a character at a time under a lock that a process with threads pays for each
/// character: 20-30 ms of the start, more than anything else of ours before the first frame. Naming an empty
/// table leaves keys as they are. A table the player named is kept.
/// </summary>
internal static partial class ComposeTable
{
    // The variable the X library reads the table's file from.
    const string Variable = "XCOMPOSEFILE";

    /// <summary>
    /// Names the empty table for this process unless one is named already. Called before the window starts its
    /// own threads, since changing the environment while another thread reads it is not safe.
    /// </summary>
    public static void LeaveEmpty()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            // The runtime keeps its own copy of the environment; the X library reads the C library's.
            SetEnv(Variable, "/dev/null", overwrite: 0);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Another C library than the GNU one: the table is parsed as before.
        }
    }

    [LibraryImport("libc.so.6", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetEnv(string name, string value, int overwrite);
}
