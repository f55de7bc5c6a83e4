using System.Text;
using System.Text.RegularExpressions;
using Blobtap.Engine;

namespace Tarvi;

/// <summary>
/// The last line of defence: the first failure that no code caught is sent to analytics, shown through
/// <see cref="OnError"/>, game time stops and the application quits 10 real seconds later.
/// </summary>
public partial class ErrorReporter
{
    public const float QUIT_DELAY = 10f;

    /// <summary>Home folders of the machines that build the game, in lower case; a setting.</summary>
    public static List<string> homeFolderPrefixes = new() { "/users/builder", "/users/ci" };

    public static event Action<string>? OnError;

    private static LogStream? subscribedTo;

    private static readonly Regex UnknownSourcePosition = new(@"\s*\[0x[0-9a-fA-F]+\] in <[^>]*>:0", RegexOptions.Compiled | RegexOptions.CultureInvariant);
    private static readonly Regex MissingKeyMessage = new(@" The given key( '[^']*')? was not present in the dictionary\.", RegexOptions.Compiled | RegexOptions.CultureInvariant);

    /// <summary>Listens to the runtime's log until the first failure.</summary>
    public static void Subscribe()
    {
        var log = Runtime.Current.Log;
        if (ReferenceEquals(subscribedTo, log)) return;
        Unsubscribe();
        // It reads only exceptions: the game's info lines need not be made for it.
        log.FailuresReceived += CaptureLog;
        subscribedTo = log;
    }

    private static void Unsubscribe()
    {
        if (subscribedTo is not null) subscribedTo.FailuresReceived -= CaptureLog;
        subscribedTo = null;
    }

    public static void CaptureLog(string condition, string stacktrace, LogKind type)
    {
        if (type != LogKind.Exception) return;
        Unsubscribe();
        var trace = TrimErrorMessage(stacktrace ?? "").ToLowerInvariant();
        foreach (var prefix in homeFolderPrefixes) trace = trace.Replace(prefix, " ");
        trace = trace.Replace("/users", " ").Replace(" /tarvi", "").Replace("/assets/scripts", "");
        condition = TrimErrorMessage(condition ?? "");
        BI.Error(condition + " " + (trace.Length > 1000 ? trace.Substring(0, 1000) : trace));
        OnError?.Invoke("ERROR: " + condition + "\n" + trace);
        DelayedQuitSystem.Schedule(QUIT_DELAY);
        Time.TimeScale = 0f;
    }

    public static string TrimErrorMessage(string message)
    {
        var sb = new StringBuilder(message);
        sb.Replace("System.Collections.Generic.", "");
        sb.Replace(" at ", "@");
        var s = UnknownSourcePosition.Replace(sb.ToString(), "");
        sb.Clear().Append(s);
        sb.Replace("Blobtap.Engine.", "BE.");
        sb.Replace("System.", "Sys.");
        sb.Replace("Tarvi.", "T.");
        sb.Replace("Product.", "P.");
        sb.Replace(".Advertising.", ".Adv.");
        sb.Replace(".Collections.", ".Col.");
        sb.Replace(".Reporting.", ".Rep.");
        sb.Replace("NullReferenceException", "NullRef");
        sb.Replace(" Object reference not set to an instance of an object.", "Obj ref");
        sb.Replace(" Value cannot be null.", "A null.");
        s = MissingKeyMessage.Replace(sb.ToString(), "Key not found");
        sb.Clear().Append(s);
        sb.Replace("Int32", "INT");
        sb.Replace("Sys.String", "STR");
        sb.Replace("Dictionary`2", "DIC");
        sb.Replace("Database", "DB");
        sb.Replace("Firebase", "Fb");
        sb.Replace("Server", "Srv");
        sb.Replace("Permission", "Perm");
        sb.Replace("Exception", "EX");
        sb.Replace("error", "er");
        sb.Replace(" (", "(");
        sb.Replace(": ", ":");
        sb.Replace(". ", ".");
        sb.Replace(", ", ",");
        return sb.ToString();
    }

    internal static void ResetStatics()
    {
        Unsubscribe();
        OnError = null;
    }
}

/// <summary>
/// Quits the application once a real-time moment has passed. A frame system rather than a routine, so
/// that stopping the controller's routines cannot cancel the quit of a failed run.
/// </summary>
public sealed class DelayedQuitSystem : IRuntimeSystem
{
    private double due = double.PositiveInfinity;

    public int Order => 10000;

    public static void Schedule(float realSeconds)
    {
        var system = Runtime.Current.GetOrAddSystem(() => new DelayedQuitSystem());
        system.due = System.Math.Min(system.due, Time.RealtimeSinceStartupAsDouble + realSeconds);
    }

    public bool IsScheduled => !double.IsPositiveInfinity(due);

    public void FixedStep(float dt) { }

    public void BeforeUpdate() { }

    public void AfterUpdate()
    {
        if (Time.RealtimeSinceStartupAsDouble + 1e-9 < due) return;
        due = double.PositiveInfinity;
        Application.Quit();
    }

    public void AfterLateUpdate() { }

    public void Render(DrawList drawList) { }
}
