using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Blobtap.Services.Store;

/// <summary>
/// The receipt of a purchase in the local store: JSON with "Store", "TransactionID" and "Payload", whose
/// "json" holds "orderId", "purchaseToken", "productId" and "developerPayload", and whose "signature" is
/// the store's HMAC-SHA256 over those four and the transaction id, under the store's key.
/// </summary>
public static class StoreReceipt
{
    public const string StoreName = "BlobtapTestStore";

    public sealed record Fields(string TransactionId, string OrderId, string PurchaseToken, string ProductId, string DeveloperPayload, string Signature);

    public static string Build(byte[] key, string storeId, string transactionId, string orderId, string purchaseToken, string payload)
    {
        var json = new JsonObject
        {
            ["orderId"] = orderId,
            ["purchaseToken"] = purchaseToken,
            ["productId"] = storeId,
            ["developerPayload"] = payload,
        };
        var root = new JsonObject
        {
            ["Store"] = StoreName,
            ["TransactionID"] = transactionId,
            ["Payload"] = new JsonObject
            {
                ["json"] = json,
                ["signature"] = Sign(key, transactionId, orderId, purchaseToken, storeId, payload),
            },
        };
        return root.ToJsonString();
    }

    /// <summary>The receipt's fields; none when it is not a receipt of this store's form.</summary>
    public static Fields? Read(string? receipt)
    {
        if (string.IsNullOrEmpty(receipt)) return null;
        try
        {
            if (JsonNode.Parse(receipt) is not JsonObject root) return null;
            if (root["Payload"] is not JsonObject payload || payload["json"] is not JsonObject json) return null;
            return new Fields(
                Text(root["TransactionID"]),
                Text(json["orderId"]),
                Text(json["purchaseToken"]),
                Text(json["productId"]),
                Text(json["developerPayload"]),
                Text(payload["signature"]));
        }
        catch (JsonException)
        {
            return null;
        }
        catch (InvalidOperationException)
        {
            return null;
        }
    }

    /// <summary>Whether the store signed these fields (compared in constant time).</summary>
    public static bool IsSigned(byte[] key, Fields fields)
    {
        byte[] given;
        try
        {
            given = Convert.FromBase64String(fields.Signature);
        }
        catch (FormatException)
        {
            return false;
        }
        var expected = Convert.FromBase64String(Sign(key, fields.TransactionId, fields.OrderId, fields.PurchaseToken, fields.ProductId, fields.DeveloperPayload));
        return CryptographicOperations.FixedTimeEquals(given, expected);
    }

    private static string Sign(byte[] key, string transactionId, string orderId, string purchaseToken, string storeId, string payload)
    {
        // Length-prefixed, so that no two different field lists sign alike.
        var sb = new StringBuilder();
        foreach (var part in new[] { transactionId, orderId, purchaseToken, storeId, payload })
            sb.Append(part.Length.ToString(System.Globalization.CultureInfo.InvariantCulture)).Append(':').Append(part);
        return Convert.ToBase64String(HMACSHA256.HashData(key, Encoding.UTF8.GetBytes(sb.ToString())));
    }

    private static string Text(JsonNode? node) =>
        node is JsonValue v && v.TryGetValue<string>(out var s) ? s : "";
}
