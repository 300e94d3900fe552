using System;
using System.Globalization;
using System.IO;
using System.Linq;
using Host;

namespace Game.Scripts;

/// <summary>
/// The recording side of replays: every run writes what the player did into <c>replays/</c> in the data
/// folder (the newest <see cref="Kept"/> are kept), and <c>--replay FILE</c> reads one back after checking
/// that it was made by this version of the game with this content.
/// </summary>
public sealed class RunRecorder
{
    /// <summary>How many recordings the replays folder keeps; the oldest go first.</summary>
    public const int Kept = 20;

    public const string FolderName = "replays";

    public const string Suffix = ".kcreplay";

    readonly InputRecording recording;
    readonly string folder;
    RecordingBackend? backend;

    RunRecorder(InputRecording recording, string dataFolder)
    {
        this.recording = recording;
        folder = Path.Combine(dataFolder, FolderName);
    }

    /// <summary>The game's version as recordings name it.</summary>
    public static string GameVersion => typeof(RunRecorder).Assembly.GetName().Version?.ToString(3) ?? "0.0.0";

    /// <summary>Starts a recording of a run with <paramref name="seed"/>, to be kept in <paramref name="dataFolder"/>.</summary>
    public static RunRecorder Begin(int seed, int width, int height, string contentFingerprint, string dataFolder) => new(new InputRecording
    {
        Game = "kebab-counter",
        Version = GameVersion,
        ContentFingerprint = contentFingerprint,
        Seed = seed,
        ScreenWidth = width,
        ScreenHeight = height,
        RecordedAt = DateTime.UtcNow.ToString("yyyy-MM-dd'T'HH:mm:ss'Z'", CultureInfo.InvariantCulture),
    }, dataFolder);

    /// <summary>Takes the stored state the run starts from into the recording; call before the first frame.</summary>
    public void CaptureStoredState()
    {
        recording.StoredFiles.Clear();
        foreach (var (name, bytes) in StoredState.Read(DataFolder.Path)) recording.StoredFiles[name] = bytes;
    }

    /// <summary>The backend the engine runs on while recording: <paramref name="inner"/>, watched.</summary>
    public IBackend Wrap(IBackend inner) => backend = new RecordingBackend(inner, recording);

    /// <summary>Writes the recording with the state the run ended in; returns its path, or null (logged) when it could not be written.</summary>
    public string? Save(string finalState)
    {
        backend?.Commit();
        recording.FinalState = finalState;
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmssfff'Z'", CultureInfo.InvariantCulture);
        string path = Path.Combine(folder, $"run-{stamp}{Suffix}");
        try
        {
            Directory.CreateDirectory(folder);
            AtomicFile.WriteAllBytes(path, recording.ToBytes());
            foreach (var old in Directory.GetFiles(folder, "*" + Suffix).Order(StringComparer.Ordinal).SkipLast(Kept)) File.Delete(old);
            return path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The run's recording could not be written to '{folder}': {e.Message}");
            return null;
        }
    }

    /// <summary>Reads a recording for <c>--replay</c>; null with the reason when it cannot be played here.</summary>
    public static InputRecording? Load(string path, string? contentRoot, out string? error)
    {
        byte[] bytes;
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists)
            {
                error = "there is no such file";
                return null;
            }
            if (info.Length > InputRecording.MaxFileBytes)
            {
                error = $"the file holds {info.Length} bytes, more than a recording may ({InputRecording.MaxFileBytes})";
                return null;
            }
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = "it cannot be read: " + e.Message;
            return null;
        }
        var recording = InputRecording.FromBytes(bytes, out error);
        if (recording is null) return null;
        if (recording.Game != "kebab-counter")
            error = $"it was recorded by '{recording.Game}', not by this game";
        else if (recording.Version != GameVersion)
            error = $"it was recorded with version {recording.Version} of the game; this is version {GameVersion}";
        else if (ContentFingerprint.Of(contentRoot) is var content && recording.ContentFingerprint != content)
            error = $"it was recorded with other content (content {recording.ContentFingerprint}; this game's content is {content})";
        return error is null ? recording : null;
    }
}
