using System.Collections;

namespace Blobtap.Simulation;

/// <summary>
/// A list that grows by whole chunks and never copies what it holds: a long run's rows are added while its
/// frames play, and a list that doubles would copy every row so far (and make its garbage) in the frame that
/// happens to fill it. A new chunk is taken only when the last one is full.
/// </summary>
public sealed class ChunkedList<T> : IReadOnlyList<T>
{
    private readonly int chunkSize;
    private T[][] chunks;
    private int count;

    /// <param name="chunkSize">Rows a chunk; kept under the large-object threshold for the row's size.</param>
    /// <param name="chunksAhead">Room for this many chunks' references before their array grows.</param>
    public ChunkedList(int chunkSize = 512, int chunksAhead = 256)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(chunkSize, 1);
        this.chunkSize = chunkSize;
        chunks = new T[Math.Max(1, chunksAhead)][];
        chunks[0] = new T[chunkSize];
    }

    public int Count => count;

    public T this[int index]
    {
        get
        {
            if ((uint)index >= (uint)count) throw new ArgumentOutOfRangeException(nameof(index));
            return chunks[index / chunkSize][index % chunkSize];
        }
    }

    public void Add(T item)
    {
        var chunk = count / chunkSize;
        if (chunk == chunks.Length) Array.Resize(ref chunks, chunks.Length * 2);
        chunks[chunk] ??= new T[chunkSize];
        chunks[chunk][count % chunkSize] = item;
        count++;
    }

    public Enumerator GetEnumerator() => new(this);

    IEnumerator<T> IEnumerable<T>.GetEnumerator() => GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    public struct Enumerator : IEnumerator<T>
    {
        private readonly ChunkedList<T> list;
        private int index;

        internal Enumerator(ChunkedList<T> list)
        {
            this.list = list;
            index = -1;
        }

        public readonly T Current => list.chunks[index / list.chunkSize][index % list.chunkSize];

        readonly object? IEnumerator.Current => Current;

        public bool MoveNext() => ++index < list.count;

        public void Reset() => index = -1;

        public readonly void Dispose() { }
    }
}
