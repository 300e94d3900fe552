using System.Collections.Generic;
using System.Globalization;
using System.IO;
using Host;
using Quorvel.SceneManagment;

namespace Game.Scripts;

/// <summary>
/// Saves a picture of every station once it is framed and ready (its move-in done and the camera arrived),
/// named after what is on screen (the counter by its stage: orders, pick, serve), of each served customer's
/// reaction, and of the win screen after each completed level, as numbered PNG files (<c>--screenshots DIR</c>).
/// </summary>
public sealed class StationAlbum
{
    /// <summary>Frames between a customer taking a dish and the picture of its reaction.</summary>
    public const int ReactionDelay = 12;

    /// <summary>Frames between a level's end and the picture of its win screen.</summary>
    public const int WinDelay = 100;

    readonly string folder;
    readonly WindowBackend window;
    readonly List<(int due, string name)> pending = new();
    MinigameEquipment? waitingFor;
    int waitingStage = -1;
    int frame;
    int count;

    /// <summary>False when the folder cannot be made or once a picture could not be written (the error is logged); no more are taken.</summary>
    public bool Working { get; private set; }

    /// <summary>Whether pictures asked for are still to be taken (a run that has reached its end waits for them).</summary>
    public bool PicturesDue => Working && pending.Count > 0;

    public StationAlbum(string folder, WindowBackend window)
    {
        this.folder = folder;
        this.window = window;
        Working = WindowBackend.PrepareScreenshotFolder(folder);
        Minigame.onNewMinigameStart += m => waitingFor = m.Equipment;
        Customer.onFoodTaken += (_, right) => pending.Add((frame + ReactionDelay, right ? "customer-happy" : "customer-angry"));
        SceneManager.afterLevelCompleted += level => pending.Add((frame + WinDelay, "win-level-" + level.ToString(CultureInfo.InvariantCulture)));
    }

    public void AfterFrame()
    {
        frame++;
        TakeStationWhenReady();
        for (int i = pending.Count - 1; i >= 0 && Working; i--)
        {
            if (pending[i].due > frame) continue;
            count++;
            // One error says why; the run goes on without pictures.
            Working = window.SaveScreenshot(Path.Combine(folder, count.ToString("000", CultureInfo.InvariantCulture) + "-" + pending[i].name + ".png"));
            pending.RemoveAt(i);
        }
    }

    /// <summary>The counter asks for a new picture at each stage; every other station once per start.</summary>
    void TakeStationWhenReady()
    {
        var station = Minigame.current?.Equipment;
        int stage = station is CustomersMinigame counter ? (int)counter.CurrentStage : -1;
        if (station is CustomersMinigame && stage != waitingStage && station == Minigame.current?.Equipment && waitingFor is null) waitingFor = station;
        if (waitingFor is null || !HostObject.IsAlive(station) || station != waitingFor || !station.IsReady) return;
        waitingFor = null;
        waitingStage = stage;
        string name = Slug(station.Controller?.ObjectName ?? station.SceneObject.ObjectName);
        if (station is CustomersMinigame c) name += "-" + c.CurrentStage.ToString().ToLowerInvariant();
        pending.Add((frame, name));
    }

    static string Slug(string name)
    {
        var chars = name.ToLowerInvariant().ToCharArray();
        for (int i = 0; i < chars.Length; i++)
            if (!char.IsAsciiLetterOrDigit(chars[i])) chars[i] = '-';
        return new string(chars);
    }
}
