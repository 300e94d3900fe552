using System;
using System.IO;
using System.Runtime.InteropServices;

namespace Host;

/// <summary>
/// Tells a regular file from a named pipe, a device or a socket at the same path, which the runtime's file
/// API cannot: opening a pipe for reading waits for a writer, and a device can be read without end.
/// </summary>
internal static class FileKind
{
    const int AtCurrentFolder = -100;
    const uint StatxType = 0x1;
    const int StatxModeOffset = 28;
    const int MacModeOffset = 4;
    const int TypeMask = 0xF000;

    /// <summary>
    /// What stands at <paramref name="path"/> when it is not a regular file ("a named pipe", "a character
    /// device", …), following links; null for a regular file, and where the platform cannot tell.
    /// </summary>
    public static string? NotRegular(string path)
    {
        int mode;
        try
        {
            if (OperatingSystem.IsLinux())
            {
                var buffer = new byte[256];
                if (Statx(AtCurrentFolder, path, 0, StatxType, buffer) != 0) return null;
                mode = BitConverter.ToUInt16(buffer, StatxModeOffset);
            }
            else if (OperatingSystem.IsMacOS())
            {
                var buffer = new byte[256];
                int result = RuntimeInformation.ProcessArchitecture == Architecture.X64 ? MacStat64(path, buffer) : MacStat(path, buffer);
                if (result != 0) return null;
                mode = BitConverter.ToUInt16(buffer, MacModeOffset);
            }
            else return null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // An unusual C library: the file is opened as before.
            return null;
        }
        return (mode & TypeMask) switch
        {
            0x8000 => null,
            0x1000 => "a named pipe",
            0x2000 => "a character device",
            0x6000 => "a block device",
            0xC000 => "a socket",
            0x4000 => "a folder",
            _ => "not a regular file",
        };
    }

    [DllImport("libc.so.6", EntryPoint = "statx", SetLastError = true)]
    static extern int Statx(int folder, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, [Out] byte[] buffer);

    [DllImport("/usr/lib/libSystem.dylib", EntryPoint = "stat", SetLastError = true)]
    static extern int MacStat([MarshalAs(UnmanagedType.LPUTF8Str)] string path, [Out] byte[] buffer);

    [DllImport("/usr/lib/libSystem.dylib", EntryPoint = "stat$INODE64", SetLastError = true)]
    static extern int MacStat64([MarshalAs(UnmanagedType.LPUTF8Str)] string path, [Out] byte[] buffer);
}
