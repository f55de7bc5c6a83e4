using System.Collections.Concurrent;
using System.Text.Json.Nodes;

namespace Blobtap.Server.Clans;

/// <summary>
/// This process's view of each clan's newest chat lines, and a signal per clan that wakes its waiting feeds
/// at once. Feeds of other processes learn of a line from the store, which they read once a second.
/// </summary>
public sealed class ClanFeed
{
    private readonly ConcurrentDictionary<string, TaskCompletionSource> signals = new(StringComparer.Ordinal);
    private readonly ConcurrentDictionary<string, (JsonObject[] lines, HashSet<string> members)> latest = new(StringComparer.Ordinal);

    public JsonObject[]? Latest(string clanId) => latest.TryGetValue(clanId, out var seen) ? seen.lines : null;

    /// <summary>Whether the member was in the clan when this process last stored it.</summary>
    public bool Lists(string clanId, string userId) => latest.TryGetValue(clanId, out var seen) && seen.members.Contains(userId);

    public void Publish(string clanId, JsonObject[] lines, HashSet<string> members)
    {
        latest[clanId] = (lines, members);
        if (signals.TryRemove(clanId, out var signal)) signal.TrySetResult();
    }

    /// <summary>Waits for the clan's next line or the time given, whichever comes first.</summary>
    public async Task WaitAsync(string clanId, TimeSpan most, CancellationToken cancel)
    {
        var signal = signals.GetOrAdd(clanId, _ => new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously));
        try
        {
            await signal.Task.WaitAsync(most, cancel).ConfigureAwait(false);
        }
        catch (TimeoutException)
        {
        }
        catch (OperationCanceledException)
        {
        }
    }
}
