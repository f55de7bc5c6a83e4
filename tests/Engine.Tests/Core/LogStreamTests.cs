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
}
