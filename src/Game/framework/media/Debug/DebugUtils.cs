using System.Collections;
using System.Diagnostics;
using System.Globalization;
using Blobtap.Engine;
using Log = Blobtap.Engine.Log;

namespace Tarvi;

/// <summary>
/// Diagnostic lines stamped with the real time since start-up, and the scene path of an object. Nothing
/// in the game depends on what the lines say.
/// </summary>
public static class DebugUtils
{
    private static DateTime _startTime;
    private static bool hasStarted;
    private static readonly object startGate = new();

    /// <summary>The local date and time of the first use, kept for every later call.</summary>
    public static DateTime LogStartTime
    {
        get
        {
            lock (startGate)
            {
                if (!hasStarted)
                {
                    _startTime = DateTime.UtcNow;
                    hasStarted = true;
                }
                return _startTime;
            }
        }
    }

    private static string Stamp(object? message) =>
        Time.RealtimeSinceStartup.ToString("0.00", CultureInfo.InvariantCulture) + ": " + (message?.ToString() ?? "");

    public static void Log(object? message) => Blobtap.Engine.Log.Info(Stamp(message));

    public static void LogGame(object? message) => Log(message);

    public static void LogNotif(object? message) => Log(message);

    public static void LogUI(object? message) => Log(message);

    public static void LogWarning(object? message) => Blobtap.Engine.Log.Warning(Stamp(message));

    public static void LogError(object? message, EngineObject? context = null) =>
        Blobtap.Engine.Log.Error(context is null ? Stamp(message) : Stamp(message) + " (" + context + ")");

    public static void LogMessagesSystem(object? message) =>
        Blobtap.Engine.Log.Warning(Time.RealtimeSinceStartup.ToString("0.00", CultureInfo.InvariantCulture) + ": <color=teal>" + message + "</color>");

    public static void LogMessagesSystemIf(bool condition, object? message)
    {
        if (condition) LogMessagesSystem(message);
    }

    public static void LogBI(object? message) =>
        Blobtap.Engine.Log.Info(Time.RealtimeSinceStartup.ToString("0.00", CultureInfo.InvariantCulture) + ": <color=aqua>" + message + "</color>");

    /// <summary>Reads only the wall clock, so any thread may call it.</summary>
    public static void LogOnThread(object? message) => Blobtap.Engine.Log.Info((DateTime.UtcNow - LogStartTime) + ": " + message);

    public static void LogErrorOnThread(object? message) => Blobtap.Engine.Log.Error((DateTime.UtcNow - LogStartTime) + ": " + message);

    public static void Log(IDictionary? dictionary) => Enumerate(dictionary);

    public static void LogError(IDictionary? dictionary) => Enumerate(dictionary);

    public static void LogBI(IDictionary? dictionary) => Enumerate(dictionary);

    public static void LogUI(IDictionary? dictionary) => Enumerate(dictionary);

    // The map forms write nothing: only a non-empty map is walked.
    private static void Enumerate(IDictionary? dictionary)
    {
        if (dictionary is null || dictionary.Count == 0) return;
        foreach (DictionaryEntry _ in dictionary) { }
    }

    public static void LogCollection(string name, IEnumerable? items)
    {
        if (items is null) return;
        foreach (var item in items) _ = "\t" + item;
    }

    public static void Assert(bool condition, string message)
    {
        if (!condition) throw new InvalidOperationException(message);
    }

    [Conditional("NEVER")]
    public static void WarningAssert(bool condition, string message) { }

    // There is no scene view on this platform to draw debug lines into.
    public static void DrawLine(System.Numerics.Vector3 start, System.Numerics.Vector3 end, Color color) { }

    public static void DrawLine(System.Numerics.Vector3 start, System.Numerics.Vector3 end, Color color, float duration) { }

    public static void DrawCross(System.Numerics.Vector3 position, float size, Color color) { }

    public static void DrawCross(System.Numerics.Vector3 position, float size, Color color, float duration) { }

    public static void DrawCircle(System.Numerics.Vector3 position, float radius, Color color) { }

    public static void DrawCircle(System.Numerics.Vector3 position, float radius, Color color, float duration) { }

    /// <summary>The object's name after the names of up to <paramref name="maxLevels"/> - 1 ancestors, joined by points.</summary>
    public static string GetPathToTransform(Transform transform, int maxLevels)
    {
        ArgumentNullException.ThrowIfNull(transform);
        var name = transform.SceneObject.Name;
        if (maxLevels < 2 || transform.Parent is not { } parent) return name;
        return GetPathToTransform(parent, maxLevels - 1) + "." + name;
    }

    /// <summary>The path from below the ancestor named <paramref name="stopAtName"/>, or from the root when none is.</summary>
    public static string GetPathToTransform(Transform transform, string stopAtName)
    {
        ArgumentNullException.ThrowIfNull(transform);
        var name = transform.SceneObject.Name;
        if (transform.Parent is not { } parent || parent.SceneObject.Name == stopAtName) return name;
        return GetPathToTransform(parent, stopAtName) + "." + name;
    }

    internal static void ResetStart()
    {
        lock (startGate) hasStarted = false;
    }
}
