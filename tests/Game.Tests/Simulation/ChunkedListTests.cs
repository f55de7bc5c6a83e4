/*
 * Checks that a list storing its rows in fixed-size chunks reads back like an ordinary List and
 * grows without copying rows. One test compares contents across chunk borders; the other measures
 * the bytes allocated on the current thread.
 */
using Blobtap.Simulation;

namespace Blobtap.Game.Tests.Simulation;

public sealed class ChunkedListTests
{
    /// <summary>
    /// With 4 rows a chunk, 4 rows fill one chunk and 5 open a second. 37 rows need ten chunks,
    /// where room was made for two.
    /// </summary>
    public static TheoryData<int, int, int> Shapes => new()
    {
        // rows a chunk, chunks' room ahead, rows added
        { 4, 2, 0 },
        { 4, 2, 1 },
        { 4, 2, 4 },
        { 4, 2, 5 },
        // past the room for the chunks' references: that array grows, the rows stay where they are
        { 4, 2, 37 },
        { 1, 1, 9 },
        { 512, 256, 1500 },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Rows_read_back_in_their_order_by_index_and_by_enumeration_across_chunks(int chunk, int ahead, int rows)
    {
        var list = new ChunkedList<StageRecord>(chunk, ahead);
        var expected = new List<StageRecord>();
        for (var i = 0; i < rows; i++)
        {
            var row = new StageRecord(1 + i / 100, i + 1, i * 0.5, 0.5, i, i, i, i, i + 1, i, 0, 0, 0, 0, 0, 0);
            list.Add(row);
            expected.Add(row);
        }
        Assert.Equal(rows, list.Count);
        Assert.Equal(expected, Enumerable.Range(0, rows).Select(i => list[i]));
        Assert.Equal(expected, list);
        Assert.Equal(expected, list.ToList());
        Assert.Throws<ArgumentOutOfRangeException>(() => list[rows]);
        Assert.Throws<ArgumentOutOfRangeException>(() => list[-1]);
        // Skipped when empty, as there is no last row to read.
        if (rows > 0) Assert.Equal(expected[^1], list[^1]);
    }

    [Fact]
    public void Rows_added_within_a_chunk_make_nothing_and_a_full_chunk_takes_only_the_next()
    {
        var list = new ChunkedList<StageRecord>(64, 4);
        var row = new StageRecord(1, 1, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0);
        // The first row goes in before measuring, so storage made for the first chunk is not
        // counted.
        list.Add(row);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 1; i < 64; i++) list.Add(row with { Stage = i + 1 });
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        before = GC.GetAllocatedBytesForCurrentThread();
        // Row 65 opens the second chunk. Room for four means the array of references need not
        // grow, and the 64 spare bytes in the range below cover the new array's own header.
        list.Add(row with { Stage = 65 });
        var chunkBytes = GC.GetAllocatedBytesForCurrentThread() - before;
        // The next chunk and nothing else: no copy of the 64 rows already there.
        Assert.InRange(chunkBytes, 64L * System.Runtime.CompilerServices.Unsafe.SizeOf<StageRecord>(), 64L * System.Runtime.CompilerServices.Unsafe.SizeOf<StageRecord>() + 64);
        Assert.Equal(Enumerable.Range(1, 65), list.Select(r => r.Stage));
    }
}
