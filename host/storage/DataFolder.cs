using System;
using System.IO;
using System.Runtime.InteropServices;

namespace Host;

/// <summary>
/// The folder where the game keeps what outlives a run: the key-value store, saves, the analytics event
/// log and the player log. It is the platform's place for a user's application data (see
/// <see cref="DefaultFor"/>) unless <see cref="Configure"/> names another (<c>--data-dir</c>), and it is
/// created on first use. The choice is process-wide: it is made before the engine starts.
/// </summary>
public static class DataFolder
{
    /// <summary>The name of the game's folder inside the user's data folder.</summary>
    public const string GameFolderName = "kebab-counter";

    static string gameFolderName = GameFolderName;
    static string? configured;
    static string? resolved;
    static string? ensured;

    /// <summary>
    /// The folder's full path. It is created when first asked for; when that fails the error is logged
    /// once and the path is still returned, so writes fail (and are logged) while the game plays on.
    /// </summary>
    public static string Path
    {
        get
        {
            string path = resolved ??= configured ?? DefaultFor(CurrentPlatform(), Environment.GetEnvironmentVariable, HomeFolder());
            if (ensured != path) Ensure(path);
            return path;
        }
    }

    /// <summary>Uses <paramref name="path"/> as the data folder from now on (the <c>--data-dir</c> option).</summary>
    public static void Configure(string path)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(path);
        string full = System.IO.Path.GetFullPath(path);
        if (full == resolved) return;
        KeyValueStore.ReleaseFolder();
        configured = full;
        resolved = null;
        ensured = null;
    }

    /// <summary>
    /// Names the game's folder inside the user's data folder, so another game on the engine keeps its own
    /// data apart (default <see cref="GameFolderName"/>). Made before the engine starts.
    /// </summary>
    public static void UseGameFolderName(string name)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        if (name.IndexOfAny(System.IO.Path.GetInvalidFileNameChars()) >= 0 || name is "." or "..")
            throw new ArgumentException($"'{name}' is not a plain folder name", nameof(name));
        if (name == gameFolderName) return;
        KeyValueStore.ReleaseFolder();
        gameFolderName = name;
        resolved = null;
        ensured = null;
    }

    /// <summary>
    /// The default folder on <paramref name="platform"/>, given its environment variables and the home
    /// folder: <c>%APPDATA%</c> on Windows, <c>~/Library/Application Support</c> on macOS, and
    /// <c>$XDG_DATA_HOME</c> (default <c>~/.local/share</c>) elsewhere. A relative or empty variable is
    /// ignored, as the desktop's base-directory rules require.
    /// </summary>
    public static string DefaultFor(OSPlatform platform, Func<string, string?> environment, string home)
    {
        ArgumentNullException.ThrowIfNull(environment);
        string baseFolder;
        if (platform == OSPlatform.Windows)
            baseFolder = RootedOr(environment("APPDATA"), System.IO.Path.Combine(home, "AppData", "Roaming"));
        else if (platform == OSPlatform.OSX)
            baseFolder = System.IO.Path.Combine(home, "Library", "Application Support");
        else
            baseFolder = RootedOr(environment("XDG_DATA_HOME"), System.IO.Path.Combine(home, ".local", "share"));
        return System.IO.Path.GetFullPath(System.IO.Path.Combine(baseFolder, gameFolderName));
    }

    static string RootedOr(string? value, string fallback) =>
        !string.IsNullOrEmpty(value) && System.IO.Path.IsPathRooted(value) ? value : fallback;

    static OSPlatform CurrentPlatform() =>
        OperatingSystem.IsWindows() ? OSPlatform.Windows : OperatingSystem.IsMacOS() ? OSPlatform.OSX : OSPlatform.Linux;

    static string HomeFolder()
    {
        string? home = Environment.GetEnvironmentVariable("HOME");
        if (string.IsNullOrEmpty(home)) home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return string.IsNullOrEmpty(home) ? System.IO.Path.GetTempPath() : home;
    }

    static void Ensure(string path)
    {
        ensured = path;
        try
        {
            Directory.CreateDirectory(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"The data folder '{path}' cannot be created ({e.Message}); progress and saves are not kept");
        }
    }
}
