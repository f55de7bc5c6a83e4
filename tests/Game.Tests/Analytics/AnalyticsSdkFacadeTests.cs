/*
 * Checks the static AnalyticsSdk entry point: how it converts a dictionary into typed parameters,
 * and that a missing or throwing SDK does not stop the caller. The tests swap AnalyticsSdk.Sdk,
 * which is static, and the GameRun is disposed after each one.
 */
using Blobtap.Services.Analytics;
using Tarvi;

namespace Blobtap.Game.Tests.Analytics;

[Collection("Runtime")]
public sealed class AnalyticsSdkFacadeTests : IDisposable
{
    private readonly GameRun run = new();

    public void Dispose() => run.Dispose();

    /// <summary>
    /// Claims to be initialized and fails in LogEvent alone, the one call under test.
    /// </summary>
    private sealed class Throwing : IAnalyticsSdk
    {
        public bool IsInitialized => true;
        public void Initialize(string key) { }
        public void LogEvent(string name, IReadOnlyList<AnalyticsParameter> parameters) => throw new IOException("disk full");
        public void DesignEvent(string eventId, IReadOnlyList<AnalyticsParameter>? fields = null) { }
        public void AdEvent(int action, int adType, string sdkName, string placement) { }
        public void StartTimer(string name) { }
        public void StopTimer(string name) { }
        public void SetUserId(string id) { }
        public void SetCustomId(string id) { }
        public void SetConsent(bool granted) { }
    }

    [Fact]
    public void A_map_of_parameters_keeps_its_order_and_its_types()
    {
        var fake = new FakeAnalyticsSdk();
        AnalyticsSdk.Sdk = fake;
        // The int 7 and the uint 1234 must arrive as long, and the float as exactly the double
        // 4.99; a plain cast of 4.99f would give about 4.98999977 and fail.
        AnalyticsSdk.LogEvent("TournamentEnded", new Dictionary<string, object>
        {
            ["Bracket"] = "Arena2",
            ["Rank"] = 7,
            ["MaxStage"] = 1234u,
            ["Price"] = 4.99f,
            ["Won"] = true,
        });
        fake.AssertSent(("TournamentEnded", [new("Bracket", "Arena2"), new("Rank", 7L), new("MaxStage", 1234L), new("Price", 4.99), new("Won", true)]));
    }

    [Fact]
    public void Without_an_sdk_or_with_a_failing_one_the_caller_goes_on()
    {
        AnalyticsSdk.LogEvent("level_end", new AnalyticsParameter("Stage", "1"));
        AnalyticsSdk.Sdk = new Throwing();
        AnalyticsSdk.LogEvent("level_end", new AnalyticsParameter("Stage", "2"));
        // Resetting the statics must also drop the SDK.
        GameStatics.ResetStatics();
        Assert.Null(AnalyticsSdk.Sdk);
    }
}
