/*
 * Builds single garden components on bare scene objects, sets their public fields and calls
 * ShouldDraw, ShouldHandleMessage or Draw directly, so no menu is opened and no frame is stepped.
 * The test runner makes a new instance of the class for each test case: the GameRun is created
 * first, then the game state is loaded, and Dispose ends the run. Conditions that depend on saved
 * progress read the records which a test adds through State. The others get small fake models,
 * whose fixed answers keep prices, texts and real settings out of the result.
 */
using Blobtap.Engine;
using Product.Garden;
using Product.Settings;
using Tarvi;
using Tarvi.Purchasing;
using Tarvi.UI;
using Tarvi.Utils;

namespace Blobtap.Game.Tests.Garden;

/// <summary>The garden screens' draw conditions, filters and tree animations, on plain models.</summary>
[Collection("Runtime")]
public sealed class GardenScreenPartsTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the run already exists when the state
    /// is loaded.
    /// </summary>
    private readonly GameRun run = new();

    public GardenScreenPartsTests() => GameStateManager.Load();

    public void Dispose() => run.Dispose();

    /// <summary>
    /// Gives each component a scene object of its own, named after its type, so components of one
    /// test share no object.
    /// </summary>
    private static T Add<T>() where T : Component, new() => new SceneObject(typeof(T).Name).AddComponent<T>();

    /// <summary>
    /// Read anew at each use, so a test sees the instance loaded for it. It must not be touched
    /// before Load has run.
    /// </summary>
    private static GameState State => GameState.Instance!;

    /// <summary>
    /// A pet known only by its order. The conditions under test have nothing else to tell two pets
    /// apart by.
    /// </summary>
    private sealed class Goop(int order) : IGoopModel
    {
        public int Order => order;
        public int Level => 1;
        public float CalculateActiveBonusValue() => 0;
        public float CalculateActiveBonusValue(int level) => 0;
        public float CalculateDamagePercent() => 0;
        public float CalculateActiveDamagePercent(int level) => 0;
    }

    private sealed class Level(int level) : IGardenLevelModel
    {
        public int GardenLevel => level;
        public string? GetText(int index) => "";
    }

    [Fact]
    public void A_locked_patch_draws_its_locked_look_until_it_is_unlocked()
    {
        State.GardenPatches.Add(new GameState.GardenPatch());
        State.GardenPatches.Add(new GameState.GardenPatch());
        // Despite the component's name, its default settings draw for a patch that has no record
        // yet. Patch numbers start at 1, so two records leave patch 3 locked.
        var locked = Add<DrawIfUnlockedGardenPatch>();
        locked.patchNumber = 3;
        Assert.True(locked.ShouldDraw(null));
        // The third record is what unlocks patch 3. The message only accompanies the change.
        State.GardenPatches.Add(new GameState.GardenPatch());
        Assert.False(locked.ShouldDraw(new GardenPatchUnlockedMessage(3)));
    }

    [Fact]
    public void A_pet_whose_harvest_is_done_but_not_claimed_is_still_harvesting()
    {
        // This timeout already counts as run out: the model below reads DoneHarvesting. The pet
        // still belongs to the patch because its order, 4, remains in the record.
        State.GardenPatches.Add(new GameState.GardenPatch { Flower = 1, Goop = 4, Timeout = 5 });
        var harvesting = Add<DrawIfGoopHarvesting>();
        harvesting.goopModel = new Goop(4);
        Assert.True(harvesting.ShouldDraw(null));
        // No patch record names pet 5, so the same component now answers false.
        harvesting.goopModel = new Goop(5);
        Assert.False(harvesting.ShouldDraw(null));
        Assert.Equal(PatchState.DoneHarvesting, new GardenPatchModel(1).State);
    }

    [Fact]
    public void Without_an_active_pet_the_active_condition_gives_the_opposite_of_its_flag()
    {
        // No pet is activated here, so the result is simply the negated flag: false draws, true
        // does not.
        var active = Add<DrawIfGoopActive>();
        active.goopModel = new Goop(1);
        active.drawIfActive = false;
        Assert.True(active.ShouldDraw(null));
        active.drawIfActive = true;
        Assert.False(active.ShouldDraw(null));
    }

    /// <summary>
    /// The filter below stands on patch 2. Message 5 with the flag set is refused, 5 against 2;
    /// with the flag cleared the test is reversed and the same message passes.
    /// </summary>
    [Theory]
    [InlineData(5, true, false)]
    [InlineData(2, true, true)]
    [InlineData(5, false, true)]
    public void A_patch_filter_handles_only_its_own_patchs_answers(int messagePatch, bool handleIfMatches, bool handled)
    {
        var filter = Add<FilterIfGardenPatch>();
        filter.patchNumber = 2;
        filter.handleIfPatchMatches = handleIfMatches;
        Assert.Equal(handled, filter.ShouldHandleMessage(new ClaimedPatchRewardMessage(messagePatch)));
        // A message that carries no patch number passes whichever way the flag is set.
        Assert.True(filter.ShouldHandleMessage(GardenTimerFinishedMessage.instance));
    }

    /// <summary>
    /// The current level is the left operand: 2 &gt;= 2 draws, 1 &gt;= 2 does not, 1 &lt; 2 draws.
    /// </summary>
    [Theory]
    [InlineData(Comparison.GreaterThanOrEqual, 2, 2, true)]
    [InlineData(Comparison.GreaterThanOrEqual, 1, 2, false)]
    [InlineData(Comparison.LessThan, 1, 2, true)]
    public void The_garden_level_condition_compares_with_the_number_when_no_model_is_set(Comparison comparison, int current, int other, bool draws)
    {
        var condition = Add<DrawIfGardenLevel>();
        condition.currentGardenLevelModel = new Level(current);
        condition.gardenLevelToCompare = other;
        condition.comparison = comparison;
        Assert.Equal(draws, condition.ShouldDraw(null));
        // A model to compare with takes precedence over the number. Both sides now hold the same
        // level, so >= is true and < is false in each row, even where the number gave the
        // opposite: 1 >= 2 failed, 1 >= 1 holds.
        condition.gardenLevelModelToCompare = new Level(current);
        Assert.Equal(comparison != Comparison.LessThan, condition.ShouldDraw(null));
    }

    [Fact]
    public void A_level_filter_passes_a_new_level_above_the_shown_one_when_asked_for_greater()
    {
        var filter = Add<FilterIfGardenLevel>();
        filter.gardenLevelModel = new Level(3);
        filter.comparison = Comparison.GreaterThan;
        // The model's level stands on the left of the comparison and the message's number on the
        // right: 3 > 2 passes, 3 > 4 is stopped. A message without a level is let through.
        Assert.True(filter.ShouldHandleMessage(new ShowGardenCollectionMessage(2)));
        Assert.False(filter.ShouldHandleMessage(new ShowGardenCollectionMessage(4)));
        Assert.True(filter.ShouldHandleMessage(GardenTimerFinishedMessage.instance));
    }

    [Theory]
    [InlineData(GameState.GardenFlowerState.Locked, true, true)]
    [InlineData(GameState.GardenFlowerState.Claimed, true, false)]
    [InlineData(GameState.GardenFlowerState.Claimed, false, true)]
    public void A_flower_without_a_record_draws_as_locked(GameState.GardenFlowerState state, bool drawIfInState, bool draws)
    {
        var condition = Add<DrawIfGardenFlowerState>();
        // Nothing is stored for the flower of order 7, so its state comes out as Locked. Asking
        // for Claimed therefore fails, and passes once drawIfInState is false.
        condition._flowerModel = new GardenFlowerModel { order = 7 };
        condition.state = state;
        condition.drawIfInState = drawIfInState;
        Assert.Equal(draws, condition.ShouldDraw(null));
    }

    /// <summary>
    /// Level and maxed flag are set independently, so a test can put the skill in the exact
    /// situation it needs. Upgrade raises only the level and never sets IsMaxed, and State is
    /// derived from that flag alone.
    /// </summary>
    private sealed class FakeSkill(int order, int level, bool maxed) : IGardenSkillModel
    {
        public int Order => order;
        public int CurrentLevel { get; set; } = level;
        public int TierForNextLevel => 1;
        public int RequiredGardenLevel => 1;
        public bool IsMaxed { get; set; } = maxed;
        public GardenSkillState State => IsMaxed ? GardenSkillState.Maxed : GardenSkillState.CanUpgrade;
        public IReadOnlyList<KeyValuePair<string, float>> CurrentBonuses => Array.Empty<KeyValuePair<string, float>>();
        public bool IsActive => CurrentLevel > 0;
        public void Configure() { }
        public void Upgrade() => CurrentLevel++;
        public string? GetText(int index) => "";
        public Sprite? GetSprite(int index) => null;
        public string ItemType => "";
        public string ItemId => "";
        public object GenerateRequestGrantPurchaseMessage() => new object();
        public void FillBIData(Tarvi.Json.JsonObject data) { }
        public int GetPrice(int index) => 1;
        public Currency GetCurrency(int index) => Currency.GoopPoints;
    }

    [Fact]
    public void Skill_conditions_maxed_ignores_the_comparison_and_selection_is_identity()
    {
        var skill = new FakeSkill(0, 3, true);
        var level = Add<DrawIfGardenSkillLevel>();
        level.skillModel = skill;
        level.drawIfMaxed = true;
        level.comparison = Comparison.Equal;
        // Level 3 is not equal to 99, so only the maxed rule can make this condition draw.
        level.value = 99;
        Assert.True(level.ShouldDraw(null));
        var selection = Add<GardenSkillsViewModel>();
        selection.SelectedSkill = skill;
        var selected = Add<DrawIfGardenSkillSelected>();
        selected.gardenSkillsViewModel = selection;
        // Same order, level and flag as the selected skill, yet another object: equal values are
        // not enough to count as selected.
        selected.skillModel = new FakeSkill(0, 3, true);
        Assert.False(selected.ShouldDraw(null));
        selected.skillModel = skill;
        Assert.True(selected.ShouldDraw(null));
    }

    [Fact]
    public void A_branch_grows_then_idles_a_last_level_pulses_then_loops_maxed_and_tracks_stay_apart()
    {
        var first = new FakeSkill(0, 0, false);
        var second = new FakeSkill(1, 0, false);
        var tree = Add<GardenSkillsTreeView>();
        // Each skill plays on its own track. Later assertions read the tracks by these numbers, 3
        // and 5.
        tree.treeSkills = new[]
        {
            new GardenSkillsTreeView.TreeSkill { skill = first, animationTrack = 3 },
            new GardenSkillsTreeView.TreeSkill { skill = second, animationTrack = 5 },
        };
        tree.Draw(null);
        Assert.Equal(GardenSkillsTreeView.Disabled, tree.Track(3)!.animation);
        Assert.Equal(GardenSkillsTreeView.Disabled, tree.Track(5)!.animation);

        // The message carries only the skill, so the level has to be raised before Draw handles
        // it.
        first.CurrentLevel = 1;
        tree.Draw(new GardenSkillUpgradedMessage(first));
        second.CurrentLevel = 2;
        // The maxed flag makes the second branch pulse with UpgradeAnim, where the first, not
        // maxed, plays Grow.
        second.IsMaxed = true;
        tree.Draw(new GardenSkillUpgradedMessage(second));
        // Still growing after the second skill's message, which shows that the message touched
        // only track 5.
        Assert.Equal(GardenSkillsTreeView.Grow, tree.Track(3)!.animation);
        Assert.False(tree.Track(3)!.loop);
        Assert.Equal(GardenSkillsTreeView.UpgradeAnim, tree.Track(5)!.animation);
        // One second is enough to run out both one-shot animations, after which each track goes on
        // to its lasting one.
        tree.Advance(1f);
        Assert.Equal(GardenSkillsTreeView.Idle, tree.Track(3)!.animation);
        Assert.True(tree.Track(3)!.loop);
        Assert.Equal(GardenSkillsTreeView.Maxed, tree.Track(5)!.animation);
    }
}
