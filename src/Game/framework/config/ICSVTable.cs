using Blobtap.Engine;

namespace Tarvi.Config;

/// <summary>A configuration table seen without its type parameters: its shipped CSV and its names.</summary>
public interface ICSVTable : IConfigurable
{
    TextAsset? DefaultConfigFile { get; set; }

    string ConfigTypeName { get; }

    string RemoteConfigKey { get; }
}
