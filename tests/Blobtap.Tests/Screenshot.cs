using Blobtap.Engine;

namespace Blobtap.Blobtap.Tests;

/// <summary>A screenshot the executable wrote, with the checks that tell a drawn scene from a blank one.</summary>
public sealed class Screenshot
{
    private Screenshot(Texture image, ProcessResult run)
    {
        Image = image;
        Run = run;
    }

    public Texture Image { get; }

    /// <summary>
    /// Every game session schedules notices (one 70 s after its start) that its quit hands to the notification
    /// stand-in. A run on data that an earlier run left, started within those 70 s, gets that notice while it
    /// runs, over the tab or popup asked for when the machine is slow. The pictures are of screens, so a run
    /// starts with no notices pending.
    /// </summary>
    private static void ForgetDueNotices(string[] extraArgs)
    {
        var at = Array.LastIndexOf(extraArgs, "--data-dir");
        if (at < 0 || at + 1 >= extraArgs.Length) return;
        var pending = Path.Combine(extraArgs[at + 1], Product.Content.GameServices.PendingNotificationsFile);
        if (File.Exists(pending)) File.Delete(pending);
    }

    public ProcessResult Run { get; }

    public int Width => Image.Width;

    public int Height => Image.Height;

    /// <summary>
    /// Opens a scene in the executable, renders frames and returns the PNG it saved; fails the test when the
    /// run fails or the picture is missing, of the wrong size, blank or of one colour. A driver script, when
    /// given, runs beside the window (see <see cref="BlobtapProcess.RunDriven"/>).
    /// </summary>
    public static Screenshot Take(string scene, int frames = 30, int width = 540, int height = 960, string? driver = null, params string[] extraArgs)
    {
        var dir = Path.Combine(Path.GetTempPath(), "blobtap-smoke-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            var png = Path.Combine(dir, "shot.png");
            string[] args = ["--scene", scene, "--screenshot", png, "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture), "--data-dir", Path.Combine(dir, "data"), .. extraArgs];
            ForgetDueNotices(extraArgs);
            var run = driver is null ? BlobtapProcess.Run(dir, args) : BlobtapProcess.RunDriven(dir, driver, args);
            Assert.DoesNotContain("Driver failed", run.StdErr);
            Assert.True(run.ExitCode == 0, $"Blobtap failed on scene '{scene}': {run}");
            Assert.True(File.Exists(png), $"No screenshot of scene '{scene}' was written: {run}");
            // To look at what a smoke test saw: each shot is kept in this folder, named by its test and arguments.
            if (Environment.GetEnvironmentVariable("BLOBTAP_SMOKE_SHOTS") is { Length: > 0 } keep)
            {
                Directory.CreateDirectory(keep);
                var name = string.Join("_", args.Where(a => !a.Contains('/'))).Replace(',', '-').Replace('@', '-');
                File.Copy(png, Path.Combine(keep, (name.Length > 120 ? name[..120] : name) + ".png"), true);
            }
            var shot = new Screenshot(Texture.FromImageBytes(File.ReadAllBytes(png)), run);
            Assert.Equal((width, height), (shot.Width, shot.Height));
            var distinct = shot.DistinctColours();
            Assert.True(distinct >= 16, $"Scene '{scene}' shows only {distinct} colours: blank or nearly so.");
            var (_, share) = shot.DominantColour();
            Assert.True(share < 0.97, $"One colour covers {share:P1} of scene '{scene}'.");
            return shot;
        }
        finally
        {
            try { Directory.Delete(dir, true); }
            catch (IOException) { }
        }
    }

    public Color32 Pixel(int x, int y) => Image.GetPixel(x, y);

    /// <summary>The pixels in the window rectangle [x0, x1) × [y0, y1), counted from the top left, that match.</summary>
    public int Count(int x0, int y0, int x1, int y1, Func<Color32, bool> match)
    {
        var n = 0;
        for (var y = Math.Max(0, y0); y < Math.Min(Height, y1); y++)
            for (var x = Math.Max(0, x0); x < Math.Min(Width, x1); x++)
                if (match(Pixel(x, y))) n++;
        return n;
    }

    /// <summary>The pixels in the window rectangle that differ from the other picture's by more than the tolerance.</summary>
    public int CountDifferent(Screenshot other, int x0, int y0, int x1, int y1, int tolerance = 8)
    {
        var n = 0;
        for (var y = Math.Max(0, y0); y < Math.Min(Height, y1); y++)
            for (var x = Math.Max(0, x0); x < Math.Min(Width, x1); x++)
            {
                var a = Pixel(x, y);
                var b = other.Pixel(x, y);
                if (Math.Abs(a.R - b.R) > tolerance || Math.Abs(a.G - b.G) > tolerance || Math.Abs(a.B - b.B) > tolerance) n++;
            }
        return n;
    }

    /// <summary>The run logged no exception and no error.</summary>
    public void AssertCleanRun()
    {
        Assert.DoesNotContain("[Exception]", Run.StdErr);
        Assert.DoesNotContain("[Error]", Run.StdErr);
    }

    public int DistinctColours()
    {
        var set = new HashSet<Color32>();
        foreach (var p in Image.Pixels) set.Add(p with { A = 255 });
        return set.Count;
    }

    /// <summary>The most common colour and the share of the picture it covers.</summary>
    public (Color32 Colour, double Share) DominantColour()
    {
        var counts = new Dictionary<Color32, int>();
        foreach (var p in Image.Pixels) counts[p with { A = 255 }] = counts.GetValueOrDefault(p with { A = 255 }) + 1;
        var best = counts.MaxBy(kv => kv.Value);
        return (best.Key, best.Value / (double)Image.Pixels.Length);
    }

    /// <summary>Asserts that the pixel at (x, y), counted from the top left, has the colour within a small tolerance.</summary>
    public void AssertPixel(int x, int y, Color expected, string what, int tolerance = 3)
    {
        var want = expected.ToColor32();
        var got = Pixel(x, y);
        var ok = Math.Abs(got.R - want.R) <= tolerance && Math.Abs(got.G - want.G) <= tolerance && Math.Abs(got.B - want.B) <= tolerance;
        Assert.True(ok, $"{what} at ({x}, {y}): expected {want}, found {got}.");
    }

    public static bool Near(Color32 a, Color b, int tolerance = 3)
    {
        var c = b.ToColor32();
        return Math.Abs(a.R - c.R) <= tolerance && Math.Abs(a.G - c.G) <= tolerance && Math.Abs(a.B - c.B) <= tolerance;
    }
}
