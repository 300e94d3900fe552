/*
 * Picks the readme text by platform; the packager writes it to README.txt at the top of the
 * archive.
 */
namespace Package;

/// <summary>The short text a player finds in the archive: how to start the game and where it keeps its data.</summary>
public static class PlayerReadme
{
    /// <summary>
    /// Linux and macOS are matched by their identifier prefixes, and everything else falls to the
    /// Windows text. A new platform outside those two families would get Windows instructions
    /// unless it has its own arm above the last one. Commands and data paths here are plain text,
    /// so renaming the executable means editing them too.
    /// </summary>
    public static string For(Platform platform) => platform switch
    {
        { IsLinux: true } => """
            Kebab Counter

            Start:            ./kebab-counter          (no .NET needed; an X11 or Wayland desktop)
            Add to the menu:  ./install.sh             (./install.sh --remove takes it out)
            Progress lives in $XDG_DATA_HOME/kebab-counter (default ~/.local/share/kebab-counter).
            Options:          ./kebab-counter --help

            """,
        { IsMac: true } => """
            Kebab Counter

            Start: open "Kebab Counter.app" (no .NET needed). The bundle is not signed by a developer:
            the first time, right-click it and choose Open, or run
                xattr -dr com.apple.quarantine "Kebab Counter.app"
            Progress lives in ~/Library/Application Support/kebab-counter.

            """,
        _ => """
            Kebab Counter

            Start: kebab-counter.exe (no .NET needed).
            Progress lives in %APPDATA%\kebab-counter.
            Options: kebab-counter.exe --help

            """,
    };
}
