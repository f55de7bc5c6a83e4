using Tarvi.Json;

namespace Tarvi.Config;

/// <summary>A feature whose settings the remote configuration document may override.</summary>
public interface IConfigurable
{
    string Name { get; }

    /// <summary>Takes the document (after its overrides), or none when only the local defaults apply.</summary>
    void Init(JsonObject? config);
}
