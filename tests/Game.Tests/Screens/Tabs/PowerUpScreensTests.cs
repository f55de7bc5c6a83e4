/*
 * Checks the shop's power-up rows: buying with gems, descriptions, running timers, reward data and
 * the video offer with its cooldown. Each test creates a BattleFixture, opens the shop with
 * OpenShop and finds a row's parts by power-up type, mostly through InRow. A power-up starts in
 * two steps, Activate and then Apply, and tests that need one running call both themselves or go
 * through a purchase or a video. Ends of durations and cooldowns are reached by moving `now`,
 * which the fixture reads as the device clock, and then stepping the host so that the game
 * notices.
 */
using Blobtap.Engine;
using Blobtap.Game.Tests.Battle;
using Product;
using Product.Screens;
using Product.Settings;
using Tarvi;
using Tarvi.InAppPurchase;
using Tarvi.UI;

namespace Blobtap.Game.Tests.Screens.Tabs;

/// <summary>The shop tab's power-up rows over the real power-ups and the real purchase.</summary>
[Collection("Runtime")]
public sealed class PowerUpScreensTests
{
    private DateTime now = new(2026, 5, 1, 12, 0, 0, DateTimeKind.Utc);

    /// <summary>
    /// Looked up again on each use, so it follows the settings currently loaded. The cast throws if
    /// this power-up has no duration.
    /// </summary>
    private static PowerUpWithDurationSettings Damage => (PowerUpWithDurationSettings)AllPowerUpsSettings.GetPowerUp(GameState.PowerUpType.DamageMultiplier)!;

    /// <summary>
    /// Includes inactive rows and inactive children, so a part that is hidden at the moment can
    /// still be checked. First throws when no row has the type.
    /// </summary>
    private static T InRow<T>(string type) where T : Component =>
        SceneObject.FindObjectsOfType<PowerUpModel>(true).First(m => m.powerUpType == type).GetComponentInChildren<T>(true)!;

    private static void OpenShop(BattleFixture b)
    {
        UIManager.Instance!.ShowPopup(nameof(Menu.ShopTab), null, false, false);
        // Runs slightly past the input guard of a popup that opened by itself, so that a tap made
        // right after this call is not swallowed.
        b.Host.StepSeconds(UIManager.SELF_OPENED_INPUT_GUARD + 0.1);
    }

    [Fact]
    public void Buying_reports_the_power_up_and_a_running_one_bought_again_opens_the_activation_again()
    {
        using var b = new BattleFixture(deviceClock: () => now);
        OpenShop(b);
        var type = nameof(GameState.PowerUpType.DamageMultiplier);
        var button = InRow<PowerUpItemBuyButton>(type);
        var price = Damage.shopItem!.price;
        // Exactly enough for the two purchases below.
        CurrencyManager.EarnAmount(Currency.Gems, price * 2, false);
        var activations = 0;
        PowerUpSettings.OnPowerUpActivated += p => activations++;
        // Remembers where the event queue ends, so that only events added by the purchase are
        // searched and earlier ones cannot satisfy the check.
        var queued = BI.QueueCount;
        button.Buy();
        var bought = BI.Queue.Skip(queued).Last(e => (string?)e["event"] == "BoughtItem");
        Assert.Equal(("PowerUp", Damage.order, type, 0, price), ((string?)bought["type"], Convert.ToInt32(bought["index"]), (string?)bought["powerUp"], Convert.ToInt32(bought["level"]), Convert.ToInt32(bought["gems"])));
        Assert.Equal(1, activations);
        // Buying only announces the activation; Apply is what sets the power-up ticking. The
        // second purchase therefore happens while the first is still running.
        Damage.Apply();
        Assert.True(Damage.IsTicking);
        button.Buy();
        Assert.Equal(2, activations);
    }

    [Fact]
    public void A_description_without_an_id_shows_the_default_untranslated()
    {
        using var b = new BattleFixture(deviceClock: () => now);
        // Both fields are set before the shop opens, so the row is drawn from them from the start.
        Damage.descriptionId = "";
        Damage.defaultDescription = "Twice the damage, for a while";
        OpenShop(b);
        var text = InRow<PowerUpDescriptionText>(nameof(GameState.PowerUpType.DamageMultiplier));
        TarviMenu.DrawUI(text.SceneObject, false, false, true);
        Assert.Equal("Twice the damage, for a while", text.text!.Text);
    }

    [Fact]
    public void On_the_first_frame_past_the_end_a_visible_timer_ends_the_power_up_and_the_idle_line_appears()
    {
        using var b = new BattleFixture(deviceClock: () => now);
        Damage.Activate(GameState.PowerUpActivationSource.Gems);
        Damage.Apply();
        OpenShop(b);
        // The row holds two of these switches with opposite showWhenTicking values, one for the
        // running line and one for the idle line. Exactly one of them should be visible at a time.
        var lines = SceneObject.FindObjectsOfType<PowerUpModel>(true).First(m => m.powerUpType == Damage.type).GetComponentsInChildren<ShowIfPowerUpTicking>(true);
        var running = lines.First(l => l.showWhenTicking);
        var idle = lines.First(l => !l.showWhenTicking);
        var glow = SceneObject.FindObjectsOfType<PowerUpModel>(true).First(m => m.powerUpType == Damage.type).GetComponentInChildren<DrawIfPowerUpTicking>(true)!;
        Assert.True(running.SceneObject.ActiveSelf);
        Assert.False(idle.SceneObject.ActiveSelf);
        Assert.True(glow.SceneObject.ActiveSelf, "A running boost's orb does not glow.");
        Assert.False(InRow<DrawIfPowerUpTicking>(nameof(GameState.PowerUpType.AutoTapper)).SceneObject.ActiveSelf, "An idle boost's orb glows.");
        var expired = 0;
        PowerUpWithDurationSettings.OnPowerUpExpired += _ => expired++;
        // One second past the end of the running time, followed by a single step, so the expiry
        // has to happen in the very next frame.
        now = now.AddSeconds(Damage.GetTimeInSeconds(1) + 1);
        b.Host.Step();
        // Exactly one, so several visible parts watching the same timer must not each report the
        // end.
        Assert.Equal(1, expired);
        Assert.False(Damage.IsEffectApplied);
        Assert.True(idle.SceneObject.ActiveSelf);
        Assert.False(running.SceneObject.ActiveSelf);
        Assert.False(glow.SceneObject.ActiveSelf, "The orb still glows after its boost ended.");

        // Started again while the shop is open, it glows again.
        Damage.Activate(GameState.PowerUpActivationSource.Gems);
        Damage.Apply();
        b.Host.StepFrames(2);
        Assert.True(glow.SceneObject.ActiveSelf, "A boost started in the open shop does not glow.");
    }

    [Fact]
    public void A_row_offers_its_power_up_as_a_reward_with_its_placement_timers_and_picture()
    {
        using var b = new BattleFixture(deviceClock: () => now);
        OpenShop(b);
        foreach (var settings in new[] { Damage, (PowerUpWithDurationSettings)AllPowerUpsSettings.GetPowerUp(GameState.PowerUpType.AutoTapper)! })
        {
            var item = InRow<PowerUpItemModel>(settings.type);
            Assert.Equal((settings.type, 1, GameState.RewardType.PowerUp), (item.GetPowerUpType(), item.GetAmount(), item.GetRewardType()));
            Assert.Equal(AllPowerUpsSettings.GetPlacementForPowerUp(settings.type), item.GetPlacement());
            // The index selects the time: 2 is the duration earned by a video, 3 the normal
            // duration, and an index with no meaning, such as 7, gives 0.
            Assert.Equal(((int)settings.RvDuration, (int)settings.Duration, 0), (item.GetTimeInSeconds(2), item.GetTimeInSeconds(3), item.GetTimeInSeconds(7)));
            var picture = InRow<PowerUpSkeletonUI>(settings.type);
            Assert.Equal(settings.Skin, picture.animationPlayer!.SkeletonAnimation.Skeleton!.Skin!.Name);

            // A condition built outside the shop and wired to the row's model by hand, so
            // ShouldDraw can be asked directly without the row's layout playing a part.
            var ticking = new SceneObject("Condition").AddComponent<DrawIfPowerUpTicking>();
            ticking.powerUpModel = item;
            ticking.drawWhenTicking = true;
            Assert.False(ticking.ShouldDraw(null));
            settings.Activate(GameState.PowerUpActivationSource.Gems);
            settings.Apply();
            Assert.True(ticking.ShouldDraw(null));
            Assert.Equal(settings.GetTimeInSeconds(1), item.GetTimeInSeconds(1));
        }
    }

    /// <summary>
    /// Collects the type of each activation message in arrival order. A list rather than a flag is
    /// needed because the video test must notice a second start.
    /// </summary>
    private sealed class Activations : IMessageHandler
    {
        public readonly List<string> types = new();

        public void OnMessage<T>(T message)
        {
            if (message is PowerUpActivatedMessage m) types.Add(m.powerUpType);
        }
    }

    [Fact]
    public void Watching_a_power_up_s_video_in_the_shop_starts_that_power_up_once()
    {
        using var b = new BattleFixture(deviceClock: () => now);
        Blobtap.Game.Tests.Advertising.TestAds.Attach(b.Host);
        var placement = AllPowerUpsSettings.GetPlacementForPowerUp(Damage.type);
        // Waits for a rewarded video to become available before the shop opens, since the button
        // depends on one being loaded.
        Assert.True(b.Host.StepUntilReal(() => Tarvi.Advertising.Ads.CanShowRewardedVideo(placement)), "No video loaded.");
        OpenShop(b);
        var activations = new Activations();
        GlobalMessagesHub.Instance.Subscribe(typeof(PowerUpActivatedMessage), activations);
        var row = SceneObject.FindObjectsOfType<PowerUpModel>(false).First(m => m.powerUpType == Damage.type).Transform;
        b.TapElement(row.Find("Video")!);
        Assert.True(b.Host.StepUntilReal(() => activations.types.Count > 0), "The video started no power-up.");
        // Keeps the game running after the first message, so a duplicate start that came late
        // would still be recorded before the comparison.
        b.Host.StepSeconds(2);
        Assert.Equal(new[] { Damage.type }, activations.types);
        Assert.True(Damage.IsRvCooldownTicking);
        // The row offers no second video while the first one's cooldown runs.
        // The shop closed for the activation; opened again, it offers no second video while the cooldown runs.
        OpenShop(b);
        b.Host.StepSeconds(5);
        Assert.Equal((true, false, true), (row.SceneObject.ActiveInHierarchy, row.Find("Video")!.SceneObject.ActiveSelf, row.Find("VideoLater")!.SceneObject.ActiveSelf));
    }

    [Fact]
    public void A_watched_video_closes_the_video_offer_for_its_cooldown_and_its_end_opens_it_again()
    {
        using var b = new BattleFixture(deviceClock: () => now);
        OpenShop(b);
        var row = SceneObject.FindObjectsOfType<PowerUpModel>(false).First(m => m.powerUpType == Damage.type).Transform;
        // The video button also waits for a loaded video: its own condition is what the cooldown decides.
        var video = row.Find("Video")!.SceneObject.GetComponent<DrawIfPowerUpRVCooldownActive>()!;
        var later = row.Find("VideoLater")!.SceneObject;
        Assert.Equal((true, false), (video.ShouldDraw(null), later.ActiveSelf));

        // Activating with the RV source starts the cooldown as a watched video would, so the test
        // needs no advertising.
        Damage.Activate(GameState.PowerUpActivationSource.RV);
        Damage.Apply();
        b.Host.StepFrames(2);
        Assert.True(Damage.IsRvCooldownTicking);
        Assert.Equal((false, true), (video.ShouldDraw(null), later.ActiveSelf));
        // This can be asserted on the object itself because the cooldown hides the button whether
        // or not a video is loaded.
        Assert.False(video.SceneObject.ActiveSelf);
        // Index 0 is the cooldown left. A few frames have run since it began, so one second less
        // than the full duration is also accepted.
        Assert.InRange(InRow<PowerUpItemModel>(Damage.type).GetTimeInSeconds(0), (int)Damage.RvCooldownDuration - 1, (int)Damage.RvCooldownDuration);

        now = now.AddSeconds(Damage.RvCooldownDuration + 1);
        // The cooldown is checked at intervals, so the host runs longer than one interval to be
        // sure that a check falls after the clock has moved.
        b.Host.StepSeconds(PowerUpWithDurationSettings.RV_COOLDOWN_CHECK_SECONDS + 1);
        Assert.False(Damage.IsRvCooldownTicking);
        Assert.Equal((true, false), (video.ShouldDraw(null), later.ActiveSelf));
    }
}
