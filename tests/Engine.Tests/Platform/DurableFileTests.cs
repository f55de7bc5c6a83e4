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

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 20; i++) DurableFile.WriteNew(path, longer);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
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
}
