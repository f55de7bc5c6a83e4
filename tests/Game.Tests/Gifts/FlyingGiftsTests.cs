/*
 * Runs the flying gifts inside a battle fixture, from the spawn and the reward draw to the popup
 * and the payment. Tests replace the chances and reward lists on the shared settings object after
 * creating the fixture, so that chance leaves one possible gift. A tapped gift opens a popup whose
 * model holds the reward and whose WatchRv flag decides whether the video or the collect button is
 * offered. Popup tests that need no tap pass the same choice as string parameters. Balances are
 * compared before and after, since a gift must pay exactly once or not at all.
 */
using Blobtap.Engine;
using Blobtap.Game.Tests.Battle;
using Product;
using Product.Gameplay;
using Product.Parameters;
using Product.Screens;
using Product.Settings;
using Tarvi;
using Tarvi.UI;

namespace Blobtap.Game.Tests.Gifts;

/// <summary>The flying gifts: the extra gifts, the reward draw, coin rewards, the popup and the spawn schedule.</summary>
[Collection("Runtime")]
public sealed class FlyingGiftsTests
{
    /// <summary>
    /// Tests change the fields of this object in place, and do so once their fixture exists.
    /// </summary>
    private static FlyingGiftSettings Gifts => FlyingGiftSettings.Instance!;

    /// <summary>
    /// One gift is certain at each spawn and the chance comes on top. 1.5 adds one whole gift and
    /// another in half the spawns, so 2 or 3; 0.3 adds one in three spawns out of ten, so 1 or 2.
    /// </summary>
    [Theory]
    [InlineData(1.5f, 2, 3, 0.5f)]
    [InlineData(0.3f, 1, 2, 0.3f)]
    public void Each_spawn_makes_the_whole_part_of_the_extra_chance_and_one_more_by_its_fraction(float chance, int least, int most, float share)
    {
        using var b = new BattleFixture();
        Gifts.chanceForMultipleGift = new SimpleModifiableFloatParameter { Name = "chance", value = chance };
        // A fixed seed makes the 2000 draws the same on each run, so the 0.05 tolerance below
        // cannot fail by bad luck.
        Rng.InitState(11);
        // Indexed by the number of gifts one spawn made. More than 3 would throw here instead of
        // being miscounted.
        var counts = new int[4];
        const int runs = 2000;
        var spawned = b.State.TotalGiftsSpawned;
        var total = 0;
        for (var i = 0; i < runs; i++)
        {
            var n = Gifts.SpawnGifts();
            counts[n]++;
            total += n;
        }
        // The two expected counts add up to all runs, so no spawn gave any other number.
        Assert.Equal(runs, counts[least] + counts[most]);
        Assert.InRange(counts[most] / (float)runs, share - 0.05f, share + 0.05f);
        // The saved total grows by the gifts made, not by the calls to SpawnGifts.
        Assert.Equal(spawned + (uint)total, b.State.TotalGiftsSpawned);
    }

    [Fact]
    public void A_draw_past_a_reward_not_yet_offered_falls_back_to_the_last_one_that_can_be_given()
    {
        using var b = new BattleFixture();
        b.State.TotalGiftsCollected = 3;
        var coins = new GiftReward { rewardType = GiftRewardType.Coins, chance = 0.5f };
        // Offered only from gift 10 on, while three have been collected, so its half of the chance
        // cannot be given out.
        var gems = new GiftReward { rewardType = GiftRewardType.Gems, chance = 0.5f, startFromGift = 10 };
        // Seeds whose first draw lies above 0.5: the coins' share is missed, the gems cannot be given.
        var hits = 0;
        for (var seed = 0; seed < 40; seed++)
        {
            Rng.InitState(seed);
            // Peeks at the value the draw is about to use. The seed is then set again, so that
            // DrawFromWaterfall starts from the same number.
            var r = Rng.Value;
            Rng.InitState(seed);
            var drawn = FlyingGiftSettings.DrawFromWaterfall(new[] { coins, gems });
            Assert.Same(coins, drawn);
            // Counts the seeds that really miss the coins' share. The check after the loop makes
            // sure that the fallback was exercised and not just the plain hit.
            if (r > 0.5f) hits++;
        }
        Assert.True(hits > 5);
        // With no reward that can be given there is nothing to fall back to, and the draw returns
        // null.
        Assert.Null(FlyingGiftSettings.DrawFromWaterfall(new[] { gems }));
    }

    [Fact]
    public void A_spell_reward_whose_spell_runs_is_never_drawn()
    {
        using var b = new BattleFixture();
        // A chance of 1 would win each draw if the spell were allowed, and the coins' chance of 0
        // leaves them only the fallback.
        var spell = new GiftReward { rewardType = GiftRewardType.SkillGoldBoost, chance = 1f, spell = FlyingGiftSettings.GetSpell(GiftRewardType.SkillGoldBoost) };
        var coins = new GiftReward { rewardType = GiftRewardType.Coins, chance = 0f };
        Assert.Equal(GameState.Spell.GoldBoost, spell.spell);
        // No time is stepped after this, so the spell is still running during all twenty draws.
        SpellsActivator.ActivateSkillForFree(GameState.Spell.GoldBoost, 30f);
        Assert.True(SpellsActivator.IsSpellActive(GameState.Spell.GoldBoost));
        for (var seed = 0; seed < 20; seed++)
        {
            Rng.InitState(seed);
            Assert.Same(coins, FlyingGiftSettings.DrawFromWaterfall(new[] { spell, coins }));
        }
    }

    [Fact]
    public void A_coin_reward_of_ten_kills_at_a_quarter_gift_chance_pays_eight_normal_and_two_gift_kills()
    {
        using var b = new BattleFixture();
        // A quarter of ten kills is 2.5, which comes out as 2 gift kills and leaves 8 normal ones.
        BonusesSettings.GetBonusConfig(BonusType.GiftMonsterChance)!.floatParameter!.SetValue(0.25f);
        var reward = new GiftReward { rewardType = GiftRewardType.Coins, amount = 10f };
        // Fixes the amount in coinsReward. GrantReward below pays that stored amount and also
        // counts the gift as collected.
        reward.CalculateCoinsReward();
        var normal = b.Manager.CalculateCurrentMonsterCoins(false, false);
        var gift = b.Manager.CalculateCurrentMonsterCoins(false, true);
        Assert.Equal(normal * new BigInt(8) + gift * new BigInt(2), reward.coinsReward);
        var before = GameCurrencyManager.Coins;
        reward.GrantReward();
        Assert.Equal(before + reward.coinsReward, GameCurrencyManager.Coins);
        Assert.Equal(1u, b.State.TotalGiftsCollected);
    }

    [Fact]
    public void Tapping_a_gift_opens_the_popup_with_its_reward_and_collecting_pays_once()
    {
        using var b = new BattleFixture();
        // No video gifts, so the reward comes from the free list, whose single entry with chance 1
        // is certain to be drawn.
        Gifts.chanceForRv = 0f;
        Gifts.freeRewardsWaterfall = new[] { new GiftReward { rewardType = GiftRewardType.Gems, chance = 1f, amount = 3f } };
        var gems = CurrencyManagerGems();
        b.Host.StepSeconds(1);
        Gifts.SpawnGifts();
        b.Host.Step();
        var gift = SceneObject.FindObjectOfType<FlyingGiftPickup>(false)!;
        var p = gift.transform.Position;
        // Brings the colliders to the gift's present position, so that the touch finds it there.
        Physics2D.SyncTransforms();
        // The touch takes screen coordinates, so the gift's world position is converted first.
        b.Master.Touch(b.ScreenOf(new System.Numerics.Vector2(p.X, p.Y)));
        b.Host.StepSeconds(0.5);
        var popup = SceneObject.FindObjectOfType<GiftRewardInitParamsModel>(false);
        Assert.NotNull(popup);
        Assert.Equal(GiftRewardType.Gems, popup!.Item!.rewardType);
        var collect = SceneObject.FindObjectOfType<CollectGiftRewardButton>(false)!;
        collect.OnClick();
        // The second click on the same popup must not pay: the balance rises by 3, not by 6.
        collect.OnClick();
        Assert.Equal(gems + 3, CurrencyManagerGems());
    }

    [Fact]
    public void A_popup_opened_for_rewarded_video_gems_shows_that_gift_and_uses_its_placement()
    {
        using var b = new BattleFixture();
        // Parameters travel as text, flags included, and the popup turns them back into a gift of
        // the right kind.
        Tarvi.UI.UIManager.Instance!.ShowPopup(nameof(Tarvi.UI.Menu.FlyingGiftPopup), new Dictionary<string, string>
        {
            [FlyingGiftSettings.TYPE_PARAMETER] = "Gems",
            [FlyingGiftSettings.IS_RV_PARAMETER] = "True",
            [FlyingGiftSettings.WATCH_RV_PARAMETER] = "True",
        }, false, false);
        b.Host.StepSeconds(0.5);
        var popup = SceneObject.FindObjectOfType<GiftRewardInitParamsModel>(false)!;
        var gift = Assert.IsType<FlyingGiftSettings.RvReward>(popup.Item);
        Assert.Equal(GiftRewardType.Gems, gift.rewardType);
        // Inactive objects are searched too, so the button is found whether or not the popup shows
        // it at this moment.
        Assert.Equal(gift.placement, SceneObject.FindObjectOfType<GiftRewardRVButton>(true)!.Placement);
        Assert.Contains(Tarvi.BI.Queue, e => (e["event"] as string) == "shown" && (e["menu"] as string) == "FlyingGiftPopup");
    }

    /// <summary>
    /// A battle with a rewarded video ready, whose every gift is the video gift of seven gems, and one gift
    /// flying: the player taps it, and its popup asks for the video.
    /// </summary>
    [Theory]
    [InlineData("Gems", "False", GiftRewardType.Gems, false)]
    [InlineData("Gems", "True", GiftRewardType.Gems, true)]
    [InlineData("SkillGoldBoost", "True", GiftRewardType.SkillGoldBoost, true)]
    [InlineData("not a type", "False", GiftRewardType.Coins, false)]
    [InlineData("3", "False", GiftRewardType.Coins, false)]
    // A spell no list of gifts holds, free or after a video.
    [InlineData("SkillTapBoost", "False", GiftRewardType.Coins, false)]
    [InlineData("SkillTapBoost", "True", GiftRewardType.Coins, true)]
    public void The_gift_comes_from_the_popup_parameters_and_an_unreadable_type_is_the_coins_gift(string type, string isRv, GiftRewardType expected, bool rv)
    {
        using var b = new BattleFixture();
        // Type and IsRv are read separately. An unusable type becomes Coins but keeps the video
        // choice, so SkillTapBoost with "True" gives a coins gift of the RvReward class. A bare
        // number such as "3" is not taken as a type.
        var gift = GiftRewardInitParamsModel.GetRewardFromParameters(new() { ["Type"] = type, ["IsRv"] = isRv });
        Assert.NotNull(gift);
        Assert.Equal((expected, rv), (gift!.rewardType, gift is FlyingGiftSettings.RvReward));
        // A missing type differs from an unreadable one: it gives no gift at all, not the coins
        // gift.
        Assert.Null(GiftRewardInitParamsModel.GetRewardFromParameters(new() { ["IsRv"] = "True" }));
    }

    [Fact]
    public void A_gift_popup_of_a_type_no_list_holds_shows_the_coins_gift_with_its_picture()
    {
        using var b = new BattleFixture();
        // Establishes the premise: the settings hold no such gift, so what the popup shows must be
        // its fallback.
        Assert.Null(FlyingGiftSettings.GetReward(GiftRewardType.SkillTapBoost, false));
        UIManager.Instance!.ShowPopup(nameof(Menu.FlyingGiftPopup), FlyingGiftSettings.GetParameters(GiftRewardType.SkillTapBoost, false), false, true);
        b.Host.StepSeconds(1);
        var model = SceneObject.FindObjectOfType<GiftRewardInitParamsModel>(false)!;
        Assert.Equal(GiftRewardType.Coins, model.Item!.rewardType);
        // The picture has to follow the gift actually shown, not the type that was asked for.
        Assert.Same(Product.Content.BattleArt.Coin, model.Transform.Find("Panel/Icon")!.SceneObject.GetComponent<Blobtap.Engine.UI.Image>()!.Sprite);
    }

    /// <summary>
    /// Currency gifts show their amount in Value, spell gifts use the Spell part, and the other
    /// part must be hidden.
    /// </summary>
    [Theory]
    [InlineData(GiftRewardType.Coins, "Value", "Spell")]
    [InlineData(GiftRewardType.Gems, "Value", "Spell")]
    [InlineData(GiftRewardType.SkillHeroesBoost, "Spell", "Value")]
    [InlineData(GiftRewardType.SkillCriticalBoost, "Spell", "Value")]
    public void The_popup_shows_the_parts_of_its_gift_kind(GiftRewardType type, string shown, string hidden)
    {
        using var b = new BattleFixture();
        UIManager.Instance!.ShowPopup(nameof(Menu.FlyingGiftPopup), FlyingGiftSettings.GetParameters(type, false), false, true);
        b.Host.StepSeconds(1);
        var model = SceneObject.FindObjectOfType<GiftRewardInitParamsModel>(false)!;
        var panel = model.Transform.Find("Panel")!;
        Assert.True(panel.Find(shown)!.SceneObject.ActiveInHierarchy, shown + " is hidden for " + type);
        Assert.False(panel.Find(hidden)!.SceneObject.ActiveInHierarchy, hidden + " is shown for " + type);
        var name = panel.Find("Title")!.SceneObject.GetComponent<Blobtap.Engine.UI.Text>()!.Value;
        Assert.Equal(model.Item!.DefaultName, name);
        Assert.False(string.IsNullOrEmpty(name), "The gift has no name.");
        var picture = panel.Find("Icon")!.SceneObject.GetComponent<Blobtap.Engine.UI.Image>()!.Sprite;
        Assert.NotNull(picture);
        // A spell gift shows its own spell's picture, the one its slot and row show.
        if (model.Item.IsSpell) Assert.Same(Product.Content.SpellIcons.Of(model.Item.spell), picture);
        // Spell gifts stop here because their Value part is hidden, so its text does not matter.
        if (type != GiftRewardType.Coins && type != GiftRewardType.Gems) return;
        Assert.Equal(model.Item.CurrentValue.ToString(), panel.Find("Value")!.SceneObject.GetComponent<Blobtap.Engine.UI.Text>()!.Value);
    }

    /// <summary>The shown flying-gift popup's parts.</summary>
    private sealed record GiftPopup(GiftRewardInitParamsModel Model, CollectGiftRewardButton Collect, GiftRewardRVButton Video)
    {
        /// <summary>
        /// The model must belong to a visible popup, hence the search among active objects. The
        /// buttons are looked up among inactive ones as well, because the popup hides the one that
        /// does not apply.
        /// </summary>
        public static GiftPopup Find() => new(SceneObject.FindObjectOfType<GiftRewardInitParamsModel>(false)!,
            SceneObject.FindObjectOfType<CollectGiftRewardButton>(true)!, SceneObject.FindObjectOfType<GiftRewardRVButton>(true)!);
    }

    /// <summary>
    /// Brings a battle to the point where a tapped gift's popup asks for its video. The callback
    /// sets up the ad service, so a caller can choose how the video will end; the returned popup
    /// has its video still unwatched and its collect button hidden.
    /// </summary>
    private static GiftPopup TapAVideoGift(BattleFixture b, Action<Blobtap.Services.Ads.LocalAdMediationService> ads)
    {
        Blobtap.Game.Tests.Advertising.TestAds.Attach(b.Host, ads);
        // Loading goes on outside game time, so this waits by the real clock. The video has to be
        // ready before the gift is spawned and tapped.
        Assert.True(b.Host.StepUntilReal(() => Tarvi.Advertising.Ads.CanShowRewardedVideo("GiftGems")), "No video loaded.");
        // Each gift is now a video gift, and the only one on the list is worth seven gems.
        Gifts.chanceForRv = 1f;
        Gifts.rvRewardsWaterfall = new[] { new FlyingGiftSettings.RvReward { rewardType = GiftRewardType.Gems, chance = 1f, amount = 7f, placement = "GiftGems" } };
        b.Host.StepSeconds(1);
        Gifts.SpawnGifts();
        b.Host.Step();
        var gift = SceneObject.FindObjectOfType<FlyingGiftPickup>(false)!;
        var p = gift.transform.Position;
        Physics2D.SyncTransforms();
        b.Master.Touch(b.ScreenOf(new System.Numerics.Vector2(p.X, p.Y)));
        b.Host.StepSeconds(0.5);
        // The popup opened under the finger: its buttons answer once its guard is over.
        Assert.True(b.Host.StepUntil(() => UIManager.Instance!.IsPopupShown(nameof(Menu.FlyingGiftPopup)) && !UIManager.Instance.InputDisabled, 120), "The popup never took input.");
        var popup = GiftPopup.Find();
        Assert.True(popup.Model.WatchRv);
        Assert.False(popup.Collect.SceneObject.ActiveInHierarchy);
        return popup;
    }

    [Fact]
    public void Watching_the_video_of_a_tapped_gift_offers_its_collect_and_pays_the_gift_once()
    {
        using var b = new BattleFixture();
        var popup = TapAVideoGift(b, _ => { });
        // Read after the tap, so the later comparisons measure only what the video and the collect
        // button bring.
        var gems = CurrencyManagerGems();
        b.TapElement(popup.Video);
        Assert.True(b.Host.StepUntilReal(() => popup.Model.Item is not null && !popup.Model.WatchRv && popup.Collect.SceneObject.ActiveInHierarchy),
            "The popup did not come back with its collect button after the video.");
        b.Host.StepSeconds(0.5);
        Assert.False(popup.Video.SceneObject.ActiveInHierarchy);
        // Watching pays nothing by itself. It only swaps the video button for the collect button.
        Assert.Equal(gems, CurrencyManagerGems());
        // One entry means that the video was shown once, and under the gift's own placement.
        Assert.Equal(new[] { "GiftGems" }, Blobtap.Game.Tests.Advertising.TestAds.Mediation.ShownPlacements);
        // The input held while the video played comes back.
        b.Host.StepSeconds(2);
        b.TapElement(popup.Collect);
        b.Host.StepSeconds(0.5);
        Assert.Equal(gems + 7, CurrencyManagerGems());
        Assert.False(UIManager.Instance!.IsPopupShown(nameof(Menu.FlyingGiftPopup)));
        // Leaves time for a late second payment, which the last assertion would catch.
        b.Host.StepSeconds(2);
        Assert.Equal(gems + 7, CurrencyManagerGems());
    }

    [Theory]
    [InlineData(Blobtap.Services.Ads.RewardedVideoResult.Skipped, false)]
    [InlineData(Blobtap.Services.Ads.RewardedVideoResult.Finished, true)]
    public void A_gift_video_skipped_or_failing_to_show_grants_nothing(Blobtap.Services.Ads.RewardedVideoResult outcome, bool failShow)
    {
        using var b = new BattleFixture();
        // In the second row the outcome says Finished but the show itself fails, so that outcome
        // must not lead to a payment.
        var popup = TapAVideoGift(b, m => { m.NextOutcome = outcome; m.FailShows = failShow; });
        var gems = CurrencyManagerGems();
        var ended = false;
        // Any of the three endings stops the wait. A video that wrongly finished would then show
        // up in the checks that follow.
        Tarvi.Advertising.Ads.OnRewardedVideoSkippedEvent += () => ended = true;
        Tarvi.Advertising.Ads.OnRewardedVideoFailedEvent += () => ended = true;
        Tarvi.Advertising.Ads.OnRewardedVideoFinishedEvent += () => ended = true;
        b.TapElement(popup.Video);
        Assert.True(b.Host.StepUntilReal(() => ended), "The video never ended.");
        // Gives a delayed payment time to arrive before the balance is compared.
        b.Host.StepSeconds(3);
        Assert.Equal(gems, CurrencyManagerGems());
        // Nothing to collect: the popup still asks for the video.
        Assert.True(UIManager.Instance!.IsPopupShown(nameof(Menu.FlyingGiftPopup)));
        Assert.True(popup.Model.WatchRv);
        Assert.False(popup.Collect.SceneObject.ActiveInHierarchy);
        // The button is hidden, so the handler is called directly: it must refuse by itself while
        // the video is still owed.
        popup.Collect.OnClick();
        Assert.Equal(gems, CurrencyManagerGems());
    }

    private static int CurrencyManagerGems() => Tarvi.InAppPurchase.CurrencyManager.GetBalance(Currency.Gems);

    [Fact]
    public void Gifts_start_at_their_unlock_stage_and_wait_while_a_boss_is_fought()
    {
        // Both fixtures share this folder, so the second one starts from the first one's save. The
        // random name keeps test runs apart.
        var dir = Path.Combine(Path.GetTempPath(), "blobtap-gifts-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var first = new BattleFixture(dir))
            {
                Assert.False(FlyingGiftSettings.ShouldStartSpawning);
                Assert.False(Gifts.IsSpawning);
                // High enough for gifts to be unlocked. The new stage counts at the next start,
                // which is why the test goes through a save and a second fixture.
                first.State.MaxStage = 30;
                GameStateManager.Save();
                // Completes the pending write, so the stage is on disk before the second fixture
                // loads it.
                GameStateManager.FlushPendingSave();
            }
            // Declared inside the try block, so the game is disposed before the finally block
            // deletes its folder.
            using var b = new BattleFixture(dir);
            Assert.True(Gifts.IsSpawning);
            // Extends the boss fight far beyond the 60 s stepped below, so it cannot run out and
            // let gifts spawn again.
            b.Manager.additionalBossTime.SetValue(1000f);
            b.KillUntilBoss();
            var spawned = b.State.TotalGiftsSpawned;
            b.Host.StepSeconds(60);
            Assert.Equal(spawned, b.State.TotalGiftsSpawned);
            b.World!.LeaveBossFight();
            // During a boss fight the spawner looks again only after BOSS_WAIT seconds. One second
            // more makes sure that this check has come.
            b.Host.StepSeconds(FlyingGiftSettings.BOSS_WAIT + 1);
            Assert.True(b.State.TotalGiftsSpawned > spawned);
        }
        finally
        {
            // A file still in use may block the deletion. A leftover temporary folder must not
            // fail the test or hide its real error.
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }
}
