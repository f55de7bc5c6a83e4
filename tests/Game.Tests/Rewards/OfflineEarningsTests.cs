/*
 * Measures what a player earns while away, from the length of the absence to the coins, stages and
 * popup that follow. The tests about a return play a first session in CloseAfterPlaying, move the
 * shared clock field, and open a second BattleFixture on the same data directory, so the save
 * passes from one to the other. Stepping the host lets OfflineTimeCalculator measure the gap and
 * OfflineReward pay it; the tests then read those two, the balance and the BI event queue. The
 * remaining tests open one fixture and call the progression or dispatch the collect messages
 * directly.
 */
using Blobtap.Game.Tests.Battle;
using Product;
using Product.Gameplay;
using Product.Upgrades;
using Tarvi;
using Tarvi.UI;

namespace Blobtap.Game.Tests.Rewards;

/// <summary>The time away measured on the device clock of the headless host, and what it pays.</summary>
[Collection("Runtime")]
public sealed class OfflineEarningsTests : IDisposable
{
    /// <summary>
    /// A fresh directory per test instance keeps one test's save from being loaded by another.
    /// </summary>
    private readonly string dataDirectory = Path.Combine(Path.GetTempPath(), "blobtap-offline-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// The fixtures get a lambda that reads this field, so changing it moves the clock of a session
    /// already running.
    /// </summary>
    private DateTime now = DateTime.UtcNow;

    public void Dispose()
    {
        // Some tests never use the directory; the exception for a missing directory is an
        // IOException, so cleanup then passes quietly.
        try { Directory.Delete(dataDirectory, true); } catch (IOException) { }
    }

    private static double Unix(DateTime t) => TimeUtils.ConvertToUnixTimestamp(t);

    private static OfflineReward Reward => OfflineReward.Instance!;

    private static OfflineTimeCalculator Calculator => OfflineTimeCalculator.Instance!;

    /// <summary>A first session that leaves heroes fighting and a server time accepted some hours before it closed.</summary>
    private void CloseAfterPlaying(double serverTimeHoursBeforeClose, int heroLevel = 50)
    {
        // Disposed when the method returns, which ends this session before the caller opens the
        // next one on the same directory.
        using var b = new BattleFixture(dataDirectory, deviceClock: () => now);
        if (heroLevel > 0) HeroLevelsManager.SetHeroLevel(1, heroLevel);
        b.State.GotUtcTime = true;
        // The device time and the server time are stored as the same moment, so the two clocks
        // agree and only the age of that moment matters.
        b.State.MatchingDeviceTime = Unix(now) - serverTimeHoursBeforeClose * 3600;
        b.State.LastUtcTime = b.State.MatchingDeviceTime;
        GameStateManager.Save();
        // The flush makes the requested save complete before the session closes; the next fixture
        // depends on finding it.
        GameStateManager.FlushPendingSave();
    }

    /// <summary>
    /// Counts over the whole queue, so a test that needs a change rather than a total takes the
    /// count before and after.
    /// </summary>
    private static int Events(string name) => BI.Queue.Count(e => (e["event"] as string) == name);

    /// <summary>
    /// The server time is one hour older than the close, and pay stops eight hours after it: 8 - 1
    /// = 7 hours paid out of 9 away. The full 9 hours are kept separately for display.
    /// </summary>
    [Fact]
    public void A_clock_far_ahead_pays_eight_hours_past_the_last_server_time_and_shows_the_whole_absence()
    {
        CloseAfterPlaying(serverTimeHoursBeforeClose: 1);
        now = now.AddHours(9);
        using var b = new BattleFixture(dataDirectory, deviceClock: () => now);
        // The calculation waits up to 30 seconds from launch for a server time, so 31 seconds gets
        // past that wait.
        b.Host.StepSeconds(31);
        Assert.Equal(7 * 3600d, Calculator.TimeOffline, 0);
        Assert.Equal(9 * 3600d, Calculator.FullTimeOffline, 0);
        var got = BI.Queue.Last(e => (e["event"] as string) == "GotTime");
        Assert.Equal(true, got["success"]);
        Assert.Equal(7 * 3600f, Reward.RewardModel.TimeElapsed, 0);
        Assert.InRange(new Blobtap.Engine.SceneObject("Time").AddComponent<OfflineTimeText>().GetTimeInSeconds(0), 9 * 3600 - 1, 9 * 3600 + 1);
    }

    /// <summary>
    /// The clock reads two hours before the save, so the gap is negative and must count as zero,
    /// with neither a reward event nor a popup.
    /// </summary>
    [Fact]
    public void A_device_clock_earlier_than_the_save_pays_nothing()
    {
        CloseAfterPlaying(serverTimeHoursBeforeClose: 0);
        now = now.AddHours(-2);
        using var b = new BattleFixture(dataDirectory, deviceClock: () => now);
        b.Host.StepSeconds(31);
        Assert.Equal(0d, Calculator.TimeOffline);
        Assert.Equal(0, Events("OfflineReward"));
        Assert.False(UIManager.Instance!.IsPopupShown(nameof(Menu.OfflineCoinsPopup)));
    }

    [Fact]
    public void Two_hours_without_a_stage_bonus_farm_the_current_stage_and_pay_the_coins_at_once()
    {
        CloseAfterPlaying(serverTimeHoursBeforeClose: 0);
        now = now.AddHours(2);
        using var b = new BattleFixture(dataDirectory, deviceClock: () => now);
        var before = b.State.Stage;
        var coins = GameCurrencyManager.Coins;
        b.Host.StepSeconds(0.5);
        var model = Reward.RewardModel;
        Assert.Equal(0, model.StagesAdvanced);
        Assert.True(model.CoinsCollected > BigInt.ZERO);
        var kills = b.Manager.CalculateMonsterCoins(WorldsManager.CurrentStage, false, false);
        // Two hours are 7200 seconds, so one kill a second at this stage's monster coins is the
        // ceiling for farming.
        Assert.True(model.CoinsCollected <= kills * new BigInt(7200), "More than one kill a second was paid.");
        Assert.True(GameCurrencyManager.Coins >= model.CoinsCollected, "The offline coins were not paid.");
        Assert.Equal(before, b.State.Stage);
        Assert.Equal(1, Events("OfflineReward"));
        // The coins are paid before the popup is up, so the popup gets its own, longer wait.
        Assert.True(b.Host.StepUntil(() => UIManager.Instance!.IsPopupShown(nameof(Menu.OfflineCoinsPopup)), 300));
    }

    [Theory]
    [InlineData(TournamentState.Joined, 0, true)]
    [InlineData(TournamentState.Done, 3600, true)]
    [InlineData(TournamentState.Live, 0, false)]
    [InlineData(TournamentState.None, 0, false)]
    public void A_running_tournament_holds_time_away_to_its_best_stage(TournamentState state, double secondsToEnd, bool held)
    {
        using var b = new BattleFixture(deviceClock: () => now);
        b.State.MaxStage = 60;
        b.State.TournamentMaxStage = 4;
        var tournament = Tarvi.ServiceLocator.Find<TournamentModel>()!;
        tournament.State = state;
        // Sets the start so that start plus duration falls secondsToEnd from now: with 3600 the
        // tournament still has an hour to go. Zero leaves no start time.
        tournament.StartTime = secondsToEnd > 0 ? RealUtcTime.RealTime + secondsToEnd - tournament.tournamentDuration : 0;
        Assert.Equal(held, Reward.IsTournamentRunning);
        // The progression reads this flag from the model, and it is called directly here, so the
        // test has to set it first.
        Reward.RewardModel.IsLimitedByTournamentMaxStage = Reward.IsTournamentRunning;
        var stage = WorldsManager.CurrentStage;
        // Damage that clears every stage in moments, for a whole day.
        var span = new OfflineReward.ProgressTimespan(0, 86400, b.Manager.CalculateBossHp(60) * new BigInt(1000), -1f);
        var r = Reward.CalculateProgression(span, 1f);
        // The limit is the tournament's best stage, 4, when held, and the player's best stage, 60,
        // otherwise. The result counts stages gained, hence the subtraction of the current stage.
        Assert.Equal(held ? 4 - stage : 60 - stage, r.stagesAdvanced);
        if (state == TournamentState.None) Assert.Equal(stage, tournament.TournamentStage);
        else Assert.Equal(0, tournament.TournamentStage);
    }

    /// <summary>
    /// The boss outlasts its timer by ten seconds, so no stage is gained, yet the hour is not lost:
    /// the remaining time goes into monster kills. More kills than one stage holds, and an elapsed
    /// time of the full 3600, show that.
    /// </summary>
    [Fact]
    public void A_boss_that_needs_forty_seconds_against_a_thirty_second_timer_halts_the_run_which_farms_the_rest()
    {
        using var b = new BattleFixture(deviceClock: () => now);
        b.State.MaxStage = 50;
        var stage = WorldsManager.CurrentStage;
        var timer = b.Manager.CalculateTimeToKillBoss();
        // The 40 second damage below is a failing fight only while the timer is shorter, so the
        // timer is pinned first.
        Assert.Equal(30f, timer);
        // Damage that kills the boss of this stage in 40 s.
        var dps = b.Manager.CalculateBossHp(stage) / 40f;
        var span = new OfflineReward.ProgressTimespan(0, 3600, dps, -1f);
        var r = Reward.CalculateProgression(span, 1f);
        Assert.True(r.haltedByBoss);
        Assert.Equal(0, r.stagesAdvanced);
        Assert.True(r.monsterKills > b.Manager.CalculateMonstersInStage(stage), "The time after the boss was not farmed.");
        Assert.Equal(3600f, span.ElapsedTime);
    }

    /// <summary>
    /// Both rows must earn coins; the one second between them decides only whether the popup
    /// appears.
    /// </summary>
    [Theory]
    [InlineData(59, false)]
    [InlineData(60, true)]
    public void The_popup_opens_from_a_minute_away(int seconds, bool opens)
    {
        CloseAfterPlaying(serverTimeHoursBeforeClose: 0);
        now = now.AddSeconds(seconds);
        using var b = new BattleFixture(dataDirectory, deviceClock: () => now);
        b.Host.StepSeconds(2);
        Assert.True(Reward.RewardModel.CoinsCollected > BigInt.ZERO);
        Assert.Equal(opens, UIManager.Instance!.IsPopupShown(nameof(Menu.OfflineCoinsPopup)));
    }

    /// <summary>
    /// The return has already been measured during the step, so both further calls must find it
    /// done and leave a single reward event.
    /// </summary>
    [Fact]
    public void A_second_trigger_of_one_return_pays_nothing()
    {
        CloseAfterPlaying(serverTimeHoursBeforeClose: 0);
        now = now.AddHours(1);
        using var b = new BattleFixture(dataDirectory, deviceClock: () => now);
        b.Host.StepSeconds(1);
        Calculator.CalculateOfflineTime();
        Calculator.CalculateOfflineTime();
        Assert.Equal(1, Events("OfflineReward"));
    }

    /// <summary>
    /// While the inventory is not ready, each attempt logs GotTimeTooSoon and tries again later.
    /// Once it is ready, one GotTime follows and the retries stop, which the unchanged count after
    /// another second proves.
    /// </summary>
    [Fact]
    public void Too_soon_for_the_inventory_the_measure_waits_and_retries_until_it_is_ready()
    {
        CloseAfterPlaying(serverTimeHoursBeforeClose: 0);
        now = now.AddHours(1);
        using var b = new BattleFixture(dataDirectory, deviceClock: () => now);
        b.Host.StepSeconds(1);
        var gotTime = Events("GotTime");
        // Measure this return again, as if the inventory were still being built.
        typeof(OfflineTimeCalculator).GetField("calculatedTime", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!.SetValue(Calculator, false);
        Product.Settings.InventoryManager.isReady = false;
        Calculator.CalculateOfflineTime();
        b.Host.StepSeconds(1);
        Assert.Equal(gotTime, Events("GotTime"));
        Assert.True(Events("GotTimeTooSoon") >= 2, "The measure did not retry.");
        Assert.Equal(false, BI.Queue.Last(e => (e["event"] as string) == "GotTimeTooSoon")["success"]);
        // The flag is static, so it has to be true again for the measure to finish and for
        // whatever runs afterwards.
        Product.Settings.InventoryManager.isReady = true;
        b.Host.StepSeconds(1);
        Assert.Equal(gotTime + 1, Events("GotTime"));
        var tooSoon = Events("GotTimeTooSoon");
        b.Host.StepSeconds(1);
        Assert.Equal(tooSoon, Events("GotTimeTooSoon"));
    }

    [Fact]
    public void Five_minutes_in_the_background_pay_at_once_without_a_popup()
    {
        using var b = new BattleFixture(dataDirectory, deviceClock: () => now);
        HeroLevelsManager.SetHeroLevel(1, 50);
        b.Host.StepSeconds(1);
        // The pause is stamped before the clock moves, which makes the gap exactly five minutes.
        b.State.GamePauseTime = Unix(now);
        GameState.OfflineReward = new BigInt(1000);
        now = now.AddMinutes(5);
        var coins = GameCurrencyManager.Coins;
        Calculator.CalculateTimeSinceLastSave();
        b.Host.StepSeconds(1);
        Assert.Equal(BigInt.ZERO, GameState.OfflineReward);
        // At least 1000, because the waiting coins are paid along with whatever the pause itself
        // earned.
        Assert.True(GameCurrencyManager.Coins >= coins + new BigInt(1000));
        Assert.Equal(1, Events("PausedReward"));
        Assert.False(UIManager.Instance!.IsPopupShown(nameof(Menu.OfflineCoinsPopup)));
    }

    /// <summary>
    /// The video adds 1000 once and the gems add 3 x 1000, so the balance ends 4000 above the
    /// start. Zero additional stages keep the stage fixed throughout.
    /// </summary>
    [Fact]
    public void The_video_pays_the_coins_again_and_the_gems_pay_three_more_times()
    {
        using var b = new BattleFixture(dataDirectory, deviceClock: () => now);
        var model = Reward.RewardModel;
        model.CoinsCollected = new BigInt(1000);
        model.StagesAdvanced = 0;
        model.AdditionalStagesAdvanced = 0;
        model.CurrentMultiplier = model.TotalRvMultiplier - 1;
        var coins = GameCurrencyManager.Coins;
        var stage = b.State.Stage;
        GlobalMessagesHub.Instance.Dispatch(new RequestCollectOfflineRewardMessage());
        Assert.Equal(coins + new BigInt(1000), GameCurrencyManager.Coins);
        Assert.Equal(stage, b.State.Stage);
        GlobalMessagesHub.Instance.Dispatch(RequestCollectAdditionalOfflineRewardMessage.instance);
        Assert.Equal(coins + new BigInt(4000), GameCurrencyManager.Coins);
    }

    /// <summary>
    /// The stage is unsigned and starts at 0, so subtracting 3 would wrap to a huge number. The
    /// kill count of 4 shows that the stage was not entered afresh either.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(-3)]
    public void After_the_video_no_stages_or_negative_counts_leave_the_stage_alone(int additional)
    {
        using var b = new BattleFixture(dataDirectory, deviceClock: () => now);
        b.State.Stage = 0;
        World.MonstersKilledInStage = 4;
        var model = Reward.RewardModel;
        model.CoinsCollected = new BigInt(10);
        model.AdditionalStagesAdvanced = additional;
        model.CurrentMultiplier = 1;
        GlobalMessagesHub.Instance.Dispatch(new RequestCollectOfflineRewardMessage());
        Assert.Equal(0u, b.State.Stage);
        Assert.Equal(4, World.MonstersKilledInStage);
    }

    /// <summary>
    /// With the coin multiplier at zero no number of stages reaches the wanted coins, so the stage
    /// limit has to end the loop. The limit is 30 x 1, and counting from stage 5 leaves 25.
    /// </summary>
    [Fact]
    public void Stages_that_pay_nothing_end_the_count_at_the_stage_limit()
    {
        using var b = new BattleFixture(dataDirectory, deviceClock: () => now);
        b.State.MaxStage = 30;
        Reward.offlineMaxStageMultiplier.SetValue(1f);
        b.Manager.allCoinsMultiplier.SetValue(0f);
        var count = Reward.CalculateStagesToAdvanceForCoins(new BigInt(1000), 5, new BigInt(1000, 5));
        Assert.Equal(25, count);
    }
}
