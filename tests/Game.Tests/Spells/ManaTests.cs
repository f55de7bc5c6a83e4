/*
 * Checks how the mana pool moves: regeneration below the cap, draining above it, boss refills, cap
 * changes, the reminder, saving and the displayed text. Tests set ManaCap and Mana on the live
 * ManaModel, let the fixture's host step through game time or call the model directly, and read
 * the result. A fresh fixture starts with a cap of 10, which most expected numbers build on.
 */
using Blobtap.Game.Tests.Battle;
using Product;
using Product.Online;
using Product.Settings;
using Tarvi;

namespace Blobtap.Game.Tests.Spells;

/// <summary>
/// The device clock stands still in these runs: the time away is reckoned from the state's save to the
/// game's start on that clock, and on the wall's clock a loaded machine's slow load paid mana for it
/// within the minute the tests count.
/// </summary>
[Collection("Runtime")]
public sealed class ManaTests
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so the instant is fixed within a case,
    /// including both runs of the restart test.
    /// </summary>
    private readonly DateTime now = DateTime.UtcNow;

    private DateTime Now() => now;

    /// <summary>
    /// Looked up on every use, so after a restart it gives the new fixture's model and not the
    /// disposed one's.
    /// </summary>
    private static ManaModel Mana => ServiceLocator.Find<ManaModel>()!;

    [Fact]
    public void Mana_regenerates_two_a_minute_below_the_cap_and_stays_at_it()
    {
        using var b = new BattleFixture(deviceClock: Now);
        Assert.Equal(10, Mana.ManaCap);
        Mana.Mana = 4f;
        b.Host.StepSeconds(60);
        // Compared to one decimal, because the gain is summed over many frames.
        Assert.Equal(6f, Mana.Mana, 1);
        Mana.Mana = 10f;
        b.Host.StepSeconds(5);
        Assert.Equal(10f, Mana.Mana);
    }

    [Fact]
    public void Overflow_drains_two_a_minute_and_stops_exactly_at_the_cap()
    {
        using var b = new BattleFixture(deviceClock: Now);
        Mana.Mana = 25f;
        b.Host.StepSeconds(60);
        Assert.Equal(23f, Mana.Mana, 1);
        b.Host.FrameTime = 0.25;
        // The 13 above the cap need 390 seconds at two a minute. The remaining 90 would push mana
        // below 10 if the drain did not stop there.
        b.Host.StepSeconds(480);
        Assert.Equal(10f, Mana.Mana);
        Assert.Equal(10d, b.State.Mana);
    }

    /// <summary>
    /// With a cap of 10, 8 becomes 18, but 15 stops at 20 rather than 25: the overflow limit here
    /// is twice the cap.
    /// </summary>
    [Theory]
    [InlineData(8f, 18f)]
    [InlineData(15f, 20f)]
    public void A_refill_boss_adds_one_cap_after_its_delay_up_to_the_overflow_cap(float before, float after)
    {
        using var b = new BattleFixture(deviceClock: Now);
        Mana.Mana = before;
        GlobalMessagesHub.Instance.Dispatch(RefillManaMonsterDiedMessage.instance);
        b.Host.Step(0.016);
        Assert.True(Mana.Mana < before + 0.1f, "The refill came before its delay.");
        b.Host.StepSeconds(1.1);
        Assert.Equal(after, Mana.Mana, 1);
    }

    /// <summary>
    /// Raising the cap adds the difference: 30 + 35 = 65. Lowering it only cuts what lies above: 65
    /// becomes 45, while 30 stays 30.
    /// </summary>
    [Theory]
    [InlineData(45, 80, 30f, 65f)]
    [InlineData(80, 45, 65f, 45f)]
    [InlineData(80, 45, 30f, 30f)]
    public void A_cap_change_moves_mana_with_it(int from, int to, float mana, float expected)
    {
        using var b = new BattleFixture(deviceClock: Now);
        // The starting cap goes in before the mana, because setting the cap moves the mana as
        // well.
        Mana.ManaCap = from;
        Mana.Mana = mana;
        Mana.ManaCap = to;
        Assert.Equal(to, Mana.ManaCap);
        Assert.Equal(expected, Mana.Mana);
    }

    [Fact]
    public void A_bonus_on_the_cap_parameter_goes_through_the_cap_rule()
    {
        using var b = new BattleFixture(deviceClock: Now);
        Mana.Mana = 5f;
        BonusesSettings.ApplyBonus(BonusType.ManaCap, 20f);
        Assert.Equal(30, Mana.ManaCap);
        Assert.Equal(25f, Mana.Mana);
        BonusesSettings.RemoveBonus(BonusType.ManaCap, 20f);
        Assert.Equal(10, Mana.ManaCap);
        // Removing the bonus does not take 20 back from the 25; it only cuts the mana to the
        // restored cap.
        Assert.Equal(10f, Mana.Mana);
    }

    [Fact]
    public void Learning_a_spell_at_a_full_pool_of_ten_gives_cap_45_and_mana_80()
    {
        using var b = new BattleFixture(deviceClock: Now);
        Mana.Mana = 10f;
        Assert.True(SpellsSettings.Instance!.UpgradeSpell(GameState.Spell.HeroesBoost));
        Assert.Equal(45, Mana.ManaCap);
        // The cap rises by 35, which alone would bring 10 to 45; learning the spell gives another
        // 35, leaving mana above the cap.
        Assert.Equal(80f, Mana.Mana);
        Assert.Equal(1, SpellsSettings.Instance.GetSpellLevel(GameState.Spell.HeroesBoost));
    }

    /// <summary>
    /// The second case fails because half the pool is still full, the third because stage 100 is
    /// past the limit that 99 meets, and the last because a pool of 10 refills in five minutes.
    /// </summary>
    [Theory]
    [InlineData(0f, 100, 0, true)]
    [InlineData(50f, 100, 0, false)]
    [InlineData(0f, 100, 100, false)]
    [InlineData(0f, 100, 99, true)]
    [InlineData(0f, 10, 0, false)]
    public void The_mana_reminder_waits_for_half_an_empty_pool_an_early_player_and_half_an_hour(float mana, int cap, int stage, bool scheduled)
    {
        using var b = new BattleFixture(deviceClock: Now);
        Mana.ManaCap = cap;
        Mana.Mana = mana;
        b.State.Stage = (uint)stage;
        var notifications = NotificationsManager.Instance!;
        // Any earlier entry is removed first, so that a match can only come from the call below.
        notifications.notifications.Remove(ManaModel.MANA_NOTIFICATION_ID);
        Mana.OnBeforeActualScheduleNotifications();
        Assert.Equal(scheduled, notifications.notifications.ContainsKey(ManaModel.MANA_NOTIFICATION_ID));
    }

    [Fact]
    public void A_new_state_starts_full_and_a_restart_takes_the_stored_mana_truncated()
    {
        var dir = Path.Combine(Path.GetTempPath(), "blobtap-mana-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var first = new BattleFixture(dir, deviceClock: Now))
            {
                Assert.Equal(10f, Mana.Mana);
                Mana.ManaCap = 40;
                // Set after the cap, since raising the cap to 40 has just moved the mana too.
                Mana.Mana = 12.8f;
                GameStateManager.Save();
                GameStateManager.FlushPendingSave();
            }
            // Declared inside the try block, so it is disposed before the finally block deletes
            // its directory.
            using var second = new BattleFixture(dir, deviceClock: Now);
            // Above the restarted cap of 10 it has begun to drain since the load.
            Assert.Equal(12f, Mana.Mana, 1);
        }
        finally
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void The_mana_text_is_coloured_only_above_the_cap()
    {
        using var b = new BattleFixture(deviceClock: Now);
        Mana.Mana = 7.9f;
        // The text cuts 7.9 down to 7, while the progress keeps the fraction.
        Assert.Equal("7", Mana.GetText(0));
        Assert.Equal(0.79f, Mana.GetProgress(0), 3);
        Mana.Mana = 15f;
        Assert.Equal("<color=#FF0000FF>15</color>", Mana.GetText(0));
        Assert.Equal("10", Mana.GetText(1));
        Assert.Equal(1f, Mana.GetProgress(3));
    }
}
