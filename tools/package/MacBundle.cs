/*
 * Completes a macOS bundle by adding the icon and the Info.plist beside the executable folder. The
 * packager publishes the game into Contents/MacOS under the same bundle name first, and Write
 * fills in the rest.
 */
using System.IO;

namespace Package;

/// <summary>The macOS application bundle around the published game: its property list and icon.</summary>
public static class MacBundle
{
    public const string Name = "Kebab Counter.app";

    public static void Write(string bundle, string version, string icons)
    {
        string contents = Path.Combine(bundle, "Contents");
        string resources = Path.Combine(contents, "Resources");
        // Creates Contents as well when it is missing, which the property list written below
        // relies on.
        Directory.CreateDirectory(resources);
        File.Copy(Path.Combine(icons, "kebab-counter.icns"), Path.Combine(resources, "kebab-counter.icns"));
        // CFBundleExecutable must equal the file name the publish leaves in Contents/MacOS, and
        // CFBundleIconFile names the .icns copied above without its extension. Only the version is
        // filled in, the same text for both version keys.
        File.WriteAllText(Path.Combine(contents, "Info.plist"), $"""
            <?xml version="1.0" encoding="UTF-8"?>
            <!DOCTYPE plist PUBLIC "-//Apple//DTD PLIST 1.0//EN" "http://www.apple.com/DTDs/PropertyList-1.0.dtd">
            <plist version="1.0">
            <dict>
                <key>CFBundleName</key><string>Kebab Counter</string>
                <key>CFBundleDisplayName</key><string>Kebab Counter</string>
                <key>CFBundleIdentifier</key><string>games.kebab-counter</string>
                <key>CFBundleVersion</key><string>{version}</string>
                <key>CFBundleShortVersionString</key><string>{version}</string>
                <key>CFBundlePackageType</key><string>APPL</string>
                <key>CFBundleExecutable</key><string>kebab-counter</string>
                <key>CFBundleIconFile</key><string>kebab-counter</string>
                <key>LSApplicationCategoryType</key><string>public.app-category.casual-games</string>
                <key>NSHighResolutionCapable</key><true/>
            </dict>
            </plist>

            """);
    }
}
