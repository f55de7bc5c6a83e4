/*
 * Keeps a list of analytics calls in memory so tests can check them afterwards. Each interface
 * method adds one Call with its kind, a name and any parameters; Events picks out the logged
 * events, and AssertSent walks through those in order. Nothing is removed from the list, so a test
 * that wants only its own events installs a new instance at the right moment.
 */
using Blobtap.Services.Analytics;

namespace Blobtap.Game.Tests.Analytics;

/// <summary>Records what the game asks of the analytics SDKs, in order.</summary>
public sealed class FakeAnalyticsSdk : IAnalyticsSdk
{
    public sealed record Call(string Kind, string Name, IReadOnlyList<AnalyticsParameter> Parameters)
    {
        public override string ToString() => Kind + " " + Name + "(" + string.Join(", ", Parameters) + ")";
    }

    private readonly List<Call> calls = new();

    public IReadOnlyList<Call> Calls => calls;

    public IEnumerable<Call> Events => calls.Where(c => c.Kind == "event");

    public bool IsInitialized { get; private set; }

    public void Initialize(string key)
    {
        // An empty key leaves the SDK uninitialized, but the call is recorded either way.
        IsInitialized = key.Length > 0;
        calls.Add(new Call("init", "", Array.Empty<AnalyticsParameter>()));
    }

    /// <summary>
    /// Copied, so a caller that reuses its list cannot alter the record.
    /// </summary>
    public void LogEvent(string name, IReadOnlyList<AnalyticsParameter> parameters) => calls.Add(new Call("event", name, parameters.ToArray()));

    public void DesignEvent(string eventId, IReadOnlyList<AnalyticsParameter>? fields = null) =>
        calls.Add(new Call("design", eventId, fields?.ToArray() ?? Array.Empty<AnalyticsParameter>()));

    /// <summary>
    /// The placement serves as the call's name; action, ad type and SDK name become parameters.
    /// </summary>
    public void AdEvent(int action, int adType, string sdkName, string placement) =>
        calls.Add(new Call("ad", placement, new AnalyticsParameter[] { new("action", action), new("adType", adType), new("sdk", sdkName) }));

    public void StartTimer(string name) => calls.Add(new Call("timer-start", name, Array.Empty<AnalyticsParameter>()));

    public void StopTimer(string name) => calls.Add(new Call("timer-stop", name, Array.Empty<AnalyticsParameter>()));

    public void SetUserId(string id) => calls.Add(new Call("user-id", id, Array.Empty<AnalyticsParameter>()));

    public void SetCustomId(string id) => calls.Add(new Call("custom-id", id, Array.Empty<AnalyticsParameter>()));

    public void SetConsent(bool granted) => calls.Add(new Call("consent", granted.ToString(), Array.Empty<AnalyticsParameter>()));

    /// <summary>Stands for a text parameter whose value the test cannot know (a server's draw).</summary>
    public static readonly string AnyText = new('*', 1);

    /// <summary>
    /// The events were sent in this order (others may come between), each with exactly these parameters in
    /// this order and of these types; a "SessionTime" may exceed the expected seconds by the moment it took.
    /// </summary>
    public void AssertSent(params (string Name, AnalyticsParameter[] Parameters)[] expected)
    {
        var sent = Events.ToList();
        var journal = string.Join(" / ", sent);
        var at = 0;
        foreach (var (name, parameters) in expected)
        {
            // Takes the first event of that name from position at onward, and does not try later
            // ones if its parameters differ. With A, B, A, C sent, expecting A then C finds 0,
            // then searches from 1 and finds 3.
            var found = sent.FindIndex(at, c => c.Name == name);
            Assert.True(found >= 0, $"No \"{name}\" after the earlier events; sent: {journal}");
            var actual = sent[found].Parameters;
            Assert.True(parameters.Select(p => p.Name).SequenceEqual(actual.Select(p => p.Name)), $"\"{name}\" has the parameters {string.Join(", ", actual)}");
            for (var i = 0; i < parameters.Length; i++)
            {
                var (want, got) = (parameters[i].Value, actual[i].Value);
                // Types come first: a 7 held as int and a 7 held as long differ here, and null
                // matches only null.
                Assert.True(want?.GetType() == got?.GetType(), $"\"{name}\".{parameters[i].Name} is {got?.GetType().Name ?? "none"}, not {want?.GetType().Name ?? "none"}");
                // Compared by reference, so an expected "*" written as a literal is still compared
                // by value. The type check above has already demanded a text.
                if (ReferenceEquals(want, AnyText)) continue;
                if (want is double w && parameters[i].Name == "SessionTime") Assert.InRange((double)got!, w, w + 120);
                else Assert.True(Equals(want, got), $"\"{name}\": {actual[i]}, not {parameters[i]}");
            }
            at = found + 1;
        }
    }
}
