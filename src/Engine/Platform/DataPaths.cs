namespace Blobtap.Engine;

/// <summary>
/// The two data directories the game speaks of: the internal files directory (the state file, the
/// analytics queue) and the persistent data directory. Both live under one root:
/// --data-dir, else BLOBTAP_DATA_DIR, else $XDG_DATA_HOME/Blobtap, else ~/.local/share/Blobtap.
/// </summary>
public sealed class DataPaths
{
    public DataPaths(string root)
    {
        Root = Path.GetFullPath(root);
        PersistentDataPath = Root;
        InternalFilesPath = Path.Combine(Root, "files");
    }

    public string Root { get; }

    public string PersistentDataPath { get; }

    public string InternalFilesPath { get; }

    public static DataPaths Resolve(string? commandLineDir)
    {
        if (!string.IsNullOrWhiteSpace(commandLineDir)) return new DataPaths(commandLineDir);
        var env = Environment.GetEnvironmentVariable("BLOBTAP_DATA_DIR");
        if (!string.IsNullOrWhiteSpace(env)) return new DataPaths(env);
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (string.IsNullOrWhiteSpace(xdg))
            xdg = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return new DataPaths(Path.Combine(xdg, "Blobtap"));
    }

    /// <summary>Creates both directories if missing.</summary>
    public void Ensure()
    {
        Directory.CreateDirectory(PersistentDataPath);
        Directory.CreateDirectory(InternalFilesPath);
    }
}
