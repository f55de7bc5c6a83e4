/*
 * Turns the program's argument list into one immutable record of options. Parse walks the list
 * once, collecting values in locals, and only then checks the options that depend on --screenshot,
 * so they may come in any order. The first mistake ends the parse with a message in error and a
 * placeholder record, so a caller must test error before reading the options, as Main does. Scene,
 * menu and language names pass through unchecked here: Main looks up the first two, and MenuOpener
 * the language once the game runs.
 */
using System.Globalization;

namespace Blobtap;

/// <summary>The executable's options.</summary>
public sealed record CommandLine(string? DataDir, string? ScreenshotPath, int Frames, string? Scene, bool Help)
{
    /// <summary>Clicks the screenshot run makes: window pixels (origin top left) and the frame of each.</summary>
    public IReadOnlyList<(int Frame, float X, float Y)> Clicks { get; init; } = Array.Empty<(int, float, float)>();

    /// <summary>With a screenshot: the file whose appearance (after the frames) lets it be taken.</summary>
    public string? ScreenshotAfter { get; init; }

    /// <summary>With a screenshot: the file the run keeps its count of frames drawn in, for a driver to pace itself by.</summary>
    public string? FramesFile { get; init; }

    /// <summary>Menus and popups to open, in order, once the first screen is up.</summary>
    public IReadOnlyList<string> Menus { get; init; } = Array.Empty<string>();

    /// <summary>The language to switch to once the game is loaded, as the settings' language choice does.</summary>
    public string? Language { get; init; }

    /// <summary>
    /// Fills Frames whenever --frames is absent, even in a run without a screenshot. The usage text
    /// spells the number out, so the two must change together.
    /// </summary>
    public const int DefaultScreenshotFrames = 30;

    public const string Usage =
        "Usage: Blobtap [--data-dir DIR] [--scene NAME] [--menu NAME]... [--lang LANGUAGE] [--screenshot FILE.png [--frames N]]\n" +
        "  --data-dir DIR      where saves and preferences live (default $BLOBTAP_DATA_DIR, else $XDG_DATA_HOME/Blobtap)\n" +
        "  --scene NAME        the scene to open\n" +
        "  --menu NAME         open a menu or popup by its name over the first screen (repeat for more);\n" +
        "                      NAME?key=value&key2=value2 opens it with those parameters\n" +
        "  --lang LANGUAGE     switch to a shipped language (English, Spanish, Arabic) once the game is loaded\n" +
        "  --screenshot FILE   render N frames, save the last one as a PNG and quit\n" +
        "  --frames N          the number of frames before the screenshot (default 30), counting only frames\n" +
        "                      begun with no request in flight; with --menu, no sooner than the menus are up\n" +
        "  --click X,Y@F       with --screenshot: click at window pixel (X, Y) at frame F (repeatable)\n" +
        "  --screenshot-after FILE  with --screenshot: wait past the N frames until FILE exists\n" +
        "  --frames-file FILE  with --screenshot: keep the number of frames drawn so far in FILE";

    /// <summary>Reads the arguments; a message instead of options when they are wrong.</summary>
    public static CommandLine Parse(IReadOnlyList<string> args, out string? error)
    {
        error = null;
        string? dataDir = null, screenshot = null, scene = null, after = null, language = null, framesFile = null;
        // Stays null until --frames is given, so that an explicit "--frames 30" without
        // --screenshot can still be told from the default and refused.
        int? frames = null;
        var help = false;
        var clicks = new List<(int, float, float)>();
        var menus = new List<string>();
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            string? value = null;
            var eq = arg.IndexOf('=');
            // Splits at the first "=" only: "--menu=NAME?key=value" gives the value
            // "NAME?key=value". At least one character must stand between the dashes and the "=",
            // so "--=x" stays whole and is refused as unknown.
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 2)
            {
                value = arg[(eq + 1)..];
                arg = arg[..eq];
            }
            switch (arg)
            {
                case "--help" or "-h":
                    // Parsing goes on after this, so a wrong option later in the list still wins
                    // over the help.
                    help = true;
                    continue;
                case "--data-dir" or "--screenshot" or "--scene" or "--frames" or "--menu" or "--click" or "--screenshot-after" or "--frames-file" or "--lang":
                    if (value is null)
                    {
                        if (i + 1 >= args.Count) { error = $"{arg} needs a value."; return Empty; }
                        // Moves the loop past the value, which is taken as it stands, even when it
                        // begins with a dash.
                        value = args[++i];
                    }
                    // Catches both "--scene=" and an empty separate argument.
                    if (value.Length == 0) { error = $"{arg} needs a value."; return Empty; }
                    break;
                default:
                    error = $"Unknown option '{args[i]}'.";
                    return Empty;
            }
            // An option that takes a value must be named in both switches: missing from the first
            // it is unknown, missing from this one its value is dropped. A repeated option keeps
            // its last value, while menus and clicks add up in the order given.
            switch (arg)
            {
                case "--data-dir": dataDir = value; break;
                case "--screenshot": screenshot = value; break;
                case "--scene": scene = value; break;
                case "--menu": menus.Add(value); break;
                case "--screenshot-after": after = value; break;
                case "--frames-file": framesFile = value; break;
                case "--lang": language = value; break;
                case "--frames":
                    // NumberStyles.None admits digits alone, so a sign, a space or a number too
                    // large for an int fails here, and zero fails the second test.
                    if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var n) || n < 1)
                    {
                        error = $"--frames needs a whole number of at least 1, not '{value}'.";
                        return Empty;
                    }
                    frames = n;
                    break;
                case "--click":
                    if (!TryParseClick(value, out var click))
                    {
                        error = $"--click needs X,Y@FRAME with a frame of at least 1, not '{value}'.";
                        return Empty;
                    }
                    clicks.Add(click);
                    break;
            }
        }
        if (frames is not null && screenshot is null) { error = "--frames goes with --screenshot."; return Empty; }
        if (clicks.Count > 0 && screenshot is null) { error = "--click goes with --screenshot."; return Empty; }
        if (after is not null && screenshot is null) { error = "--screenshot-after goes with --screenshot."; return Empty; }
        if (framesFile is not null && screenshot is null) { error = "--frames-file goes with --screenshot."; return Empty; }
        return new CommandLine(dataDir, screenshot, frames ?? DefaultScreenshotFrames, scene, help) { Clicks = clicks, Menus = menus, ScreenshotAfter = after, FramesFile = framesFile, Language = language };
    }

    /// <summary>
    /// Reads "120,45.5@3" as frame 3, X 120, Y 45.5. The frame comes last in the text but first in
    /// the tuple. Negative coordinates pass, since nothing here knows the window's size.
    /// </summary>
    private static bool TryParseClick(string value, out (int Frame, float X, float Y) click)
    {
        click = default;
        var at = value.Split('@');
        if (at.Length != 2) return false;
        var xy = at[0].Split(',');
        if (xy.Length != 2) return false;
        // The invariant culture keeps the dot as decimal mark whatever the system's language,
        // leaving the comma free to part X from Y.
        if (!float.TryParse(xy[0], NumberStyles.Float, CultureInfo.InvariantCulture, out var x) || !float.TryParse(xy[1], NumberStyles.Float, CultureInfo.InvariantCulture, out var y)) return false;
        if (!int.TryParse(at[1], NumberStyles.None, CultureInfo.InvariantCulture, out var frame) || frame < 1) return false;
        // float.TryParse accepts "NaN" and "Infinity", so they are turned away here.
        if (!float.IsFinite(x) || !float.IsFinite(y)) return false;
        click = (frame, x, y);
        return true;
    }

    /// <summary>
    /// Goes back only together with an error message; its values are not meant to be acted on.
    /// </summary>
    private static CommandLine Empty => new(null, null, DefaultScreenshotFrames, null, false);
}
