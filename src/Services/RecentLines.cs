using System.Text;

namespace Blobtap.Services;

/// <summary>The most recent lines, kept as their bytes in one buffer made once: the oldest give way.</summary>
internal sealed class RecentLines(int capacity)
{
    private readonly byte[] bytes = new byte[capacity];
    private readonly Queue<(int start, int length)> spans = new(Math.Max(16, capacity / 64));
    private int end;

    public void Add(ReadOnlySpan<byte> line)
    {
        if (line.Length > bytes.Length) return;
        if (end + line.Length > bytes.Length)
        {
            // Not enough room at the end: the oldest lines go until the line fits, and the rest move down.
            var free = bytes.Length - end;
            while (free < line.Length && spans.Count > 0) free += spans.Dequeue().length;
            var first = spans.Count > 0 ? spans.Peek().start : end;
            var kept = end - first;
            Buffer.BlockCopy(bytes, first, bytes, 0, kept);
            var n = spans.Count;
            for (var i = 0; i < n; i++)
            {
                var (start, length) = spans.Dequeue();
                spans.Enqueue((start - first, length));
            }
            end = kept;
        }
        line.CopyTo(bytes.AsSpan(end));
        spans.Enqueue((end, line.Length));
        end += line.Length;
    }

    public string[] ToArray()
    {
        var result = new string[spans.Count];
        var i = 0;
        foreach (var (start, length) in spans) result[i++] = Encoding.UTF8.GetString(bytes, start, length);
        return result;
    }
}
