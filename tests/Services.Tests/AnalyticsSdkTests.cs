/*
 * Pins down what LocalAnalyticsSdk writes to its log: one JSON object per line, secrets replaced,
 * and nothing thrown when the file cannot be written. Every test works in its own temporary
 * folder, which Dispose removes. FixedClock freezes the time stamp so that lines can be compared
 * as exact text. The sdk also keeps lines in memory, and several tests compare sdk.Lines with the
 * file to show that the two agree.
 */
using System.Text.Json;
using Blobtap.Services.Analytics;

namespace Blobtap.Services.Tests;

public sealed class AnalyticsSdkTests : IDisposable
{
    /// <summary>
    /// Distinctive enough that finding it anywhere in the file's text means it leaked.
    /// </summary>
    private const string Key = "0123456789abcdef-secret-analytics-key";
    /// <summary>
    /// The folder is not created here. One test makes it on purpose; the others leave that to the
    /// sdk.
    /// </summary>
    private readonly string dir = Path.Combine(Path.GetTempPath(), "blobtap-analytics-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(dir)) Directory.Delete(dir, true);
    }

    /// <summary>
    /// The 250 milliseconds show that the stamp is written with a three-digit fraction, as
    /// 03:02:01.250Z.
    /// </summary>
    private sealed class FixedClock : TimeProvider
    {
        public override DateTimeOffset GetUtcNow() => new(2026, 5, 4, 3, 2, 1, 250, TimeSpan.Zero);
    }

    private string LogPath => Path.Combine(dir, LocalAnalyticsSdk.FileName);

    /// <summary>
    /// The documents are deliberately left undisposed, because a JsonElement can no longer be read
    /// once its document is disposed.
    /// </summary>
    private JsonElement[] ReadLines() => File.ReadAllLines(LogPath).Select(l => JsonDocument.Parse(l).RootElement).ToArray();

    [Fact]
    public void Every_call_is_one_json_line_with_its_typed_parameters_in_order()
    {
        var sdk = new LocalAnalyticsSdk(LogPath, new FixedClock());
        var culture = Thread.CurrentThread.CurrentCulture;
        try
        {
            // German formatting would turn 1234.5 into 1234,5, which is not a valid JSON number.
            // The log must not follow the thread's culture.
            Thread.CurrentThread.CurrentCulture = new System.Globalization.CultureInfo("de-DE");
            sdk.Initialize(Key);
            // One parameter for each case: whole numbers, a fraction, text that needs escaping, a
            // boolean, and an empty name with a null value.
            sdk.LogEvent("Prestige", new AnalyticsParameter[] { new("Stage", 41), new("MaxStage", 57), new("Times", 2), new("SessionTime", 1234.5), new("Last", "a\"b\nc"), new("Flag", true), new("", null) });
            sdk.DesignEvent("RVOnReward", new AnalyticsParameter[] { new("ad_revenue", "0.0125") });
            sdk.DesignEvent("Plain");
            sdk.AdEvent(1, 4, "IronSource", "InterstitialOnAdReadyEvent");
            sdk.StartTimer("t");
            sdk.StopTimer("t");
            sdk.SetUserId("user-1");
            sdk.SetCustomId("user-1");
            sdk.SetConsent(false);
        }
        finally { Thread.CurrentThread.CurrentCulture = culture; }

        var lines = ReadLines();
        Assert.Equal(new[] { "init", "event", "design", "design", "ad", "timer-start", "timer-stop", "user-id", "custom-id", "consent" }, lines.Select(l => l.GetProperty("call").GetString()));
        Assert.All(lines, l => Assert.Equal("2026-05-04T03:02:01.250Z", l.GetProperty("at").GetString()));
        var prestige = lines[1].GetProperty("parameters");
        Assert.Equal("Prestige", lines[1].GetProperty("name").GetString());
        // EnumerateObject follows the order in the text, so this checks the written order and not
        // just the presence of the names.
        Assert.Equal(new[] { "Stage", "MaxStage", "Times", "SessionTime", "Last", "Flag", "" }, prestige.EnumerateObject().Select(p => p.Name));
        Assert.Equal(JsonValueKind.Number, prestige.GetProperty("Stage").ValueKind);
        Assert.Equal(41, prestige.GetProperty("Stage").GetInt64());
        Assert.Equal(1234.5, prestige.GetProperty("SessionTime").GetDouble());
        Assert.Equal("a\"b\nc", prestige.GetProperty("Last").GetString());
        Assert.True(prestige.GetProperty("Flag").GetBoolean());
        Assert.Equal(JsonValueKind.Null, prestige.GetProperty("").ValueKind);
        // A number given as a string stays a string.
        Assert.Equal("0.0125", lines[2].GetProperty("fields").GetProperty("ad_revenue").GetString());
        // A design event without parameters leaves the fields property out instead of writing an
        // empty one.
        Assert.False(lines[3].TryGetProperty("fields", out _));
        Assert.Equal(4, lines[4].GetProperty("adType").GetInt32());
        Assert.False(lines[9].GetProperty("granted").GetBoolean());
        Assert.True(sdk.IsInitialized);
        Assert.Empty(sdk.RunningTimers);
        // Nothing has been dropped from memory in such a short session, so both lists match in
        // full.
        Assert.Equal(File.ReadAllLines(LogPath), sdk.Lines);
    }

    [Theory]
    [InlineData("access_token")]
    [InlineData("Receipt")]
    [InlineData("apiKey")]
    [InlineData("Password")]
    [InlineData("auth")]
    [InlineData("signature")]
    public void The_key_and_anything_named_like_a_secret_never_reach_the_file(string secretName)
    {
        var sdk = new LocalAnalyticsSdk(LogPath);
        sdk.Initialize(Key);
        // Three cases: a secret by its name, the key hidden inside a harmless parameter, and an
        // ordinary value that must survive.
        sdk.LogEvent("Login", new AnalyticsParameter[] { new(secretName, "EAAB-token-value-42"), new("Echo", "prefix " + Key), new("Facebook", "True") });
        sdk.SetUserId(Key);
        var text = File.ReadAllText(LogPath);
        // Searching the raw text also covers the init line and the user id, which was set to the
        // key above.
        Assert.DoesNotContain(Key, text);
        Assert.DoesNotContain("EAAB-token-value-42", text);
        var parameters = ReadLines()[1].GetProperty("parameters");
        Assert.Equal(LocalAnalyticsSdk.Redacted, parameters.GetProperty(secretName).GetString());
        // The whole value is replaced, not just the key inside it: the word prefix is gone too.
        Assert.Equal(LocalAnalyticsSdk.Redacted, parameters.GetProperty("Echo").GetString());
        Assert.Equal("True", parameters.GetProperty("Facebook").GetString());
    }

    [Fact]
    public void Without_a_key_the_sdk_stays_uninitialised_and_says_so()
    {
        var sdk = new LocalAnalyticsSdk(LogPath);
        sdk.Initialize("");
        Assert.False(sdk.IsInitialized);
        // The failed start is still logged, with the reason in its error property.
        Assert.Equal("no key", ReadLines()[0].GetProperty("error").GetString());
    }

    [Fact]
    public void An_unwritable_log_loses_the_line_but_not_the_call()
    {
        Directory.CreateDirectory(LogPath); // a directory where the file should be
        var sdk = new LocalAnalyticsSdk(LogPath);
        // Must return normally although the path cannot be opened as a file; the record is then
        // found in memory only.
        sdk.LogEvent("level_end", new AnalyticsParameter[] { new("Stage", "3") });
        Assert.Single(sdk.Lines);
    }

    [Fact]
    public void The_file_holds_each_record_as_its_exact_line_after_what_another_writer_appended()
    {
        var sdk = new LocalAnalyticsSdk(LogPath, new FixedClock());
        sdk.LogEvent("Stage", new AnalyticsParameter[] { new("Stage", 41), new("Time", 2.5), new("Boss", true), new("Name", "K\u00f6nig \"2\""), new("Gone", null) });
        // Another writer of the same file between two records: the next record goes after its line.
        File.AppendAllText(LogPath, "other\n");
        // This record has to land after the foreign line, so the sdk must write at the file's
        // current end and not at a position it remembers.
        sdk.DesignEvent("Plain");
        sdk.AdEvent(1, 4, "Net", "Ready");
        sdk.SetConsent(true);
        const string At = "{\"at\":\"2026-05-04T03:02:01.250Z\",";
        Assert.Equal(
            new[]
            {
                At + "\"call\":\"event\",\"name\":\"Stage\",\"parameters\":{\"Stage\":41,\"Time\":2.5,\"Boss\":true,\"Name\":\"K\\u00F6nig \\u00222\\u0022\",\"Gone\":null}}",
                "other",
                At + "\"call\":\"design\",\"name\":\"Plain\"}",
                At + "\"call\":\"ad\",\"action\":1,\"adType\":4,\"sdk\":\"Net\",\"placement\":\"Ready\"}",
                At + "\"call\":\"consent\",\"granted\":true}",
            },
            File.ReadAllLines(LogPath));
        // Memory holds only the sdk's own records, so the foreign line is left out before
        // comparing.
        Assert.Equal(File.ReadAllLines(LogPath).Where(l => l != "other"), sdk.Lines);
    }

    [Fact]
    public void A_long_session_keeps_every_line_in_the_file_the_latest_in_memory_and_a_warm_record_makes_nothing()
    {
        var sdk = new LocalAnalyticsSdk(LogPath, new FixedClock());
        var parameters = new AnalyticsParameter[] { new("Stage", 12), new("Name", "stage") };
        // Warms the sdk up before measuring. The parameters are built once outside the loops, so
        // the measured loop allocates nothing of its own.
        for (var i = 0; i < 5000; i++) sdk.LogEvent("e" + (i % 10), parameters);
        // Counts this thread's allocations alone, so tests running in parallel do not disturb the
        // result.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 1000; i++) sdk.LogEvent("stage", parameters);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        var file = File.ReadAllLines(LogPath);
        Assert.Equal(6000, file.Length);
        var kept = sdk.Lines;
        // The most recent lines, in order, up to what the memory holds.
        Assert.InRange(kept.Count, 1000, 5999);
        // Takes as many lines from the end of the file as memory kept: with 2000 kept, the last
        // 2000 of 6000. The bound of 5999 above requires that at least one old line was dropped.
        Assert.Equal(file[^kept.Count..], kept);
    }
}
