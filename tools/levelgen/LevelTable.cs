/*
 * Reads the JSON level table into rows and decides whether it can be used at all. Read parses the
 * file, has Strings and Row turn the JSON into lists and LevelRow records, then runs a second pass
 * of checks that need the whole table or the content folder. The helpers add faults to the shared
 * problems list instead of throwing and hand back a usable substitute, so one run reports as many
 * faults as it can. The caller gets a table only if this run added no problem, and null otherwise.
 */
using System;
using System.Collections.Generic;
using System.IO;
using System.Linq;
using System.Text.Json;

namespace LevelGen;

/// <summary>The level table (<c>levels/levels.table.jsonc</c> under the content folder), read and checked.</summary>
public sealed class LevelTable
{
    public const string RelativePath = "levels/levels.table.jsonc";

    public IReadOnlyList<string> CustomerTemplates { get; private init; } = Array.Empty<string>();

    public IReadOnlyList<string> Names { get; private init; } = Array.Empty<string>();

    public IReadOnlyList<LevelRow> Levels { get; private init; } = Array.Empty<LevelRow>();

    /// <summary>Reads the table; every fault goes into <paramref name="problems"/> with the row it is in.</summary>
    public static LevelTable? Read(string contentRoot, List<string> problems)
    {
        // RelativePath also prefixes each message, so a fault reads like
        // "levels/levels.table.jsonc: $.levels[2].pool: missing".
        string path = Path.Combine(contentRoot, RelativePath);
        JsonDocument document;
        try
        {
            // The parser rejects comments and trailing commas by default; both options are needed
            // for a .jsonc file.
            document = JsonDocument.Parse(File.ReadAllText(path), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            problems.Add($"{RelativePath}: cannot be read: {e.Message}");
            return null;
        }
        // Elements die with the document, so everything kept in the table is copied out as
        // strings, numbers and lists inside this block.
        using (document)
        {
            var root = document.RootElement;
            // The caller's list may already hold entries, so success is judged by growth from
            // here, not by an empty list.
            int before = problems.Count;
            var templates = Strings(root, "customerTemplates", "$", problems);
            var names = Strings(root, "names", "$", problems);
            var levels = new List<LevelRow>();
            if (!root.TryGetProperty("levels", out var rows) || rows.ValueKind != JsonValueKind.Array)
            {
                problems.Add($"{RelativePath}: $.levels: expected an array of levels");
            }
            else
            {
                int i = 0;
                foreach (var row in rows.EnumerateArray()) levels.Add(Row(row, $"$.levels[{i++}]", problems));
            }
            // Template names carry neither folder nor suffix: "x" must exist as
            // templates/customers/x.template.jsonc.
            foreach (var template in templates)
                if (!File.Exists(Path.Combine(contentRoot, "templates", "customers", template + ".template.jsonc")))
                    problems.Add($"{RelativePath}: $.customerTemplates: no customer template 'customers/{template}'");
            // Runs after all rows are read, and also over rows that already have faults, since Row
            // returns a record even then.
            foreach (var (row, index) in levels.Select((r, n) => (r, n)))
            {
                string at = $"{RelativePath}: $.levels[{index}] ({row.Name})";
                // Looks only at the rows before this one, so with names a, b, a just the row at
                // index 2 is reported.
                if (levels.Take(index).Any(other => other.Name == row.Name)) problems.Add($"{at}: the name is used by an earlier level");
                // Also catches a customers value that Row could not read, because that arrives as
                // 0.
                if (row.Customers < 1) problems.Add($"{at}: a level needs at least one customer");
                if (row.Customers > names.Count) problems.Add($"{at}: {row.Customers} customers, but the table has only {names.Count} names");
                if (row.Pool.Count == 0) problems.Add($"{at}: the recipe pool is empty");
                if (row.New.Count > row.Customers) problems.Add($"{at}: {row.New.Count} new dishes do not fit {row.Customers} customers");
                // With distinct set, 5 customers and a pool of 4 recipes fail here; without it,
                // the same row passes.
                if (row.Distinct && row.Pool.Count < row.Customers) problems.Add($"{at}: {row.Customers} different dishes need a pool of at least as many");
                foreach (var recipe in row.New.Where(r => !row.Pool.Contains(r))) problems.Add($"{at}: the new dish '{recipe}' is not in the pool");
                foreach (var recipe in row.Pool.Where(r => !File.Exists(RecipeFile(contentRoot, r)))) problems.Add($"{at}: no recipe 'recipes/{recipe}'");
            }
            if (templates.Count == 0) problems.Add($"{RelativePath}: $.customerTemplates: at least one customer template is needed");
            // One fault anywhere withholds the whole table, so a non-null result has passed every
            // check above.
            if (problems.Count > before) return null;
            return new LevelTable { CustomerTemplates = templates, Names = names, Levels = levels };
        }
    }

    public static string RecipeFile(string contentRoot, string recipe) => Path.Combine(contentRoot, "assets", "recipes", recipe + ".asset.jsonc");

    static LevelRow Row(JsonElement row, string at, List<string> problems)
    {
        string name = row.TryGetProperty("name", out var n) && n.ValueKind == JsonValueKind.String ? n.GetString()! : "";
        if (name.Length == 0 || !name.All(c => char.IsAsciiLetterOrDigit(c) || c is '-' or '_'))
            problems.Add($"{RelativePath}: {at}.name: a level needs a name of letters, digits, '-' and '_'");
        // The kind is tested first because TryGetInt32 throws on anything but a number; 2.5, a
        // value beyond int or a missing key all give 0.
        int customers = row.TryGetProperty("customers", out var c) && c.ValueKind == JsonValueKind.Number && c.TryGetInt32(out int count) ? count : 0;
        // Only the JSON literal true counts; a missing key, or the string "true", gives false
        // without a problem.
        bool distinct = row.TryGetProperty("distinct", out var d) && d.ValueKind == JsonValueKind.True;
        string note = row.TryGetProperty("note", out var t) && t.ValueKind == JsonValueKind.String ? t.GetString()! : "";
        // Without this a misspelt optional key such as "distnct" would silently fall back to its
        // default.
        foreach (var property in row.EnumerateObject())
            if (property.Name is not ("name" or "customers" or "pool" or "new" or "distinct" or "note"))
                problems.Add($"{RelativePath}: {at}: unknown key '{property.Name}' (known: name, customers, pool, new, distinct, note)");
        return new LevelRow(name, customers, Strings(row, "pool", at, problems), Strings(row, "new", at, problems, optional: true), distinct, note);
    }

    /// <summary>
    /// Returns a list in every case, never null, leaving out the items it reports. The optional
    /// flag silences only a missing key: a value that is present but not an array is still a
    /// problem.
    /// </summary>
    static List<string> Strings(JsonElement owner, string key, string at, List<string> problems, bool optional = false)
    {
        var list = new List<string>();
        if (!owner.TryGetProperty(key, out var value))
        {
            if (!optional) problems.Add($"{RelativePath}: {at}.{key}: missing");
            return list;
        }
        if (value.ValueKind != JsonValueKind.Array)
        {
            problems.Add($"{RelativePath}: {at}.{key}: expected an array of strings");
            return list;
        }
        foreach (var item in value.EnumerateArray())
        {
            if (item.ValueKind == JsonValueKind.String && item.GetString() is { Length: > 0 } s) list.Add(s);
            else problems.Add($"{RelativePath}: {at}.{key}: expected a non-empty string, found {item.ValueKind}");
        }
        return list;
    }
}
