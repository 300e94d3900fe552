using System;
using System.Collections.Generic;
using System.IO;
using System.Linq;
using Host;
using Quorvel.Events;
using Quorvel.GameData.DataObjects;
using Quorvel.GameData.Saving;
using Quorvel.SceneManagment;
using Quorvel.Singletons;

namespace Game.Scripts;

/// <summary>
/// <c>--watch</c>: the content folder is watched while the game runs. A change is checked by a checker
/// process kept beside the game; sound content rebuilds the current level from the new files (it starts
/// again), faulty content is listed over the game and in the log while the game plays on with what it had,
/// and a change the running game cannot take in (a saveable, a singleton, shared state, a scene that stays
/// loaded, pictures and sounds) asks for a restart instead of half applying it.
/// </summary>
public sealed class LiveContent : IDisposable
{
    readonly ContentLibrary library;
    readonly FolderWatch watch;
    readonly Func<ContentCheckServer> startChecker;
    ContentCheckServer? checker;
    IReadOnlyList<string>? checking;

    public LiveContent(ContentLibrary library, Func<ContentCheckServer> startChecker)
    {
        this.library = library;
        this.startChecker = startChecker;
        watch = new FolderWatch(library.Root);
        checker = startChecker();
    }

    /// <summary>
    /// The checkout's content folder, found from the executable's folder upwards (the build copies content
    /// next to the executable; a designer edits the source); null when the game does not run from a checkout.
    /// </summary>
    public static string? FindSourceContent()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "KebabCounter.slnx")) && Directory.Exists(Path.Combine(dir.FullName, "content")))
                return Path.Combine(dir.FullName, "content");
        return null;
    }

    /// <summary>Looks for changes and answers; call between frames with a steady clock's seconds.</summary>
    public void Poll(double now)
    {
        if (checking is not null)
        {
            if (checker is { Running: false })
            {
                Log.Warning("The content checker stopped; it is started again");
                checker.Dispose();
                checker = startChecker();
                checker.RequestCheck();
                return;
            }
            if (checker!.TryTakeAnswer(out var problems)) Answered(checking, problems);
            return;
        }
        if (watch.Poll(now) is not { } changed) return;
        checking = changed;
        checker!.RequestCheck();
    }

    void Answered(IReadOnlyList<string> changed, IReadOnlyList<string> problems)
    {
        checking = null;
        if (problems.Count > 0)
        {
            foreach (var p in problems) Log.Warning(p);
            Log.Warning($"content not reloaded: {problems.Count} problem{(problems.Count == 1 ? "" : "s")}; the game plays on with the content it had");
            DeveloperOverlay.Show($"Content problems ({problems.Count}): not reloaded", problems);
            return;
        }
        var affected = library.Affected(changed);
        var reasons = RestartReasons(changed, affected);
        if (reasons.Count > 0)
        {
            Log.Warning("restart needed: " + string.Join("; ", reasons));
            DeveloperOverlay.Show("Restart needed", reasons);
            return;
        }
        library.Forget(affected);
        DeveloperOverlay.Clear();
        Log.Info($"content reloaded: {changed.Count} files changed");
        SceneManager.ReloadLevel();
    }

    List<string> RestartReasons(IReadOnlyList<string> changed, IReadOnlyList<string> affected)
    {
        var reasons = new List<string>();
        foreach (var file in changed.Where(f => !f.EndsWith(".jsonc", StringComparison.Ordinal) && !f.EndsWith(".json", StringComparison.Ordinal)))
            reasons.Add($"{file}: pictures, sounds and fonts load once per run");
        foreach (var asset in library.LoadedAssets(affected))
            if (KeepsRunState(asset)) reasons.Add($"{asset.Path}: a {asset.GetType().Name} holds state for the whole run");
        string level = SceneManager.currentScene;
        foreach (var scene in library.ScenesUsing(affected.Concat(changed)))
            if (scene != level && Scenes.Loaded.Any(s => s.Name == scene)) reasons.Add($"scene {scene} stays loaded while levels change and uses what changed");
        return reasons;
    }

    /// <summary>Saveables, singletons, data objects and event channels are shared by everything for the whole run; a second copy would split it.</summary>
    static bool KeepsRunState(DataAsset asset) =>
        asset is SaveableBase or SOSBase or EventObject
        || IsOfGeneric(asset.GetType(), typeof(DataObject<>)) || IsOfGeneric(asset.GetType(), typeof(GenericEventObject<>));

    static bool IsOfGeneric(Type? type, Type generic)
    {
        for (; type is not null; type = type.BaseType)
            if (type.IsGenericType && type.GetGenericTypeDefinition() == generic) return true;
        return false;
    }

    public void Dispose()
    {
        checker?.Dispose();
        DeveloperOverlay.Clear();
    }
}
