/*
 * Tests the timed power-ups in a running battle whose device clock is the test's own "now" field.
 * Two kinds of time are therefore separate: assigning "now" moves the clock that power-ups are
 * measured against, while stepping the host runs frames. Power-ups, bonuses and saves are reached
 * through static members, so a fixture has to be built before a test activates a power-up or reads
 * a bonus. Tests of a restart dispose one fixture and build a second on the same data directory,
 * which carries the save across.
 */
using Blobtap.Game.Tests.Battle;
using Product;
using Product.Gameplay;
using Product.Settings;
using Tarvi;
using Source = Tarvi.GameState.PowerUpActivationSource;

namespace Blobtap.Game.Tests.PowerUps;

/// <summary>The timed power-ups on the real game: their clocks, their effect applied and removed once, restarts and prestige.</summary>
[Collection("Runtime")]
public sealed class PowerUpsTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so each gets its own folder, while two
    /// fixtures within one test share it.
    /// </summary>
    private readonly string dataDir = Path.Combine(Path.GetTempPath(), "blobtap-powerups-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// The fixtures receive a lambda that reads this field, so a new value reaches a running game
    /// at once. Stepping the host does not change it.
    /// </summary>
    private DateTime now = new(2026, 5, 1, 12, 0, 0, DateTimeKind.Utc);

    /// <summary>
    /// The using declarations have closed the fixtures by now. A folder that is missing or still in
    /// use raises an IOException, which must not fail the test.
    /// </summary>
    public void Dispose()
    {
        try { Directory.Delete(dataDir, true); } catch (IOException) { }
    }

    /// <summary>
    /// Looked up at each use, so nothing is held over from an earlier fixture. The cast fails if
    /// the type is configured as another kind of power-up.
    /// </summary>
    private static PowerUpTemporaryBonusSettings Damage => (PowerUpTemporaryBonusSettings)AllPowerUpsSettings.GetPowerUp(GameState.PowerUpType.DamageMultiplier)!;

    private static PowerUpAutoTapper Tapper => (PowerUpAutoTapper)AllPowerUpsSettings.GetPowerUp(GameState.PowerUpType.AutoTapper)!;

    private static BigInt AllDamage => BonusesSettings.GetBonusConfig(BonusType.AllDamage)!.bigIntParameter!.GetValue();

    // The damage multiplier's duration as the game ships it.
    private const int DamageDuration = 600;

    [Fact]
    public void Buying_while_one_runs_extends_its_time_and_applies_the_bonus_once()
    {
        using var b = new BattleFixture(dataDir, deviceClock: () => now);
        var before = AllDamage;
        var damage = Damage;
        damage.duration = 300f;
        damage.Activate(Source.Gems);
        Assert.Equal(before + new BigInt(100), AllDamage);
        now = now.AddSeconds(200);
        // Of the first 300 seconds 200 have gone; the 100 left plus a new 300 give 400. The bonus
        // stays at +100, not +200, though both uses are counted.
        damage.Activate(Source.Gems);
        Assert.Equal(400, damage.GetTimeInSeconds(1));
        Assert.Equal(before + new BigInt(100), AllDamage);
        Assert.Equal(2u, b.State.TotalPowerupsUsed);
        Assert.Equal(GameState.RewardType.PowerUp, damage.GetRewardType());
        Assert.Equal(GameState.RewardType.PowerUp, Tapper.GetRewardType());
        Assert.Equal(0, (int)b.State.CurrentOrbReward);
    }

    [Fact]
    public void A_video_gives_its_own_duration_and_the_time_left_goes_negative_after_the_end()
    {
        using var b = new BattleFixture(dataDir, deviceClock: () => now);
        var damage = Damage;
        damage.Activate(Source.RV);
        // The cast drops any fraction, to match the whole seconds being returned.
        Assert.Equal((int)damage.rvDuration, damage.GetTimeInSeconds(1));
        now = now.AddSeconds(damage.rvDuration + 20);
        // Neither a frame nor a timeout check has run since the clock moved, so this shows the
        // plain difference, which is not held at zero.
        Assert.Equal(-20, damage.GetTimeInSeconds(1));
    }

    [Fact]
    public void Expiry_restores_the_parameter_exactly_and_only_once_however_often_it_is_checked()
    {
        using var b = new BattleFixture(dataDir, deviceClock: () => now);
        var before = AllDamage;
        var damage = Damage;
        var expired = 0;
        PowerUpWithDurationSettings.OnPowerUpExpired += _ => expired++;
        // An end message for an idle power-up removes nothing.
        GlobalMessagesHub.Instance.Dispatch(new PowerUpEndedMessage(damage.type));
        Assert.Equal(before, AllDamage);
        damage.Activate(Source.Gems);
        now = now.AddSeconds(damage.duration + 1);
        // Five checks and one more end message give six chances to take the bonus away. A second
        // removal would push the value below its starting point.
        for (var i = 0; i < 5; i++) damage.CheckTimeout();
        GlobalMessagesHub.Instance.Dispatch(new PowerUpEndedMessage(damage.type));
        Assert.Equal(before, AllDamage);
        Assert.Equal(1, expired);
    }

    [Fact]
    public void The_game_clock_ends_a_power_up_without_any_screen()
    {
        using var b = new BattleFixture(dataDir, deviceClock: () => now);
        var before = AllDamage;
        Damage.Activate(Source.Gems);
        now = now.AddSeconds(Damage.duration + 1);
        // Two check intervals and a little more leave room for a full one, wherever in its cycle
        // the game stands. The test never calls CheckTimeout, so the game's own loop has to end
        // the power-up.
        b.Host.StepSeconds(AllPowerUpsSettings.CHECK_INTERVAL * 2 + 0.1);
        Assert.False(Damage.IsEffectApplied);
        Assert.Equal(before, AllDamage);
    }

    [Fact]
    public void Buying_after_the_end_time_but_before_expiry_applies_the_bonus_once()
    {
        using var b = new BattleFixture(dataDir, deviceClock: () => now);
        var before = AllDamage;
        var damage = Damage;
        damage.Activate(Source.Gems);
        now = now.AddSeconds(damage.duration + 5);
        // No check has run since the end time, so the first bonus is still applied here. The new
        // purchase must restart the clock without adding a second 100.
        damage.Activate(Source.Gems);
        Assert.Equal(before + new BigInt(100), AllDamage);
        Assert.True(damage.IsTicking);
    }

    [Fact]
    public void A_restart_with_time_left_applies_the_bonus_once_on_the_first_frame()
    {
        using (var first = new BattleFixture(dataDir, deviceClock: () => now))
        {
            Damage.Activate(Source.Gems);
            GameStateManager.Save();
            // The save has to be on disk before this fixture closes, because the next one starts
            // from that file.
            GameStateManager.FlushPendingSave();
        }
        // No game is running between the two fixtures, so the length comes from the constant: 600
        // less the 550 that pass leaves 50.
        now = now.AddSeconds(DamageDuration - 50);
        using var b = new BattleFixture(dataDir, deviceClock: () => now);
        var applied = 0;
        // Nothing has been stepped by the test yet, so the saved power-up must already be back
        // when the fixture's constructor returns.
        Assert.Equal(50, Damage.GetTimeInSeconds(1));
        Assert.True(Damage.IsEffectApplied);
        b.Host.StepSeconds(1);
        PowerUpSettings.OnPowerUpApplied += _ => applied++;
        Assert.Equal(0, applied);
        var parameter = BonusesSettings.GetBonusConfig(BonusType.AllDamage)!.bigIntParameter!;
        // Base 100 at start plus the power-up's 100, nothing more (other sources add none in a new game).
        Assert.Equal(new BigInt(200), parameter.GetValue());
    }

    [Fact]
    public void A_pending_orb_left_by_a_closed_game_is_applied_at_the_next_start()
    {
        using (var first = new BattleFixture(dataDir, deviceClock: () => now))
        {
            // Written straight into the state to imitate a game closed after the orb was chosen
            // but before its reward was given.
            first.State.CurrentOrbReward = GameState.RewardType.PowerUpAutoTapper;
            first.State.CurrentOrbRewardSource = Source.RV;
            GameStateManager.Save();
            GameStateManager.FlushPendingSave();
        }
        using var b = new BattleFixture(dataDir, deviceClock: () => now);
        // The reward must be cleared once given, or a later start would give it again. The saved
        // RV source decides that the video duration is used.
        Assert.Equal(0, (int)b.State.CurrentOrbReward);
        Assert.True(Tapper.IsTicking);
        Assert.Equal((int)Tapper.rvDuration, Tapper.GetTimeInSeconds(1));
        Assert.True(Tapper.IsTapping);
    }

    [Fact]
    public void A_prestige_applies_a_running_bonus_again_after_the_reset()
    {
        using var b = new BattleFixture(dataDir, deviceClock: () => now);
        var parameter = BonusesSettings.GetBonusConfig(BonusType.AllDamage)!.bigIntParameter!;
        Damage.Activate(Source.Gems);
        var during = parameter.GetValue();
        PrestigeSettings.Instance!.Prestige();
        // The prestige runs over a number of frames, so the value is read only once it has
        // finished.
        Assert.True(b.Host.StepUntil(() => !PrestigeSettings.IsDuringPrestige, 600));
        // Equality rules out both a bonus lost in the reset and one added twice.
        Assert.Equal(during, parameter.GetValue());
        now = now.AddSeconds(Damage.duration + 1);
        Damage.CheckTimeout();
        // Only the base 100 remains, so the bonus applied again after the reset can still be
        // removed by expiry.
        Assert.Equal(new BigInt(100), parameter.GetValue());
    }

    [Fact]
    public void The_auto_tapper_makes_the_master_attack_twenty_times_a_second_and_pauses_for_a_prestige()
    {
        using var b = new BattleFixture(dataDir, deviceClock: () => now);
        var attacks = 0;
        MasterHero.OnMasterAttack += () => attacks++;
        Tapper.Activate(Source.Gems);
        b.Host.StepSeconds(1.0);
        // Twenty attacks are expected; the range allows for a slow start and for one extra at the
        // edge of the second.
        Assert.InRange(attacks, 15, 21);
        PrestigeSettings.Instance!.Prestige();
        // Read before any frame is stepped, so tapping has to stop within the Prestige call
        // itself.
        Assert.False(Tapper.IsTapping);
        Assert.True(b.Host.StepUntil(() => !PrestigeSettings.IsDuringPrestige, 600));
        Assert.True(Tapper.IsTapping);
        now = now.AddSeconds(Tapper.duration + 1);
        Tapper.CheckTimeout();
        Assert.False(Tapper.IsTapping);
    }

    [Fact]
    public void Buying_a_power_up_with_gems_starts_it_and_a_type_nobody_has_gives_the_gems_back()
    {
        using var b = new BattleFixture(dataDir, deviceClock: () => now);
        Tarvi.InAppPurchase.CurrencyManager.EarnAmount(Currency.Gems, 100, false);
        var gems = Tarvi.InAppPurchase.CurrencyManager.GetBalance(Currency.Gems);
        var price = Damage.shopItem!.price;
        GlobalMessagesHub.Instance.Dispatch(new Tarvi.Purchasing.RequestPurchaseWithCurrencyMessage(new PowerUpPurchasableModel(Damage)));
        Assert.Equal(gems - price, Tarvi.InAppPurchase.CurrencyManager.GetBalance(Currency.Gems));
        Assert.True(Damage.IsEffectApplied);
        // Has a real price but a type that matches no power-up. The check below sees the net
        // balance, which must still be down by the first purchase only.
        var unknown = new PowerUpTemporaryBonusSettings { type = "Nothing", shopItem = Damage.shopItem };
        GlobalMessagesHub.Instance.Dispatch(new Tarvi.Purchasing.RequestPurchaseWithCurrencyMessage(new PowerUpPurchasableModel(unknown)));
        Assert.Equal(gems - price, Tarvi.InAppPurchase.CurrencyManager.GetBalance(Currency.Gems));
    }

    /// <summary>
    /// Unknown names and bare numbers both give 0. The "2" row matters because Enum.TryParse alone
    /// would accept it as a numeric value.
    /// </summary>
    [Theory]
    [InlineData("RV", Source.RV)]
    [InlineData("Gems", Source.Gems)]
    [InlineData("Video", (Source)0)]
    [InlineData("2", (Source)0)]
    public void A_reward_message_activates_the_power_up_with_its_parsed_source(string source, Source expected)
    {
        Assert.Equal(expected, PowerUpRewardController.ParseSource(source));
        using var b = new BattleFixture(dataDir, deviceClock: () => now);
        GlobalMessagesHub.Instance.Dispatch(new PowerUpRewardMessage(source, nameof(GameState.PowerUpType.DamageMultiplier)));
        // Only the RV source gets the video duration; a source parsed as 0 still activates the
        // power-up, for the ordinary one.
        var seconds = expected == Source.RV ? Damage.rvDuration : Damage.duration;
        Assert.Equal((int)seconds, Damage.GetTimeInSeconds(1));
    }
}
