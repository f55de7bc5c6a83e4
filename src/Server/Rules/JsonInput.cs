using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Blobtap.Server.Rules;

/// <summary>
/// Reads what a client sends as JSON, refusing what would only fail later: bytes that are not UTF-8, a key
/// given twice, nesting past a fixed depth, and strings (keys included) with unpaired surrogate escapes.
/// </summary>
public static class JsonInput
{
    public const int MaxDepth = 16;

    private static readonly JsonDocumentOptions Strict = new() { MaxDepth = MaxDepth, AllowDuplicateProperties = false };

    /// <summary>The object the bytes hold, or null with the reason.</summary>
    public static JsonObject? ParseObject(ReadOnlySpan<byte> utf8, out string reason)
    {
        string text;
        try
        {
            text = TextRules.StrictUtf8.GetString(utf8);
        }
        catch (DecoderFallbackException)
        {
            reason = "is not UTF-8";
            return null;
        }
        return ParseObject(text, out reason);
    }

    public static JsonObject? ParseObject(string text, out string reason)
    {
        JsonNode? node;
        try
        {
            // The document reader is the one that refuses a key given twice; the tree is built from the same text after it.
            using (JsonDocument.Parse(text, Strict))
            {
            }
            node = JsonNode.Parse(text, documentOptions: Strict);
            if (node is not JsonObject checkedObject)
            {
                reason = "is not a JSON object";
                return null;
            }
            if (!WellFormed(checkedObject))
            {
                reason = "holds a text with an unpaired surrogate";
                return null;
            }
        }
        catch (Exception e) when (e is JsonException or ArgumentException or InvalidOperationException)
        {
            reason = "is not JSON (or names a key twice, nests deeper than " + MaxDepth + " or holds an unpaired surrogate)";
            return null;
        }
        reason = "";
        return (JsonObject)node;
    }

    private static bool WellFormed(JsonNode? node)
    {
        switch (node)
        {
            case JsonObject o:
                foreach (var (key, value) in o)
                    if (!TextRules.IsWellFormed(key) || !WellFormed(value)) return false;
                return true;
            case JsonArray a:
                foreach (var item in a)
                    if (!WellFormed(item)) return false;
                return true;
            case JsonValue v:
                return v.GetValueKind() != JsonValueKind.String || TextRules.IsWellFormed(v.GetValue<string>());
            default:
                return true;
        }
    }
}
