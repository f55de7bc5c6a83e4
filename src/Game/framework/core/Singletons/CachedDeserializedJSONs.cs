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

    /// <summary>The key of a text: equal texts share it. Only held in memory for the run, so any stable hash does.</summary>
    public static int TextHash(string text) => StableHash.Of(text);
}
