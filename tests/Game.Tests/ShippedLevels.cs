using System;
using System.IO;
using System.Linq;

namespace Game.Tests;

/// <summary>The shipped level list, as the first scene names it.</summary>
static class ShippedLevels
{
    /// <summary>The level manager's level list in the shipped first scene.</summary>
    public static string[] Read()
    {
        string text = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "content", "scenes", "Start.scene.jsonc"));
        var list = System.Text.RegularExpressions.Regex.Match(text, "\"m_levels\": \\[([^\\]]*)\\]");
        Assert.True(list.Success, "the first scene names no level list");
        return list.Groups[1].Value.Split(',').Select(name => name.Trim().Trim('"')).ToArray();
    }
}
