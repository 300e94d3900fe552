using System;
using System.Collections.Generic;
using System.IO;
using System.Runtime.InteropServices;
using System.Text;
using System.Threading.Tasks;
using Raylib_cs;

namespace Host;

/// <summary>
/// The left button's presses and releases in the order the window system sent them. Raylib keeps only whether
/// the button is down at each poll of the events, so a press released before the next poll (an instant click, a
/// quick tap on a touchpad or a screen) left no trace. The button callback of the GLFW built into the raylib
/// library is hooked instead, with raylib's own callback still called after ours. The library does not export
/// GLFW's functions; their addresses are read from its symbol table, which the Linux build carries. Where that
/// cannot be done, <see cref="Installed"/> is false and the window reads raylib's state as before.
/// </summary>
static unsafe class ButtonEvents
{
    const int LeftButton = 0, Release = 0, Press = 1;
    static delegate* unmanaged<nint, int, int, int, void> raylibCallback;
    static readonly Queue<bool> presses = new();
    static bool down;

    /// <summary>True while the open window's button events come through here.</summary>
    public static bool Installed { get; private set; }

    static Task<(nint currentContext, nint setButtonCallback)?>? lookup;
    static bool pending;

    /// <summary>For a window about to open: raylib's button state until its callback is hooked.</summary>
    public static void ForNewWindow()
    {
        Installed = false;
        presses.Clear();
        down = false;
        pending = true;
    }

    /// <summary>
    /// Starts finding GLFW's functions on a thread of its own, once: reading the library's symbol table takes
    /// several milliseconds, which a start that has shown its first frame can spare and one that has not cannot.
    /// </summary>
    public static void BeginLookup() =>
        lookup ??= Task.Run(() => TryFindGlfw(out var context, out var set) ? (context, set) : ((nint, nint)?)null);

    /// <summary>
    /// Hooks the open window's button callback once the functions are found; until then, and where they cannot
    /// be found, the window reads raylib's button state.
    /// </summary>
    public static void InstallWhenFound()
    {
        if (!pending || lookup is not { IsCompleted: true }) return;
        pending = false;
        if (!lookup.IsCompletedSuccessfully || lookup.Result is not var (currentContext, setButtonCallback)) return;
        var window = ((delegate* unmanaged<nint>)currentContext)();
        if (window == 0) return;
        var set = (delegate* unmanaged<nint, delegate* unmanaged<nint, int, int, int, void>, delegate* unmanaged<nint, int, int, int, void>>)setButtonCallback;
        raylibCallback = set(window, &OnButton);
        // The queue tells the button's changes from here on, starting from the button as raylib holds it now.
        down = Raylib.IsMouseButtonDown(MouseButton.Left);
        Installed = true;
    }

    /// <summary>
    /// The button for the coming frame: at most one press or one release a frame, in the order they came, so a
    /// press and its release within one frame read as a press in this frame and a release in the next.
    /// </summary>
    public static (bool pressed, bool isDown, bool released) Next()
    {
        // Two presses or two releases in a row (one lost by the window system) change nothing.
        while (presses.Count > 0 && presses.Peek() == down) presses.Dequeue();
        if (presses.Count == 0) return (false, down, false);
        down = presses.Dequeue();
        return (down, down, !down);
    }

    [UnmanagedCallersOnly]
    static void OnButton(nint window, int button, int action, int mods)
    {
        // Bounded, for runs where nothing reads them (a scripted pointer plays instead).
        if (button == LeftButton && action is Press or Release && presses.Count < 64) presses.Enqueue(action == Press);
        if (raylibCallback is not null) raylibCallback(window, button, action, mods);
    }

    /// <summary>The addresses of glfwGetCurrentContext and glfwSetMouseButtonCallback inside the loaded raylib library.</summary>
    static bool TryFindGlfw(out nint currentContext, out nint setButtonCallback)
    {
        currentContext = setButtonCallback = 0;
        if (!OperatingSystem.IsLinux()) return false;
        try
        {
            if (!NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var library)) return false;
            if (!NativeLibrary.TryGetExport(library, "InitWindow", out var anchor) || !NativeLibrary.TryGetExport(library, "CloseWindow", out var check)) return false;
            if (MappedFile(anchor) is not { } path) return false;
            var symbols = ElfFunctions(File.ReadAllBytes(path), "InitWindow", "CloseWindow", "glfwGetCurrentContext", "glfwSetMouseButtonCallback");
            if (symbols is null) return false;
            // The symbol table gives places from the library's base; one exported function says where that base
            // is, and a second one that the file read is the library loaded.
            nint bottom = anchor - (nint)symbols[0];
            if (bottom + (nint)symbols[1] != check) return false;
            currentContext = bottom + (nint)symbols[2];
            setButtonCallback = bottom + (nint)symbols[3];
            return true;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // A library or a symbol table other than the one this reads (a stripped build, a changed layout):
            // the window reads raylib's state as before.
            return false;
        }
    }

    /// <summary>The file mapped at <paramref name="address"/> in this process, from the kernel's list of mappings.</summary>
    static string? MappedFile(nint address)
    {
        ulong at = (ulong)address;
        foreach (var line in File.ReadLines("/proc/self/maps"))
        {
            // "start-end perms offset dev inode path"
            int dash = line.IndexOf('-'), space = line.IndexOf(' ');
            if (dash < 0 || space < dash) continue;
            ulong start = Convert.ToUInt64(line[..dash], 16), end = Convert.ToUInt64(line[(dash + 1)..space], 16);
            if (at < start || at >= end) continue;
            int slash = line.IndexOf('/');
            return slash < 0 ? null : line[slash..];
        }
        return null;
    }

    /// <summary>The values of the named functions in a 64-bit little-endian ELF file's symbol table; null unless all are there.</summary>
    static ulong[]? ElfFunctions(byte[] elf, params string[] names)
    {
        if (elf.Length < 64 || elf[0] != 0x7f || elf[1] != 'E' || elf[2] != 'L' || elf[3] != 'F' || elf[4] != 2 || elf[5] != 1) return null;
        var data = elf.AsSpan();
        long sections = (long)BitConverter.ToUInt64(elf, 0x28);
        int size = BitConverter.ToUInt16(elf, 0x3A), count = BitConverter.ToUInt16(elf, 0x3C);
        var found = new ulong[names.Length];
        int missing = names.Length;
        for (int s = 0; s < count; s++)
        {
            int header = checked((int)(sections + (long)s * size));
            // SHT_SYMTAB: the full table, local symbols too; its names are in the section it links to.
            if (BitConverter.ToUInt32(elf, header + 4) != 2) continue;
            int offset = checked((int)BitConverter.ToUInt64(elf, header + 0x18));
            int length = checked((int)BitConverter.ToUInt64(elf, header + 0x20));
            int link = (int)BitConverter.ToUInt32(elf, header + 0x28);
            int stringsAt = checked((int)BitConverter.ToUInt64(elf, checked((int)(sections + (long)link * size)) + 0x18));
            for (int entry = offset; entry + 24 <= offset + length; entry += 24)
            {
                // STT_FUNC with a place in the file.
                if ((elf[entry + 4] & 0xf) != 2 || BitConverter.ToUInt16(elf, entry + 6) == 0) continue;
                int nameAt = stringsAt + (int)BitConverter.ToUInt32(elf, entry);
                int end = data[nameAt..].IndexOf((byte)0);
                if (end <= 0) continue;
                int index = Array.IndexOf(names, Encoding.ASCII.GetString(elf, nameAt, end));
                if (index < 0 || found[index] != 0) continue;
                found[index] = BitConverter.ToUInt64(elf, entry + 8);
                if (--missing == 0) return found;
            }
        }
        return null;
    }
}
