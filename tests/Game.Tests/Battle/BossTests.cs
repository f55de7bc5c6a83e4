/*
 * Follows boss fights from the first monster through timeout, leaving, retrying and killing, on a
 * battle run by BattleFixture. Settings that shape a boss are changed before KillUntilBoss or
 * FightBoss brings it. Tests then step the headless host past or close to the 30-second limit and
 * read the current monster, the world's timer and the recorded messages. The Monster property
 * looks up the world's current monster on each read, so it may return a different one after a
 * step.
 */
using Product;
using Product.Gameplay;
using Tarvi;

namespace Blobtap.Game.Tests.Battle;

[Collection("Runtime")]
public sealed class BossTests
{
    /// <summary>
    /// Moves the battle to a stage with no kills counted yet. The notification comes last, when
    /// both values are already in the state.
    /// </summary>
    private static void AtStage(BattleFixture b, int stage)
    {
        b.State.Stage = (uint)stage;
        b.State.MonstersKilledInStage = 0;
        b.Manager.NotifyStageChanged();
    }

    [Theory]
    [InlineData(0f, 30f)]
    [InlineData(5f, 35f)]
    public void A_boss_may_live_thirty_seconds_and_the_bonus_time(float bonus, float expected)
    {
        using var b = new BattleFixture();
        // Set before the boss comes, so that its timer starts with the bonus: 30 plus 5 gives 35
        // seconds.
        b.Manager.additionalBossTime.SetValue(bonus);
        b.KillUntilBoss();
        Assert.Equal(expected, b.World!.TimeLeftToKillBoss, 2);
        Assert.Contains(b.Messages, m => m is PlayCanvasEffectMessage { CanvasEffect: CanvasEffectsTypes.Boss });
    }

    [Fact]
    public void A_boss_is_drawn_bigger_and_in_its_familys_darker_skin()
    {
        using var b = new BattleFixture();
        // Taken from an ordinary monster before the boss replaces it, as the base for the
        // multiplier.
        var normalScale = b.Monster.transform.LocalScale.X;
        b.KillUntilBoss();
        var skeleton = b.Monster.SceneObject.GetComponentInChildren<Blobtap.Engine.Skeletal.SkeletonAnimation>()!.Skeleton!;
        Assert.EndsWith(Product.Content.MonsterRig.BossSuffix, skeleton.Skin!.Name);
        Assert.Equal(normalScale * b.Manager.bossScaleMultiplier, b.Monster.transform.LocalScale.X, 3);
        // Just over the 30-second limit, so the boss has timed out and an ordinary monster stands
        // there; its skeleton must be fetched anew.
        b.Host.StepSeconds(30.2);
        skeleton = b.Monster.SceneObject.GetComponentInChildren<Blobtap.Engine.Skeletal.SkeletonAnimation>()!.Skeleton!;
        Assert.DoesNotContain(Product.Content.MonsterRig.BossSuffix, skeleton.Skin!.Name);
    }

    [Fact]
    public void A_gift_boss_that_times_out_comes_back_as_a_normal_boss()
    {
        using var b = new BattleFixture();
        b.Manager.giftMonsterBossChance.SetValue(1f);
        b.KillUntilBoss();
        Assert.True(b.Monster.IsGiftMonster);
        b.ClearMessages();
        b.Host.StepSeconds(30.2);
        Assert.Equal(1, b.Count<FailedToKillBossMessage>());
        Assert.False(b.Monster.IsBoss);
        Assert.False(b.World!.ShouldEncounterBoss);
        // With the chance at zero, a gift boss could only be one carried over from the failed
        // fight.
        b.Manager.giftMonsterBossChance.SetValue(0f);
        b.World.FightBoss();
        Assert.True(b.Monster.IsBoss);
        Assert.False(b.Monster.IsGiftMonster);
    }

    [Fact]
    public void An_equipment_boss_that_times_out_comes_back_as_an_equipment_boss()
    {
        using var b = new BattleFixture();
        // The boss of stage 29 is an equipment boss, and the type must survive a failed attempt.
        AtStage(b, 29);
        b.KillUntilBoss();
        Assert.Equal(MonsterType.Equipment, b.Monster.Type);
        b.Host.StepSeconds(30.2);
        Assert.False(b.Monster.IsBoss);
        // Monsters keep counting past the stage's number while the boss is not fought.
        var killed = b.State.MonstersKilledInStage;
        b.KillCurrent();
        Assert.Equal(killed + 1, b.State.MonstersKilledInStage);
        b.World!.FightBoss();
        Assert.Equal(MonsterType.Equipment, b.Monster.Type);
    }

    [Fact]
    public void The_boss_buttons_leave_the_fight_and_take_it_up_again()
    {
        using var b = new BattleFixture();
        b.KillUntilBoss();
        // No frame is stepped between a dispatch and its check, so the handlers have to switch the
        // monster at once.
        GlobalMessagesHub.Instance.Dispatch(RequestLeaveBossFightMessage.instance);
        Assert.False(b.Monster.IsBoss);
        GlobalMessagesHub.Instance.Dispatch(RequestFightBossMessage.instance);
        Assert.True(b.Monster.IsBoss);
        Assert.Equal(30f, b.World!.TimeLeftToKillBoss, 2);
    }

    [Fact]
    public void Fighting_a_boss_not_yet_reached_brings_a_fresh_monster()
    {
        using var b = new BattleFixture();
        var before = b.Monster;
        // Marks the current monster with one point of damage; if FightBoss kept it, the
        // accumulated damage below would not be zero.
        before.ApplyDamage(BigInt.ONE, false);
        b.World!.FightBoss();
        Assert.False(b.Monster.IsBoss);
        Assert.Equal(BigInt.ZERO, b.Monster.AccumulatedDamage);
    }

    [Fact]
    public void A_boss_killed_as_its_time_runs_out_is_no_failure()
    {
        using var b = new BattleFixture();
        b.KillUntilBoss();
        var stage = b.State.Stage;
        // Leaves about 0.3 seconds on the timer. The two seconds stepped after the kill run past
        // the old deadline, where a timer still tied to the dead boss would report a failure.
        b.Host.StepSeconds(29.7);
        Assert.True(b.Monster.IsBoss);
        b.ClearMessages();
        b.KillCurrent();
        b.Host.StepSeconds(2.0);
        Assert.Equal(0, b.Count<FailedToKillBossMessage>());
        Assert.Equal(stage + 1, b.State.Stage);
        Assert.True(b.World!.TimeLeftToKillBoss > 0f);
        Assert.Equal(1, b.Count<StageChangedMessage>());
    }
}
