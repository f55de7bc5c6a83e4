using Tarvi.Json;

namespace Product.Online;

/// <summary>
/// The account credential the game server issued: kept in a file of the data directory that only the
/// owner can read, never in the save, the logs or the analytics.
/// </summary>
public sealed class ServerCredentialStore(string path)
{
    public const string FILE_NAME = "server-account.json";

    public string Path { get; } = path;

    public sealed record Credential(string Udid, string UserId, string Secret);

    public Credential? Load()
    {
        try
        {
            if (!File.Exists(Path)) return null;
            if (JsonText.Parse(File.ReadAllText(Path)) is not IDictionary<string, object?> o) return null;
            var c = new Credential(JsonGet(o, "udid"), JsonGet(o, "userId"), JsonGet(o, "secret"));
            return c.Udid.Length > 0 && c.UserId.Length > 0 && c.Secret.Length > 0 ? c : null;
        }
        catch (IOException)
        {
            return null;
        }
        catch (UnauthorizedAccessException)
        {
            return null;
        }
    }

    private static string JsonGet(IDictionary<string, object?> o, string key) => o.TryGetValue(key, out var v) && v is string s ? s : "";

    /// <summary>Written to a new file with owner-only rights, then renamed into place.</summary>
    public void Save(Credential credential)
    {
        var dir = System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(Path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        var tmp = Path + ".tmp";
        var text = JsonText.Write(new JsonObject { ["udid"] = credential.Udid, ["userId"] = credential.UserId, ["secret"] = credential.Secret });
        var options = new FileStreamOptions { Mode = FileMode.Create, Access = FileAccess.Write };
        if (!OperatingSystem.IsWindows()) options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        using (var fs = new FileStream(tmp, options))
        using (var w = new StreamWriter(fs))
            w.Write(text);
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(tmp, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        File.Move(tmp, Path, true);
    }

    public void Delete()
    {
        try
        {
            File.Delete(Path);
        }
        catch (IOException)
        {
        }
    }
}
