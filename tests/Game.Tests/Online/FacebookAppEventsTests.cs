/*
 * Tests the queue that holds app events until a client for them is set. Events logged early are
 * counted, then handed to a journal by Initialize, and later ones go straight through.
 */
using Blobtap.Services.Reporting;
using Product.Online;

namespace Blobtap.Game.Tests.Online;

[Collection("Runtime")]
public sealed class FacebookAppEventsTests : IDisposable
{
    private readonly GameRun run = new();

    public void Dispose() => run.Dispose();

    private sealed class Journal : ISocialAppEvents
    {
        public readonly List<string> names = new();

        public void LogAppEvent(string name, float? valueToSum = null, IReadOnlyDictionary<string, object>? parameters = null) => names.Add(name);
    }

    [Fact]
    public void Events_before_initialisation_reach_the_client_once_in_order_and_only_the_newest_thousand_are_kept()
    {
        // Logs five more than the limit of 1000, e0 to e1004. The oldest five, e0 to e4, are
        // dropped, so e5 comes first and e1004 is next to last, before "after".
        for (var i = 0; i < FacebookController.MAX_PENDING_EVENTS + 5; i++) FacebookController.LogEvent("e" + i);
        Assert.Equal(FacebookController.MAX_PENDING_EVENTS, FacebookController.PendingCount);

        var journal = new Journal();
        FacebookController.Initialize(journal);
        FacebookController.LogEvent("after");
        Assert.Equal(FacebookController.MAX_PENDING_EVENTS + 1, journal.names.Count);
        Assert.Equal("e5", journal.names[0]);
        Assert.Equal("e1004", journal.names[^2]);
        Assert.Equal("after", journal.names[^1]);
        Assert.Equal(0, FacebookController.PendingCount);
    }
}
