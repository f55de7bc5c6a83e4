/*
 * Checks how stages and worlds advance: when a boss comes, whether its death changes only the
 * stage or the world too, how worlds are put to sleep and reused, and what a restart restores. The
 * usual path sets a zero-based stage, notifies the manager, kills monsters until the boss appears,
 * kills it and steps until the matching message arrives. The world index is the stage divided by
 * the stages per world, modulo the number of worlds. Restart tests open two fixtures on one
 * directory, and the first must be disposed before the second reads the save.
 */
using Product;
using Product.Content.Art;
using Product.Gameplay;
using Tarvi;

namespace Blobtap.Game.Tests.Battle;

[Collection("Runtime")]
public sealed class StageTests
{
    /// <summary>
    /// The stage is zero-based and is written before the notification that makes listeners read it.
    /// The two frames let the world settle on it before a test goes on.
    /// </summary>
    private static void AtStage(BattleFixture b, int stage)
    {
        b.State.Stage = (uint)stage;
        b.State.MonstersKilledInStage = 0;
        b.Manager.NotifyStageChanged();
        b.Host.StepFrames(2);
    }

    [Fact]
    public void The_fifth_stages_boss_loads_the_next_world_through_the_transition()
    {
        using var b = new BattleFixture();
        // Index 4 is the last stage of the first world, so its boss leads to stage 5, and 5 / 5 =
        // 1 names the new world "World 1".
        AtStage(b, 4);
        var first = b.World;
        b.KillUntilBoss();
        b.ClearMessages();
        b.KillCurrent();
        Assert.Equal(5u, b.State.Stage);
        // The reference comparison matters because the old world may still be current while the
        // transition runs. A living monster marks the new one as ready.
        Assert.True(b.Host.StepUntil(() => b.World is not null && !ReferenceEquals(b.World, first) && b.World.CurrentMonster is { IsAlive: true }, 300));
        Assert.Equal(1, b.Count<RequestWorldTransitionMessage>());
        Assert.Equal(1, b.Count<StageHiddenMessage>());
        Assert.Equal(1, b.Count<WorldChangedMessage>());
        // A world change replaces the plain stage announcement, so listeners that need both cases
        // must handle both messages.
        Assert.Equal(0, b.Count<StageChangedMessage>());
        Assert.True(first!.IsAsleep && !first.SceneObject.ActiveSelf, "The old world is put away.");
        Assert.Equal("World 1", b.World!.world!.Name);
        Assert.False(b.Manager.worldsTransitionModel!.IsInWorldsTransition);
    }

    [Fact]
    public void The_sixth_stages_boss_keeps_the_world_and_announces_the_stage()
    {
        using var b = new BattleFixture();
        AtStage(b, 5);
        var world = b.World;
        b.KillUntilBoss();
        b.ClearMessages();
        b.KillCurrent();
        Assert.True(b.Host.StepUntil(() => b.Count<StageChangedMessage>() == 1, 120));
        Assert.Equal(6u, b.State.Stage);
        Assert.Same(world, b.World);
        Assert.Equal(0, b.Count<RequestWorldTransitionMessage>());
        Assert.Equal(0, b.Count<WorldChangedMessage>());
        Assert.False(b.Monster.IsBoss);
    }

    [Fact]
    public void A_spawn_pending_when_the_battle_stage_was_hidden_happens_as_it_comes_back()
    {
        using var b = new BattleFixture();
        var killed = b.Monster;
        b.KillCurrent();
        // The next monster waits for the death animation, so right after the kill its spawn is
        // still outstanding.
        Assert.True(b.World!.HasPendingSpawn);
        var battle = Blobtap.Engine.SceneObject.Find("Battle")!;
        battle.SetActive(false);
        // Time passing while the battle is hidden must not trigger the spawn.
        b.Host.StepSeconds(2.0);
        Assert.True(b.World.HasPendingSpawn);
        battle.SetActive(true);
        // No step separates this from SetActive, so the spawn has to happen within the activation
        // itself.
        Assert.False(b.World.HasPendingSpawn);
        Assert.True(b.Monster is { IsAlive: true });
        // The pool may hand back the same object, so being the same monster is wrong only if it is
        // still dead.
        Assert.False(ReferenceEquals(killed, b.Monster) && !killed.IsAlive);
    }

    [Fact]
    public void No_boss_comes_at_the_last_stage()
    {
        using var b = new BattleFixture();
        // Stages count from zero, so the last one is one below the limit.
        AtStage(b, b.Manager.stageLimit - 1);
        b.State.MonstersKilledInStage = 50;
        b.World!.FightBoss();
        Assert.False(b.World.HasReachedBoss);
        Assert.False(b.Monster.IsBoss);
        b.KillCurrent();
        Assert.True(b.Host.StepUntil(() => b.World.CurrentMonster is { IsAlive: true }, 120));
        Assert.False(b.Monster.IsBoss);
        // The kill brought another ordinary monster and left the stage where it was.
        Assert.Equal((uint)(b.Manager.stageLimit - 1), b.State.Stage);
    }

    [Fact]
    public void A_restart_with_the_stages_monsters_killed_brings_the_boss_first()
    {
        // A fresh directory name for each run keeps saves of parallel or earlier runs from being
        // loaded.
        var dir = Path.Combine(Path.GetTempPath(), "blobtap-battle-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var first = new BattleFixture(dir))
            {
                AtStage(first, 2);
                for (var i = 0; i < first.World!.MonstersInStage; i++)
                {
                    first.KillCurrent();
                    // The next round needs a living monster to kill. After the last kill, this
                    // wait ends with the boss.
                    first.Host.StepUntil(() => first.World.CurrentMonster is { IsAlive: true }, 120);
                }
                Assert.True(first.Monster.IsBoss);
                // Writes the save now, so the second fixture does not depend on when a delayed
                // save would have run.
                Tarvi.GameStateManager.FlushPendingSave();
            }
            using var again = new BattleFixture(dir);
            Assert.Equal(2u, again.State.Stage);
            Assert.True(again.Monster.IsBoss, "The boss should come first after the restart.");
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    /// <summary>
    /// A skip from stage 10 by 50 would reach 60. The rows put the boundary at a best stage of 63,
    /// where the boss is allowed, against 62, where it is not, so some distance must remain beyond
    /// the landing stage. A new game with no best stage gets none, even with the chance at 1.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 1, false)]
    [InlineData(10, 200, 50, true)]
    [InlineData(10, 63, 50, true)]
    [InlineData(10, 62, 50, false)]
    public void A_skip_stages_boss_comes_only_well_below_the_best_stage(int stage, int maxStage, int count, bool expected)
    {
        using var b = new BattleFixture();
        b.State.MaxStage = (uint)maxStage;
        b.Manager.skipStagesMonsterStagesCount.SetValue(count);
        b.Manager.skipStagesMonsterChance.SetValue(1f);
        AtStage(b, stage);
        Assert.Equal(expected ? MonsterType.SkipStages : MonsterType.Normal, b.World!.GetMonsterType());
    }

    [Fact]
    public void A_skip_stages_boss_advances_by_its_count_and_loads_a_world()
    {
        using var b = new BattleFixture();
        b.State.MaxStage = 300;
        b.Manager.skipStagesMonsterStagesCount.SetValue(50);
        b.Manager.skipStagesMonsterChance.SetValue(1f);
        // The skip counts from the current stage, so 11 + 50 = 61 after the kill. Integer division
        // gives 61 / 5 = 12, which the modulo then brings into the range of existing worlds.
        AtStage(b, 11);
        b.KillUntilBoss();
        Assert.Equal(MonsterType.SkipStages, b.Monster.Type);
        b.ClearMessages();
        b.KillCurrent();
        Assert.Equal(61u, b.State.Stage);
        Assert.Equal(1, b.Count<SkipStagesMonsterDiedMessage>());
        Assert.True(b.Host.StepUntil(() => b.Count<WorldChangedMessage>() == 1, 300));
        Assert.Equal(1, b.Count<RequestWorldTransitionMessage>());
        Assert.Equal($"World {61 / 5 % Product.Content.Art.Palette.WorldCount}", b.World!.world!.Name);
    }
    /// <summary>
    /// Jumps to a stage, kills its boss and waits for the next world and its first monster. The
    /// stage must be the last of its world, or no world change comes and the wait fails. Messages
    /// are cleared before the kill so the wait sees only this change, and again afterwards so the
    /// caller counts from zero.
    /// </summary>
    private static void KillBossOfStage(BattleFixture b, int stage)
    {
        AtStage(b, stage);
        b.KillUntilBoss();
        b.ClearMessages();
        b.KillCurrent();
        Assert.True(b.Host.StepUntil(() => b.Count<WorldChangedMessage>() == 1 && b.World?.CurrentMonster is { IsAlive: true }, 300), $"The next world did not come: {b.Count<RequestWorldTransitionMessage>()} {b.Count<StageHiddenMessage>()} {b.Count<WorldChangedMessage>()} {b.World?.world?.Name} {b.World?.CurrentMonster?.IsAlive} {b.State.Stage}");
        b.ClearMessages();
    }

    /// <summary>
    /// Verifies that the world on screen is fully the expected one: configuration, sky colour,
    /// monster parent and monster settings. It also checks that the other worlds under the same
    /// parent are inactive.
    /// </summary>
    private static void AssertShown(BattleFixture b, int index)
    {
        var world = b.World!;
        Assert.Equal("World " + index, world.world!.Name);
        Assert.Same(b.Manager.GetWorldConfig(WorldsManager.CurrentStage), world.world);
        Assert.Equal(Palette.World(index).Sky, world.SceneObject.Transform.Find("Sky")!.SceneObject.GetComponent<Blobtap.Engine.SpriteRenderer>()!.Color);
        Assert.True(world.SceneObject.ActiveInHierarchy);
        Assert.Same(world.monstersHolder, b.Monster.transform.Parent);
        // Special monsters belong to the manager and not to a world, so both lists are valid
        // sources.
        Assert.Contains(b.Monster.Settings, world.world.monsters.Concat(b.Manager.specialMonstersSettings));
        var holder = world.SceneObject.Transform.Parent!;
        var shown = 0;
        foreach (var child in holder.Children) if (child.SceneObject.ActiveSelf) shown++;
        Assert.Equal(1, shown);
    }

    [Fact]
    public void Each_world_change_shows_the_next_world_and_a_world_met_again_comes_back_as_new_while_the_others_sleep()
    {
        using var b = new BattleFixture();
        var first = b.World!;
        KillBossOfStage(b, 4);
        AssertShown(b, 1);
        var second = b.World!;

        // A sleeping world answers nothing of the battle on screen.
        b.Manager.NotifyStageChanged();
        // This is sent to the shared hub, where a sleeping world that was still listening would
        // answer as well.
        GlobalMessagesHub.Instance.Dispatch(RequestFightBossMessage.instance);
        b.Host.StepFrames(2);
        Assert.Null(first.CurrentMonster);
        Assert.False(first.SceneObject.ActiveSelf);
        // The recorded messages were empty after the world change, so the two spawns are one for
        // the notification and one for the boss request. An answer from the sleeping world would
        // raise the sum.
        Assert.Equal(2, b.Count<SpawnMonsterMessage>() + b.Count<SpawnBossMessage>());

        // The cycle of worlds comes round to the first one again, put away with its boss timer spent.
        var worlds = Palette.WorldCount;
        // This is the last stage of the last world, so its boss leads to stage STAGES * worlds,
        // whose index wraps round to 0.
        KillBossOfStage(b, STAGES * worlds - 1);
        Assert.Same(first, b.World);
        AssertShown(b, 0);
        Assert.True(second.IsAsleep);
        // The reused world must take its monster count from the new stage, not keep the one from
        // its first visit.
        Assert.Equal(b.Manager.CalculateMonstersInStage(STAGES * worlds), first.MonstersInStage);
        Assert.False(b.Monster.IsBoss);
        Assert.Equal(0f, first.TimeLeftToKillBoss);
        Assert.Equal(BigInt.ZERO, first.SplashDamage);
        Assert.Equal(b.Monster.MaxHp, b.Monster.Hp);
        // Every world was made once, with the first one, and none since.
        var holder = first.SceneObject.Transform.Parent!;
        Assert.Equal(worlds, holder.Children.Count);
        // Distinct configurations show that each child stands for a different world, which the
        // child count alone would not.
        Assert.Equal(worlds, holder.Children.Select(c => c.SceneObject.GetComponent<World>()!.world).Distinct().Count());

        // It fights on as a world just made would: a kill brings its next monster, the stage's boss comes.
        b.KillUntilBoss();
        Assert.True(b.Monster.IsBoss);
        Assert.Same(first.monstersHolder, b.Monster.transform.Parent);
    }

    private const int STAGES = WorldsManager.STAGES_PER_WORLD;

    /// <summary>
    /// Stage 5 is followed by stage 6 in the same world, while stage 9 is followed by stage 10,
    /// which opens another.
    /// </summary>
    [Theory]
    [InlineData(5, false)]
    [InlineData(9, true)]
    public void A_bosss_stage_change_or_world_change_comes_when_its_death_animation_is_over(int stage, bool newWorld)
    {
        using var b = new BattleFixture();
        AtStage(b, stage);
        b.KillUntilBoss();
        var boss = b.Monster;
        var duration = boss.Settings!.DeathAnimationDuration;
        b.ClearMessages();
        b.KillCurrent();
        var killedAt = Blobtap.Engine.Time.TimeSinceStartupAsDouble;
        // Watches whichever message this row expects, since a change of world starts with a
        // transition request and a change of stage with its own message.
        bool Announced() => newWorld ? b.Count<RequestWorldTransitionMessage>() == 1 : b.Count<StageChangedMessage>() == 1;
        Assert.False(Announced());
        while (!Announced() && Blobtap.Engine.Time.TimeSinceStartupAsDouble - killedAt < duration + 1.0) b.Host.Step();
        var waited = Blobtap.Engine.Time.TimeSinceStartupAsDouble - killedAt;
        Assert.True(Announced());
        // The announcement may not come before the animation ends, and at most one frame after it.
        // The loop above gives up a second past the duration, so a missing message fails instead
        // of hanging.
        Assert.InRange(waited, duration - 1e-6, duration + b.Host.FrameTime + 1e-6);
        Assert.Equal((uint)(stage + 1), b.State.Stage);
    }

    [Fact]
    public void A_prestige_and_a_restart_from_the_save_land_in_the_world_of_their_stage()
    {
        var dir = Path.Combine(Path.GetTempPath(), "blobtap-battle-" + Guid.NewGuid().ToString("N"));
        try
        {
            int stage;
            using (var first = new BattleFixture(dir))
            {
                // The stage is 5 * 5 + 4 = 29, so the kill leads to stage 30 and 30 / 5 = 6 gives
                // the world index.
                KillBossOfStage(first, 5 * STAGES + 4);
                AssertShown(first, 6);
                first.State.MaxStage = 200;
                Product.Settings.PrestigeSettings.Instance!.Prestige();
                // Both conditions are needed: the prestige flag must drop, and the new world must
                // have a living monster for AssertShown to inspect.
                Assert.True(first.Host.StepUntil(() => !Product.Settings.PrestigeSettings.IsDuringPrestige && first.World?.CurrentMonster is { IsAlive: true }, 900), "The prestige did not end.");
                stage = WorldsManager.CurrentStage;
                // The prestige must land below stage 25, and its exact stage is read from the
                // game, so the expected world is computed from it.
                Assert.True(stage < 5 * STAGES, $"The prestige left stage {stage}.");
                AssertShown(first, stage / STAGES % Palette.WorldCount);
                // On past the next world change, so that the save holds a world no earlier copy was made of.
                KillBossOfStage(first, 4 * STAGES - 1);
                stage = WorldsManager.CurrentStage;
                // The boss of stage 19 leads to stage 20, and 20 / 5 = 4.
                AssertShown(first, 4);
                Tarvi.GameStateManager.FlushPendingSave();
            }
            using var again = new BattleFixture(dir);
            Assert.Equal((uint)stage, again.State.Stage);
            AssertShown(again, 4);
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }
    [Fact]
    public void Stage_listeners_told_are_those_present_when_the_change_began_and_each_one_taken_off_goes_once()
    {
        using var b = new BattleFixture();
        var heard = new List<string>();
        WorldsManager.OnStageChangedHandler twice = _ => heard.Add("twice");
        WorldsManager.OnStageChangedHandler late = _ => heard.Add("late");
        // Declared before it is assigned, because the handler has to name itself in order to
        // unsubscribe.
        WorldsManager.OnStageChangedHandler? leaving = null;
        leaving = stage =>
        {
            heard.Add("leaving " + stage);
            WorldsManager.OnStageChanged -= leaving;
            WorldsManager.OnStageChanged -= twice;
            WorldsManager.OnStageChanged += late;
        };
        WorldsManager.OnStageChanged += twice;
        WorldsManager.OnStageChanged += leaving;
        WorldsManager.OnStageChanged += twice;
        AtStage(b, 3);
        // The handler in the middle changed the subscriptions during the call, yet this
        // announcement still reached the second "twice" and not "late".
        Assert.Equal(new[] { "twice", "leaving 3", "twice" }, heard);
        heard.Clear();
        AtStage(b, 4);
        // The list went from twice, leaving, twice to twice, late: removing a handler takes off
        // one subscription, so one of the two "twice" entries stays.
        Assert.Equal(new[] { "twice", "late" }, heard);
        WorldsManager.OnStageChanged -= twice;
        WorldsManager.OnStageChanged -= late;
        // Removing a handler that is no longer subscribed does nothing, so the repeated line must
        // not throw.
        WorldsManager.OnStageChanged -= late;
        heard.Clear();
        AtStage(b, 5);
        Assert.Empty(heard);
    }
}
