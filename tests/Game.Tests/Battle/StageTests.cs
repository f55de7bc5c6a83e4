using Product;
using Product.Gameplay;

namespace Blobtap.Game.Tests.Battle;

[Collection("Runtime")]
public sealed class StageTests
{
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
        AtStage(b, 4);
        var first = b.World;
        b.KillUntilBoss();
        b.ClearMessages();
        b.KillCurrent();
        Assert.Equal(5u, b.State.Stage);
        Assert.True(b.Host.StepUntil(() => b.World is not null && !ReferenceEquals(b.World, first) && b.World.CurrentMonster is { IsAlive: true }, 300));
        Assert.Equal(1, b.Count<RequestWorldTransitionMessage>());
        Assert.Equal(1, b.Count<StageHiddenMessage>());
        Assert.Equal(1, b.Count<WorldChangedMessage>());
        Assert.Equal(0, b.Count<StageChangedMessage>());
        Assert.True(first == null, "The old world is gone.");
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
        Assert.True(b.World!.HasPendingSpawn);
        var battle = Blobtap.Engine.SceneObject.Find("Battle")!;
        battle.SetActive(false);
        b.Host.StepSeconds(2.0);
        Assert.True(b.World.HasPendingSpawn);
        battle.SetActive(true);
        Assert.False(b.World.HasPendingSpawn);
        Assert.True(b.Monster is { IsAlive: true });
        Assert.False(ReferenceEquals(killed, b.Monster) && !killed.IsAlive);
    }

    [Fact]
    public void No_boss_comes_at_the_last_stage()
    {
        using var b = new BattleFixture();
        AtStage(b, b.Manager.stageLimit - 1);
        b.State.MonstersKilledInStage = 50;
        b.World!.FightBoss();
        Assert.False(b.World.HasReachedBoss);
        Assert.False(b.Monster.IsBoss);
        b.KillCurrent();
        Assert.True(b.Host.StepUntil(() => b.World.CurrentMonster is { IsAlive: true }, 120));
        Assert.False(b.Monster.IsBoss);
        Assert.Equal((uint)(b.Manager.stageLimit - 1), b.State.Stage);
    }

    [Fact]
    public void A_restart_with_the_stages_monsters_killed_brings_the_boss_first()
    {
        var dir = Path.Combine(Path.GetTempPath(), "blobtap-battle-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var first = new BattleFixture(dir))
            {
                AtStage(first, 2);
                for (var i = 0; i < first.World!.MonstersInStage; i++)
                {
                    first.KillCurrent();
                    first.Host.StepUntil(() => first.World.CurrentMonster is { IsAlive: true }, 120);
                }
                Assert.True(first.Monster.IsBoss);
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
}
