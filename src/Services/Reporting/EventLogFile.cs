using System.Globalization;

namespace Blobtap.Services.Reporting;

/// <summary>
/// A stand-in's record of what the game told it: kept in memory for tests and appended, one line an
/// entry, to a log file in the data directory (tabs and line breaks inside an entry are escaped).
/// </summary>
public sealed class EventLogFile
{
    private readonly string? path;
    private readonly object gate = new();
    private readonly List<string> entries = new();

    public EventLogFile(string? path)
    {
        this.path = path;
        if (path is not null) Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
    }

    public string? FilePath => path;

    public IReadOnlyList<string> Entries
    {
        get { lock (gate) return entries.ToArray(); }
    }

    public void Write(params string[] fields)
    {
        var line = string.Join('\t', fields.Select(Escape));
        lock (gate)
        {
            entries.Add(line);
            if (path is null) return;
            try { File.AppendAllText(path, DateTime.UtcNow.ToString("O", CultureInfo.InvariantCulture) + "\t" + line + "\n"); }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
        }
    }

    private static string Escape(string? s) => (s ?? "").Replace("\\", "\\\\").Replace("\t", "\\t").Replace("\n", "\\n").Replace("\r", "\\r");
}
