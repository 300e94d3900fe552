using System;
using System.Collections.Generic;
using System.Numerics;
using Host;
using Quorvel.Localization;
using Quorvel.SceneManagment;

namespace Game.Scripts;

/// <summary>
/// The player's progress in the menu: the level reached, and every level of the list with the best stars won
/// there (empty stars for a level not yet completed). It is filled in each time the menu opens.
/// </summary>
public class LevelList : Component
{
    const char Earned = '\u2605';
    const char NotEarned = '\u2606';

    [Serialized] Text m_reached = null!;

    // Optional: "Level reached: {0}" in every shipped language.
    [Serialized] LocalizedText? m_reachedFormat;
    [Serialized] RectTransform m_grid = null!;
    [Serialized] int m_columns = 4;
    [Serialized] float m_rowHeight = 50f;
    [Serialized] float m_fontSize = 34f;
    [Serialized] Color m_color = Color.Black;
    readonly List<Text> m_cells = new();

    /// <summary>The cells shown, one per level of the list, in order.</summary>
    public IReadOnlyList<Text> Cells => m_cells;

    protected override void OnEnable()
    {
        LocalizationManager.onLocalizationChanged += Relocalize;
        Refresh();
    }

    protected override void OnDisable() => LocalizationManager.onLocalizationChanged -= Relocalize;

    void Relocalize(object? sender, LocaleChangedEventArgs e) => Refresh();

    /// <summary>Shows the stored progress as it is now.</summary>
    public void Refresh()
    {
        int reached = SceneManager.levelsCompleted == int.MaxValue ? int.MaxValue : SceneManager.levelsCompleted + 1;
        string format = m_reachedFormat is not null && LocalizationManager.Exists && m_reachedFormat.Value is { } f ? f : "Level reached: {0}";
        Require(m_reached, nameof(m_reached)).text = LocalizedFormat.Apply(format, [reached], SceneObject.ObjectName);
        int levels = SceneManager.levelCount;
        while (m_cells.Count < levels) m_cells.Add(MakeCell(m_cells.Count));
        for (int i = 0; i < m_cells.Count; i++)
        {
            bool shown = i < levels;
            m_cells[i].SceneObject.SetActive(shown);
            if (shown) m_cells[i].text = $"{i + 1} {Stars(WinStars.BestStars(i))}";
        }
    }

    /// <summary>Three stars, the first <paramref name="earned"/> of them filled.</summary>
    public static string Stars(int earned)
    {
        int filled = Math.Clamp(earned, 0, 3);
        return new string(Earned, filled) + new string(NotEarned, 3 - filled);
    }

    Text MakeCell(int index)
    {
        int columns = Math.Max(1, m_columns);
        int column = index % columns, row = index / columns;
        var cell = new SceneObject($"Level {index + 1}");
        cell.Transform.SetParent(Require(m_grid, nameof(m_grid)).Transform, false);
        var rect = cell.AddComponent<RectTransform>();
        rect.anchorMin = new Vector2(column / (float)columns, 1f);
        rect.anchorMax = new Vector2((column + 1) / (float)columns, 1f);
        rect.pivot = new Vector2(0.5f, 1f);
        rect.anchoredPosition = new Vector2(0f, -row * m_rowHeight);
        rect.sizeDelta = new Vector2(0f, m_rowHeight);
        var text = cell.AddComponent<Text>();
        text.fontSize = m_fontSize;
        text.color = m_color;
        text.wrap = false;
        return text;
    }
}
