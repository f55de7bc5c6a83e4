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
        IsInitialized = key.Length > 0;
        calls.Add(new Call("init", "", Array.Empty<AnalyticsParameter>()));
    }

    public void LogEvent(string name, IReadOnlyList<AnalyticsParameter> parameters) => calls.Add(new Call("event", name, parameters.ToArray()));

    public void DesignEvent(string eventId, IReadOnlyList<AnalyticsParameter>? fields = null) =>
        calls.Add(new Call("design", eventId, fields?.ToArray() ?? Array.Empty<AnalyticsParameter>()));

    public void AdEvent(int action, int adType, string sdkName, string placement) =>
        calls.Add(new Call("ad", placement, new AnalyticsParameter[] { new("action", action), new("adType", adType), new("sdk", sdkName) }));

    public void StartTimer(string name) => calls.Add(new Call("timer-start", name, Array.Empty<AnalyticsParameter>()));

    public void StopTimer(string name) => calls.Add(new Call("timer-stop", name, Array.Empty<AnalyticsParameter>()));

    public void SetUserId(string id) => calls.Add(new Call("user-id", id, Array.Empty<AnalyticsParameter>()));

    public void SetCustomId(string id) => calls.Add(new Call("custom-id", id, Array.Empty<AnalyticsParameter>()));

    public void SetConsent(bool granted) => calls.Add(new Call("consent", granted.ToString(), Array.Empty<AnalyticsParameter>()));
}
