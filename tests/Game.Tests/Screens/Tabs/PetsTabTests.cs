/*
 * Checks the pets tab, the battle card beside it and the free-shard timer by running the game in a
 * test host and comparing what the views show with the pet settings and the saved state. Tests
 * that need the game create a BattleFixture first, because the singletons and scene searches used
 * afterwards rely on it. They then set pet levels through Levels or Upgrade, usually open the tab
 * with Open, and reach single rows with RowOf. Time has two sources: the `now` field feeds the
 * device clock, while the host's Step methods run frames. The remaining tests call pure text
 * helpers and need no fixture.
 */
using Blobtap.Engine;
using Blobtap.Engine.UI;
using Blobtap.Game.Tests.Battle;
using Product;
using Product.Content.Art;
using Product.Gameplay;
using Product.Screens;
using Product.Settings;
using Tarvi;
using Tarvi.UI;

namespace Blobtap.Game.Tests.Screens.Tabs;

/// <summary>The pets tab of the real game: every owned pet listed, the row views, the free shards.</summary>
[Collection("Runtime")]
public sealed class PetsTabTests
{
    /// <summary>
    /// The fixtures read this field through a lambda, so assigning it mid-test moves the game's
    /// device clock. xUnit builds a new instance of the class for each test case, so a moved clock
    /// does not leak into the next one.
    /// </summary>
    private DateTime now = new(2026, 5, 1, 12, 0, 0, DateTimeKind.Utc);

    private static List<PetShardSettings> Shards => PetShardSettings.allShards;

    /// <summary>
    /// Needs a live fixture, since UIManager.Instance is used without a null check. The three
    /// frames let the popup build its rows before the list is looked up.
    /// </summary>
    private static PetShardsList Open(BattleFixture b)
    {
        UIManager.Instance!.ShowPopup(nameof(Menu.PetsTab), null, false, false);
        b.Host.StepFrames(3);
        return SceneObject.FindObjectOfType<PetShardsList>()!;
    }

    /// <summary>
    /// Searches inactive children too and then filters on ActiveSelf, so a hidden pooled row that
    /// still holds this pet is not picked. First throws when the pet has no visible row, which
    /// fails the test at that point.
    /// </summary>
    private static PetShardPoolableModel RowOf(PetShardsList list, PetShardSettings pet) =>
        list.GetComponentsInChildren<PetShardPoolableModel>(true).First(r => r.SceneObject.ActiveSelf && ReferenceEquals(r.settings, pet));

    /// <summary>Levels written as the inventory sync writes them: into the state, with no re-sorting of the list.</summary>
    private static List<PetShardSettings> Levels(BattleFixture b, params int[] levels)
    {
        // A copy of the list, so the indexes a test uses keep naming the same pets even if
        // allShards changes its order later.
        var order = Shards.ToList();
        for (var i = 0; i < b.State.PetShardLevels.Count; i++) b.State.PetShardLevels[i] = 0;
        // Order counts from one and the state list from zero, hence the minus one. With levels 3,
        // 0, 5 the first and third pets are owned and the second is not; pets beyond the given
        // levels keep the zero written above.
        for (var i = 0; i < levels.Length; i++) b.State.PetShardLevels[order[i].Order - 1] = (uint)levels[i];
        return order;
    }

    [Fact]
    public void Every_owned_pet_is_listed_in_list_order_past_a_pet_not_owned()
    {
        using var b = new BattleFixture(deviceClock: () => now);
        var order = Levels(b, 3, 0, 5);
        var list = Open(b);
        // The unowned pet sits between two owned ones, so a list that stopped at the first level
        // of zero would show one pet instead of two.
        Assert.Equal(new[] { order[0], order[2] }, list.ShownPets());
        order[1].Upgrade(1);
        var shown = list.ShownPets();
        Assert.Equal(3, shown.Count);
        // The expected position comes from the live list after the upgrade, not from the copy in
        // `order`, so the check holds wherever the upgraded pet now stands among the owned ones.
        Assert.Same(order[1], shown[Shards.Where(p => p.Level > 0).ToList().IndexOf(order[1])]);
    }

    /// <summary>
    /// Levels 0, 4, 0, 2 leave the very first pet unowned, so neither the listing nor the
    /// activation can lean on pets being won from the start of the list.
    /// </summary>
    [Fact]
    public void A_pet_won_out_of_order_is_shown_and_can_be_made_to_fight()
    {
        using var b = new BattleFixture(deviceClock: () => now);
        var order = Levels(b, 0, 4, 0, 2);
        var list = Open(b);
        Assert.Equal(new[] { order[1], order[3] }, list.ShownPets());
        // Each row's picture is the pet's rig in the pet's own skin.
        foreach (var pet in new[] { order[1], order[3] })
            Assert.Equal(pet.Skin, RowOf(list, pet).GetComponentInChildren<Blobtap.Engine.Skeletal.SkeletonGraphic>()!.Skeleton!.Skin!.Name);
        // Keeps the skin checks meaningful: if both pets shared a skin, a row drawn with the wrong
        // pet's skin would still pass.
        Assert.NotEqual(order[1].Skin, order[3].Skin);
        RowOf(list, order[3]).GetComponentInChildren<UsePetShardButton>()!.OnClick();
        Assert.True(order[3].IsActive);
        Assert.Same(order[3], PetShardSettings.GetActivePetShard());
        // The pet beside the master in battle wears it too.
        var battlePet = SceneObject.FindObjectOfType<Pet>(true)!;
        Assert.Equal(order[3].Skin, battlePet.GetComponentInChildren<Blobtap.Engine.Skeletal.SkeletonAnimation>(true)!.Skeleton!.Skin!.Name);
    }

    [Fact]
    public void Using_a_pet_recolours_its_button_and_the_one_that_fought_before()
    {
        using var b = new BattleFixture(deviceClock: () => now);
        // Both pets are picked before any upgrade, so the two variables stay tied to the same
        // objects whatever the upgrades do to the list.
        var (a, c) = (Shards[0], Shards[1]);
        a.Upgrade(3);
        c.Upgrade(3);
        // Done before the tab opens, so the first drawing of the rows already has one active and
        // one inactive button to compare.
        a.Activate();
        var list = Open(b);
        var first = RowOf(list, a).GetComponentInChildren<UsePetShardButton>()!;
        var second = RowOf(list, c).GetComponentInChildren<UsePetShardButton>()!;
        Assert.Equal((first.activeColor, second.inactiveColor), (first.image!.Color, second.image!.Color));
        second.OnClick();
        // Read straight after the click with no frame in between, so the click itself has to
        // recolour both buttons, including the one in the other row.
        Assert.Equal((first.inactiveColor, second.activeColor), (first.image.Color, second.image.Color));
        // Without two distinct colours the comparisons above would pass even if nothing was
        // recoloured.
        Assert.NotEqual(first.activeColor, first.inactiveColor);
        Assert.Same(c, SceneObject.FindObjectOfType<Pet>(true)!.petShard);
    }

    [Fact]
    public void The_passive_progress_and_text_follow_the_level()
    {
        using var b = new BattleFixture(deviceClock: () => now);
        var (a, c) = (Shards[0], Shards[1]);
        a.Upgrade(4);
        c.Upgrade(7);
        var list = Open(b);
        var low = RowOf(list, a);
        var high = RowOf(list, c);
        // The bar fills over steps of five levels: level 4 gives 4/5 = 0.8, and level 7 is two
        // past five, so 2/5 = 0.4.
        Assert.Equal(0.8f, low.GetComponentInChildren<PetShardPassiveLevelProgressBar>()!.progressBar!.CurrentProgress, 4);
        Assert.Equal(0.4f, high.GetComponentInChildren<PetShardPassiveLevelProgressBar>()!.progressBar!.CurrentProgress, 4);
        var lowText = low.GetComponentInChildren<PassiveBonusText>(true)!;
        Assert.True(lowText.SceneObject.ActiveSelf);
        // One level is missing from 4 to 5. Matching the brackets around the digit keeps a number
        // such as 11 from passing.
        Assert.Contains(">1</color>", lowText.text!.Text);
        Assert.False(high.GetComponentInChildren<PassiveBonusText>(true)!.SceneObject.ActiveSelf);
        a.Upgrade(1);
        // No frame is stepped after the upgrade to level 5, so the text must hide in response to
        // the upgrade itself. Level 7 above shows that it stays hidden past that point.
        Assert.False(lowText.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// The cases cover a letter unit, a percent sign, a suffix that starts with its space, a unit
    /// with no words after it, and an empty suffix. The last two must give an empty string rather
    /// than throw.
    /// </summary>
    [Theory]
    [InlineData("s boss time", "boss time")]
    [InlineData("% all damage", "all damage")]
    [InlineData(" tap damage", "tap damage")]
    [InlineData("s", "")]
    [InlineData("", "")]
    public void The_passive_text_names_the_bonus_without_its_unit(string suffix, string words) =>
        Assert.Equal(words, PassiveBonusText.BonusWords(suffix));

    [Fact]
    public void The_passive_text_keeps_levels_apart_from_the_bonus_it_names()
    {
        using var b = new BattleFixture(deviceClock: () => now);
        // Looks for a pet whose suffix begins directly with its unit, the case where the unit
        // could run into the level count. The default of a space makes an empty suffix count as
        // whitespace, so such a pet is passed over.
        var pet = Shards.First(p => BonusesSettings.GetBonusConfig(p.Bonus) is { } c && !char.IsWhiteSpace(c.defaultDescriptionSuffix.FirstOrDefault(' ')));
        pet.Upgrade(2);
        var list = Open(b);
        var text = RowOf(list, pet).GetComponentInChildren<PassiveBonusText>(true)!.text!.Text;
        var words = PassiveBonusText.BonusWords(BonusesSettings.GetBonusConfig(pet.Bonus)!.defaultDescriptionSuffix);
        // Level 2 leaves 5 - 2 = 3 levels. The pattern is anchored at both ends so that no stray
        // unit can slip in, and the words are escaped because they may hold characters with a
        // meaning in a regular expression.
        Assert.Matches("^Passive bonus in <color=#[0-9A-F]{6}>3</color> levels: " + System.Text.RegularExpressions.Regex.Escape(words) + "$", text);
    }

    /// <summary>
    /// The first case tells flooring from rounding, as 12.345 rounded would read 12.35. The other
    /// two show that trailing zeros are dropped.
    /// </summary>
    [Theory]
    [InlineData(12.345f, "+12.34%")]
    [InlineData(0.5f, "+0.5%")]
    [InlineData(3f, "+3%")]
    public void A_damage_percent_is_floored_to_two_decimals(float percent, string text) =>
        Assert.Equal(text, PetShardDamagePercentText.Format(percent));

    [Fact]
    public void A_pet_parameter_that_is_not_a_number_keeps_the_pet()
    {
        using var b = new BattleFixture(deviceClock: () => now);
        var pet = Shards[2];
        var model = new SceneObject("Popup").AddComponent<PetShardInitParamsModel>();
        // The parameter carries the pet's Order as text, written with the invariant culture so
        // that the machine's locale cannot change it.
        model.Init(new Dictionary<string, string> { ["Pet"] = pet.Order.ToString(System.Globalization.CultureInfo.InvariantCulture) });
        Assert.Same(pet, model.PetShard);
        // The same model is used again on purpose: unreadable text here and a missing key below
        // must both leave the pet from the first Init in place.
        model.Init(new Dictionary<string, string> { ["Pet"] = "two" });
        Assert.Same(pet, model.PetShard);
        model.Init(new Dictionary<string, string>());
        Assert.Same(pet, model.PetShard);
    }

    [Fact]
    public void The_free_shard_countdown_ends_one_second_after_the_timer_and_the_collect_button_follows_the_shards()
    {
        using var b = new BattleFixture(deviceClock: () => now);
        var pet = Shards[0];
        pet.Upgrade(1);
        pet.Activate();
        var timer = FreePetShardTimer.Instance!;
        timer.InitializeTimerForTheFirstTime();
        var end = FreePetShardTimer.NewPetShardReadyTime;
        // Precision 0 compares the two times rounded to whole seconds, which absorbs small
        // fractions between setting the timer and reading the clock.
        Assert.Equal(RealUtcTime.RealTime + FreePetShardTimer.TIME_BETWEEN_PET_SHARDS, end, 0);
        var list = Open(b);
        var countdown = SceneObject.FindObjectOfType<FreePetShardTimerText>(true)!;
        Assert.Equal(end + 1, countdown.Timeout);
        var collect = SceneObject.FindObjectOfType<CollectFreePetShardsButton>(true)!;
        Assert.False(collect.SceneObject.ActiveSelf);

        // Moves only the device clock. The game has to run afterwards for the timer to notice the
        // new time, add the shard and show the button.
        now = now.AddSeconds(3600);
        b.Host.StepSeconds(1.1);
        Assert.Equal(1u, b.State.PetShardsToCollect);
        Assert.True(collect.SceneObject.ActiveSelf);
        collect.OnClick();
        Assert.Equal(0u, b.State.PetShardsToCollect);
        // Collecting empties the state at once, while the button is given two frames to follow it.
        b.Host.StepFrames(2);
        Assert.False(collect.SceneObject.ActiveSelf);
        _ = list;
    }

    /// <summary>
    /// The expected value is "level in 5 to 9" compared with showIfInRange. Level 5 is inside, so
    /// it shows with true and hides with false; level 10 is outside, so it hides with true.
    /// </summary>
    [Theory]
    [InlineData(4, true, false)]
    [InlineData(5, true, true)]
    [InlineData(9, true, true)]
    [InlineData(10, true, false)]
    [InlineData(4, false, true)]
    [InlineData(5, false, false)]
    public void A_level_view_shows_when_the_level_lies_in_its_range_ends_included(int level, bool showIfInRange, bool shown)
    {
        using var b = new BattleFixture(deviceClock: () => now);
        var pet = Shards[0];
        pet.Upgrade(level);
        var model = new SceneObject("Row").AddComponent<PetShardModel>();
        // The view sits on a child and takes its pet from the model on the parent, so both the
        // parenting and this assignment must come before the drawing below.
        model.settings = pet;
        var child = new SceneObject("View");
        child.Transform.SetParent(model.Transform, false);
        var view = child.AddComponent<ShowIfPetShardAtLevel>();
        view.inclusiveLevelRange = new Tarvi.Utils.MathsUtils.IntRange(5, 9);
        view.showIfInRange = showIfInRange;
        TarviMenu.DrawUI(model.SceneObject, false, false, true);
        Assert.Equal(shown, child.ActiveSelf);
        // An upgrade asks again: one level more crosses an end of the range for the 4 and the 9.
        pet.Upgrade(1);
        // The expectation is worked out for the new level: 4 becomes 5 and enters the range, 9
        // becomes 10 and leaves it, while 5 and 10 stay on their side. No second DrawUI is made.
        Assert.Equal(new Tarvi.Utils.MathsUtils.IntRange(5, 9).IsInRange(level + 1) == showIfInRange, child.ActiveSelf);
    }

    [Fact]
    public void The_free_shards_hide_while_their_timer_is_stopped_and_show_when_it_runs_again()
    {
        using var b = new BattleFixture(deviceClock: () => now);
        var timer = FreePetShardTimer.Instance!;
        // Away past the offline limit: the timer stops.
        timer.OnOfflineTime(1e6, RealUtcTime.RealTime, true);
        Assert.False(timer.IsTimerEnabled);
        Open(b);
        var free = SceneObject.FindObjectOfType<ShowIfPetShardTimerEnabled>(true)!;
        Assert.False(free.SceneObject.ActiveSelf);
        timer.OnOfflineTime(10, RealUtcTime.RealTime, false);
        // Checked without stepping a frame, so restarting the timer has to show the shards by
        // itself while the tab is open.
        Assert.True(free.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_battle_card_follows_the_fighting_pet_its_damage_and_its_charge()
    {
        using var b = new BattleFixture(deviceClock: () => now);
        // The search includes inactive objects because the card is hidden until a pet fights.
        var card = SceneObject.FindObjectOfType<ActivePetShardModel>(true)!;
        Assert.False(card.SceneObject.ActiveInHierarchy, "No pet, no card.");
        var (a, c) = (Shards[0], Shards[1]);
        a.Upgrade(2);
        c.Upgrade(6);
        a.Activate();
        b.Host.StepFrames(2);
        Assert.True(card.SceneObject.ActiveInHierarchy);
        var name = card.GetComponentInChildren<PetNameText>()!.nameText!;
        var damage = card.GetComponentInChildren<PetDamageText>()!;
        var goops = ServiceLocator.Find<AllGoopsModel>()!;
        Assert.Equal(a.DefaultName, name.Text);
        Assert.Equal(goops.PetDamage.ToString(), damage.text!.Text);
        // Kept to prove further down that the text really changed. The pets have levels 2 and 6,
        // so their damage is expected to differ.
        var before = damage.text.Text;

        var bonusLine = card.SceneObject.GetComponent<TextView>()!.text!;
        Assert.Equal(card.GetComponent<GoopBonusModel>()!.GetText(GoopBonusModel.FULL_BONUS_TEXT_INDEX), bonusLine.Text);

        // Pointing the card's goop at the other pet makes it fight, as the pets tab's button does.
        card.GetComponent<ActiveGoopModel>()!.SetGoop(c);
        Assert.True(c.IsActive);
        b.Host.StepFrames(2);
        Assert.Equal(c.DefaultName, name.Text);
        Assert.Contains(BonusesSettings.GetBonusConfig(c.Bonus)!.defaultDescriptionSuffix, bonusLine.Text);
        Assert.Equal(goops.PetDamage.ToString(), damage.text.Text);
        Assert.NotEqual(before, damage.text.Text);

        var pet = SceneObject.FindObjectOfType<Pet>(true)!;
        var bar = card.GetComponentInChildren<PetAttackProgressBar>()!;
        pet.ChargeAttackTick(false);
        pet.ChargeAttackTick(false);
        Assert.Equal(pet.AttackProgress, bar.progressBar!.CurrentProgress, 4);
        // Rules out an empty pass in which the bar and the pet both stand at zero.
        Assert.True(pet.AttackProgress > 0f);
    }

    [Fact]
    public void A_goop_bonus_model_spells_its_goops_bonus_and_damage_share()
    {
        using var b = new BattleFixture(deviceClock: () => now);
        // A percent bonus is needed because the expected text below is formatted with
        // DisplayValueType.Percent.
        var pet = Shards.First(p => BonusesSettings.GetBonusConfig(p.Bonus) is { isPercent: true });
        pet.Upgrade(4);
        var so = new SceneObject("Goop");
        var proxy = so.AddComponent<ModifiableGoopModelProxy>();
        var model = so.AddComponent<GoopBonusModel>();
        model._goopModel = proxy;
        // The proxy holds no goop yet, so the model must answer with an empty name, a zero value
        // and nulls instead of throwing.
        Assert.Equal(("", 0f, null, null), (model.Bonus, model.BonusValue, model.GetText(GoopBonusModel.FULL_BONUS_TEXT_INDEX), model.GetSprite(0)));

        proxy.SetGoop(pet);
        var config = BonusesSettings.GetBonusConfig(pet.Bonus)!;
        Assert.Equal((pet.Bonus, pet.BonusValue), (model.Bonus, model.BonusValue));
        Assert.Equal(config.defaultDescriptionPrefix + FloatParameterText.GetFloatText(pet.BonusValue, DisplayValueType.Percent, false) + config.defaultDescriptionSuffix,
            model.GetText(GoopBonusModel.FULL_BONUS_TEXT_INDEX));
        Assert.Equal(PetShardDamagePercentText.Format(pet.CalculateDamagePercent()), model.GetText(GoopBonusModel.DAMAGE_BONUS_TEXT_INDEX));
        Assert.Null(model.GetText(5));
        model.alwaysUseActiveBonus = true;
        model.levelOffset = 2;
        // Level 4 plus the offset of 2 gives 6, and alwaysUseActiveBonus turns both the value and
        // the damage share to the active calculations.
        Assert.Equal(pet.CalculateActiveBonusValue(6), model.BonusValue);
        Assert.Equal(PetShardDamagePercentText.Format(pet.CalculateActiveDamagePercent(6)), model.GetText(GoopBonusModel.DAMAGE_BONUS_TEXT_INDEX));
    }

    [Fact]
    public void A_goop_row_takes_only_a_goop_and_redraws_for_each()
    {
        using var b = new BattleFixture(deviceClock: () => now);
        var so = new SceneObject("Row");
        so.AddComponent<UIController>();
        var row = so.AddComponent<PoolableGoopModel>();
        // Activate accepts any object and casts it, so a wrong item fails loudly here. The same
        // row must still work for the real goops that follow.
        Assert.Throws<InvalidCastException>(() => row.Activate("not a goop"));
        Assert.Equal(1, row.Activate(Shards[2]));
        Assert.True(row.activated);
        Assert.Equal(Shards[2].Order, row.Order);
        // The row takes a second goop without being returned first, so nothing of the earlier one
        // may remain in Order.
        row.Activate(Shards[5]);
        Assert.Equal(Shards[5].Order, row.Order);
        row.ReturnSelf();
        Assert.False(so.ActiveSelf);
    }

    [Fact]
    public void The_auto_attack_strip_glows_up_to_each_automatic_attack_while_the_skill_runs()
    {
        using var b = new BattleFixture(deviceClock: () => now);
        var pet = Shards[0];
        pet.Upgrade(2);
        pet.Activate();
        b.Host.StepFrames(2);
        var view = SceneObject.FindObjectOfType<GoopAutoAttackProgressBarView>()!;
        var skill = GoopAutoAttackModel.Current!.goopAutoAttackSkillModel!;
        Assert.False(GoopAutoAttackModel.IsActive);
        Assert.Equal(0f, view.fillImage!.Color.A);

        while (b.State.GardenSkills.Count <= skill.Order) b.State.GardenSkills.Add(0);
        b.State.GardenSkills[skill.Order] = 1;
        Assert.True(GoopAutoAttackModel.IsActive);
        GoopAutoAttackModel.Current.NextAutoAttackTime = Blobtap.Engine.Time.TimeSinceStartup + 2f;
        b.Host.Step();
        b.Host.StepSeconds(1.0);
        // About one of the two seconds has passed, so the glow is near half of its full 0.8. The
        // band from 0.32 to 0.48 leaves room for frame timing.
        Assert.InRange(view.fillImage.Color.A, 0.8f * 0.4f, 0.8f * 0.6f);
        b.Host.StepSeconds(1.5);
        // Some 2.5 seconds have now passed, beyond the attack time, so the glow must stand at its
        // full 0.8 and not overshoot.
        Assert.Equal(0.8f, view.fillImage.Color.A, 3);

        var petFigure = SceneObject.FindObjectOfType<Pet>(true)!;
        petFigure.ChargeAttackTick(false);
        b.Host.Step();
        // The strip runs a fixed 0.05 ahead of the pet's own attack progress.
        Assert.Equal(petFigure.AttackProgress + 0.05f, view.progressBar!.CurrentProgress, 4);
    }
}
