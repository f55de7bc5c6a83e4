/*
 * Checks one uploaded inventory kind and answers null, or the first reason found to refuse it,
 * without changing the data. Refusal picks the check by kind number: item lists go to Equipment,
 * currency is checked in place, and the other kinds go to Map as flat objects of names and
 * numbers. Numbers are read through GameServer.Whole, and a value it gives no number for is
 * refused.
 */
using System.Globalization;
using System.Text.Json.Nodes;

namespace Blobtap.Server.Rules;

/// <summary>
/// The shape of each inventory kind as the game uploads it: anything else refuses the whole save. Levels and
/// balances are the player's own (the save they are) and are only held to their type and range.
/// </summary>
public static class InventoryRules
{
    public const int MaxEquipmentItems = 2000;
    public const int MaxEntries = 1000;
    public const int MaxIndex = 9999;
    public const int MaxKeyLength = 64;
    public const long MaxLevel = 1_000_000_000;

    // The game keeps its balances as unsigned 32-bit numbers.
    public const long MaxBalance = uint.MaxValue;

    /// <summary>
    /// "gems" must stay the same name as Gems.Key, under which the server reads and charges the
    /// balance.
    /// </summary>
    public static readonly string[] CurrencyKeys = { "gems", "prestigePoints", "skillPoints", "goopPoints" };

    private static readonly string[] ItemNumbers = { "id", "type", "order", "level" };

    /// <summary>Null when the data is a well-formed upload of the kind; otherwise why not.</summary>
    public static string? Refusal(int kind, JsonObject data)
    {
        // The numbers are those of Operations.InventoryKey. One it does not know lands in the
        // default case, so a null answer does not prove that the kind exists.
        switch (kind)
        {
            case 0:
                return Equipment(data);
            case 4:
                // The length test is needed beside TextRules.Refusal, which accepts an empty text.
                return Map(data, key => key.Length is > 0 and <= MaxKeyLength && TextRules.Refusal(key, MaxKeyLength) is null, 1000);
            case 5:
                foreach (var key in CurrencyKeys)
                    if (data.TryGetPropertyValue(key, out var v) && (GameServer.Whole(v) is not { } n || n < 0 || n > MaxBalance))
                        return "\"" + key + "\" must be a whole number from 0 to " + MaxBalance.ToString(CultureInfo.InvariantCulture);
                return null;
            default:
                // Printing the number back allows one spelling per index: "7" passes, "07" does
                // not. PetRules.Refusal parses its keys without a check of its own and relies on
                // this one.
                return Map(data, key => int.TryParse(key, NumberStyles.None, CultureInfo.InvariantCulture, out var i) && i <= MaxIndex
                    && i.ToString(CultureInfo.InvariantCulture) == key, MaxLevel);
        }
    }

    private static string? Map(JsonObject data, Func<string, bool> keyFits, long most)
    {
        // The extra one leaves room for "lastModified": 1000 entries and the stamp pass.
        if (data.Count > MaxEntries + 1) return "holds more than " + MaxEntries + " entries";
        foreach (var (key, value) in data)
        {
            // The stamp lies among the entries and would fail the index test, so it is skipped
            // first.
            if (key == "lastModified") continue;
            if (!keyFits(key)) return "has an entry named \"" + TextRules.Printable(key) + "\" the game does not have";
            if (GameServer.Whole(value) is not { } n || n < 0 || n > most)
                return "entry \"" + key + "\" must be a whole number from 0 to " + most.ToString(CultureInfo.InvariantCulture);
        }
        return null;
    }

    private static string? Equipment(JsonObject data)
    {
        // A missing or null capacity is accepted, as are a missing list and missing item fields
        // below.
        if (data.TryGetPropertyValue("capacity", out var capacity) && capacity is not null && (GameServer.Whole(capacity) is not { } c || c < 0 || c > MaxEquipmentItems))
            return "\"capacity\" must be a whole number from 0 to " + MaxEquipmentItems;
        if (!data.TryGetPropertyValue("equipment", out var list) || list is null) return null;
        if (list is not JsonArray items) return "\"equipment\" must be a list";
        if (items.Count > MaxEquipmentItems) return "holds more than " + MaxEquipmentItems + " items";
        // Add answers false for a key already seen. Comparison is ordinal, so "Sword" and "sword"
        // are two keys; "item12" is reserved, while "item" and "itemA" are not.
        var keys = new HashSet<string>(StringComparer.Ordinal);
        foreach (var item in items)
        {
            if (item is not JsonObject o) return "every item must be an object";
            foreach (var f in ItemNumbers)
                if (o.TryGetPropertyValue(f, out var v) && v is not null && (GameServer.Whole(v) is not { } n || n < 0 || n > MaxLevel))
                    return "an item's \"" + f + "\" must be a whole number from 0 to " + MaxLevel;
            if (o.TryGetPropertyValue("locked", out var locked) && locked is not null && locked.GetValueKind() is not (System.Text.Json.JsonValueKind.True or System.Text.Json.JsonValueKind.False))
                return "an item's \"locked\" must be true or false";
            // An item without a key is accepted once its numbers and lock have passed, so those
            // checks must stay above this line.
            if (!o.TryGetPropertyValue("key", out var k) || k is null) continue;
            if (k is not JsonValue kv || !kv.TryGetValue<string>(out var key) || TextRules.Refusal(key, MaxKeyLength) is not null)
                return "an item's \"key\" must be a text of at most " + MaxKeyLength + " characters";
            // The stored form keys items by name beside the capacity: no item may take its place or another's.
            if (key == "capacity" || (key.Length > 4 && key.StartsWith("item", StringComparison.Ordinal) && key[4..].All(char.IsAsciiDigit)) || !keys.Add(key))
                return "the item key \"" + TextRules.Printable(key) + "\" is reserved or given twice";
        }
        return null;
    }
}
