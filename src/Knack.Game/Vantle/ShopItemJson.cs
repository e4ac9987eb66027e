/*
 * Turns shop items into text and back: the saved JSON array goes through Write and Read, and
 * FromElement builds one item from the initial XML. ShopManager reads the save first, appends the
 * XML items beyond its length and writes the whole list again. Malformed values come back as a
 * message for the caller to log, not as an exception.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Xml;

namespace Knack.Game.Vantle;

/// <summary>The item list's two forms: the saved JSON array and the XML asset's elements.</summary>
internal static class ShopItemJson
{
    /// <summary>
    /// Read demands each of these names in every object, so a new member needs an entry here, a
    /// line in Write and a case in the switch; saves without it are then refused.
    /// </summary>
    static readonly string[] Members = ["id", "price", "unLockLevel", "videoCount", "equiped", "type"];

    /// <summary>The JSON array, one object per item in list order, members in the fixed order.</summary>
    public static string Write(List<ShopItem> items)
    {
        using var stream = new MemoryStream();
        // Disposing the writer at the end of this block flushes its buffer; without that, ToArray
        // could miss some or all of the text.
        using (var w = new Utf8JsonWriter(stream))
        {
            w.WriteStartArray();
            foreach (var item in items)
            {
                w.WriteStartObject();
                w.WriteNumber("id", item.id);
                w.WriteNumber("price", item.price);
                w.WriteNumber("unLockLevel", item.unLockLevel);
                w.WriteNumber("videoCount", item.videoCount);
                w.WriteBoolean("equiped", item.equiped);
                w.WriteNumber("type", (int)item.type);
                w.WriteEndObject();
            }
            w.WriteEndArray();
        }
        return Encoding.UTF8.GetString(stream.ToArray());
    }

    /// <summary>The saved list; empty when nothing is saved, and empty with <paramref name="fault"/> set when it cannot be read.</summary>
    public static List<ShopItem> Read(string text, out string? fault)
    {
        fault = null;
        var items = new List<ShopItem>();
        if (text.Length == 0) return items;
        try
        {
            using var doc = JsonDocument.Parse(text);
            // Each failure returns a new empty list, not the items gathered so far, so one bad
            // item discards the whole save.
            if (doc.RootElement.ValueKind != JsonValueKind.Array) { fault = "not a JSON array"; return []; }
            foreach (var e in doc.RootElement.EnumerateArray())
            {
                if (e.ValueKind != JsonValueKind.Object) { fault = $"item {items.Count}: not an object"; return []; }
                var item = new ShopItem();
                foreach (var m in Members)
                {
                    if (!e.TryGetProperty(m, out var v)) { fault = $"item {items.Count}: no \"{m}\""; return []; }
                    if (m == "equiped")
                    {
                        if (v.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) { fault = $"item {items.Count}: \"equiped\" is not true or false"; return []; }
                        item.equiped = v.GetBoolean();
                        continue;
                    }
                    // TryGetInt32 throws on a value that is not a number, so the kind is tested
                    // first; 1.5 and 3000000000 pass that test but fail the second.
                    if (v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out int n)) { fault = $"item {items.Count}: \"{m}\" is not a whole number"; return []; }
                    switch (m)
                    {
                        case "id": item.id = n; break;
                        case "price": item.price = n; break;
                        case "unLockLevel": item.unLockLevel = n; break;
                        case "videoCount": item.videoCount = n; break;
                        case "type":
                            // The cast accepts any integer: without this test a 3 would pass, and
                            // ShopManager's dictionary has no group for it.
                            if (!Enum.IsDefined((ItemType)n)) { fault = $"item {items.Count}: type {n} is no item type"; return []; }
                            item.type = (ItemType)n;
                            break;
                    }
                }
                // Items are looked up by position, so the third object must carry id 2.
                if (item.id != items.Count) { fault = $"item {items.Count} has id {item.id}"; return []; }
                items.Add(item);
            }
        }
        catch (JsonException e)
        {
            fault = "not valid JSON: " + e.Message;
            return [];
        }
        return items;
    }

    /// <summary>An item from an element's attributes id, price, unlocklevel, videocount, equiped and type; the element's name is not looked at.</summary>
    public static ShopItem? FromElement(XmlElement e, out string? problem)
    {
        problem = null;
        var item = new ShopItem();
        if (!Int(e, "id", out item.id, ref problem) || !Int(e, "price", out item.price, ref problem)
            || !Int(e, "unlocklevel", out item.unLockLevel, ref problem) || !Int(e, "videocount", out item.videoCount, ref problem))
            return null;
        var equiped = e.GetAttribute("equiped");
        if (equiped is not ("true" or "false")) { problem = $"equiped=\"{equiped}\" is not true or false"; return null; }
        item.equiped = equiped == "true";
        var type = e.GetAttribute("type");
        // TryParse also accepts numbers: "7" would give an undefined value, which IsDefined
        // refuses, and "1" would give Type2, which the digit test refuses. Names must match in
        // case.
        if (!Enum.TryParse(type, false, out item.type) || !Enum.IsDefined(item.type) || char.IsDigit(type.FirstOrDefault()))
        {
            problem = $"type=\"{type}\" is not one of {string.Join(", ", Enum.GetNames<ItemType>())}";
            return null;
        }
        return item;
    }

    static bool Int(XmlElement e, string name, out int value, ref string? problem)
    {
        var text = e.GetAttribute(name);
        // A missing attribute reads as empty text and fails here like a malformed one; "-1"
        // parses, " 5" and "1,000" do not.
        if (int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value)) return true;
        problem = $"{name}=\"{text}\" is not a whole number";
        return false;
    }
}
