using Tarvi.Json;

namespace Tarvi.Config;

/// <summary>Takes part in remote configuration: reads only the keys it owns and accepts a null document.</summary>
public interface IConfigurable
{
    /// <summary>First application: the merged document, or null when none is available yet.</summary>
    void Init(JsonObject? config);

    /// <summary>A newer document was merged.</summary>
    void Reconfigure(JsonObject? config);
}
