using System;
using Host;
using Quorvel.Other;

namespace Game.Scripts;

/// <summary>
/// Hints beside the tutorial's: the first time a player meets a station, in whatever level, its hint shows
/// until the next press (remembered in the key-value store, so once per player); and whenever a ready
/// station has seen no input for the idle time, its hint shows again until the next press. While the
/// tutorial level shows its own hints, stations met there count as met without a second hint.
/// </summary>
public class StationHints : Component
{
    /// <summary>The hint of one station (for the counter, of one of its stages; -1 for any stage).</summary>
    [Serializable]
    public class Entry
    {
        public Minigame minigame = null!;
        public int stage = -1;
        public SceneObject hint = null!;
    }

    /// <summary>The store key that remembers a station's hint was shown.</summary>
    public static string SeenKey(Minigame minigame, int stage) =>
        "hint_seen_" + minigame.ObjectName + (stage >= 0 ? "_" + stage.ToString(System.Globalization.CultureInfo.InvariantCulture) : "");

    [Serialized] Entry[] m_hints = Array.Empty<Entry>();
    [Serialized] float m_idleSeconds = 6f;
    Entry? m_shown;
    MinigameEquipment? m_station;
    int m_stage = -1;
    float m_idle;
    readonly System.Collections.Generic.Dictionary<Entry, string> m_keys = new();

    /// <summary>The hint shown now, or null.</summary>
    public SceneObject? Shown => m_shown?.hint;

    protected override void OnCreate()
    {
        foreach (var entry in m_hints)
            if (IsAlive(entry.hint)) entry.hint.SetActive(false);
    }

    protected override void OnFrame()
    {
        var station = Minigame.current?.Equipment;
        int stage = station is CustomersMinigame counter ? (int)counter.CurrentStage : -1;
        if (station != m_station || stage != m_stage)
        {
            m_station = station;
            m_stage = stage;
            Hide();
            m_idle = 0f;
        }
        if (!IsAlive(station) || !station.IsReady) return;
        bool touched = Input.PointerPressed() || Input.PointerPressing();
        var entry = EntryFor(station.Controller, stage);
        if (entry is not null && KeyValueStore.GetInt(SeenKeyOf(entry), 0) == 0)
        {
            KeyValueStore.SetInt(SeenKeyOf(entry), 1);
            // A player who already acts needs no hint; the tutorial level teaches with its own.
            if (!touched && !TutorialShowsHints()) Show(entry);
            return;
        }
        if (touched)
        {
            Hide();
            m_idle = 0f;
            return;
        }
        if (m_shown is not null || entry is null) return;
        if (Input.suspended || TutorialHintShowing()) return;
        m_idle += Time.DeltaTime;
        if (m_idle >= m_idleSeconds) Show(entry);
    }

    // Each entry's key is made once: it is asked every frame while a station is in use.
    string SeenKeyOf(Entry entry)
    {
        if (!m_keys.TryGetValue(entry, out var key)) m_keys[entry] = key = SeenKey(entry.minigame, entry.stage);
        return key;
    }

    Entry? EntryFor(Minigame? minigame, int stage)
    {
        if (minigame is null) return null;
        Entry? any = null;
        foreach (var entry in m_hints)
        {
            if (entry.minigame != minigame || !IsAlive(entry.hint)) continue;
            if (entry.stage == stage) return entry;
            if (entry.stage < 0) any ??= entry;
        }
        return any;
    }

    static bool TutorialShowsHints() => AnyTutorials(t => true);

    static bool TutorialHintShowing() => AnyTutorials(t => t.HintShowing);

    static bool AnyTutorials(Func<Tutorials, bool> test)
    {
        var all = Tutorials.AllEnabled;
        for (int i = 0; i < all.Count; i++)
            if (!all[i].SceneObject.Scene.IsPersistent && test(all[i])) return true;
        return false;
    }

    void Show(Entry entry)
    {
        m_shown = entry;
        entry.hint.SetActive(true);
    }

    void Hide()
    {
        if (m_shown is not null && IsAlive(m_shown.hint)) m_shown.hint.SetActive(false);
        m_shown = null;
    }
}
