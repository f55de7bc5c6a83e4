using System.Globalization;
using System.Text;
using Microsoft.Win32.SafeHandles;

namespace Blobtap.Services.Reporting;

/// <summary>
/// A stand-in's record of what the game told it: kept in memory for tests (the latest 64 KB of entries)
/// and appended, one line an entry, to a log file in the data directory (tabs and line breaks inside an
/// entry are escaped). An entry of up to three fields makes nothing once the first few are written: the
/// line is made in kept buffers and appended through a file handle kept open.
/// </summary>
public sealed class EventLogFile
{
    private readonly string? path;
    private readonly object gate = new();
    private readonly RecentLines entries = new(64 * 1024);
    private char[] chars = new char[256];
    private byte[] bytes = new byte[1024];
    private int length;
    private SafeFileHandle? file;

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

    public void Write(string? a)
    {
        lock (gate)
        {
            length = 0;
            AppendEscaped(a);
            Flush();
        }
    }

    public void Write(string? a, string? b)
    {
        lock (gate)
        {
            length = 0;
            AppendEscaped(a);
            Append('\t');
            AppendEscaped(b);
            Flush();
        }
    }

    public void Write(string? a, string? b, string? c)
    {
        lock (gate)
        {
            length = 0;
            AppendEscaped(a);
            Append('\t');
            AppendEscaped(b);
            Append('\t');
            AppendEscaped(c);
            Flush();
        }
    }

    public void Write(params string?[] fields)
    {
        lock (gate)
        {
            length = 0;
            for (var i = 0; i < fields.Length; i++)
            {
                if (i > 0) Append('\t');
                AppendEscaped(fields[i]);
            }
            Flush();
        }
    }

    private void Append(char c)
    {
        if (length == chars.Length) Array.Resize(ref chars, chars.Length * 2);
        chars[length++] = c;
    }

    private void AppendEscaped(string? s)
    {
        if (s is null) return;
        foreach (var c in s)
        {
            switch (c)
            {
                case '\\': Append('\\'); Append('\\'); break;
                case '\t': Append('\\'); Append('t'); break;
                case '\n': Append('\\'); Append('n'); break;
                case '\r': Append('\\'); Append('r'); break;
                default: Append(c); break;
            }
        }
    }

    // The entry is in the characters: the file's line is its time, a tab, the entry and a line break.
    private void Flush()
    {
        var line = chars.AsSpan(0, length);
        var need = 40 + Encoding.UTF8.GetMaxByteCount(length) + 1;
        if (bytes.Length < need) bytes = new byte[Math.Max(need, bytes.Length * 2)];
        DateTime.UtcNow.TryFormat(bytes, out var stamp, "O", CultureInfo.InvariantCulture);
        bytes[stamp] = (byte)'\t';
        var entry = Encoding.UTF8.GetBytes(line, bytes.AsSpan(stamp + 1));
        entries.Add(bytes.AsSpan(stamp + 1, entry));
        if (path is null) return;
        var end = stamp + 1 + entry;
        bytes[end] = (byte)'\n';
        // A full disk or a locked file loses the line, never the game; the line goes at the file's end as it
        // stands, so that another writer's line in between is not overwritten.
        try
        {
            file ??= File.OpenHandle(path, FileMode.OpenOrCreate, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
            RandomAccess.Write(file, bytes.AsSpan(0, end + 1), RandomAccess.GetLength(file));
        }
        catch (IOException) { DropFile(); }
        catch (UnauthorizedAccessException) { DropFile(); }
    }

    private void DropFile()
    {
        file?.Dispose();
        file = null;
    }
}
