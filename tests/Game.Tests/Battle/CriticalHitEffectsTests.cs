/*
 * Steps a simulated battle to check when a critical hit's spark leaves its pool and when it
 * returns. Each test strikes through the master's attack module or through the cheat component,
 * steps the host for a chosen time, and then reads which pooled objects are active. The
 * critical-hit timing is relative to BattleScene.CriticalSparkDelay, so those checks follow the
 * constant if it changes.
 */
using System.Numerics;
using Blobtap.Engine;
using Product;
using Product.Content;
using Product.Effects;
using Product.Gameplay;
using Product.Screens;
using Tarvi.Collections;

namespace Blobtap.Game.Tests.Battle;

[Collection("Runtime")]
public class CriticalHitEffectsTests
{
    /// <summary>
    /// Passing true searches inactive objects too, and Single throws unless exactly one pool
    /// carries the name.
    /// </summary>
    private static GameObjectPool Sparks(BattleFixture f) =>
        SceneObject.FindObjectsOfType<GameObjectPool>(true).Single(p => p.SceneObject.Name == "CriticalSparks");

    private static SceneObject[] Shown(GameObjectPool pool) =>
        Enumerable.Range(0, pool.Count).Select(i => pool[i]).Where(o => o.ActiveSelf).ToArray();

    [Fact]
    public void A_critical_hit_flares_one_spark_on_the_monster_after_the_swing_and_the_spark_goes_back_to_its_pool()
    {
        using var f = new BattleFixture();
        var pool = Sparks(f);
        f.Master.defaultAttackModule!.Attack(new BigInt(1), true);
        // One frame in, the delay is still running, so a spark seen here would have come with the
        // strike instead of after the swing.
        f.Host.StepFrames(1);
        Assert.Empty(Shown(pool));

        f.Host.StepSeconds(BattleScene.CriticalSparkDelay + 0.05);
        var spark = Assert.Single(Shown(pool));
        var at = spark.Transform.LocalPosition;
        Assert.InRange(at.X, BattleScene.CriticalSparkPosition.X - 0.36f, BattleScene.CriticalSparkPosition.X + 0.36f);
        Assert.InRange(at.Y, BattleScene.CriticalSparkPosition.Y - 0.26f, BattleScene.CriticalSparkPosition.Y + 0.36f);

        f.Host.StepSeconds(0.5);
        Assert.Empty(Shown(pool));
    }

    [Fact]
    public void A_regular_hit_flares_no_spark()
    {
        using var f = new BattleFixture();
        var pool = Sparks(f);
        f.Master.defaultAttackModule!.Attack(new BigInt(1), false);
        f.Host.StepSeconds(0.3);
        Assert.Empty(Shown(pool));
    }

    [Fact]
    public void The_cheat_strike_lands_one_critical_hit_worth_what_the_monster_has_left_through_its_attack_action()
    {
        using var f = new BattleFixture();
        var strikeObject = new SceneObject("Strike");
        var strike = strikeObject.AddComponent<CheatCriticalStrike>();
        strike.action = strikeObject.AddComponent<AttackAction>();
        var monster = f.Monster;
        f.ClearMessages();

        strike.OnClick();
        // The click only queues its damage, so this must run before the monster can be seen dead.
        f.ApplyPendingDamage();

        Assert.False(monster.IsAlive);
        Assert.Same(f.Master.defaultAttackModule, strike.action.attack);
        Assert.True(strike.action.isCritical);
        Assert.Equal(1, f.Count<MonsterKilledMessage>());
        f.Host.StepSeconds(BattleScene.CriticalSparkDelay + 0.05);
        Assert.Single(Shown(Sparks(f)));
    }
}
