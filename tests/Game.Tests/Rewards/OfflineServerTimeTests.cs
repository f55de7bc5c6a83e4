using Blobtap.Game.Tests.Battle;
using Blobtap.Game.Tests.Net;
using Product;
using Product.Online;
using Product.Upgrades;
using Tarvi;

namespace Blobtap.Game.Tests.Rewards;

/// <summary>
/// The time away against a real loopback time server: the headless host's device clock and the "Date" the
/// server answers both move, and the test checks what is paid.
/// </summary>
[Collection("Runtime")]
public sealed class OfflineServerTimeTests : IDisposable
{
    private readonly string dataDirectory = Path.Combine(Path.GetTempPath(), "blobtap-offline-server-" + Guid.NewGuid().ToString("N"));
    private readonly DateServer server = new();
    private DateTime device = DateTime.UtcNow;

    public void Dispose()
    {
        server.Dispose();
        try { Directory.Delete(dataDirectory, true); } catch (IOException) { }
    }

    private static OfflineTimeCalculator Calculator => OfflineTimeCalculator.Instance!;

    /// <summary>Plays until the server's time is taken, then closes an hour later by the device clock.</summary>
    private void PlayUntilTheServerAnswersThenCloseAnHourLater()
    {
        server.DateText = () => device.ToString("R");
        using var b = new BattleFixture(dataDirectory, servers: new ServerConfig { TIME_PROBE_URL = server.Url }, deviceClock: () => device);
        HeroLevelsManager.SetHeroLevel(1, 50);
        var answered = false;
        RealUtcTime.OnGotTimeEvent += _ => answered = true;
        b.Host.StepSeconds(21);
        Assert.True(b.Host.StepUntilReal(() => answered), "The time server was never asked.");
        device = device.AddHours(1);
        GameStateManager.Save();
        GameStateManager.FlushPendingSave();
    }

    private sealed record Paid(double Paid_, double Shown, bool Exceeded, BigInt Coins, double GameClockAhead);

    private Paid ReturnNineHoursLater(Func<string?> dateAnswered)
    {
        device = device.AddHours(9);
        server.DateText = dateAnswered;
        using var b = new BattleFixture(dataDirectory, servers: new ServerConfig { TIME_PROBE_URL = server.Url }, deviceClock: () => device);
        var before = GameCurrencyManager.Coins;
        b.Host.StepSeconds(21);
        // Give a slow answer its chance before the calculation, which waits 30 s from launch for one.
        b.Host.StepUntilReal(() => RealUtcTime.TimeSinceLastRealTime < 3600, 3);
        b.Host.StepSeconds(11);
        var model = OfflineReward.Instance!.RewardModel;
        Assert.Equal(Calculator.TimeOffline, model.TimeElapsed, 0);
        Assert.True(GameCurrencyManager.Coins - before >= model.CoinsCollected, "The offline coins were not paid.");
        return new Paid(Calculator.TimeOffline, Calculator.FullTimeOffline, BI.Queue.Last(e => (e["event"] as string) == "GotTime")["success"] is true, model.CoinsCollected,
            RealUtcTime.RealTime - TimeUtils.NowUnixTimestamp());
    }

    [Fact]
    public void Without_a_server_answer_eight_hours_past_the_last_confirmed_time_are_paid()
    {
        PlayUntilTheServerAnswersThenCloseAnHourLater();
        // The server answers, but without a time: the last confirmed one is ten hours old by the device clock.
        var paid = ReturnNineHoursLater(() => null);
        Assert.Equal(7 * 3600d, paid.Paid_, 0);
        Assert.Equal(9 * 3600d, paid.Shown, 0);
        Assert.True(paid.Exceeded);
        Assert.True(paid.Coins > BigInt.ZERO);
    }

    [Fact]
    public void A_server_that_confirms_the_moved_clock_pays_the_whole_absence_and_sets_the_game_clock()
    {
        PlayUntilTheServerAnswersThenCloseAnHourLater();
        var serverNow = () => device.AddSeconds(600).ToString("R");
        var paid = ReturnNineHoursLater(serverNow);
        Assert.Equal(9 * 3600d, paid.Paid_, 0);
        Assert.Equal(9 * 3600d, paid.Shown, 0);
        Assert.False(paid.Exceeded);
        Assert.Equal(600, paid.GameClockAhead, 0);
    }
}
