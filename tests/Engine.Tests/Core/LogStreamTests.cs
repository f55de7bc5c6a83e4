/*
 * Checks which LogStream listeners hear which kinds of line, and what trace comes with each. Every
 * test makes its own stream with Echo null, so only what the test attaches can count as a hearer.
 * HearsInfo is followed through each change of echo, level and handler, since it says whether an
 * info line would reach anyone.
 */
namespace Blobtap.Engine.Tests.Core;

public sealed class LogStreamTests
{
    [Fact]
    public void Warnings_and_errors_carry_the_callers_trace_and_info_lines_none()
    {
        var log = new LogStream { Echo = null };
        var heard = new List<(string text, string trace, LogKind kind)>();
        log.MessageReceived += (text, trace, kind) => heard.Add((text, trace, kind));
        log.Info("a");
        log.Warning("b");
        log.Error("c");
        Assert.Equal(new[] { ("a", LogKind.Log), ("b", LogKind.Warning), ("c", LogKind.Error) }, heard.Select(h => (h.text, h.kind)));
        Assert.Equal("", heard[0].trace);
        Assert.All(heard.Skip(1), h => Assert.Contains(nameof(Warnings_and_errors_carry_the_callers_trace_and_info_lines_none), h.trace));
    }

    [Fact]
    public void A_listener_of_failures_hears_all_but_info_lines_and_info_is_heard_only_by_an_echo_of_its_level_or_a_listener_of_all()
    {
        var log = new LogStream { Echo = null };
        var failures = new List<LogKind>();
        log.FailuresReceived += (_, _, kind) => failures.Add(kind);
        Assert.False(log.HearsInfo);
        log.Info("a");
        log.Warning("b");
        log.Error("c");
        log.Exception(new InvalidOperationException("d"));
        Assert.Equal(new[] { LogKind.Warning, LogKind.Error, LogKind.Exception }, failures);

        using (var echo = new StringWriter())
        {
            log.Echo = echo;
            // A writer alone is not enough: the level the stream starts with keeps info lines out
            // until it is lowered to Log.
            Assert.False(log.HearsInfo);
            log.EchoLevel = LogKind.Log;
            Assert.True(log.HearsInfo);
        }
        log.Echo = null;
        // Kept in a variable so that the later -= removes this very delegate.
        LogHandler all = (_, _, _) => { };
        log.MessageReceived += all;
        Assert.True(log.HearsInfo);
        log.MessageReceived -= all;
        Assert.False(log.HearsInfo);
    }
}
