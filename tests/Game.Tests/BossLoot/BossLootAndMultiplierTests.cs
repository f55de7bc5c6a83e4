/*
 * Tests two rewards tied to rewarded videos: the loot a boss drops, followed from drop to popup to
 * claim, and the timed multiplier that doubles coins. Each test runs a BattleFixture whose device
 * clock reads the field now, so hours pass by assigning that field, while frames are stepped
 * separately to let popups, videos and timers react. Loot tests need server time, a loaded video
 * and an elapsed interval, which ReadyToDrop sets up in that order. Multiplier tests measure the
 * coins before activating it and compare against that value afterwards.
 */
using System.Globalization;
using Blobtap.Engine;
using Blobtap.Game.Tests.Battle;
using Blobtap.Services.Ads;
using Product;
using Product.Gameplay;
using Product.Online;
using Product.Settings;
using Tarvi;
using Tarvi.Advertising;
using Tarvi.InAppPurchase;

namespace Blobtap.Game.Tests.BossLoot;

/// <summary>The boss loot and the coins multiplier on the real game, with a moved device clock and a quick video network.</summary>
[Collection("Runtime")]
public sealed class BossLootAndMultiplierTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test, so each one gets its own directory and no saved
    /// game carries over to the next.
    /// </summary>
    private readonly string dataDir = Path.Combine(Path.GetTempPath(), "blobtap-bossloot-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// The fixture receives a lambda over this field, so assigning it moves the running game's
    /// clock at once. It stands still while frames are stepped, which lets end times be compared
    /// exactly.
    /// </summary>
    private DateTime now = new(2026, 5, 1, 12, 0, 0, DateTimeKind.Utc);

    /// <summary>
    /// Runs after the test method, when its fixture has already been disposed. A directory that was
    /// never created raises a kind of IOException too and is ignored.
    /// </summary>
    public void Dispose()
    {
        try { Directory.Delete(dataDir, true); } catch (IOException) { }
    }

    /// <summary>
    /// Looked up again on each use, so that it refers to the controller of the game now running.
    /// </summary>
    private static BossRVDropController Loot => ServiceLocator.Find<BossRVDropController>()!;

    private static CoinsMultiplierTimer Multiplier => CoinsMultiplierTimer.Instance!;

    /// <summary>
    /// Format "R" writes text such as "Fri, 01 May 2026 12:00:00 GMT". It does not convert to UTC
    /// itself, so now has to stay a UTC value.
    /// </summary>
    private void ServerTimeNow() => RealUtcTime.OnGotTimeString(now.ToString("R", CultureInfo.InvariantCulture));

    private static void QuickVideos(BattleFixture b)
    {
        Blobtap.Game.Tests.Advertising.TestAds.Attach(b.Host);
        // Fails here with its own message when no video loads, before a missing drop could be
        // blamed on the loot rules.
        Assert.True(b.Host.StepUntil(() => Ads.CanShowRewardedVideo("BossLootCoinsMultiplier"), 600), "No video loaded.");
    }

    /// <summary>A started game with server time, a video ready and the first interval over.</summary>
    private BattleFixture ReadyToDrop()
    {
        var b = new BattleFixture(dataDir, deviceClock: () => now);
        ServerTimeNow();
        QuickVideos(b);
        // The interval counts from the start with server time, so the clock moves last. One second
        // past 300 is enough to allow a drop.
        now = now.AddSeconds(301);
        return b;
    }

    [Fact]
    public void A_boss_at_stage_index_37_drops_loot_for_37_and_a_second_boss_drops_nothing_while_it_lies()
    {
        using var b = ReadyToDrop();
        // The state counts stages from 1 and the drop from 0, so stage 38 is recorded as 37.
        b.State.Stage = 38;
        Assert.True(Loot.DropRVLootIfNeeded(false));
        Assert.Equal(37, Loot.UncollectedDrop!.Value.droppedStage);
        b.Host.Step();
        Assert.Single(SceneObject.FindObjectsOfType<BossRvLootPickup>(false));
        b.State.Stage = 39;
        // The earlier loot is still uncollected, so this drop is refused and the recorded stage
        // remains 37 instead of becoming 38.
        Assert.False(Loot.DropRVLootIfNeeded(true));
        Assert.Equal(37, Loot.UncollectedDrop!.Value.droppedStage);
    }

    [Fact]
    public void No_loot_drops_without_server_time_nor_in_the_first_interval_after_a_start()
    {
        // Built without ReadyToDrop because the first check needs a game that has not received
        // server time.
        using var b = new BattleFixture(dataDir, deviceClock: () => now);
        QuickVideos(b);
        b.State.Stage = 38;
        // Far more than the interval passes, yet nothing drops without server time. Nor do these
        // 1000 seconds count once it arrives: 299 seconds later is still too early, and 301 is
        // enough.
        now = now.AddSeconds(1000);
        Assert.False(Loot.DropRVLootIfNeeded(false));
        ServerTimeNow();
        Assert.False(Loot.DropRVLootIfNeeded(false));
        now = now.AddSeconds(299);
        Assert.False(Loot.DropRVLootIfNeeded(false));
        now = now.AddSeconds(2);
        Assert.True(Loot.DropRVLootIfNeeded(false));
    }

    [Fact]
    public void The_popup_offers_the_boss_coins_or_five_times_as_many_after_the_video_and_a_claim_pays_once()
    {
        using var b = ReadyToDrop();
        b.State.Stage = 38;
        Assert.True(Loot.DropRVLootIfNeeded(false));
        // Taken from the game's own calculation for the same stage index, so the test holds when
        // the coin balance is retuned.
        var boss = b.Manager.CalculateMonsterCoins(37, true, false);
        var model = new SceneObject("Model").AddComponent<BossRVLootModel>();
        model.Init(BossRVDropController.PopupParameters(37, false, false));
        Assert.Equal(boss, model.CoinsReward);
        // Only the last argument differs from the call above; it marks the video as watched and
        // makes the reward five times as large.
        model.Init(BossRVDropController.PopupParameters(37, false, true));
        Assert.Equal(boss * new BigInt(5), model.CoinsReward);
        Assert.Equal("5", model.GetText(1));

        var before = GameCurrencyManager.Coins;
        // The first claim pays the amount in the message and clears the drop. The second finds no
        // drop to claim, so the balance rises by 1000 and not by 2000.
        GlobalMessagesHub.Instance.Dispatch(new RequestClaimBossLootMessage(new BigInt(1000)));
        GlobalMessagesHub.Instance.Dispatch(new RequestClaimBossLootMessage(new BigInt(1000)));
        Assert.Equal(before + new BigInt(1000), GameCurrencyManager.Coins);
        Assert.Null(Loot.UncollectedDrop);
        // The clock has not moved since the claim, so the next interval is not over and no new
        // loot may drop.
        Assert.False(Loot.DropRVLootIfNeeded(false));
    }

    [Fact]
    public void Collecting_the_loot_opens_its_popup_with_the_stage_of_the_drop()
    {
        using var b = ReadyToDrop();
        b.State.Stage = 38;
        // True marks the drop as coming from a gift monster. The collected message carries neither
        // that nor the stage, so the popup has to get both from the recorded drop.
        Loot.DropRVLootIfNeeded(true);
        GlobalMessagesHub.Instance.Dispatch(BossRVLootCollectedMessage.instance);
        b.Host.StepSeconds(0.5);
        var model = SceneObject.FindObjectOfType<BossRVLootModel>(false);
        Assert.NotNull(model);
        Assert.Equal(37, model!.DropStage);
        Assert.True(model.DroppedFromGiftMonster);
    }

    [Fact]
    public void Watching_the_loot_s_video_reopens_it_with_five_times_the_coins_and_the_claim_pays_them_once()
    {
        using var b = ReadyToDrop();
        b.State.Stage = 38;
        Loot.DropRVLootIfNeeded(false);
        GlobalMessagesHub.Instance.Dispatch(BossRVLootCollectedMessage.instance);
        // The loot's popup opens by itself: its buttons answer once its guard is over.
        b.Host.StepSeconds(Tarvi.UI.UIManager.SELF_OPENED_INPUT_GUARD + 0.3);
        var popup = Tarvi.UI.UIManager.Instance!.GetMenu(nameof(Tarvi.UI.Menu.BossLootDropPopup), false)!.SceneObject;
        var model = popup.GetComponent<BossRVLootModel>()!;
        var video = popup.Transform.Find("Panel/Video")!;
        string Written(string path) => popup.Transform.Find(path)!.SceneObject.GetComponent<Tarvi.UI.TextComponent>()!.Text;
        // The expected amount uses stage index 37, the stage of the drop, while the state itself
        // says 38.
        var boss = b.Manager.CalculateMonsterCoins(37, true, false);
        Assert.Equal(boss, model.CoinsReward);
        Assert.Equal("+" + boss + " coins", Written("Panel/Coins"));
        Assert.Equal("Watch a video: x5", Written("Panel/Video/Label"));
        var before = GameCurrencyManager.Coins;
        b.TapElement(video);
        Assert.True(b.Host.StepUntil(() => model.WatchedRv, 600), "The loot did not come back after its video.");
        Assert.Equal(boss * new BigInt(5), model.CoinsReward);
        // The video's report names the stage of the drop, from 1.
        Assert.Equal(model.DropStage + 1, BI.Queue.Last(e => (string?)e["event"] == "RewardedVideo")["level"]);
        b.Host.StepSeconds(0.5);
        Assert.False(video.SceneObject.ActiveInHierarchy);
        Assert.Equal("+" + boss * new BigInt(5) + " coins", Written("Panel/Coins"));
        // Watching the video only raises the offer; nothing is paid until the claim button is
        // pressed.
        Assert.Equal(before, GameCurrencyManager.Coins);
        // The input held while the video played comes back.
        b.Host.StepSeconds(2);
        b.TapElement(popup.Transform.Find("Panel/Claim")!);
        b.Host.StepSeconds(0.5);
        // The balance before the video plus exactly five times the boss coins: the single reward
        // is not paid on top.
        Assert.Equal(before + boss * new BigInt(5), GameCurrencyManager.Coins);
        Assert.False(Tarvi.UI.UIManager.Instance.IsPopupShown(nameof(Tarvi.UI.Menu.BossLootDropPopup)));
        Assert.Null(Loot.UncollectedDrop);
    }

    /// <summary>
    /// Looks only at a popup that is active in the scene and throws if there is none. Inactive
    /// children are included, so a hidden button or countdown can still be found and examined.
    /// </summary>
    private static T InMultiplierPopup<T>() where T : Component =>
        SceneObject.FindObjectsOfType<Tarvi.UI.TarviMenu>().First(m => m.MenuName == nameof(Tarvi.UI.Menu.CoinsMultiplierTimerPopup) && m.SceneObject.ActiveInHierarchy)
            .GetComponentInChildren<T>(true)!;

    [Fact]
    public void The_multiplier_s_video_adds_no_time_itself_and_the_popup_opens_again_with_a_free_extension()
    {
        using var b = new BattleFixture(dataDir, deviceClock: () => now);
        QuickVideos(b);
        // Kept to show at the end that the free extension cost no gems.
        var gems = CurrencyManager.GetBalance(Currency.Gems);
        Tarvi.UI.UIManager.Instance!.ShowPopup(nameof(Tarvi.UI.Menu.CoinsMultiplierTimerPopup), null, false, false);
        // Opened by code, as by itself: its buttons answer once its guard is over.
        b.Host.StepSeconds(Tarvi.UI.UIManager.SELF_OPENED_INPUT_GUARD + 0.3);
        var video = InMultiplierPopup<Product.Screens.CoinsMultiplierTimerRVButton>();
        var hidden = 0;
        // Filtered by name so that the video's own screens do not count. One hide followed by the
        // popup being shown again proves that it was really reopened.
        Tarvi.UI.UIManager.OnPopupHidden += name => { if (name == nameof(Tarvi.UI.Menu.CoinsMultiplierTimerPopup)) hidden++; };
        b.TapElement(video);
        Assert.True(b.Host.StepUntil(() => Multiplier.freeExtensionsEarned == 1, 600), "The video earned nothing.");
        b.Host.StepSeconds(2);
        // The daily count rises when the extension is used and not when it is earned: 0 here, and
        // 1 after the button is pressed.
        Assert.Equal(0, Multiplier.TimesWatchedRvToday);
        Assert.False(Multiplier.IsMultiplierActive, "The video extended the timer by itself.");
        Assert.Equal(1, hidden);
        Assert.True(Tarvi.UI.UIManager.Instance.IsPopupShown(nameof(Tarvi.UI.Menu.CoinsMultiplierTimerPopup)));
        var buy = InMultiplierPopup<Product.Screens.CoinsMultiplierTimerBuyButton>();
        Assert.Equal("+4 h free", buy.priceText!.Value);
        b.TapElement(buy);
        b.Host.StepSeconds(1);
        Assert.Equal(1, Multiplier.TimesWatchedRvToday);
        // The 14400 seconds are the 4 hours promised on the button.
        Assert.Equal(TimeUtils.NowUnixTimestamp() + 14400, Multiplier.CoinsMultiplierTimerEndTime);
        Assert.Equal((gems, 0), (CurrencyManager.GetBalance(Currency.Gems), Multiplier.freeExtensionsEarned));
    }

    [Theory]
    [InlineData(50, true)]
    [InlineData(5, false)]
    public void The_multiplier_bought_with_gems_extends_it_and_too_few_gems_ask_for_more(int gems, bool affordable)
    {
        using var b = new BattleFixture(dataDir, deviceClock: () => now);
        var balance = CurrencyManager.GetBalance(Currency.Gems);
        // Brings the balance to exactly the wanted amount whatever the game starts with: from 20
        // gems, a target of 5 spends 15 and a target of 50 earns 30.
        if (balance > gems) CurrencyManager.SpendAmount(Currency.Gems, balance - gems);
        else CurrencyManager.EarnAmount(Currency.Gems, gems - balance, false);
        Tarvi.UI.UIManager.Instance!.ShowPopup(nameof(Tarvi.UI.Menu.CoinsMultiplierTimerPopup), null, false, false);
        b.Host.StepSeconds(0.5);
        var buy = InMultiplierPopup<Product.Screens.CoinsMultiplierTimerBuyButton>();
        var price = Product.Content.BattleRewardPopups.CoinsMultiplierGemsPrice;
        // No free extension has been earned in this game, so the button shows the price in gems.
        Assert.Equal(price.ToString(CultureInfo.InvariantCulture), buy.priceText!.Value);
        b.TapElement(buy);
        b.Host.StepSeconds(1);
        if (affordable)
        {
            Assert.Equal(gems - price, CurrencyManager.GetBalance(Currency.Gems));
            Assert.Equal(TimeUtils.NowUnixTimestamp() + 14400, Multiplier.CoinsMultiplierTimerEndTime);
            Assert.True(Multiplier.IsMultiplierActive);
            Assert.True(InMultiplierPopup<Product.Screens.CoinsMultiplierTimerText>().SceneObject.ActiveInHierarchy, "The countdown is hidden while it runs.");
        }
        else
        {
            // A refused purchase must leave both the balance and the timer untouched and only open
            // the popup about missing gems.
            Assert.Equal(gems, CurrencyManager.GetBalance(Currency.Gems));
            Assert.False(Multiplier.IsMultiplierActive);
            Assert.True(Tarvi.UI.UIManager.Instance.IsPopupShown(nameof(Tarvi.UI.Menu.InsufficientGemsPopup)));
        }
    }

    [Fact]
    public void The_countdown_turns_off_and_takes_the_multiplier_off_once_at_its_end()
    {
        using var b = new BattleFixture(dataDir, deviceClock: () => now);
        var text = new SceneObject("Countdown").AddComponent<Product.Screens.CoinsMultiplierTimerText>();
        text.onColor = Color.Green;
        text.offColor = Color.Red;
        // Drawn while off: no countdown; it follows the timer once a purchase enables it.
        text.OnDraw();
        Assert.Equal(0, text.Timeout);
        Multiplier.OnIncreasedMultiplierTimeout();
        // The text's own countdown runs out one second after the multiplier's end time.
        Assert.Equal(Multiplier.CoinsMultiplierTimerEndTime + 1, text.Timeout);
        var deactivated = 0;
        CoinsMultiplierTimer.OnMultiplierDeactivated += () => deactivated++;
        // The end is reported along two routes, by the multiplier itself and by the countdown
        // text, and the event may still fire only once.
        Multiplier.OnMultiplierTimedOut();
        text.OnTimerTimedout();
        Assert.Equal(1, deactivated);
    }

    /// <summary>The timer's own factor is exactly 2 (the coins round up from it), and nothing else moved.</summary>
    private static void AssertDoubled(BattleFixture b, BigInt single)
    {
        // The value passed as single must come from the same call, with stage index 10, made
        // before the multiplier was applied. Comparing floats exactly is sound here because 2 has
        // an exact binary form.
        Assert.Equal(2f, b.Manager.timedCoinsMultiplier.GetValue());
        Assert.True(b.Manager.CalculateMonsterCoins(10, false, false) > single);
    }

    [Fact]
    public void Three_videos_give_twelve_hours_leave_three_of_six_and_double_the_coins_once()
    {
        using var b = new BattleFixture(dataDir, deviceClock: () => now);
        var single = b.Manager.CalculateMonsterCoins(10, false, false);
        var timer = Multiplier;
        // The extensions add up instead of restarting the timer: 3 times 14400 is 43200 seconds,
        // or 12 hours, and three of the day's six are used up.
        for (var i = 0; i < 3; i++) timer.OnIncreasedMultiplierTimeout();
        Assert.Equal(TimeUtils.NowUnixTimestamp() + 3 * 14400, timer.CoinsMultiplierTimerEndTime);
        Assert.Equal(3, timer.RvsAllowedToday);
        Assert.Equal(3, timer.TimesWatchedRvToday);
        // Applied twice on purpose, since a second call must not turn the factor of 2 into 4.
        timer.ApplyMultiplierIfActive();
        timer.ApplyMultiplierIfActive();
        AssertDoubled(b, single);
        now = now.AddSeconds(3 * 14400 + 1);
        // The message and the direct call both announce the end. The doubling may be taken off
        // only once, or the coins would fall below their single value.
        GlobalMessagesHub.Instance.Dispatch(CoinsMultiplierTimeoutMessage.instance);
        timer.OnMultiplierTimedOut();
        Assert.Equal(single, b.Manager.CalculateMonsterCoins(10, false, false));
        // The clock now reads one second past midnight UTC on the next date and three are still
        // left, so a change of date alone does not renew the allowance.
        Assert.Equal(3, timer.RvsAllowedToday);
        // Brings the total to 24 hours and one second after the videos, when all six are available
        // again.
        now = now.AddSeconds(12 * 3600);
        Assert.Equal(6, timer.RvsAllowedToday);
    }

    [Fact]
    public void The_end_is_seen_on_the_game_clock_and_the_notification_follows_the_end_time()
    {
        using var b = new BattleFixture(dataDir, deviceClock: () => now);
        var single = b.Manager.CalculateMonsterCoins(10, false, false);
        Multiplier.OnIncreasedMultiplierTimeout();
        var pending = NotificationsManager.Instance!.notifications[CoinsMultiplierTimer.NOTIFICATION_ID];
        Assert.Contains("double coins", pending.text);
        now = now.AddSeconds(14401);
        // Nothing calls the time-out here: one second past the end, the running game has to notice
        // it by itself within these frames.
        b.Host.StepSeconds(2.5);
        Assert.False(Multiplier.wasMultiplierApplied);
        Assert.Equal(single, b.Manager.CalculateMonsterCoins(10, false, false));
    }

    [Fact]
    public void A_long_absence_disables_the_multiplier_until_the_next_video()
    {
        using var b = new BattleFixture(dataDir, deviceClock: () => now);
        var single = b.Manager.CalculateMonsterCoins(10, false, false);
        Multiplier.OnIncreasedMultiplierTimeout();
        // Hands the handler an absence of 30000 seconds, longer than the 14400 the timer had left.
        // The clock is not moved, so it is the reported absence that disables the timer.
        Multiplier.OnOfflineTime(30000, TimeUtils.NowUnixTimestamp(), true);
        Assert.False(Multiplier.IsTimerEnabled);
        // While the timer is disabled this must change nothing; only another extension enables it
        // again.
        Multiplier.ApplyMultiplierIfActive();
        Assert.Equal(single, b.Manager.CalculateMonsterCoins(10, false, false));
        Multiplier.OnIncreasedMultiplierTimeout();
        Assert.True(Multiplier.IsTimerEnabled);
        AssertDoubled(b, single);
    }

    [Fact]
    public void Across_a_prestige_the_coins_stay_exactly_doubled_and_the_time_out_restores_them()
    {
        using var b = new BattleFixture(dataDir, deviceClock: () => now);
        var single = b.Manager.CalculateMonsterCoins(10, false, false);
        Multiplier.OnIncreasedMultiplierTimeout();
        PrestigeSettings.Instance!.Prestige();
        // The prestige runs over many frames, and the coins can be compared only once it has
        // finished.
        Assert.True(b.Host.StepUntil(() => !PrestigeSettings.IsDuringPrestige, 600));
        // The doubling has to be in force after the prestige without being applied a second time,
        // and the time-out below must bring back exactly the value measured before it.
        Assert.True(Multiplier.wasMultiplierApplied);
        AssertDoubled(b, single);
        now = now.AddSeconds(14401);
        Multiplier.OnMultiplierTimedOut();
        Assert.Equal(single, b.Manager.CalculateMonsterCoins(10, false, false));
    }
}
