/*
 * Exercises spells through the static SpellsActivator, with mana and rules read from ManaModel and
 * SpellsSettings. A typical test opens a BattleFixture, casts, steps the fixture's host by chosen
 * times and compares state, events or scene objects with what those times should give. Paid casts
 * need Learn first, while free casts do without it. The fixture must be open before the statics
 * are used, since they answer for the running battle. The last two tests open two fixtures in turn
 * on one directory to check what survives a save.
 */
using Blobtap.Engine;
using Blobtap.Game.Tests.Battle;
using Product;
using Product.Gameplay;
using Product.Online;
using Product.Settings;
using Tarvi;
using Spell = Tarvi.GameState.Spell;

namespace Blobtap.Game.Tests.Spells;

/// <summary>
/// xUnit runs the classes of one collection one after another, which matters here because the tests
/// share static state.
/// </summary>
[Collection("Runtime")]
public sealed class SpellsTests
{
    private static ManaModel Mana => ServiceLocator.Find<ManaModel>()!;

    private static SpellsSettings Settings => SpellsSettings.Instance!;

    /// <summary>
    /// Makes a paid cast possible. Mana is set last, so a test starts from exactly 500 whatever the
    /// upgrade did to the balance.
    /// </summary>
    private static void Learn(Spell spell)
    {
        Assert.True(Settings.UpgradeSpell(spell));
        Mana.Mana = 500f;
    }

    /// <summary>
    /// Puts three static events into one list, so a test can check the order across them. Only what
    /// is raised after construction is recorded, so the point at which a test creates the journal
    /// matters.
    /// </summary>
    private sealed class Journal
    {
        public readonly List<string> Lines = new();

        public Journal()
        {
            SpellsActivator.OnSpellActivated += s => Lines.Add("on " + s);
            SpellsActivator.OnSpellDeactivated += (s, now) => Lines.Add("off " + s);
            SpellsActivator.OnSpellReady += s => Lines.Add("ready " + s);
        }
    }

    [Fact]
    public void A_cast_runs_its_duration_then_its_cooldown_with_the_three_events()
    {
        using var b = new BattleFixture();
        Learn(Spell.HeroesBoost);
        var journal = new Journal();
        var cost = Settings.GetSpellManaCost(Spell.HeroesBoost);
        // A duration of -1 means the configured one: the free-cast test compares the time left
        // after such a cast with GetSpellDuration.
        Assert.True(SpellsActivator.ActivateSkill(Spell.HeroesBoost, -1f));
        Assert.Equal(500f - cost, Mana.Mana, 1);
        Assert.True(SpellsActivator.IsSpellActive(Spell.HeroesBoost));
        Assert.False(SpellsActivator.IsSkillInCooldown(Spell.HeroesBoost));
        Assert.Equal(1u, b.State.TotalSpellsUsed);
        Assert.Equal(1u, b.State.TotalHeroesBoostSpellUsed);
        // Brackets the 30 s duration: at 29.9 s the spell still runs, and at 30.1 s it has ended.
        b.Host.StepSeconds(29.9);
        Assert.Equal(new[] { "on HeroesBoost" }, journal.Lines);
        b.Host.StepSeconds(0.2);
        Assert.Equal(new[] { "on HeroesBoost", "off HeroesBoost" }, journal.Lines);
        Assert.True(SpellsActivator.IsSkillInCooldown(Spell.HeroesBoost));
        // Longer frames cross the cooldown in fewer steps. It began about 0.1 s ago, so the first
        // wait stops about 0.9 s before its end, and the next 1.5 s passes that end by about 0.6
        // s, more than one 0.25 s frame.
        b.Host.FrameTime = 0.25;
        b.Host.StepSeconds(Settings.GetSkillCooldown(Spell.HeroesBoost) - 1);
        Assert.True(SpellsActivator.IsSkillInCooldown(Spell.HeroesBoost));
        b.Host.StepSeconds(1.5);
        Assert.Equal(new[] { "on HeroesBoost", "off HeroesBoost", "ready HeroesBoost" }, journal.Lines);
        Assert.False(SpellsActivator.IsSkillInCooldown(Spell.HeroesBoost));
    }

    /// <summary>
    /// Each case puts the spell into one state that blocks a paid cast. The setup steps build on
    /// each other: active needs learnt, and cooling down needs a cast that has run out.
    /// </summary>
    [Theory]
    [InlineData("not learnt")]
    [InlineData("active")]
    [InlineData("cooling down")]
    [InlineData("short of mana")]
    public void A_cast_that_cannot_be_paid_in_full_is_refused_and_costs_nothing(string why)
    {
        using var b = new BattleFixture();
        if (why != "not learnt") Learn(Spell.GoldBoost);
        if (why is "active" or "cooling down") Assert.True(SpellsActivator.ActivateSkill(Spell.GoldBoost, -1f));
        if (why == "cooling down") b.Host.StepSeconds(31);
        if (why == "short of mana") Mana.Mana = Settings.GetSpellManaCost(Spell.GoldBoost) - 1;
        // Read after the setup, because the earlier cast has already paid mana and raised the
        // counter. Only the refused cast lies between these reads and the asserts.
        var mana = Mana.Mana;
        var casts = b.State.TotalSpellsUsed;
        Assert.False(SpellsActivator.ActivateSkill(Spell.GoldBoost, -1f));
        Assert.Equal(mana, Mana.Mana, 2);
        Assert.Equal(casts, b.State.TotalSpellsUsed);
    }

    [Fact]
    public void A_free_cast_costs_no_mana_and_cools_down_like_a_paid_one()
    {
        using var b = new BattleFixture();
        Mana.Mana = 3f;
        SpellsActivator.ActivateSkillForFree(Spell.AutoTapper, -1f);
        Assert.Equal(3f, Mana.Mana, 1);
        // No frame has run since the cast, so the time left is still the whole duration and can be
        // compared exactly.
        Assert.Equal(Settings.GetSpellDuration(Spell.AutoTapper), SpellsActivator.GetSpellTimeLeft(Spell.AutoTapper));
        b.Host.StepSeconds(Settings.GetSpellDuration(Spell.AutoTapper) + 0.1);
        Assert.True(SpellsActivator.IsSkillInCooldown(Spell.AutoTapper));
        Assert.InRange(SpellsActivator.GetSkillCooldownLeft(Spell.AutoTapper), Settings.GetSkillCooldown(Spell.AutoTapper) - 0.2f, Settings.GetSkillCooldown(Spell.AutoTapper));
    }

    [Fact]
    public void The_permission_request_comes_a_second_and_a_half_after_the_last_spell_ends()
    {
        using var b = new BattleFixture();
        b.State.IsNotificationsDisabled = true;
        // The asserts read this same object after each wait, so it has to be the state's live
        // collection; a copy would stay empty.
        var asked = b.State.NotificationsPermissionRequests;
        // The casts end at 2 s and 4 s, so the request is due at 5.5 s. A request tied to the
        // first ending would come at 3.5 s and show at the 3.8 s check. At 5.1 s the wait after
        // the last spell still runs, and at 5.7 s it is over.
        SpellsActivator.ActivateSkillForFree(Spell.GoldBoost, 2f);
        SpellsActivator.ActivateSkillForFree(Spell.CriticalBoost, 4f);
        b.Host.StepSeconds(3.8);
        Assert.Empty(asked);
        b.Host.StepSeconds(1.3);
        Assert.Empty(asked);
        b.Host.StepSeconds(0.6);
        Assert.Equal(new[] { GameState.NotificationsRequestPlacement.SpellOver }, asked);
        // This spell's own wait would end after 2.5 s, within the 3 s stepped, yet the request is
        // not repeated.
        SpellsActivator.ActivateSkillForFree(Spell.GoldBoost, 1f);
        b.Host.StepSeconds(3);
        Assert.Single(asked);
    }

    [Fact]
    public void Stopping_all_spells_ends_the_active_ones_tells_every_waiting_one_ready_and_leaves_every_spell_castable()
    {
        using var b = new BattleFixture();
        SpellsActivator.ActivateSkillForFree(Spell.GoldBoost, -1f);
        SpellsActivator.ActivateSkillForFree(Spell.HeroesBoost, -1f);
        b.Host.StepSeconds(31);
        Assert.True(SpellsActivator.IsSkillInCooldown(Spell.GoldBoost));
        SpellsActivator.ActivateSkillForFree(Spell.AutoTapper, -1f);
        // Created only now, so it holds just what StopAllSkills raises and nothing of the casts
        // above.
        var journal = new Journal();
        SpellsActivator.StopAllSkills();
        // The ended spell first, then ready for each that ran or cooled down; a spell never cast says nothing.
        Assert.Equal("off AutoTapper", journal.Lines[0]);
        // Sorted before comparing, which leaves the order among the ready events open; only the
        // ending has a fixed place.
        Assert.Equal(new[] { "ready AutoTapper", "ready GoldBoost", "ready HeroesBoost" }, journal.Lines.Skip(1).Order(StringComparer.Ordinal));
        foreach (var spell in new[] { Spell.GoldBoost, Spell.HeroesBoost, Spell.AutoTapper })
        {
            Assert.False(SpellsActivator.IsSpellActive(spell));
            Assert.False(SpellsActivator.IsSkillInCooldown(spell));
        }
    }

    [Fact]
    public void The_critical_boost_adds_its_value_to_the_critical_chance_while_it_runs()
    {
        using var b = new BattleFixture();
        // The baseline is read before the cast, so the test does not depend on the configured
        // chance.
        var before = MasterHeroSettings.CriticalChance;
        SpellsActivator.ActivateSkillForFree(Spell.CriticalBoost, 1f);
        Assert.Equal(before + Settings.GetSpellValue(Spell.CriticalBoost), MasterHeroSettings.CriticalChance, 5);
        b.Host.StepSeconds(1.1);
        Assert.Equal(before, MasterHeroSettings.CriticalChance);
    }

    [Fact]
    public void The_auto_tapper_hits_ten_times_a_second_for_its_value_in_taps_a_second()
    {
        using var b = new BattleFixture();
        SpellsActivator.ActivateSkillForFree(Spell.AutoTapper, 5f);
        b.Host.Step(0.016);
        var tapper = SceneObject.FindObjectOfType<AutoTapper>()!;
        // The value is spread over the attacks: at ten attacks a second, a value of 20 would give
        // each hit 2 taps.
        Assert.Equal(Settings.GetSpellValue(Spell.AutoTapper), tapper.damageMultiplier * tapper.attacksPerSecond, 3);
        var hits = 0;
        tapper.SceneObject.GetComponent<AttackModule>()!.OnAttackOver += () => hits++;
        // The first 0.3 s are not counted, so the measured second starts with the tapper already
        // at work. One hit either way is allowed because the window can open or close between two
        // hits.
        b.Host.StepSeconds(0.3);
        var start = hits;
        b.Host.StepSeconds(1.0);
        Assert.InRange(hits - start, 9, 11);
        b.Host.StepSeconds(4);
        Assert.False(tapper.SceneObject.ActiveSelf);
        var after = hits;
        b.Host.StepSeconds(1);
        Assert.Equal(after, hits);
    }

    [Fact]
    public void A_delayed_view_shows_after_its_delay_and_a_late_one_on_its_first_frame()
    {
        using var b = new BattleFixture();
        var delayed = new SceneObject("Delayed").AddComponent<SpellEnableDisable>();
        delayed.spell = Spell.GoldBoost;
        delayed.activationDelay = 0.5f;
        b.Host.Step(0.016);
        Assert.False(delayed.SceneObject.ActiveSelf);
        SpellsActivator.ActivateSkillForFree(Spell.GoldBoost, 3f);
        b.Host.StepSeconds(0.4);
        Assert.False(delayed.SceneObject.ActiveSelf);
        b.Host.StepSeconds(0.2);
        Assert.True(delayed.SceneObject.ActiveSelf);
        // Made about 0.6 s into the spell, this view missed the activation event, so it has to
        // notice the running spell by itself on its first frame.
        var late = new SceneObject("Late").AddComponent<SpellEnableDisable>();
        late.spell = Spell.GoldBoost;
        b.Host.Step(0.016);
        Assert.True(late.SceneObject.ActiveSelf);
        b.Host.StepSeconds(3);
        Assert.False(delayed.SceneObject.ActiveSelf);
        Assert.False(late.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_particle_view_fades_out_after_the_spell_and_a_pending_hide_happens_when_it_is_put_away()
    {
        using var b = new BattleFixture();
        var parent = new SceneObject("Parent");
        var so = new SceneObject("Sparks");
        so.Transform.SetParent(parent.Transform, false);
        var particles = so.AddComponent<ParticleSystem>();
        var view = so.AddComponent<SpellParticles>();
        view.spell = Spell.GoldBoost;
        view.particles = particles;
        view.disableDelay = 1f;
        b.Host.Step(0.016);
        SpellsActivator.ActivateSkillForFree(Spell.GoldBoost, 0.5f);
        b.Host.Step(0.016);
        Assert.True(so.ActiveSelf);
        Assert.True(particles.Emission.Enabled);
        // The 0.5 s spell is over, but the 1 s hide delay lasts until about 1.5 s after the cast:
        // emission has stopped while the object stays active.
        b.Host.StepSeconds(0.6);
        Assert.False(particles.Emission.Enabled);
        Assert.True(so.ActiveSelf);
        // The hide is still pending. No frame runs between the two calls, so the view must
        // complete it on being put away and not by waiting out the delay.
        parent.SetActive(false);
        parent.SetActive(true);
        Assert.False(so.ActiveSelf);
    }

    [Fact]
    public void The_gold_boost_raises_coins_around_the_master_that_fade_after_its_ring_is_gone_and_come_back_at_the_next_cast()
    {
        using var b = new BattleFixture();
        SpellsActivator.ActivateSkillForFree(Spell.GoldBoost, 2f);
        b.Host.StepSeconds(0.5);
        var coins = SceneObject.FindObjectOfType<SpellParticles>()!;
        Assert.Equal(Spell.GoldBoost, coins.spell);
        var ring = coins.Transform.Parent!.GetComponentInChildren<SpellEnableDisable>()!;
        Assert.True(ring.SceneObject.ActiveSelf);
        Assert.True(coins.particles!.ParticleCount > 0, "No coins rose while the boost ran.");

        // About 2.1 s after the cast the 2 s boost is over: the ring is hidden at once, while the
        // coins only stop emitting and are hidden within the next 1.2 s.
        b.Host.StepSeconds(1.6);
        Assert.False(SpellsActivator.IsSpellActive(Spell.GoldBoost));
        Assert.False(ring.SceneObject.ActiveSelf);
        Assert.True(coins.SceneObject.ActiveSelf, "The coins vanished with the ring instead of fading.");
        Assert.False(coins.particles.Emission.Enabled);
        b.Host.StepSeconds(1.2);
        Assert.False(coins.SceneObject.ActiveSelf);

        // Waits out the cooldown, then checks the same two objects, so the effect must be shown
        // again and not replaced by a new one.
        b.Host.StepSeconds(Settings.GetSkillCooldown(Spell.GoldBoost));
        SpellsActivator.ActivateSkillForFree(Spell.GoldBoost, 2f);
        b.Host.StepSeconds(0.5);
        Assert.True(coins.SceneObject.ActiveSelf && ring.SceneObject.ActiveSelf, "The second cast did not show the boost again.");
        Assert.True(coins.particles.ParticleCount > 0);
    }

    [Fact]
    public void Spell_rules_read_level_one_at_level_zero_and_stop_at_the_top_level()
    {
        using var b = new BattleFixture();
        // The spell is not learnt yet, so its level is 0 and the getters must answer from the row
        // of level 1.
        var row1 = Product.Config.SpellsUpgradesConfigManager.GetConfig(Spell.GoldBoost, 1)!;
        Assert.Equal(row1.manaCost, Settings.GetSpellManaCost(Spell.GoldBoost));
        Assert.Equal(row1.value, Settings.GetSpellValue(Spell.GoldBoost));
        Assert.Equal(row1.upgradeCost, Settings.GetSpellUpgradeCost(Spell.GoldBoost));
        var config = Settings.skillTypes[Spell.GoldBoost];
        // A discount one above the price would leave -1 by plain subtraction; the price stops at
        // 1.
        config.manaDiscountParameter!.SetValue(row1.manaCost + 1);
        Assert.Equal(1, Settings.GetSpellManaCost(Spell.GoldBoost));
        // What the next level adds: all of the first level's value before learning, then one level's step.
        float Value(int level) => Product.Config.SpellsUpgradesConfigManager.GetConfig(Spell.GoldBoost, level)!.value;
        config.valueModifierParameter!.SetValue(2f);
        Assert.Equal(row1.value * 2f, Settings.GetSpellUpgradeValueToAdd(Spell.GoldBoost));
        // The first level and the last one that still has a next: the two ends of the range where
        // a step between rows exists.
        foreach (var level in new[] { 1, SpellsSettings.MaxLevel - 1 })
        {
            Settings.SetSkillLevel(Spell.GoldBoost, level);
            Assert.Equal((Value(level + 1) - Value(level)) * 2f, Settings.GetSpellUpgradeValueToAdd(Spell.GoldBoost));
        }
        // Nothing follows the top level, so fixed answers take over: a cost of one, a gain of -1
        // that callers must not read as a real step, and a refused upgrade.
        Settings.SetSkillLevel(Spell.GoldBoost, SpellsSettings.MaxLevel);
        Assert.Equal(BigInt.ONE, Settings.GetSpellUpgradeCost(Spell.GoldBoost));
        Assert.Equal(-1f, Settings.GetSpellUpgradeValueToAdd(Spell.GoldBoost));
        Assert.False(Settings.UpgradeSpell(Spell.GoldBoost));
    }

    [Fact]
    public void A_saved_spell_list_of_another_length_keeps_the_levels_of_spells_still_configured()
    {
        var dir = Path.Combine(Path.GetTempPath(), "blobtap-spells-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The inner scope disposes the first battle before the second opens on the same
            // directory, so the levels can only come back through the save.
            using (new BattleFixture(dir))
            {
                var state = GameState.Instance!;
                state.Spells.Clear();
                state.Spells.Add(new GameState.SpellLevel { Spell = Spell.GoldBoost, Level = 4 });
                state.Spells.Add(new GameState.SpellLevel { Spell = Spell.TapBoost, Level = 9 });
                GameStateManager.Save();
                GameStateManager.FlushPendingSave();
            }
            using var b = new BattleFixture(dir);
            Assert.Equal(SpellsContentCount(), b.State.Spells.Count);
            Assert.Equal(4, Settings.GetSpellLevel(Spell.GoldBoost));
            Assert.Equal(0, Settings.GetSpellLevel(Spell.HeroesBoost));
            Assert.DoesNotContain(b.State.Spells, s => s.Spell == Spell.TapBoost);
            // Capacity counts learnt spells and not their levels: GoldBoost alone is learnt, so
            // one manaPerSkill is added to 10 although its level is 4.
            Assert.Equal(10 + Settings.manaPerSkill, Mana.ManaCap);
        }
        finally
        {
            // The second fixture belongs to the try block and is disposed before this runs, also
            // when an assert fails.
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void A_game_that_starts_with_learnt_spells_shows_no_error()
    {
        var dir = Path.Combine(Path.GetTempPath(), "blobtap-spells-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (new BattleFixture(dir))
            {
                foreach (var (spell, _, _) in Product.Content.SpellsContent.Spells) Settings.SetSkillLevel(spell, 5);
                GameStateManager.Save();
                GameStateManager.FlushPendingSave();
            }
            using var b = new BattleFixture(dir);
            Assert.Equal(5, Settings.GetSpellLevel(Spell.HeroesBoost));
            // The spell views drew before the battle's timers woke: no error stands over the battle.
            Assert.Null(Tarvi.UI.UIManager.Instance!.GetTopPopup());
            // An absent popup alone would not show that the timers work, so a paid cast has to go
            // through as well.
            Mana.Mana = 500f;
            Assert.True(SpellsActivator.ActivateSkill(Spell.HeroesBoost, -1f));
            Assert.True(SpellsActivator.IsSpellActive(Spell.HeroesBoost));
        }
        finally
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
        }
    }

    private static int SpellsContentCount() => Product.Content.SpellsContent.Spells.Length;
}
