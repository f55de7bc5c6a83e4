namespace Blobtap.Engine.Tests.Platform;

public sealed class DurableFileTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("blobtap-durable-").FullName;

    public void Dispose() => Directory.Delete(dir, true);

    [Fact]
    public void A_new_file_holds_exactly_the_bytes_written_last_and_a_warm_write_makes_nothing()
    {
        var path = Path.Combine(dir, "dat.a.tmp");
        var longer = Enumerable.Range(0, 70_000).Select(i => (byte)i).ToArray();
        DurableFile.WriteNew(path, longer);
        Assert.Equal(longer, File.ReadAllBytes(path));
        // A shorter write leaves nothing of the longer one behind it.
        byte[] shorter = [1, 2, 3];
        DurableFile.WriteNew(path, shorter);
        Assert.Equal(shorter, File.ReadAllBytes(path));
        DurableFile.WriteNew(path, ReadOnlySpan<byte>.Empty);
        Assert.Empty(File.ReadAllBytes(path));

        // Past the runtime's recompiling of a method called often (30 calls), a write makes nothing. On a
        // loaded host the runtime's own one-off work (installing the recompiled code) can land inside a
        // stretch of writes, so the least of a few stretches is what a write costs: a byte made by every
        // write shows in each of them.
        for (var i = 0; i < 40; i++) DurableFile.WriteNew(path, shorter);
        var least = long.MaxValue;
        for (var round = 0; round < 5 && least > 0; round++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < 20; i++) DurableFile.WriteNew(path, longer);
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        Assert.Equal(0, least);
        Assert.Equal(longer, File.ReadAllBytes(path));
    }

    [Fact]
    public void A_file_it_cannot_make_is_an_io_error_and_a_made_one_has_the_runtimes_permissions()
    {
        Assert.ThrowsAny<IOException>(() => DurableFile.WriteNew(Path.Combine(dir, "missing", "dat.a"), [1]));
        var mine = Path.Combine(dir, "mine");
        var theirs = Path.Combine(dir, "theirs");
        DurableFile.WriteNew(mine, [1]);
        File.WriteAllBytes(theirs, [1]);
        if (!OperatingSystem.IsWindows()) Assert.Equal(File.GetUnixFileMode(theirs), File.GetUnixFileMode(mine));
    }

    [Fact]
    public void A_file_another_holds_for_itself_is_not_written()
    {
        var path = Path.Combine(dir, "held");
        using (File.Open(path, FileMode.Create, FileAccess.ReadWrite, FileShare.None))
            Assert.ThrowsAny<IOException>(() => DurableFile.WriteNew(path, [1, 2]));
        DurableFile.WriteNew(path, [3]);
        Assert.Equal([3], File.ReadAllBytes(path));
    }
}
