/*
 * Drives the spell views, cast and upgrade buttons, mana bar and shop refill against a running
 * BattleFixture rather than mocks. Most tests bring one spell into a known state, build or find a
 * view, let the host run frames, and then compare what the view shows with the spell's state.
 * Mana, spell settings and spell activation are reached through global lookups, so each test opens
 * its own fixture before touching them. Where no frame runs between a change and its assertion,
 * the test also requires that the change reach the view at once.
 */
using Blobtap.Engine;
using Blobtap.Game.Tests.Battle;
using Product;
using Product.Content;
using Product.Gameplay;
using Product.Screens;
using Product.Settings;
using Product.Upgrades;
using Tarvi;
using Tarvi.InAppPurchase;
using Tarvi.UI;
using Spell = Tarvi.GameState.Spell;
using SpellState = Product.Screens.ShowWhenSpellInState.SpellState;

namespace Blobtap.Game.Tests.Screens.Tabs;

/// <summary>The spell views, the spell bar and the mana bar over the real spells and mana.</summary>
[Collection("Runtime")]
public sealed class SpellScreensTests
{
    private const Spell S = Spell.HeroesBoost;

    /// <summary>
    /// Looked up at each read instead of being kept, so a test gets the model registered at that
    /// moment and not one from an earlier fixture.
    /// </summary>
    private static ManaModel Mana => ServiceLocator.Find<ManaModel>()!;

    private static SpellsSettings Settings => SpellsSettings.Instance!;

    /// <summary>
    /// Read anew at each use. Prepare relies on this, taking the cost after its upgrade, at the
    /// level the spell then has.
    /// </summary>
    private static int Cost => Settings.GetSpellManaCost(S);

    /// <summary>
    /// Builds a row holding the SpellModel and puts the view on a child of it, so the view has to
    /// find its spell through its parent. The set action runs once the view is attached but before
    /// the caller's first host step, which makes it the place for fields the view needs from the
    /// start.
    /// </summary>
    private static T View<T>(Spell spell, Action<T>? set = null) where T : Component, new()
    {
        var row = new SceneObject("Row " + spell);
        row.AddComponent<SpellModel>().skill = spell;
        var child = new SceneObject("View");
        child.Transform.SetParent(row.Transform, false);
        var view = child.AddComponent<T>();
        set?.Invoke(view);
        return view;
    }

    public enum Setup { LearntWithCostExactly, LearntOneShort, NotLearnt, NotLearntButActive, CoolingDown }

    /// <summary>
    /// Brings S into the wanted state in a fixed order: learn, set mana to the exact cost, then
    /// apply what the case adds. It needs a live fixture whose spell is still at level 0, as one
    /// upgrade is what makes it learnt at level 1.
    /// </summary>
    private static void Prepare(BattleFixture b, Setup setup)
    {
        if (setup != Setup.NotLearnt && setup != Setup.NotLearntButActive) Assert.True(Settings.UpgradeSpell(S));
        Mana.Mana = Cost;
        switch (setup)
        {
            case Setup.LearntOneShort:
                Mana.Mana = Cost - 1;
                break;
            case Setup.NotLearntButActive:
                // The free activation runs a spell that was never learnt, which gives the case
                // where a spell is at once unlearnt and active.
                SpellsActivator.ActivateSkillForFree(S, -1f);
                break;
            case Setup.CoolingDown:
                Assert.True(SpellsActivator.ActivateSkill(S, -1f));
                // Half a second past the duration ends the running phase, so the spell is now in
                // its cooldown.
                b.Host.StepSeconds(Settings.GetSpellDuration(S) + 0.5);
                // Plenty of mana leaves the cooldown as the one thing that can hold the spell
                // back.
                Mana.Mana = 500f;
                break;
        }
        // Checks the setup itself: CoolingDown must have reached the cooldown, and the other
        // setups must not have, or the tests built on them would pass or fail for the wrong
        // reason.
        Assert.Equal(setup == Setup.CoolingDown, SpellsActivator.IsSkillInCooldown(S));
    }

    /// <summary>
    /// A view shows when "the spell is in this state" equals its flag. For NotLearnt with Ready and
    /// false, the spell is not ready, false equals false, and the view shows. The rows also fix two
    /// borders: mana equal to the cost already counts as Ready, and a running spell is Active
    /// rather than Locked even when it was never learnt.
    /// </summary>
    [Theory]
    [InlineData(Setup.LearntWithCostExactly, SpellState.Ready, true, true)]
    [InlineData(Setup.LearntWithCostExactly, SpellState.ReadyButNotEnoughMana, true, false)]
    [InlineData(Setup.LearntWithCostExactly, SpellState.Locked, true, false)]
    [InlineData(Setup.LearntOneShort, SpellState.Ready, true, false)]
    [InlineData(Setup.LearntOneShort, SpellState.ReadyButNotEnoughMana, true, true)]
    [InlineData(Setup.NotLearnt, SpellState.Locked, true, true)]
    [InlineData(Setup.NotLearnt, SpellState.Ready, false, true)]
    [InlineData(Setup.NotLearnt, SpellState.InCooldown, false, true)]
    [InlineData(Setup.NotLearnt, SpellState.ReadyButNotEnoughMana, false, true)]
    [InlineData(Setup.NotLearnt, SpellState.Locked, false, false)]
    [InlineData(Setup.NotLearntButActive, SpellState.Locked, true, false)]
    [InlineData(Setup.NotLearntButActive, SpellState.Ready, true, false)]
    [InlineData(Setup.NotLearntButActive, SpellState.Active, true, true)]
    [InlineData(Setup.CoolingDown, SpellState.InCooldown, true, true)]
    [InlineData(Setup.CoolingDown, SpellState.Ready, true, false)]
    [InlineData(Setup.CoolingDown, SpellState.Ready, false, true)]
    public void A_state_view_shows_when_its_test_equals_its_flag(Setup setup, SpellState state, bool showWhenInState, bool shown)
    {
        using var b = new BattleFixture();
        Prepare(b, setup);
        var view = View<ShowWhenSpellInState>(S, v =>
        {
            v.state = state;
            v.showWhenInState = showWhenInState;
        });
        b.Host.Step();
        Assert.Equal(shown, view.ShouldDraw());
    }

    [Fact]
    public void A_ready_view_follows_the_mana()
    {
        using var b = new BattleFixture();
        Prepare(b, Setup.LearntOneShort);
        var view = View<ShowWhenSpellInState>(S, v => v.state = SpellState.Ready);
        b.Host.Step();
        // This first draw hides the view, as the spell is one mana short. The mana change below is
        // followed by neither a step nor a draw, so the view has to react to the change itself.
        TarviMenu.DrawUI(view.SceneObject, false, false, true);
        Assert.False(view.SceneObject.ActiveSelf);
        Mana.Mana = Cost;
        Assert.True(view.SceneObject.ActiveSelf);
    }

    /// <summary>Counts the draws of the object it is on.</summary>
    private sealed class CountedDraws : DrawableBase
    {
        /// <summary>
        /// Counts up from the start and is never reset, so tests compare two readings.
        /// </summary>
        public int Draws;

        /// <summary>
        /// Counts and then returns the base result, so the counter does not alter what is drawn.
        /// </summary>
        public override bool OnDraw()
        {
            Draws++;
            return base.OnDraw();
        }
    }

    [Fact]
    public void A_ready_view_is_not_drawn_again_at_each_change_of_mana_while_its_spell_runs_or_cools_down_and_shows_when_ready()
    {
        using var b = new BattleFixture();
        Prepare(b, Setup.LearntWithCostExactly);
        var view = View<ShowWhenSpellInState>(S, v => v.state = SpellState.Ready);
        var inside = new SceneObject("Cost");
        // The counter sits under the view, so a redraw of the view that goes down to its children
        // is counted here.
        inside.Transform.SetParent(view.Transform, false);
        var counted = inside.AddComponent<CountedDraws>();
        b.Host.Step();
        TarviMenu.DrawUI(view.SceneObject, false, false, true);
        Assert.True(view.SceneObject.ActiveSelf);

        Assert.True(SpellsActivator.ActivateSkill(S, -1f));
        Assert.False(view.SceneObject.ActiveSelf);
        // Taken after the cast has hidden the view, so the draw for that hiding is not held
        // against the mana changes.
        var draws = counted.Draws;
        // Running, then cooling down: mana going up and down past the cost changes nothing of the view.
        for (var i = 0; i < 3; i++)
        {
            Mana.Mana = Cost - 1;
            Mana.Mana = Cost + 1;
            b.Host.Step();
        }
        // Passes from running to cooling down, so the second loop repeats the mana changes in the
        // other state that must ignore them.
        b.Host.StepSeconds(Settings.GetSpellDuration(S) + 0.5);
        Assert.True(SpellsActivator.IsSkillInCooldown(S));
        for (var i = 0; i < 3; i++)
        {
            Mana.Mana = Cost - 1;
            Mana.Mana = Cost + 1;
        }
        Assert.False(view.SceneObject.ActiveSelf);
        // The two loops change the mana twelve times, six while running and six while cooling
        // down. All of that, with the passage between the two states, may cost one draw at most.
        Assert.InRange(counted.Draws - draws, 0, 1);

        // The mana is back at the cost before the cooldown ends, so the end of the cooldown alone
        // has to bring the view back.
        Mana.Mana = Cost;
        b.Host.StepSeconds(Settings.GetSkillCooldown(S) + 0.5);
        Assert.False(SpellsActivator.IsSkillInCooldown(S));
        Assert.True(view.SceneObject.ActiveSelf);
        // Once the spell is ready the view must follow the mana again: one below the cost hides it
        // without a step.
        Mana.Mana = Cost - 1;
        Assert.False(view.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// Covers three separate reasons for a refusal: the spell is not learnt, the mana is one short,
    /// or the cooldown still runs.
    /// </summary>
    [Theory]
    [InlineData(Setup.NotLearnt)]
    [InlineData(Setup.LearntOneShort)]
    [InlineData(Setup.CoolingDown)]
    public void A_cast_button_that_cannot_cast_takes_nothing(Setup setup)
    {
        using var b = new BattleFixture();
        Prepare(b, setup);
        if (setup == Setup.CoolingDown) Mana.Mana = 500f;
        var button = View<SpellButton>(S);
        b.Host.Step();
        // Mana and casts are read after the step, and no frame runs before they are compared, so a
        // difference could only come from Cast.
        var mana = Mana.Mana;
        var casts = b.State.TotalSpellsUsed;
        Assert.False(button.Cast());
        Assert.Equal((mana, casts), (Mana.Mana, b.State.TotalSpellsUsed));
    }

    [Fact]
    public void A_double_click_casts_once_and_takes_the_mana_once()
    {
        using var b = new BattleFixture();
        Prepare(b, Setup.LearntWithCostExactly);
        // Three times the cost keeps a second cast affordable, so it is the running spell that
        // refuses it. One charge leaves two costs; a wrong second charge would leave one.
        Mana.Mana = Cost * 3;
        var button = View<SpellButton>(S);
        b.Host.Step();
        Assert.True(button.Cast());
        Assert.False(button.Cast());
        Assert.Equal(Cost * 2, Mana.Mana, 2);
        Assert.True(SpellsActivator.IsSpellActive(S));
    }

    [Fact]
    public void An_upgrade_at_the_top_level_or_while_active_spends_nothing()
    {
        using var b = new BattleFixture();
        GameCurrencyManager.EarnBigIntAmount(Currency.Coins, new BigInt(1, 30));
        var spell = new SpellUpgradable(S);
        try
        {
            Assert.True(spell.Upgrade());
            // Read after the one paid upgrade, this is the balance that both refusals below must
            // leave untouched.
            var coins = GameCurrencyManager.Coins;
            Mana.Mana = 500f;
            SpellsActivator.ActivateSkill(S, -1f);
            Assert.False(spell.Upgrade());
            Assert.Equal(coins, GameCurrencyManager.Coins);
            // The spell must be stopped before the top level is tried, otherwise the second
            // refusal could still come from the spell being active.
            SpellsActivator.StopAllSkills();
            Settings.SetSkillLevel(S, SpellsSettings.MaxLevel);
            Assert.False(spell.CanBuy);
            Assert.False(spell.Upgrade());
            Assert.Equal(coins, GameCurrencyManager.Coins);
            Assert.Equal(SpellsSettings.MaxLevel, spell.CurrentLevel);
            // A spell offers no current value through this type: reading it throws, so code that
            // handles upgradables in general must not ask a spell for it.
            Assert.Throws<NotImplementedException>(() => spell.CurrentValue);
        }
        finally
        {
            // Runs even when an assertion fails, and before the fixture is disposed, since that
            // happens only when the method ends.
            spell.Dispose();
        }
    }

    [Fact]
    public void The_spells_tabs_row_shows_the_spells_value_through_its_value_model_and_follows_an_upgrade()
    {
        using var b = new BattleFixture();
        UIManager.Instance!.ShowPopup(nameof(Menu.MasterTab), null, false, false);
        b.Host.StepFrames(30);
        // The same spell can have a SpellModel in more than one menu, hence the filter on the
        // parent menu. Single fails on a missing row as well as on a doubled one.
        var row = SceneObject.FindObjectsOfType<SpellModel>().Single(m => m.skill == S && TarviMenu.GetParentMenu(m.SceneObject) == nameof(Menu.MasterTab)).SceneObject;
        Assert.NotNull(row.GetComponent<SpellValueModel>());
        Blobtap.Engine.UI.Text Part(string name) => row.Transform.Find(name)!.SceneObject.GetComponent<Blobtap.Engine.UI.Text>()!;
        // Expected texts go through the game's own formatter, so the test checks which number is
        // shown and not how it is written.
        string Float(float v) => FloatParameterText.GetFloatText(v, DisplayValueType.Float, false)!;
        Assert.Equal(Float(Settings.GetSpellValue(S)), Part("Value").Value);

        // The upgrade button's gain: the whole first level for a spell not learnt, then the step to the next level.
        MasterHeroSettings.Instance!.DoUpgrade(Settings.GetMasterLevelToUnlockSkill(S));
        b.Host.StepFrames(2);
        var gain = row.Transform.Find("Upgrade")!.Find("ValueToAdd")!.SceneObject.GetComponent<Blobtap.Engine.UI.Text>()!;
        // Reads the configured value of one level. The gain shown at level n is Row(n + 1) -
        // Row(n), so after two upgrades it is Row(3) - Row(2); an unlearnt spell has nothing to
        // subtract and shows the whole of Row(1).
        float Row(int level) => Product.Config.SpellsUpgradesConfigManager.GetConfig(S, level)!.value;
        Assert.True(gain.SceneObject.ActiveInHierarchy);
        Assert.Equal("+" + Float(Row(1)), gain.Value);

        var before = Settings.GetSpellValue(S);
        Assert.True(Settings.UpgradeSpell(S));
        Assert.True(Settings.UpgradeSpell(S));
        // Makes sure the value really moved. Without this, a text that never refreshed would pass
        // the check below.
        Assert.NotEqual(before, Settings.GetSpellValue(S));
        b.Host.Step();
        Assert.Equal(Float(Settings.GetSpellValue(S)), Part("Value").Value);
        Assert.Equal("+" + Float(Row(3) - Row(2)), gain.Value);

        // At the top level there is nothing to add, and no "+-1".
        Settings.SetSkillLevel(S, SpellsSettings.MaxLevel);
        b.Host.Step();
        Assert.Equal("", gain.Value);
    }

    [Fact]
    public void A_value_kind_text_under_a_spell_stays_hidden_instead_of_failing()
    {
        using var b = new BattleFixture();
        // The value model goes on the parent row beside the SpellModel, where the text can find it
        // as it would in a real row.
        var view = View<ValueTypeText>(S, v => v.SceneObject.Transform.Parent!.SceneObject.AddComponent<SpellValueModel>());
        b.Host.Step();
        using var spell = new SpellUpgradable(S);
        // A spell reports None as its value kind, and the text has to take that as a reason to
        // stay hidden.
        Assert.Equal(nameof(UpgradeValueType.None), spell.ValueType);
        Assert.False(view.ShouldDraw(), "A spell's value has no kind to name.");
    }

    [Fact]
    public void The_upgrade_button_is_disabled_while_the_spell_is_active_and_enabled_after()
    {
        using var b = new BattleFixture();
        Assert.True(Settings.UpgradeSpell(S));
        GameCurrencyManager.EarnBigIntAmount(Currency.Coins, new BigInt(1, 30));
        var row = new SceneObject("Row");
        row.AddComponent<SpellModel>().skill = S;
        var child = new SceneObject("Upgrade");
        child.Transform.SetParent(row.Transform, false);
        var buttonComponent = child.AddComponent<Blobtap.Engine.UI.Button>();
        var upgrade = child.AddComponent<SpellUpgradeButton>();
        // The button is wired by hand before the first step and draw, as this row is built in
        // code.
        upgrade.button = buttonComponent;
        b.Host.Step();
        TarviMenu.DrawUI(child, false, false, true);
        Assert.True(buttonComponent.Interactable);
        Mana.Mana = 500f;
        Assert.True(SpellsActivator.ActivateSkill(S, -1f));
        // No step or draw follows the cast, so the button must be disabled by the activation
        // itself.
        Assert.False(buttonComponent.Interactable);
        b.Host.StepSeconds(Settings.GetSpellDuration(S) + 0.5);
        // By now the spell is in its cooldown, which does not block an upgrade; only the running
        // phase does.
        Assert.True(buttonComponent.Interactable);
    }

    [Fact]
    public void Mana_above_the_cap_prints_in_the_overflow_colour_with_a_full_bar()
    {
        using var b = new BattleFixture();
        var bar = SceneObject.FindObjectOfType<ManaProgressBar>()!;
        // The fraction is dropped and not rounded: 7.6 above the cap prints as the cap plus 7,
        // while the bar stays at 1.
        Mana.Mana = Mana.ManaCap + 7.6f;
        Assert.Equal($"<color=#{Mana.OverflowManaColorHex}>{Mana.ManaCap + 7}</color>", bar.manaText!.Text);
        Assert.Equal(1f, bar.progressBar!.CurrentProgress);
        Mana.Mana = Mana.ManaCap / 2f;
        // At or below the cap the text is the bare number, with no colour tag left over from the
        // overflow.
        Assert.Equal(((int)MathF.Floor(Mana.ManaCap / 2f)).ToString(System.Globalization.CultureInfo.InvariantCulture), bar.manaText.Text);
        Assert.Equal(0.5f, bar.progressBar.CurrentProgress, 3);
    }

    /// <summary>
    /// A whole of zero gives 0, where a plain division would give infinity for 3 / 0 and NaN for 0
    /// / 0. With 5 of 10 both bars give 0.5.
    /// </summary>
    [Theory]
    [InlineData(3f, 0f, 0f)]
    [InlineData(0f, 0f, 0f)]
    [InlineData(5f, 10f, 0.5f)]
    public void A_bar_over_a_configured_zero_shows_zero(float left, float whole, float expected)
    {
        Assert.Equal(expected, SpellTimeLeftProgressBar.Share(left, whole));
        Assert.Equal(whole == 0 ? 0f : MathF.Min(left / whole, 1f), ManaProgressBar.Progress(left, (int)whole));
    }

    /// <summary>
    /// Zeros at the end are left out: 1.5 is not padded to 1.50, and 2 prints without a point.
    /// </summary>
    [Theory]
    [InlineData(1.5f, "1.5")]
    [InlineData(2f, "2")]
    [InlineData(2.345f, "2.35")]
    public void The_regeneration_rate_prints_at_most_two_decimals(float rate, string text) =>
        Assert.Equal(text, ManaRegenRateText.Format(rate));

    /// <summary>
    /// Half the cap is raised to the cap, while one and a half times the cap stays as it is. The
    /// price is paid and the use counted in both cases.
    /// </summary>
    [Theory]
    [InlineData(0.5f, false)]
    [InlineData(1.5f, true)]
    public void A_refill_fills_to_the_cap_never_lowers_mana_counts_a_use_and_closes_the_shop(float share, bool above)
    {
        using var b = new BattleFixture();
        UIManager.Instance!.ShowPopup(nameof(Menu.ShopTab), null, false, false);
        b.Host.StepFrames(3);
        var refill = SceneObject.FindObjectOfType<ManaRefillBuyButton>()!;
        CurrencyManager.EarnAmount(Currency.Gems, PowerUpShopSection.ManaRefillItem.price, false);
        // Read after the price has been added, so the balance covers the refill and the later
        // difference is exactly one price.
        var gems = CurrencyManager.GetBalance(Currency.Gems);
        var before = Mana.ManaCap * share;
        Mana.Mana = before;
        var uses = b.State.TotalPowerupsUsed;
        refill.button!.AttemptPurchase();
        Assert.Equal(above ? before : Mana.ManaCap, Mana.Mana, 3);
        Assert.Equal(uses + 1, b.State.TotalPowerupsUsed);
        Assert.Equal(gems - PowerUpShopSection.ManaRefillItem.price, CurrencyManager.GetBalance(Currency.Gems));
        // The popup is given a few frames to close before it is checked.
        b.Host.StepFrames(3);
        Assert.False(UIManager.Instance.IsPopupShown(nameof(Menu.ShopTab)));
    }

    /// <summary>
    /// Picks the row that has an upgrade button below it, as other objects can carry a SpellModel
    /// for the same spell. Passing true includes inactive objects, so a hidden button still
    /// identifies its row.
    /// </summary>
    private static SceneObject RowOf(Spell spell) =>
        SceneObject.FindObjectsOfType<SpellModel>(true).First(m => m.skill == spell && m.GetComponentInChildren<SpellUpgradeButton>(true) is not null).SceneObject;

    private static SceneObject Child(SceneObject row, string name) => row.Transform.Find(name)!.SceneObject;

    [Fact]
    public void A_row_offers_its_spell_from_the_master_level_it_needs_and_marks_it_new_until_learned()
    {
        using var b = new BattleFixture();
        var needed = Settings.GetMasterLevelToUnlockSkill(S);
        GameCurrencyManager.EarnBigIntAmount(Currency.Coins, new BigInt(1, 30));
        UIManager.Instance!.ShowPopup(nameof(Menu.MasterTab), null, false, false);
        b.Host.StepFrames(3);
        var row = RowOf(S);
        var (needs, upgrade, badge) = (Child(row, "NeedsMaster"), Child(row, "Upgrade"), Child(row, "New"));
        var tabBadge = SceneObject.FindObjectOfType<NewSpellNotification>(true)!;
        // Guards the first half of the test: with the master already at the needed level, the row
        // would never be seen locked.
        Assert.True(HeroLevelsManager.GetHeroLevel(HeroLevelsManager.MASTER_HERO_ORDER) < needed);
        Assert.Equal((true, false, false, false), (needs.ActiveSelf, upgrade.ActiveSelf, badge.ActiveSelf, tabBadge.SceneObject.ActiveSelf));

        // DoUpgrade takes a number of levels to add, so only the missing ones are passed.
        MasterHeroSettings.Instance!.DoUpgrade(needed - HeroLevelsManager.GetHeroLevel(HeroLevelsManager.MASTER_HERO_ORDER));
        b.Host.StepFrames(2);
        Assert.Equal((false, true, true, true), (needs.ActiveSelf, upgrade.ActiveSelf, badge.ActiveSelf, tabBadge.SceneObject.ActiveSelf));
        Assert.Equal(NewMasterUpgradeNotifier.Instance!.Count.ToString(System.Globalization.CultureInfo.InvariantCulture), tabBadge.counterText!.Text);

        // Goes through the button's click event, so the handler wired to it is tested along with
        // the purchase.
        upgrade.GetComponent<Blobtap.Engine.UI.Button>()!.OnClick.Invoke();
        b.Host.StepFrames(2);
        Assert.Equal(1, Settings.GetSpellLevel(S));
        Assert.False(badge.ActiveSelf, "A learned spell is no longer new.");
        Assert.False(tabBadge.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_bar_counts_down_a_cast_spell_until_it_ends()
    {
        var now = new DateTime(2026, 5, 1, 12, 0, 0, DateTimeKind.Utc);
        // The lambda captures the variable now, so assigning it later moves the device clock. The
        // test moves that clock and the host's time by the same amount, clock first, because the
        // countdown has to agree with both.
        using var b = new BattleFixture(playStory: false, deviceClock: () => now);
        Prepare(b, Setup.LearntWithCostExactly);
        Mana.Mana = 500f;
        b.Host.StepFrames(2);
        var timer = SceneObject.FindObjectsOfType<SpellTimeLeftTimer>(true).First(t => t.Spell == S);
        Assert.False(timer.SceneObject.ActiveInHierarchy);
        Assert.True(SpellsActivator.ActivateSkill(S, -1f));
        b.Host.StepFrames(2);
        Assert.True(timer.SceneObject.ActiveInHierarchy);
        var duration = Settings.GetSpellDuration(S);
        // Timeout is a point in time on the scale of TimerText.Now, not a number of seconds left.
        Assert.Equal(TimerText.Now + duration, timer.timer!.Timeout, 0);
        now = now.AddSeconds(3);
        b.Host.StepSeconds(3.0);
        // A spell of 30 seconds would need 27 in its text after these three. Contains allows for
        // other characters around the number.
        Assert.Contains(((int)duration - 3).ToString(System.Globalization.CultureInfo.InvariantCulture), timer.timer.TextComponent!.Text);
        now = now.AddSeconds(duration);
        b.Host.StepSeconds(duration);
        Assert.False(timer.SceneObject.ActiveInHierarchy);
    }

    [Fact]
    public void A_prestige_during_a_cooldown_shows_the_bar_s_spell_out_of_cooldown_from_the_moment_the_cooldown_is_cleared()
    {
        using var b = new BattleFixture();
        b.State.Stage = 99;
        Prepare(b, Setup.CoolingDown);
        b.Host.StepFrames(2);
        // Tests the parent's activity and not the view's own, because a view hidden by its state
        // is still wanted here. The list is fixed now, so the same views are checked at each stage
        // of the prestige.
        var views = SceneObject.FindObjectsOfType<ShowWhenSpellInState>(true).Where(v => v.HasSpell && v.Spell == S && v.SceneObject.Transform.Parent?.SceneObject.ActiveInHierarchy == true).ToList();
        var cooling = views.Where(v => v.state == SpellState.InCooldown && v.showWhenInState).ToList();
        var ready = views.Where(v => v.state == SpellState.Ready && v.showWhenInState).ToList();
        // Assert.All passes on an empty list, so both lists must be shown to hold something first.
        Assert.NotEmpty(cooling);
        Assert.NotEmpty(ready);
        Assert.All(cooling, v => Assert.True(v.SceneObject.ActiveSelf));
        Assert.All(ready, v => Assert.False(v.SceneObject.ActiveSelf));

        var prestige = PrestigeSettings.Instance!;
        prestige.Prestige();
        // The game stops (every spell may be cast again) before it is reset (the spells unlearnt).
        b.Host.StepSeconds((prestige.stopDelay + prestige.resetDelay) / 2);
        // Half the sum of the two delays lies midway between them: with a stop at 1 s and a reset
        // at 3 s, this is 2 s. Level 1 proves the reset has not come yet, while the cooldown is
        // already gone.
        Assert.Equal(1, Settings.GetSpellLevel(S));
        Assert.False(SpellsActivator.IsSkillInCooldown(S));
        Assert.All(cooling, v => Assert.False(v.SceneObject.ActiveSelf));
        Assert.All(ready, v => Assert.True(v.SceneObject.ActiveSelf));

        b.Host.StepSeconds(prestige.enableInputDelay);
        Assert.False(PrestigeSettings.IsDuringPrestige);
        // Unlearnt, the spell is neither cooling down nor ready, so both groups of views are
        // hidden.
        Assert.Equal(0, Settings.GetSpellLevel(S));
        Assert.All(cooling, v => Assert.False(v.SceneObject.ActiveSelf));
        Assert.All(ready, v => Assert.False(v.SceneObject.ActiveSelf));
    }
}
