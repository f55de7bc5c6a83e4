using System.Text;
using Blobtap.Engine;

namespace Tarvi.Collections;

public static partial class CollectionsExtensions
{
    /// <summary>One parsed CSV text: the column names and the rows, each with as many cells as its line gave.</summary>
    public sealed class CSVContainer
    {
        public string[] attributes = Array.Empty<string>();
        public string[][] csvRows = Array.Empty<string[]>();

        public override string ToString()
        {
            var sb = new StringBuilder();
            AppendLine(sb, attributes);
            foreach (var row in csvRows)
            {
                sb.Append('\n');
                AppendLine(sb, row);
            }
            return sb.ToString();
        }

        public List<string> GetCSVRows()
        {
            var lines = new List<string>(csvRows.Length + 1);
            var sb = new StringBuilder();
            AppendLine(sb, attributes);
            lines.Add(sb.ToString());
            foreach (var row in csvRows)
            {
                sb.Clear();
                AppendLine(sb, row);
                lines.Add(sb.ToString());
            }
            return lines;
        }

        private static void AppendLine(StringBuilder sb, string[] cells)
        {
            for (var i = 0; i < cells.Length; i++)
            {
                if (i > 0) sb.Append(',');
                sb.Append(EscapeForCSV(cells[i]));
            }
        }

        public static string EscapeForCSV(string text)
        {
            var s = text.Replace("\n", "\\n");
            return s.Contains(',') ? "\"" + s.Replace("\"", "\"\"") + "\"" : s;
        }
    }

    public static CSVContainer? ParseCSV(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var lines = SplitLines(text);
        if (lines.Count == 0) return null;
        var container = new CSVContainer { attributes = ToStringArray(SplitCells(lines[0])) };
        var rows = new string[lines.Count - 1][];
        for (var i = 1; i < lines.Count; i++) rows[i - 1] = ToStringArray(SplitCells(lines[i]));
        container.csvRows = rows;
        return container;
    }

    public static CSVContainer? LoadCSV(TextAsset asset) => ParseCSV(asset.Text);

    public static CSVContainer? LoadCSVResource(string path) => ParseCSV(ResourceUtils.ReadTextFromFile(path)!);

    /// <summary>A CSV file read whole as UTF-8 (a byte-order mark honoured), closed before parsing.</summary>
    public static CSVContainer? LoadCSV(string filePath)
    {
        string text;
        using (var reader = new StreamReader(filePath, Encoding.UTF8, detectEncodingFromByteOrderMarks: true))
            text = reader.ReadToEnd();
        return ParseCSV(text);
    }

    /// <summary>Cells after post-processing: doubled quotes become one, then backslash-n becomes a line feed.</summary>
    public static string[] ToStringArray(List<string> cells)
    {
        var result = new string[cells.Count];
        for (var i = 0; i < cells.Count; i++) result[i] = cells[i].Replace("\"\"", "\"").Replace("\\n", "\n");
        return result;
    }

    /// <summary>Maps cleaned column names that name members of the enumeration to their column index.</summary>
    public static Dictionary<string, int> GetCSVEnumAttributeMap<T>(CSVContainer container) where T : struct
    {
        if (!typeof(T).IsEnum) throw new ArgumentException("T must be an enumerated type");
        var map = new Dictionary<string, int>();
        for (var i = 0; i < container.attributes.Length; i++)
        {
            var name = container.attributes[i].Replace(" ", "");
            var open = name.IndexOf('(');
            var close = name.LastIndexOf(')');
            if (open >= 0 && close >= 0)
                name = name.Substring(0, open) + (close + 1 < name.Length ? name.Substring(close + 1) : "");
            // By name only: parsing would also take "2019" or "A,B" as members and map a stray column.
            if (EnumNames<T>.Names.Contains(name)) map[name] = i;
        }
        return map;
    }

    private static class EnumNames<T> where T : struct
    {
        public static readonly HashSet<string> Names = new(Enum.GetNames(typeof(T)), StringComparer.OrdinalIgnoreCase);
    }

    // Line feed, carriage return, or both together end a line; a break at the very end starts no line.
    private static List<string> SplitLines(string text)
    {
        var lines = new List<string>();
        var start = 0;
        var i = 0;
        while (i < text.Length)
        {
            var c = text[i];
            if (c == '\n' || c == '\r')
            {
                lines.Add(text.Substring(start, i - start));
                i += c == '\r' && i + 1 < text.Length && text[i + 1] == '\n' ? 2 : 1;
                start = i;
                continue;
            }
            i++;
        }
        if (start < text.Length) lines.Add(text.Substring(start));
        return lines;
    }

    // Only the comma separates and only the double quote quotes; a broken quoted cell yields nothing and
    // scanning goes on after the next comma.
    private static List<string> SplitCells(string line)
    {
        var cells = new List<string>();
        var p = 0;
        while (true)
        {
            if (p >= line.Length || line[p] != '"')
            {
                var comma = line.IndexOf(',', p);
                if (comma < 0)
                {
                    cells.Add(line.Substring(p));
                    return cells;
                }
                cells.Add(line.Substring(p, comma - p));
                p = comma + 1;
                continue;
            }
            var i = p + 1;
            var closed = -1;
            while (i < line.Length)
            {
                if (line[i] != '"')
                {
                    i++;
                    continue;
                }
                if (i + 1 < line.Length && line[i + 1] == '"')
                {
                    i += 2;
                    continue;
                }
                if (i + 1 == line.Length || line[i + 1] == ',') closed = i;
                break;
            }
            if (closed >= 0)
            {
                cells.Add(line.Substring(p + 1, closed - p - 1));
                if (closed + 1 == line.Length) return cells;
                p = closed + 2;
                continue;
            }
            var next = line.IndexOf(',', p + 1);
            if (next < 0) return cells;
            p = next + 1;
        }
    }
}
