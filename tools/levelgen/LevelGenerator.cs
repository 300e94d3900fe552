/*
 * Turns the level table into scene files, then puts the level names into the start scene. Generate
 * first gathers the table and the recipe names and stops before any write if a problem was
 * reported; it then renders all levels in memory and compares each with the file on disk.
 * Rendering uses no clock or random source, so the same inputs give the same text and unchanged
 * files are recognised. IsPristine recomputes the fingerprint that Render appended, to tell
 * generated files from edited ones.
 */
using System;
using System.Collections.Generic;
using System.Globalization;
using System.IO;
using System.Linq;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using System.Text.RegularExpressions;

namespace LevelGen;

/// <summary>
/// Writes a level scene for every row of the level table and the level manager's level list in the first
/// scene. Every generated file ends with a fingerprint of its text, so a level a designer edited by hand is
/// recognised and never overwritten (unless forced).
/// </summary>
public static class LevelGenerator
{
    /// <summary>
    /// The last line is this prefix, 16 hex digits and the suffix. Changing either constant makes
    /// files already on disk fail IsPristine, so they would be refused until forced.
    /// </summary>
    const string MarkerPrefix = "// levelgen fingerprint: ";
    const string MarkerSuffix = " (generated from levels/levels.table.jsonc by tools/levelgen; edited by hand, it is left alone)";
    const string StartScene = "scenes/Start.scene.jsonc";
    static readonly Regex LevelList = new("\"m_levels\": \\[[^\\]]*\\]", RegexOptions.CultureInvariant);

    public static GenerationResult Generate(string contentRoot, bool force = false)
    {
        var result = new GenerationResult();
        var table = LevelTable.Read(contentRoot, result.Problems);
        if (table is null) return result;
        var recipeNames = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var recipe in table.Levels.SelectMany(l => l.Pool).Distinct())
            recipeNames[recipe] = RecipeName(contentRoot, recipe, result.Problems);
        if (result.Problems.Count > 0) return result;

        // ToList renders everything before the first write, so an exception while rendering leaves
        // the files on disk untouched.
        var texts = table.Levels.Select((row, index) => (row, text: Render(table, row, index, recipeNames))).ToList();
        foreach (var (row, text) in texts)
        {
            string relative = $"scenes/{row.Name}.scene.jsonc";
            string path = Path.Combine(contentRoot, relative);
            if (File.Exists(path))
            {
                string existing = File.ReadAllText(path);
                if (existing == text)
                {
                    result.Unchanged.Add(relative);
                    continue;
                }
                // A pristine file that differs from the new text only means that the table, a
                // recipe name or the generator changed, so it is replaced. A refused file does not
                // stop the remaining levels.
                if (!force && !IsPristine(existing))
                {
                    result.Problems.Add($"{relative} was edited since it was generated (or was never generated); it is left as it is (--force replaces it)");
                    continue;
                }
            }
            File.WriteAllText(path, text);
            result.Written.Add(relative);
        }
        // The list names every row, including levels whose edited file was kept, since that file
        // still exists under the same name.
        WriteLevelList(contentRoot, table, result);
        return result;
    }

    /// <summary>Whether a file is exactly as the generator wrote it: its last line holds the fingerprint of the rest.</summary>
    public static bool IsPristine(string text)
    {
        int cut = text.LastIndexOf(MarkerPrefix, StringComparison.Ordinal);
        // The marker must open a line, or the file, so the same words in the middle of a line do
        // not count.
        if (cut < 0 || (cut > 0 && text[cut - 1] != '\n')) return false;
        string marker = text[cut..].TrimEnd('\n');
        // Only trailing newlines were trimmed, so a newline left inside means text was added after
        // the marker, and the file counts as edited.
        if (marker.Contains('\n') || !marker.EndsWith(MarkerSuffix, StringComparison.Ordinal)) return false;
        string fingerprint = marker[MarkerPrefix.Length..^MarkerSuffix.Length];
        // The hash covers everything before the marker, the same span Render hashed; even a change
        // of line endings alone makes the file count as edited.
        return fingerprint == Fingerprint(text[..cut]);
    }

    static string Fingerprint(string body) => Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(body)))[..16];

    static void WriteLevelList(string contentRoot, LevelTable table, GenerationResult result)
    {
        string path = Path.Combine(contentRoot, StartScene);
        string text = File.ReadAllText(path);
        // Anything but exactly one match leaves the scene alone, because it would be unclear which
        // list to replace.
        if (LevelList.Matches(text).Count != 1)
        {
            result.Problems.Add($"{StartScene}: expected one \"m_levels\": [ ... ] list on one line to write the level list into");
            return;
        }
        string list = "\"m_levels\": [ " + string.Join(", ", table.Levels.Select(l => "\"" + l.Name + "\"")) + " ]";
        string updated = LevelList.Replace(text, list);
        if (updated == text)
        {
            result.Unchanged.Add(StartScene);
            return;
        }
        File.WriteAllText(path, updated);
        result.Written.Add(StartScene);
    }

    static string RecipeName(string contentRoot, string recipe, List<string> problems)
    {
        try
        {
            using var document = JsonDocument.Parse(File.ReadAllText(LevelTable.RecipeFile(contentRoot, recipe)), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            // The first letter is lowered because the name is used mid-sentence in the scene's
            // heading comment: "Spicy Wrap" becomes "spicy Wrap".
            if (document.RootElement.TryGetProperty("name", out var name) && name.ValueKind == JsonValueKind.String && name.GetString() is { Length: > 0 } text)
                return char.ToLowerInvariant(text[0]) + text[1..];
            problems.Add($"assets/recipes/{recipe}.asset.jsonc: $.name: the recipe has no name");
        }
        catch (Exception e) when (e is IOException or JsonException)
        {
            problems.Add($"assets/recipes/{recipe}.asset.jsonc: cannot be read: {e.Message}");
        }
        return recipe;
    }

    /// <summary>The customers' orders: the level's new dishes first, so the first customer shows what is new, then picks from the pool.</summary>
    public static IReadOnlyList<string> Orders(LevelRow row, int index)
    {
        // The new dishes are taken whole and in table order; the loop only fills the places left,
        // so 5 customers and 2 new dishes need 3 picks.
        var orders = new List<string>(row.New);
        // The seed depends only on the level's index, so every run repeats the same picks. Moving
        // a row in the table changes its seed and so may change its orders.
        uint state = 2166136261u ^ (uint)(index + 1) * 16777619u;
        while (orders.Count < row.Customers)
        {
            // A distinct row needs a pool large enough for its customers: with no candidates left,
            // the modulo below would divide by zero.
            var candidates = row.Distinct ? row.Pool.Where(r => !orders.Contains(r)).ToList() : row.Pool.ToList();
            // The same dish twice in a row reads as a mistake in the table; avoid it when the pool allows.
            if (candidates.Count > 1 && orders.Count > 0) candidates.Remove(orders[^1]);
            // One xorshift round; the three shifts must keep their order, or the orders of
            // existing levels change.
            state ^= state << 13;
            state ^= state >> 17;
            state ^= state << 5;
            // The unsigned remainder keeps the index in range: state 10 with 3 candidates picks
            // index 1.
            orders.Add(candidates[(int)(state % (uint)candidates.Count)]);
        }
        return orders;
    }

    static string Render(LevelTable table, LevelRow row, int index, IReadOnlyDictionary<string, string> recipeNames)
    {
        var orders = Orders(row, index);
        // Each level starts three names further on and wraps: with 10 names, index 3 starts at the
        // tenth and goes on with the first. Names stay distinct within a level while there are no
        // more customers than names, and the references below find customers by name.
        var names = Enumerable.Range(0, row.Customers).Select(i => table.Names[(index * 3 + i) % table.Names.Count]).ToList();
        var s = new StringBuilder();
        string dishes = Join(orders.Select(o => recipeNames[o]).ToList());
        s.Append(CultureInfo.InvariantCulture, $"// {row.Name}: {row.Customers} customer{(row.Customers == 1 ? "" : "s")} ordering {dishes}.\n");
        if (row.Note.Length > 0) s.Append("// ").Append(row.Note).Append('\n');
        s.Append("{\n  \"objects\": [\n");
        s.Append("    {\n      \"template\": \"kitchen/kitchen\",\n      \"name\": \"Kitchen\",\n      \"overrides\": [\n");
        s.Append("        {\n          \"object\": \"Counter\",\n          \"component\": \"CustomersMinigame\",\n          \"fields\": {\n            \"m_customers\": [\n");
        // These references must match the children written under "Customers" below, so both use
        // the same names list.
        s.Append(string.Join(",\n", names.Select(n => $"              {{ \"ref\": \"Customers/{n}\" }}"))).Append('\n');
        s.Append("            ]\n          }\n        }\n      ]\n    },\n");
        s.Append("    {\n      \"name\": \"Customers\",\n      \"children\": [\n");
        for (int i = 0; i < row.Customers; i++)
        {
            string template = table.CustomerTemplates[(index + i) % table.CustomerTemplates.Count];
            // Customers line up 0.7 apart along x in two alternating rows: the third stands at x
            // -4.6, z 1.25.
            float x = -3.2f - 0.7f * i;
            float z = i % 2 == 0 ? 1.25f : 1.5f;
            s.Append(CultureInfo.InvariantCulture, $"        {{\n          \"template\": \"customers/{template}\",\n          \"name\": \"{names[i]}\",\n");
            s.Append(CultureInfo.InvariantCulture, $"          \"position\": [{x:0.0#}, 0, {z:0.0#}],\n          \"rotation\": [0, 90, 0],\n");
            s.Append(CultureInfo.InvariantCulture, $"          \"overrides\": [{{ \"component\": \"Customer\", \"fields\": {{ \"m_order\": {{ \"asset\": \"recipes/{orders[i]}\" }} }} }}]\n");
            s.Append(i + 1 < row.Customers ? "        },\n" : "        }\n");
        }
        s.Append("      ]\n    },\n");
        s.Append("    {\n      \"name\": \"Cycle\",\n      \"components\": [\n        {\n          \"type\": \"CookingCycleController\",\n          \"fields\": {\n");
        s.Append("            \"m_knife\": { \"ref\": \"Kitchen/Knife\" },\n            \"m_recipeTemplate\": { \"asset\": \"recipes/kitchen\" },\n");
        // The listener below names this same event asset; that shared name is what links the
        // cooking cycle to CompleteLevel, so change both together.
        s.Append("            \"m_onLevelComplete\": { \"asset\": \"events/level-complete\" }\n          }\n        }\n      ]\n    },\n");
        s.Append("    {\n      \"name\": \"LevelFlow\",\n      \"components\": [\n        { \"type\": \"LevelFlowRelay\" },\n        {\n          \"type\": \"EventListener\",\n          \"fields\": {\n");
        s.Append("            \"m_event\": { \"asset\": \"events/level-complete\" },\n            \"m_response\": [\n");
        s.Append("              { \"target\": { \"ref\": \"LevelFlow\", \"component\": \"LevelFlowRelay\" }, \"operation\": \"CompleteLevel\" }\n");
        s.Append("            ]\n          }\n        }\n      ]\n    }\n  ]\n}\n");
        string body = s.ToString();
        // The body ends in a newline, so the marker starts its own line as IsPristine requires,
        // and the fingerprint does not cover itself.
        return body + MarkerPrefix + Fingerprint(body) + MarkerSuffix + "\n";
    }

    /// <summary>
    /// Three items give "a, b and c". The list must not be empty, as the last item is always read.
    /// </summary>
    static string Join(IReadOnlyList<string> items) =>
        items.Count == 1 ? items[0] : string.Join(", ", items.Take(items.Count - 1)) + " and " + items[^1];
}
