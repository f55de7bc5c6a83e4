using Blobtap.Engine;
using Tarvi.Json;

namespace Tarvi;

/// <summary>Parsed JSON objects by the hash of their text.</summary>
public class CachedDeserializedJSONs : CachedPropertyBase<int, JsonObject?>
{
    public List<TextAsset> jsonsToDeserialize = new();

    public override void OnGameAwake()
    {
        base.OnGameAwake();
        foreach (var asset in jsonsToDeserialize)
        {
            var key = TextHash(asset.Text);
            if (cachedProperties.ContainsKey(key)) continue;
            cachedProperties[key] = JsonText.Parse(asset.Text) as JsonObject;
        }
    }

    /// <summary>FNV-1a over the text's code units: the same for equal texts in every run.</summary>
    public static int TextHash(string text)
    {
        var hash = 2166136261u;
        foreach (var c in text)
        {
            hash = (hash ^ c) * 16777619u;
        }
        return unchecked((int)hash);
    }
}
