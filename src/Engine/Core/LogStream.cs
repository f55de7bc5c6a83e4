using System.Diagnostics;

namespace Blobtap.Engine;

/// <summary>Kinds of log messages, numbered as the game's runtime numbers them.</summary>
public enum LogKind
{
    Error = 0,
    Assert = 1,
    Warning = 2,
    Log = 3,
    Exception = 4,
}

public delegate void LogHandler(string condition, string stackTrace, LogKind kind);

/// <summary>The runtime's stream of log messages. Failures nobody caught arrive as <see cref="LogKind.Exception"/>.</summary>
public sealed class LogStream
{
    /// <summary>Every message, of every kind.</summary>
    public event LogHandler? MessageReceived;

    /// <summary>The messages of every kind but <see cref="LogKind.Log"/>: for a listener that reads only what went wrong.</summary>
    public event LogHandler? FailuresReceived;

    /// <summary>Where messages are echoed (standard error by default; null keeps them quiet).</summary>
    public TextWriter? Echo { get; set; }

    /// <summary>The lowest kind echoed, by importance (Exception and Error always are).</summary>
    public LogKind EchoLevel { get; set; } = LogKind.Warning;

    public void Message(LogKind kind, string condition, string stackTrace = "")
    {
        if (Echo is not null && Importance(kind) >= Importance(EchoLevel))
        {
            lock (Echo) Echo.WriteLine($"[{kind}] {condition}");
        }
        Dispatch(MessageReceived, kind, condition, stackTrace);
        if (kind != LogKind.Log) Dispatch(FailuresReceived, kind, condition, stackTrace);
    }

    /// <summary>
    /// Whether an info line reaches anyone (an echo of its level, a listener of every message): a line made of
    /// parts is built only when it does.
    /// </summary>
    public bool HearsInfo => MessageReceived is not null || (Echo is not null && Importance(LogKind.Log) >= Importance(EchoLevel));

    private void Dispatch(LogHandler? handler, LogKind kind, string condition, string stackTrace)
    {
        if (handler is null) return;
        foreach (var d in Delegate.EnumerateInvocationList(handler))
        {
            try { d(condition, stackTrace, kind); }
            catch (Exception ex) when (kind != LogKind.Exception)
            {
                // A failing listener must not take the stream down; it is reported once as an exception.
                Message(LogKind.Exception, $"{ex.GetType().Name}: {ex.Message}", ex.StackTrace ?? "");
            }
            catch (Exception) { }
        }
    }

    private static int Importance(LogKind k) => k switch
    {
        LogKind.Log => 0,
        LogKind.Warning => 1,
        LogKind.Assert => 2,
        LogKind.Error => 3,
        _ => 4,
    };

    /// <summary>A line of what happened: it carries no stack trace (taking one costs more than the line, and only warnings and failures are traced back).</summary>
    public void Info(string text) => Message(LogKind.Log, text);

    public void Warning(string text) => Message(LogKind.Warning, text, new StackTrace(1).ToString());

    public void Error(string text) => Message(LogKind.Error, text, new StackTrace(1).ToString());

    /// <summary>An exception that escaped a hook or routine: condition "Type: message", trace from the exception.</summary>
    public void Exception(Exception ex, EngineObject? context = null)
    {
        if (ex is System.Reflection.TargetInvocationException { InnerException: { } inner }) ex = inner;
        var condition = $"{ex.GetType().Name}: {ex.Message}";
        Message(LogKind.Exception, condition, ex.StackTrace ?? "");
    }
}

/// <summary>The log stream of the current runtime.</summary>
public static class Log
{
    public static void Info(string text) => Runtime.Current.Log.Info(text);

    /// <summary>See <see cref="LogStream.HearsInfo"/>.</summary>
    public static bool HearsInfo => Runtime.Current.Log.HearsInfo;

    public static void Warning(string text) => Runtime.Current.Log.Warning(text);

    public static void Error(string text) => Runtime.Current.Log.Error(text);

    public static void Exception(Exception ex) => Runtime.Current.Log.Exception(ex);

    public static event LogHandler MessageReceived
    {
        add => Runtime.Current.Log.MessageReceived += value;
        remove => Runtime.Current.Log.MessageReceived -= value;
    }
}
