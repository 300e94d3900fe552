/*
 * Adds the Linux menu files to a staged game folder: the desktop entry, an executable install
 * script and one icon per size. The two texts and the folder layout made by Write depend on each
 * other, because the script finds the entry and the icons relative to its own location. Names and
 * paths must therefore change together.
 */
using System;
using System.IO;
using ArtGen;

namespace Package;

/// <summary>What a Linux desktop needs to list the game in its menu: a desktop entry, the icon theme sizes and an installer.</summary>
public static class Desktop
{
    /// <summary>
    /// Exec holds a bare command name here; the installer's sed replaces that whole line with the
    /// quoted full path of the unpacked game, so the entry must keep a line starting with "Exec=".
    /// </summary>
    public const string Entry = """
        [Desktop Entry]
        Type=Application
        Name=Kebab Counter
        Comment=Take orders, cook kebabs, serve every customer
        Exec=kebab-counter
        Icon=kebab-counter
        Terminal=false
        Categories=Game;
        StartupWMClass=kebab-counter

        """;

    // Installs for this user only, pointing the menu at the unpacked folder; --remove takes it out again.
    public const string Installer = """
        #!/bin/sh
        # Adds Kebab Counter to this user's desktop menu; the game stays in this folder.
        # ./install.sh --remove takes the menu entry and the icons out again.
        set -e
        here=$(cd "$(dirname "$0")" && pwd)
        data=${XDG_DATA_HOME:-$HOME/.local/share}
        if [ "$1" = "--remove" ]; then
            rm -f "$data/applications/kebab-counter.desktop"
            for dir in "$here"/icons/hicolor/*; do rm -f "$data/icons/hicolor/$(basename "$dir")/apps/kebab-counter.png"; done
            echo "Kebab Counter is no longer in the menu."
            exit 0
        fi
        for dir in "$here"/icons/hicolor/*; do
            mkdir -p "$data/icons/hicolor/$(basename "$dir")/apps"
            cp "$dir/apps/kebab-counter.png" "$data/icons/hicolor/$(basename "$dir")/apps/"
        done
        mkdir -p "$data/applications"
        sed "s|^Exec=.*|Exec=\"$here/kebab-counter\"|" "$here/kebab-counter.desktop" > "$data/applications/kebab-counter.desktop"
        if command -v update-desktop-database >/dev/null 2>&1; then update-desktop-database "$data/applications" || true; fi
        if command -v gtk-update-icon-cache >/dev/null 2>&1; then gtk-update-icon-cache -q -t "$data/icons/hicolor" || true; fi
        echo "Kebab Counter is in the menu (Games)."

        """;

    /// <summary>
    /// The folder top must exist, and icons must hold a kebab-counter-SIZE.png for each painter
    /// size. File.Copy does not overwrite, so a second call on the same folder throws.
    /// </summary>
    public static void Write(string top, string icons)
    {
        File.WriteAllText(Path.Combine(top, "kebab-counter.desktop"), Entry);
        string installer = Path.Combine(top, "install.sh");
        File.WriteAllText(installer, Installer);
        // The bits are 755: the owner may write, everyone may read and run. SetUnixFileMode is not
        // supported on Windows, hence the guard.
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(installer, (UnixFileMode)0b111_101_101);
        foreach (int size in IconPainter.Sizes)
        {
            // The installer takes the size from the folder name under icons/hicolor, so 48 would
            // have to give 48x48/apps.
            string dir = Path.Combine(top, "icons", "hicolor", $"{size}x{size}", "apps");
            Directory.CreateDirectory(dir);
            File.Copy(Path.Combine(icons, $"kebab-counter-{size}.png"), Path.Combine(dir, "kebab-counter.png"));
        }
    }
}
