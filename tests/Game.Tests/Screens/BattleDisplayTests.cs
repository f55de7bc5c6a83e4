/*
 * Starts the real game through BattleFixture, finds the component that the running game screen
 * holds, changes the manager, state or monster, and compares what the component shows. Find is the
 * way into the live screen; Timer reaches a neighbour of the hit point bar, and UiKit adds a test
 * object beneath the stages bar. Conditions are either asked directly through ShouldDraw or
 * watched through the active flag of their object. Results that take several frames are awaited
 * with StepUntil and a limit, so a missing result fails instead of hanging.
 */
using Blobtap.Engine;
using Blobtap.Game.Tests.Battle;
using Product;
using Product.Gameplay;
using Product.Screens;
using Tarvi.UI;

namespace Blobtap.Game.Tests.Screens;

/// <summary>The battle display of the game screen on the real game: stages bar, hit points, boss timer and the kill-count condition.</summary>
[Collection("Runtime")]
public sealed class BattleDisplayTests
{
    /// <summary>
    /// Waits before looking up, because the screen may not exist yet when the fixture returns. The
    /// assertion names the missing type; after it passes, the second lookup cannot be expected to
    /// give null.
    /// </summary>
    private static T Find<T>(BattleFixture f) where T : class
    {
        Assert.True(f.Host.StepUntil(() => SceneObject.FindObjectOfType<T>() is not null, 300), typeof(T).Name + " is not on the game screen.");
        return SceneObject.FindObjectOfType<T>()!;
    }

    [Fact]
    public void The_stages_bar_shows_this_stage_and_the_next_and_MAX_with_no_right_part_at_the_last()
    {
        using var f = new BattleFixture();
        var bar = Find<StagesBar>(f);
        bar.Draw();
        Assert.Equal("1", bar.centerStageText!.Text);
        Assert.Equal("2", bar.rightStageText!.Text);
        Assert.True(bar.hideWhenNoRightStage[0].ActiveSelf);

        // The current stage has index 0 and the last one has index stageLimit - 1. A limit of 2
        // makes the next stage the last, so the bar must not change yet.
        f.Manager.stageLimit = 2;
        bar.Draw();
        Assert.Equal("1", bar.centerStageText!.Text);
        Assert.True(bar.hideWhenNoRightStage[0].ActiveSelf);

        // With a limit of 1 the last index is 0, which is the current stage, so MAX replaces the
        // number.
        f.Manager.stageLimit = 1;
        bar.Draw();
        Assert.Equal(StagesBar.MAX_TEXT, bar.centerStageText!.Text);
        Assert.False(bar.hideWhenNoRightStage[0].ActiveSelf);
        // Hidden, the right part keeps its old text.
        Assert.Equal("2", bar.rightStageText!.Text);
    }

    /// <summary>
    /// The timer is a sibling of the hit point bar, so it is reached through the shared parent by
    /// its name. Renaming or moving that object breaks this lookup.
    /// </summary>
    private static SceneObject Timer(BattleFixture f) => Find<HpBar>(f).Transform.Parent!.Find("BossTimer")!.SceneObject;

    [Fact]
    public void The_kill_count_stands_while_a_boss_waits_ahead_and_not_at_the_last_stage()
    {
        using var f = new BattleFixture();
        var count = Find<DrawIfStageMaxed>(f).SceneObject;
        // Find returns whichever instance the search meets, so the name proves that it is the kill
        // count and not another object with the same condition.
        Assert.Equal("KillCount", count.Name);
        f.KillCurrent();
        f.Host.Step();
        Assert.True(count.ActiveInHierarchy, "The kill count is hidden below the last stage.");

        f.Manager.stageLimit = 1;
        f.KillCurrent();
        // ActiveSelf reads the object's own switch, so a hidden parent cannot make this pass.
        Assert.True(f.Host.StepUntil(() => !count.ActiveSelf, 300), "The kill count stays at the last stage, where no boss follows.");

        // Raising the limit puts the current stage below the last again, which shows that the
        // hiding can be undone.
        f.Manager.stageLimit = 4000;
        f.KillCurrent();
        Assert.True(f.Host.StepUntil(() => count.ActiveSelf, 300), "The kill count does not come back below the last stage.");
    }

    [Fact]
    public void A_stage_change_redraws_the_bar_and_plays_its_trigger()
    {
        using var f = new BattleFixture();
        var bar = Find<StagesBar>(f);
        // The trigger may have played before this point, so the test compares with an earlier
        // count instead of expecting an exact one.
        var before = bar.PlayTriggers;
        f.KillUntilBoss();
        f.KillCurrent();
        // The stage is announced once the boss's death has played.
        Assert.True(f.Host.StepUntil(() => f.Count<StageChangedMessage>() > 0, 600));
        // Draw is not called in this test; the new texts must come from the game's own reaction to
        // the stage change.
        Assert.Equal("2", bar.centerStageText!.Text);
        Assert.Equal("3", bar.rightStageText!.Text);
        Assert.True(bar.PlayTriggers > before);
    }

    [Fact]
    public void The_hit_point_bar_eases_down_to_the_hit_points_left()
    {
        using var f = new BattleFixture();
        var hp = Find<HpBar>(f);
        f.Host.Step();
        Assert.Equal(f.Monster.Name, hp.monsterNameText!.Text);
        Assert.Equal(1f, hp.Progress);
        // The monster is kept in a local so that the later comparisons use the one that took the
        // damage.
        var monster = f.Monster;
        f.World!.ApplyDamage(monster.Hp * 0.5f, false, null);
        f.ApplyPendingDamage();
        Assert.Equal(monster.Hp.ToString(), hp.hpText!.Text);
        // Half of the full hit points are taken, so the target is near 0.5, with a band around it
        // for rounding. The text and the target are already new here, while Progress only has to
        // have left 1.
        Assert.InRange(hp.ProgressTo, 0.45f, 0.55f);
        Assert.True(hp.Progress < 1f);
        // One second is enough for the easing to end, so the shown value must match the target to
        // three decimals.
        f.Host.StepSeconds(1);
        Assert.Equal(hp.ProgressTo, hp.Progress, 3);
    }

    [Fact]
    public void A_boss_brings_the_timer_full_and_it_drains_with_the_seconds_left()
    {
        using var f = new BattleFixture();
        var hp = Find<HpBar>(f);
        Assert.False(Timer(f).ActiveSelf);
        f.KillUntilBoss();
        Assert.True(Timer(f).ActiveSelf);
        // One decimal of precision leaves room for the little time that may have passed since the
        // boss came.
        Assert.Equal(1f, hp.BossTimerProgress, 1);
        f.Host.StepSeconds(3);
        // The expected share is the time left divided by the full time for this boss, so the test
        // does not depend on a fixed duration.
        var expected = f.World!.TimeLeftToKillBoss / f.Manager.CalculateTimeToKillBoss();
        Assert.Equal(expected, hp.BossTimerProgress, 2);
        // Without this check, a timer that never drained could pass if both values stayed full.
        Assert.True(hp.BossTimerProgress < 0.95f);
        Assert.Equal(f.World.TimeLeftToKillBoss.ToString("N1", System.Globalization.CultureInfo.InvariantCulture), hp.bossTimerText!.Text);

        // Left, the boss gives way to an ordinary monster and the timer goes with it.
        f.World.LeaveBossFight();
        f.KillCurrent();
        // The pattern also fails on null, so a gap between two monsters just keeps the wait going.
        Assert.True(f.Host.StepUntil(() => f.World.CurrentMonster is { IsBoss: false, IsAlive: true }, 600), "No ordinary monster came after leaving the boss.");
        f.Host.Step();
        Assert.False(Timer(f).ActiveSelf, "The boss timer stays after the boss fight was left.");
    }

    [Fact]
    public void The_kill_count_condition_from_0_to_0_shows_at_the_start_of_a_stage_and_hides_after_the_first_kill()
    {
        using var f = new BattleFixture();
        var bar = Find<StagesBar>(f);
        var shown = UiKit(bar.Transform);
        var condition = shown.AddComponent<ShowIfMonstersKilledInStageCount>();
        // The range includes both ends, so 0 to 0 matches only a kill count of zero.
        condition.killCountRange = new Tarvi.Utils.MathsUtils.IntRange(0, 0);
        // This draw is the only one the test asks for. After the kill it draws nothing itself, so
        // the hiding must come from the running game.
        TarviMenu.DrawUI(shown, false, false, true);
        Assert.True(shown.ActiveSelf);
        f.KillCurrent();
        Assert.True(f.Host.StepUntil(() => f.World?.CurrentMonster is { IsAlive: true }, 120));
        Assert.False(shown.ActiveSelf);
    }

    [Fact]
    public void The_battle_conditions_follow_the_boss_the_best_stage_and_the_last_stage()
    {
        using var f = new BattleFixture();
        var reached = new SceneObject("C").AddComponent<DrawIfHasReachedBoss>();
        var boss = new SceneObject("C").AddComponent<DrawIfMonsterIsBoss>();
        var maxed = new SceneObject("C").AddComponent<DrawIfStageMaxed>();
        var fresh = new SceneObject("C").AddComponent<DrawIfNewMaxStage>();
        var best = new SceneObject("C").AddComponent<DrawIfReachedMaxStage>();
        best.showIfPrestiged = false;
        best.maxStageIndex = new Tarvi.Config.ConfigurableInt(Tarvi.Config.IntParam.StaticValue, 30);
        // At the start the first condition passes because the boss is not reached, and the third
        // because the stage is below the last. The best stage is still short of 30.
        Assert.Equal((true, false, true, false, false), (reached.ShouldDraw(null), boss.ShouldDraw(null), maxed.ShouldDraw(null), fresh.ShouldDraw(null), best.ShouldDraw(null)));

        f.KillUntilBoss();
        Assert.False(reached.ShouldDraw(null), "The boss is reached, yet the condition for not reached passes.");
        Assert.True(boss.ShouldDraw(null));

        f.State.MaxStage = 40;
        Assert.True(best.ShouldDraw(null), "The best stage 41 counts past stage 30.");
        f.State.TimesPrestiged = 1;
        // The current stage is still far below the best index of 40, so even after a prestige it
        // is no new best.
        Assert.False(fresh.ShouldDraw(null));
        f.State.Stage = 45;
        Assert.True(fresh.ShouldDraw(null), "Past the last run's best stage is a new best.");
        // The highest stage index is the limit minus one, and there the condition for a stage
        // below the last must fail.
        f.State.Stage = (uint)(f.Manager.StageLimit - 1);
        Assert.False(maxed.ShouldDraw(null));
    }

    /// <summary>
    /// Stage 5 lies outside 0 to 2, so it is hidden when showIfInRange is true and shown when it is
    /// false. Stage 0 tests the lower end of the range.
    /// </summary>
    [Theory]
    [InlineData(0u, 0, 2, true, true)]
    [InlineData(5u, 0, 2, true, false)]
    [InlineData(5u, 0, 2, false, true)]
    public void The_stage_range_drawable_shows_by_the_current_stage(uint stage, int min, int max, bool inRange, bool shown)
    {
        using var f = new BattleFixture();
        f.State.Stage = stage;
        var at = UiKit(Find<StagesBar>(f).Transform).AddComponent<ShowIfAtStage>();
        at.inclusiveStageIndexRange = new Tarvi.Utils.MathsUtils.IntRange(min, max);
        at.showIfInRange = inRange;
        Assert.Equal(shown, at.ShouldDraw());
        // A prestige overrides the range: the second case, refused a line earlier, now passes.
        f.State.TimesPrestiged = 1;
        Assert.True(at.ShouldDraw(), "After a prestige it shows whatever the stage.");
    }

    /// <summary>
    /// The object is placed under its parent before the caller adds a condition, so the component
    /// starts out inside the screen's tree.
    /// </summary>
    private static SceneObject UiKit(Transform parent)
    {
        var so = new SceneObject("Condition", new Blobtap.Engine.UI.RectTransform());
        so.Transform.SetParent(parent, false);
        return so;
    }
}
