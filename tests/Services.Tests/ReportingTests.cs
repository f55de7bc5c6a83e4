using Blobtap.Services.Reporting;

namespace Blobtap.Services.Tests;

public sealed class ReportingTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "blobtap-report-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(dir)) Directory.Delete(dir, true);
    }

    [Fact]
    public void The_crash_reporter_keeps_keys_lines_and_user_in_memory_and_in_its_file()
    {
        var path = Path.Combine(dir, "crash-reporter.log");
        var r = new LocalCrashReporter(path);
        r.SetCustomKey("last_menu", "Heroes");
        r.SetCustomKey("last_menu", "Pets");
        r.Log("PlayFabLogin\tsecond\nline");
        r.SetUserId("u1");
        Assert.Equal("Pets", r.CustomKeys["last_menu"]);
        Assert.Equal("u1", r.UserId);
        var lines = File.ReadAllLines(path);
        Assert.Equal(4, lines.Length);
        // Only the end is compared because the line starts with its time. The escaped tab and
        // newline keep one entry on one line.
        Assert.EndsWith("log\tPlayFabLogin\\tsecond\\nline", lines[2]);
        Assert.Equal(new[] { "key\tlast_menu\tHeroes", "key\tlast_menu\tPets", "log\tPlayFabLogin\\tsecond\\nline", "user\tu1" }, r.File.Entries);
    }

    [Fact]
    public void The_attribution_device_id_is_made_once_and_kept()
    {
        var a = new LocalAttributionService(dir);
        var id = a.GetDeviceId();
        Assert.Matches("^[0-9]+-[0-9]{10}$", id);
        Assert.Equal(id, new LocalAttributionService(dir).GetDeviceId());
        // A stored id is used only if it has the expected form; other text in the file is not
        // handed back.
        File.WriteAllText(Path.Combine(dir, "attribution-id"), "../../etc");
        Assert.NotEqual("../../etc", new LocalAttributionService(dir).GetDeviceId());
    }

    [Fact]
    public void App_events_are_written_with_invariant_numbers()
    {
        var e = new LocalSocialAppEvents(Path.Combine(dir, "social-events.log"));
        var culture = Thread.CurrentThread.CurrentCulture;
        try
        {
            // German writes 1.5 as "1,5", so a culture-dependent format would show up in the
            // entry.
            Thread.CurrentThread.CurrentCulture = new System.Globalization.CultureInfo("de-DE");
            e.LogAppEvent("fb_mobile_level_achieved", 1.5f, new Dictionary<string, object> { ["level"] = 2.25 });
        }
        finally { Thread.CurrentThread.CurrentCulture = culture; }
        Assert.Equal("fb_mobile_level_achieved\t1.5\tlevel=2.25", Assert.Single(e.File.Entries));
    }
}
