/*
 * Exercises EventLogFile against a real file in a temporary directory that Dispose deletes. One
 * test compares the lines on disk with the entries held in memory; the other measures allocation
 * once the log is warm and checks which entries memory still holds. xUnit builds a new instance
 * for each test, so both can use the same file name.
 */
using System.Globalization;
using Blobtap.Services.Reporting;

namespace Blobtap.Services.Tests;

public sealed class EventLogFileTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("blobtap-eventlog-").FullName;

    public void Dispose() => Directory.Delete(dir, true);

    [Fact]
    public void Each_entry_is_one_line_of_its_time_and_escaped_fields_after_what_another_writer_appended()
    {
        var path = Path.Combine(dir, "crash-reporter.log");
        var log = new EventLogFile(path);
        var from = DateTime.UtcNow;
        log.Write("key", "stage", "301");
        // Opened separately while the log is in use: the log's next write has to land after this
        // line, not over it.
        File.AppendAllText(path, "other\n");
        log.Write("log", "a\tb\\c\nd\re K\u00f6nig");
        log.Write("user");
        // Null and empty fields both become empty text, so the tabs still mark every position.
        log.Write("share", null, "x", "", "y");
        var to = DateTime.UtcNow;

        var lines = File.ReadAllLines(path);
        Assert.Equal(5, lines.Length);
        Assert.Equal("other", lines[1]);
        var entries = new[] { "key\tstage\t301", "log\ta\\tb\\\\c\\nd\\re K\u00f6nig", "user", "share\t\tx\t\ty" };
        Assert.Equal(entries, log.Entries);
        var written = lines.Where(l => l != "other").ToArray();
        for (var i = 0; i < entries.Length; i++)
        {
            var tab = written[i].IndexOf('\t') is var t and > 0 ? t : written[i].Length;
            var at = DateTime.ParseExact(written[i][..tab], "O", CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind);
            Assert.InRange(at, from, to);
            Assert.Equal(entries[i], written[i][(tab + 1)..]);
        }
    }

    [Fact]
    public void A_warm_entry_makes_nothing_and_the_memory_keeps_the_latest_entries_in_order()
    {
        var path = Path.Combine(dir, "crash-reporter.log");
        var log = new EventLogFile(path);
        // Warms the log up and writes more entries than memory keeps, so the measured writes below
        // run in the steady state.
        for (var i = 0; i < 6000; i++) log.Write("key", "stage", i.ToString(CultureInfo.InvariantCulture));
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 500; i++) log.Write("key", "stage", "301");
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        var lines = File.ReadAllLines(path);
        Assert.Equal(6500, lines.Length);
        var kept = log.Entries;
        Assert.InRange(kept.Count, 500, 6499);
        // Drops each line's time up to the first tab; what memory kept must equal the file's last
        // lines.
        Assert.Equal(lines[^kept.Count..].Select(l => l[(l.IndexOf('\t') + 1)..]), kept);
    }
}
