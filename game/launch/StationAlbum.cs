using System.Collections.Generic;
using System.Globalization;
using System.IO;
using Host;
using Quorvel.SceneManagment;

namespace Game.Scripts;

/// <summary>
/// Saves a picture of every station a moment after it starts playing, and of the win screen after each
/// completed level, as numbered PNG files (<c>--screenshots DIR</c>): a way to look at every view of a run.
/// </summary>
public sealed class StationAlbum
{
    /// <summary>Frames between a station's start (or a level's end) and its picture, so the camera has arrived.</summary>
    public const int Delay = 40;

    /// <summary>Frames between a level's end and the picture of its win screen.</summary>
    public const int WinDelay = 100;

    readonly string folder;
    readonly WindowBackend window;
    readonly List<(int due, string name)> pending = new();
    int frame;
    int count;

    /// <summary>False when the folder cannot be made or once a picture could not be written (the error is logged); no more are taken.</summary>
    public bool Working { get; private set; }

    public StationAlbum(string folder, WindowBackend window)
    {
        this.folder = folder;
        this.window = window;
        Working = WindowBackend.PrepareScreenshotFolder(folder);
        Minigame.onNewMinigameStart += m => pending.Add((frame + Delay, Slug(m.ObjectName)));
        SceneManager.afterLevelCompleted += level => pending.Add((frame + WinDelay, "win-level-" + level.ToString(CultureInfo.InvariantCulture)));
    }

    public void AfterFrame()
    {
        frame++;
        for (int i = pending.Count - 1; i >= 0 && Working; i--)
        {
            if (pending[i].due > frame) continue;
            count++;
            // One error says why; the run goes on without pictures.
            Working = window.SaveScreenshot(Path.Combine(folder, count.ToString("000", CultureInfo.InvariantCulture) + "-" + pending[i].name + ".png"));
            pending.RemoveAt(i);
        }
    }

    static string Slug(string name)
    {
        var chars = name.ToLowerInvariant().ToCharArray();
        for (int i = 0; i < chars.Length; i++)
            if (!char.IsAsciiLetterOrDigit(chars[i])) chars[i] = '-';
        return new string(chars);
    }
}
