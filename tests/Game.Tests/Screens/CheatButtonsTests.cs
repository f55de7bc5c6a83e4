/*
 * Builds the developer buttons on fresh objects, calls OnClick directly and reads the effect from
 * the state, the world, the interface or the save files of a running BattleFixture. The buttons
 * work on shared statics such as GameState.Instance, UIManager.Instance and
 * CheatAutoTap.IsRunning, so the order of clicks and checks within a test matters. The Runtime
 * collection keeps these tests from running in parallel with others that use the same statics. The
 * last test covers the stage condition that the tutorial skip has to open.
 */
using Blobtap.Engine;
using Blobtap.Engine.UI;
using Blobtap.Game.Tests.Battle;
using Product;
using Product.Gameplay;
using Product.Parameters;
using Product.Screens;
using Product.Settings;
using Tarvi;
using Tarvi.Config;
using Tarvi.UI;

namespace Blobtap.Game.Tests.Screens;

/// <summary>The developer panel's buttons that act on the battle, the tutorials and the state, on the real game.</summary>
[Collection("Runtime")]
public sealed class CheatButtonsTests
{
    /// <summary>
    /// Each call makes a new object, so two calls with the same type give two separate buttons.
    /// Fields such as toggle or tutorialIds are filled by the caller afterwards.
    /// </summary>
    private static T Button<T>() where T : Behaviour, new() => new SceneObject(typeof(T).Name, new RectTransform()).AddComponent<T>();

    [Fact]
    public void Auto_tap_attacks_every_twentieth_of_a_second_of_game_time_until_clicked_again()
    {
        using var f = new BattleFixture();
        var cheat = Button<CheatAutoTap>();
        cheat.toggle = new SceneObject("On");
        cheat.toggle.SetActive(false);
        var attacks = 0;
        MasterHero.OnMasterAttack += () => attacks++;
        cheat.OnClick();
        Assert.True(CheatAutoTap.IsRunning);
        Assert.True(cheat.toggle.ActiveSelf);
        // The first attack happens within the click, before a frame has been stepped.
        Assert.Equal(1, attacks);
        // A twentieth of a second is three frames at 60 a second: 20 attacks plus the first make
        // 21. If each wait took four frames there would be 15 plus the first, so the range covers
        // both.
        f.Host.StepSeconds(1.0);
        // A wait ends on the frame that reaches it: at 60 frames a second every third or fourth frame.
        Assert.InRange(attacks, 15, 21);

        // Another button of the panel stops the same routine.
        Button<CheatAutoTap>().OnClick();
        Assert.False(CheatAutoTap.IsRunning);
        cheat.OnClick();
        Assert.True(cheat.toggle.ActiveSelf);
        cheat.OnClick();
        Assert.False(cheat.toggle.ActiveSelf);
        // The counter is cleared only after the routine has stopped, so one late attack would
        // show.
        attacks = 0;
        f.Host.StepSeconds(0.5);
        Assert.Equal(0, attacks);
    }

    public static TheoryData<string> ForcedMonsters => new() { nameof(CheatGiftMonster), nameof(CheatManaMonster), nameof(CheatSkipStagesMonster) };

    /// <summary>
    /// The name selects a button together with the chance parameter that this button must raise;
    /// the last arm of the switch serves the stage-skipping monster.
    /// </summary>
    [Theory]
    [MemberData(nameof(ForcedMonsters))]
    public void A_forced_monster_sets_its_chance_to_one_for_a_frame_and_brings_a_monster(string kind)
    {
        using var f = new BattleFixture();
        var worlds = f.Manager;
        (CheatForcedMonster cheat, ModifiableFloatParameter chance) = kind switch
        {
            nameof(CheatGiftMonster) => ((CheatForcedMonster)Button<CheatGiftMonster>(), worlds.giftMonsterChance),
            nameof(CheatManaMonster) => (Button<CheatManaMonster>(), worlds.refillManaMonsterChance),
            _ => (Button<CheatSkipStagesMonster>(), worlds.skipStagesMonsterChance),
        };
        // The value differs from 1, so both the change and the return to it can be seen. It is an
        // exact binary fraction, so the comparison at the end needs no tolerance.
        chance.SetValue(0.125f);
        var killed = f.State.TotalMonstersKilled;
        cheat.OnClick();
        Assert.Equal(1f, chance.GetValue());
        // The gift button kills just the current monster, while the other two use up the whole
        // stage so that the boss follows.
        if (cheat is CheatGiftMonster)
        {
            Assert.Equal(killed + 1, f.State.TotalMonstersKilled);
        }
        else
        {
            // Every monster of the stage counts as killed, and the boss comes next.
            Assert.Equal(f.World!.MonstersInStage, World.MonstersKilledInStage);
            Assert.True(f.Host.StepUntil(() => worlds.IsFightingBoss, 120), "The boss did not come.");
        }
        // The chance is put back after the click's frame, so the restored value can only be read
        // once frames have passed.
        f.Host.StepFrames(2);
        Assert.Equal(0.125f, chance.GetValue());
    }

    [Fact]
    public void The_flying_gift_button_sends_a_gift_over_the_battle()
    {
        using var f = new BattleFixture();
        // Inactive pickups may already exist in the scene, so just the visible ones are counted,
        // before and after.
        Assert.DoesNotContain(SceneObject.FindObjectsOfType<FlyingGiftPickup>(), g => g.SceneObject.ActiveInHierarchy);
        Button<CheatFlyingGift>().OnClick();
        Assert.Single(SceneObject.FindObjectsOfType<FlyingGiftPickup>(), g => g.SceneObject.ActiveInHierarchy);
    }

    [Fact]
    public void The_garden_boss_button_jumps_to_its_stage_with_the_first_tutorials_done()
    {
        using var f = new BattleFixture();
        // Earlier messages are dropped so that the single stage change counted below belongs to
        // the click.
        f.ClearMessages();
        Button<CheatGardenBoss>().OnClick();
        Assert.Equal((uint)CheatGardenBoss.STAGE, f.State.Stage);
        foreach (var tutorial in CheatGardenBoss.Done) Assert.Contains(tutorial.ToString(), f.State.ShownTutorials);
        Assert.Equal(1, f.Count<StageChangedMessage>());
    }

    [Fact]
    public void Reset_starts_a_new_game_and_deletes_the_saved_one()
    {
        using var f = new BattleFixture();
        GameCurrencyManager.EarnBigIntAmount(Currency.Coins, new BigInt(5000));
        f.State.MaxStage = 40;
        f.State.Stage = 40;
        // Save alone may leave the write pending; the flush puts the file on disk. Without a file
        // there, the later check for its deletion would prove nothing.
        GameStateManager.Save();
        GameStateManager.FlushPendingSave();
        var paths = GameStateManager.PossibleStatePaths;
        Assert.Contains(paths, File.Exists);
        // Keeping the old state shows that reset puts a new object in its place instead of
        // clearing the same one.
        var old = f.State;
        Button<CheatReset>().OnClick();
        Assert.DoesNotContain(paths, File.Exists);
        Assert.NotSame(old, GameState.Instance);
        Assert.Equal(0u, GameState.Instance!.MaxStage);
        Assert.Equal(BigInt.ZERO, GameCurrencyManager.GetBigIntBalance(Currency.Coins));
        // The test looks only at whether the quit is scheduled, because a real quit would end the
        // test run.
        Assert.True(Runtime.Current.GetOrAddSystem(() => new DelayedQuitSystem()).IsScheduled, "The game was not told to quit.");
    }

    [Fact]
    public void Each_skip_acts_only_on_its_third_click()
    {
        using var f = new BattleFixture(playStory: true);
        Assert.True(f.Host.StepUntil(() => StoryController.IsPlaying, 120), "The story did not start.");
        var story = Button<SkipStoryButton>();
        story.OnClick();
        story.OnClick();
        // The extra frames let a delayed reaction to the second click show itself.
        f.Host.StepFrames(2);
        Assert.True(StoryController.IsPlaying);
        story.OnClick();
        Assert.True(f.Host.StepUntil(() => !StoryController.IsPlaying, 60), "The story went on.");

        // The prestige's skip gives the input back and drops its canvas to the bottom.
        var canvasObject = new SceneObject("PrestigeCanvas", new RectTransform());
        var canvas = canvasObject.AddComponent<Canvas>();
        canvas.SortingOrder = 300;
        var prestige = Button<SkipPrestigeButton>();
        // No field points the button at its canvas, so it has to be placed under the canvas whose
        // order it lowers.
        prestige.Transform.SetParent(canvasObject.Transform, false);
        // Input is blocked first, so the third click has something to give back, and the check
        // after two clicks proves that they left it alone.
        UIManager.Instance!.DisableInput(false);
        prestige.OnClick();
        prestige.OnClick();
        Assert.True(UIManager.Instance.InputDisabled);
        prestige.OnClick();
        Assert.False(UIManager.Instance.InputDisabled);
        Assert.Equal(0, canvas.SortingOrder);
    }

    [Fact]
    public void Skip_tutorials_marks_its_tutorials_and_opens_the_pets_tab_whatever_the_stage()
    {
        using var f = new BattleFixture();
        var ids = new[] { nameof(Tutorial.TapToKillMonster), nameof(Tutorial.CollectEquipment) };
        // A pets tab button hidden until a late stage, under the screen manager's canvas.
        var tab = new SceneObject("PetsTabButton", new RectTransform());
        tab.Transform.SetParent(UIManager.Instance!.canvas!.Transform, false);
        tab.AddComponent<GameTabButton>().tab = nameof(Menu.PetsTab);
        var lockObject = new SceneObject("AtStage", new RectTransform());
        lockObject.Transform.SetParent(tab.Transform, false);
        var atStage = lockObject.AddComponent<DrawIfAtStage>();
        // The target is a late stage, so the condition refuses at the start and can only pass
        // later because of the skip.
        atStage.maxStageIndex = new ConfigurableInt(IntParam.GoopTabUnlockedAtStage, 20);
        tab.SetActive(false);
        Assert.False(atStage.ShouldDraw(null));

        var skip = Button<SkipTutorialsButton>();
        skip.tutorialIds = ids;
        skip.OnClick();
        skip.OnClick();
        Assert.DoesNotContain(ids[0], f.State.ShownTutorials);
        skip.OnClick();
        foreach (var id in ids) Assert.Contains(id, f.State.ShownTutorials);
        Assert.True(tab.ActiveSelf);
        Assert.True(atStage.ShouldDraw(null));
        // The target becomes -1, which is lower than any stage number, so the condition passes
        // wherever the player is.
        Assert.Equal(-1, atStage.Target);
    }

    /// <summary>
    /// The condition compares the stage index plus one with the target: index 4 counts as 5 and
    /// passes, index 3 counts as 4 and fails. A prestige passes even at index 0.
    /// </summary>
    [Theory]
    [InlineData(0u, 0u, 5, false)]
    [InlineData(4u, 0u, 5, true)]
    [InlineData(3u, 0u, 5, false)]
    [InlineData(0u, 1u, 5, true)]
    public void The_stage_condition_counts_the_current_stage_and_passes_after_a_prestige(uint stage, uint prestiged, int target, bool drawn)
    {
        using var f = new BattleFixture();
        // The best stage is far above the target in each case, so a condition that read it instead
        // of the current stage would fail here.
        f.State.MaxStage = 50;
        f.State.Stage = stage;
        f.State.TimesPrestiged = prestiged;
        var condition = new SceneObject("AtStage").AddComponent<DrawIfAtStage>();
        condition.maxStageIndex = new ConfigurableInt(IntParam.StaticValue, target);
        Assert.Equal(drawn, condition.ShouldDraw(null));
        // This turns the condition round and removes the prestige exception, so only the stage
        // decides: index 0 gives 1, which is below 5, and now it draws.
        condition.showIfReachedStage = false;
        condition.showIfPrestiged = false;
        Assert.Equal(!(stage + 1 >= target), condition.ShouldDraw(null));
    }
}
