/*
 * Turns the catalogue's JSON into lists of level template paths and group records, and merges one
 * set of orders into another. The public Read parses the text and hands the root element to the
 * private Read, which sends each top-level key to ReadOrders or ReadGroups; these append to the
 * new catalogue's lists. The first fault ends the read by exception, so a caller never receives a
 * partly filled catalogue. JoinOrders is separate from reading and changes its target list in
 * place.
 */
using System.Text.Json;
using Knack.Engine.Content;

namespace Knack.Game.Shell;

/// <summary>
/// The catalogue file: the plan A and plan B orders of the main levels, the special levels and the unlock
/// records of the level groups. Read strictly: a fault throws one <see cref="ContentException"/> naming the file and key.
/// </summary>
public sealed class LevelCatalogue
{
    public const string DefaultPath = "levels/catalogue.json";

    public List<LevelOrder> PlanA { get; } = [];
    public List<LevelOrder> PlanB { get; } = [];
    public List<LevelOrder> Special { get; } = [];
    public List<LevelGroupSetting> LevelGroups { get; } = [];

    /// <summary>
    /// Comments in the file are skipped, while a trailing comma makes the parse fail.
    /// </summary>
    static readonly JsonDocumentOptions Options = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = false };

    public static LevelCatalogue Read(ContentFolder folder, string path)
    {
        var text = folder.ReadAllText(path);
        JsonDocument doc;
        try { doc = JsonDocument.Parse(text, Options); }
        catch (JsonException e) { throw Fault(path, null, $"not valid JSON: {e.Message}"); }
        // The elements are valid only until the document is disposed; the catalogue keeps just
        // strings and numbers taken from them, so it outlives the document.
        using (doc) return Read(path, doc.RootElement);
    }

    static LevelCatalogue Read(string path, JsonElement root)
    {
        if (root.ValueKind != JsonValueKind.Object) throw Fault(path, null, "expected an object");
        var catalogue = new LevelCatalogue();
        // These flags record that a key was present, so an empty list passes where a missing key
        // is a fault.
        bool a = false, b = false, s = false;
        foreach (var p in root.EnumerateObject())
        {
            switch (p.Name)
            {
                case "planA": ReadOrders(path, p.Name, p.Value, catalogue.PlanA); a = true; break;
                case "planB": ReadOrders(path, p.Name, p.Value, catalogue.PlanB); b = true; break;
                case "special": ReadOrders(path, p.Name, p.Value, catalogue.Special); s = true; break;
                // No flag is kept here: a file without levelGroups is accepted and leaves the list
                // empty.
                case "levelGroups": ReadGroups(path, p.Value, catalogue.LevelGroups); break;
                default: throw Fault(path, p.Name, "unknown key; expected planA, planB, special or levelGroups");
            }
        }
        if (!a) throw Fault(path, "planA", "missing");
        if (!b) throw Fault(path, "planB", "missing");
        if (!s) throw Fault(path, "special", "missing");
        return catalogue;
    }

    static void ReadOrders(string path, string key, JsonElement value, List<LevelOrder> into)
    {
        if (value.ValueKind != JsonValueKind.Array) throw Fault(path, key, "expected a list of level lists");
        int i = 0;
        foreach (var block in value.EnumerateArray())
        {
            // Faults name the exact place: the third path of the second plan A block is reported
            // as planA[1][2].
            var where = $"{key}[{i}]";
            if (block.ValueKind != JsonValueKind.Array) throw Fault(path, where, "expected a list of level template paths");
            var order = new LevelOrder();
            int j = 0;
            foreach (var entry in block.EnumerateArray())
            {
                if (entry.ValueKind != JsonValueKind.String) throw Fault(path, $"{where}[{j}]", "expected a template path");
                // Paths are stored in normalised form, which the ordinal comparison in JoinOrders
                // relies on to recognise the same level; a null result carries its reason in
                // error.
                var template = ContentFolder.Normalize(entry.GetString(), out var error)
                    ?? throw Fault(path, $"{where}[{j}]", error!);
                order.levelBehaviours.Add(template);
                j++;
            }
            into.Add(order);
            i++;
        }
    }

    static void ReadGroups(string path, JsonElement value, List<LevelGroupSetting> into)
    {
        if (value.ValueKind != JsonValueKind.Array) throw Fault(path, "levelGroups", "expected a list of { id, count }");
        int i = 0;
        foreach (var g in value.EnumerateArray())
        {
            var where = $"levelGroups[{i}]";
            if (g.ValueKind != JsonValueKind.Object) throw Fault(path, where, "expected { \"id\": n, \"count\": n }");
            // Null means not seen yet, so 0 counts as a given value; if a key is repeated, the
            // last one wins.
            int? id = null, count = null;
            foreach (var p in g.EnumerateObject())
            {
                if (p.Name != "id" && p.Name != "count") throw Fault(path, $"{where}.{p.Name}", "unknown key; expected id or count");
                // TryGetInt32 also refuses fractions and numbers outside the int range.
                if (p.Value.ValueKind != JsonValueKind.Number || !p.Value.TryGetInt32(out var n))
                    throw Fault(path, $"{where}.{p.Name}", "expected a whole number");
                if (p.Name == "id") id = n; else count = n;
            }
            if (id == null) throw Fault(path, $"{where}.id", "missing");
            if (count == null) throw Fault(path, $"{where}.count", "missing");
            into.Add(new LevelGroupSetting(id.Value, count.Value));
            i++;
        }
    }

    /// <summary>
    /// Joins the orders of a catalogue found later (in bundles) to <paramref name="into"/>: a block it lacks is added,
    /// and a block that the found one carries further (the same levels first) gains the later ones. A block that differs
    /// otherwise stays as it is. Returns the number of levels added.
    /// </summary>
    public static int JoinOrders(List<LevelOrder> into, List<LevelOrder> found)
    {
        int added = 0;
        for (int i = 0; i < found.Count; i++)
        {
            var more = found[i].levelBehaviours;
            if (i >= into.Count)
            {
                // The block gets a list of its own, so extending it in a later join leaves the
                // found catalogue unchanged.
                into.Add(new LevelOrder { levelBehaviours = [.. more] });
                added += more.Count;
                continue;
            }
            var have = into[i].levelBehaviours;
            // With a, b held, a found a, b, c, d passes and adds 2, while a, c, d is skipped
            // because its first two differ. An empty held block matches anything longer and takes
            // it whole.
            if (more.Count <= have.Count || !more.GetRange(0, have.Count).SequenceEqual(have, StringComparer.Ordinal)) continue;
            // Counted before AddRange, which changes have.Count.
            added += more.Count - have.Count;
            have.AddRange(more.GetRange(have.Count, more.Count - have.Count));
        }
        return added;
    }

    static ContentException Fault(string path, string? key, string problem) => new(path, null, null, key, problem);
}
