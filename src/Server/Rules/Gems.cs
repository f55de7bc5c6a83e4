using System.Text.Json.Nodes;

namespace Blobtap.Server.Rules;

/// <summary>
/// The gems the server holds for an account: the "gems" of its stored currency inventory. What the server
/// decides itself and prices in gems is charged from them. A charge leaves the kind's stamp as it was, so
/// the game's own balance (newer, since it took the price too) is what its next save keeps.
/// </summary>
public static class Gems
{
    public const string CurrencyKind = "currency";
    public const string Key = "gems";

    public static long Balance(string? currencyJson)
    {
        if (string.IsNullOrEmpty(currencyJson) || JsonNode.Parse(currencyJson) is not JsonObject c) return 0;
        return c[Key] is JsonValue v && v.TryGetValue<long>(out var l) ? Math.Max(0, l)
            : c[Key] is JsonValue d && d.TryGetValue<double>(out var f) && double.IsFinite(f) ? (long)Math.Max(0, f) : 0;
    }

    /// <summary>The currency with the price taken off, or null when the gems do not suffice.</summary>
    public static string? Charge(string? currencyJson, long price)
    {
        if (price < 0) return null;
        var balance = Balance(currencyJson);
        if (balance < price) return null;
        var c = (string.IsNullOrEmpty(currencyJson) ? null : JsonNode.Parse(currencyJson) as JsonObject) ?? new JsonObject();
        c.Remove("lastModified");
        c[Key] = balance - price;
        return c.ToJsonString();
    }

    public static string Shortfall(long price, long balance) =>
        "costs " + price + " gems and the server holds " + balance + " for this account";
}
