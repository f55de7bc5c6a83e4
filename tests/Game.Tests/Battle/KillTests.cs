/*
 * Checks what a kill does to the battle: the counters and messages it produces, the overflow it
 * passes on, the animation it plays and the monster that follows. Each test builds its own
 * BattleFixture, pins the random chances it depends on to 0 or 1 where they matter, deals damage
 * through the world or KillCurrent, and reads the saved state and recorded messages. Damage is
 * accumulated first and reaches the hit points later, so tests either apply it explicitly or step
 * until the monster dies. Messages are cleared just before the act under test, so that counts
 * cover that act alone.
 */
using Product;
using Product.Gameplay;

namespace Blobtap.Game.Tests.Battle;

[Collection("Runtime")]
public sealed class KillTests
{
    /// <summary>
    /// Stages are zero-based here, so 9 means stage number ten. The state is written before the
    /// notification, because listeners read it when they are told.
    /// </summary>
    private static void AtStage(BattleFixture b, int stage)
    {
        b.State.Stage = (uint)stage;
        b.State.MonstersKilledInStage = 0;
        b.Manager.NotifyStageChanged();
    }

    /// <summary>
    /// With the chance of children pinned to 1, stage 8 still gives none and stage 9 does. The last
    /// two rows keep stage 9 and show that a gift or a boss suppresses them.
    /// </summary>
    [Theory]
    [InlineData(8, false, false, false)]
    [InlineData(9, false, false, true)]
    [InlineData(9, true, false, false)]
    [InlineData(9, false, true, false)]
    public void Children_come_only_from_stage_number_ten_and_never_with_gifts_or_bosses(int stage, bool gift, bool boss, bool hasChildren)
    {
        using var b = new BattleFixture();
        b.Manager.multipleMonstersChance.SetValue(1f);
        b.Manager.giftMonsterChance.SetValue(gift ? 1f : 0f);
        AtStage(b, stage);
        if (boss)
        {
            // The raised kill count lets FightBoss go ahead, and the check on IsBoss keeps an
            // ordinary monster from passing this row by accident.
            b.State.MonstersKilledInStage = 100;
            b.World!.FightBoss();
            Assert.True(b.Monster.IsBoss);
        }
        Assert.Equal(gift, b.Monster.IsGiftMonster);
        if (hasChildren) Assert.InRange(b.Monster.ChildrenCount, 1, 4);
        else Assert.Equal(0, b.Monster.ChildrenCount);
        Assert.Equal(b.Monster.ChildrenCount, b.Monster.childPlaceholders.Count(c => c.ActiveSelf));
    }

    [Fact]
    public void A_monster_shown_again_after_its_kill_starts_whole_with_its_own_hit_points_and_look()
    {
        using var b = new BattleFixture();
        b.Manager.giftMonsterChance.SetValue(0f);
        b.Manager.multipleMonstersChance.SetValue(0f);
        AtStage(b, 4);
        var first = b.Monster;
        // HashSet.Add returns false for an object already present, so the loop below stops at the
        // first monster object that is used a second time.
        var seen = new HashSet<Monster> { first };
        Monster? again = null;
        for (var kill = 0; kill < 60 && again is null; kill++)
        {
            var dying = b.Monster;
            // Resetting the count before each kill keeps the stage from filling up, so no boss
            // interrupts the run of ordinary monsters.
            b.State.MonstersKilledInStage = 0;
            b.KillCurrent();
            Assert.True(b.Host.StepUntil(() => b.World!.CurrentMonster is { IsAlive: true }, 200), "No monster came after the kill.");
            // Damage that reaches a dead monster stays with it and must not follow it into its next fight.
            if (!ReferenceEquals(dying, b.Monster)) dying.ApplyDamage(new BigInt(1_000_000), true);
            if (!seen.Add(b.Monster)) again = b.Monster;
        }
        Assert.NotNull(again);
        Assert.True(again.IsAlive);
        Assert.Equal(b.Manager.CalculateCurrentMonsterHp(), again.Hp);
        Assert.Equal(again.MaxHp, again.Hp);
        // Applies whatever is still accumulated. If the million points dealt to the dead monster
        // had stayed with it, the hit points would fall here.
        b.ApplyPendingDamage();
        Assert.Equal(again.MaxHp, again.Hp);
        Assert.Equal(0, again.ChildrenCount);
        Assert.All(again.childPlaceholders, c => Assert.False(c.ActiveSelf));
        var look = again.animationPlayer!;
        Assert.Equal(again.Settings!.Skin, look.SkeletonAnimation.Skeleton!.Skin!.Name);
        Assert.Equal(again.Settings.StandAnimation, look.GetCurrent(0));
    }

    [Fact]
    public void The_next_monster_comes_once_the_death_animation_has_played_and_not_a_frame_sooner()
    {
        using var b = new BattleFixture();
        b.Manager.giftMonsterChance.SetValue(0f);
        b.Manager.multipleMonstersChance.SetValue(0f);
        var delay = b.Monster.Settings!.DeathAnimationDuration;
        // A shorter delay could not be told apart from a spawn that does not wait at all.
        Assert.True(delay > 2 * b.Host.FrameTime, "The fixture's monster has no death animation to wait out.");
        for (var kill = 0; kill < 2; kill++)
        {
            // The kill comes in the frame the damage takes the monster to 0.
            b.KillCurrent();
            var killedAt = Blobtap.Engine.Time.TimeSinceStartupAsDouble;
            var frames = 0;
            while (b.World!.CurrentMonster is not { IsAlive: true })
            {
                b.Host.Step();
                Assert.True(++frames < 600, "No monster came after the kill.");
            }
            // The spawn may not precede the delay, and may follow it by at most one frame because
            // time advances in frames. With a delay of 0.5 s and a frame of 1/60 s, the window is
            // 0.5 to about 0.517 s. The 1e-6 absorbs rounding.
            Assert.InRange(Blobtap.Engine.Time.TimeSinceStartupAsDouble - killedAt, delay - 1e-6, delay + b.Host.FrameTime + 1e-6);
        }
    }

    [Fact]
    public void A_monster_with_four_children_makes_five_kills()
    {
        using var b = new BattleFixture();
        // Setting up the current monster again gives it four children regardless of stage or
        // chance. The stage then counts 1 + 4 = 5 kills, while the lifetime total rises by only 1.
        b.Monster.Setup(b.Monster.Settings!, false, false, 4);
        var total = b.State.TotalMonstersKilled;
        b.ClearMessages();
        b.KillCurrent();
        Assert.Equal(5u, b.State.MonstersKilledInStage);
        Assert.Equal(total + 1, b.State.TotalMonstersKilled);
        Assert.Equal(5, b.Messages.OfType<MultipleMonstersKilledMessage>().Single().MonsterKillCount);
        Assert.Equal(BigInt.ZERO, b.World!.SplashDamage);
    }

    [Fact]
    public void Splash_carries_the_overflow_to_the_next_monster()
    {
        using var b = new BattleFixture();
        b.Manager.splashDamage.SetValue(0.5f);
        var monster = b.Monster;
        // The hit exceeds the hit points by 10, and a splash share of 0.5 leaves 10 * 0.5 = 5 to
        // carry over.
        b.World!.ApplyDamage(monster.Hp + new BigInt(10), false, null);
        Assert.True(b.Host.StepUntil(() => !monster.IsAlive, 30));
        Assert.Equal(new BigInt(5), b.World.SplashDamage);
        var spawns = b.Count<SpawnMonsterMessage>();
        Assert.True(b.Host.StepUntil(() => b.Count<SpawnMonsterMessage>() > spawns, 120));
        // The new monster receives the 5 as accumulated damage and the world's store is emptied in
        // the same handover, so the splash cannot be spent twice.
        Assert.Equal(new BigInt(5), b.Monster.AccumulatedDamage);
        Assert.Equal(BigInt.ZERO, b.World.SplashDamage);
        Assert.Equal(1u, b.State.MonstersKilledInStage);
    }

    [Fact]
    public void One_hit_never_kills_more_than_five()
    {
        using var b = new BattleFixture();
        b.Manager.splashDamage.SetValue(1f);
        // Two children make this monster worth three kills, so the huge overflow can add only two
        // more before the limit of five. What remains is dropped, not stored as splash.
        b.Monster.Setup(b.Monster.Settings!, false, false, 2);
        var monster = b.Monster;
        b.ClearMessages();
        b.World!.ApplyDamage(monster.Hp * 1000f, false, null);
        Assert.True(b.Host.StepUntil(() => !monster.IsAlive, 30));
        Assert.Equal(5u, b.State.MonstersKilledInStage);
        Assert.Equal(5, b.Messages.OfType<MultipleMonstersKilledMessage>().Single().MonsterKillCount);
        Assert.Equal(BigInt.ZERO, b.World.SplashDamage);
    }

    [Fact]
    public void A_boss_carries_no_splash_and_counts_no_kill_counter()
    {
        using var b = new BattleFixture();
        b.Manager.splashDamage.SetValue(1f);
        b.KillUntilBoss();
        var boss = b.Monster;
        var monsters = b.State.TotalMonstersKilled;
        var bosses = b.State.TotalBossesKilled;
        b.ClearMessages();
        // Three times the hit points leaves an overflow of twice that amount, which a splash share
        // of 1 would carry on in full if the target were not a boss.
        b.World!.ApplyDamage(boss.Hp * 3f, false, null);
        Assert.True(b.Host.StepUntil(() => !boss.IsAlive, 30));
        Assert.Equal(BigInt.ZERO, b.World.SplashDamage);
        Assert.Equal(0u, b.State.MonstersKilledInStage);
        Assert.Equal(monsters, b.State.TotalMonstersKilled);
        Assert.Equal(bosses + 1, b.State.TotalBossesKilled);
        Assert.Equal(0, b.Count<MonsterKilledMessage>());
    }

    [Fact]
    public void Damage_equal_to_the_hit_points_kills_with_no_overflow_and_one_less_leaves_one()
    {
        using var b = new BattleFixture();
        // Null means the handler has not run, which keeps "not yet at zero" distinct from "reached
        // zero with an overflow of zero".
        BigInt? overflow = null;
        Monster.OnMonsterAtZeroHp += extra => overflow = extra;
        var monster = b.Monster;
        b.World!.ApplyDamage(monster.Hp - BigInt.ONE, false, null);
        // Clearing after the damage is dealt but before it is applied shows that the hit message
        // belongs to the application.
        b.ClearMessages();
        b.ApplyPendingDamage();
        Assert.Equal(BigInt.ONE, monster.Hp);
        Assert.Equal(1, b.Count<MonsterHitMessage>());
        Assert.Null(overflow);
        b.World.ApplyDamage(BigInt.ONE, false, null);
        b.ApplyPendingDamage();
        Assert.False(monster.IsAlive);
        Assert.Equal(BigInt.ZERO, overflow);
    }

    [Fact]
    public void A_masters_hit_plays_a_hit_on_the_monsters_own_figure_then_it_stands_again_and_dies_with_its_death()
    {
        using var b = new BattleFixture();
        var monster = b.Monster;
        var state = monster.SceneObject.GetComponentInChildren<Blobtap.Engine.Skeletal.SkeletonAnimation>()!.AnimationState!;
        string? Playing() => state.GetCurrent(0)?.Animation.Name;
        Assert.Equal(Product.Content.MonsterRig.Stand, Playing());
        b.World!.ApplyDamage(BigInt.ONE, true, null);
        b.ApplyPendingDamage();
        // Either hit animation is accepted, since the test does not control which one is chosen.
        Assert.Contains(Playing(), new[] { Product.Content.MonsterRig.Hit1, Product.Content.MonsterRig.Hit2 });
        b.Host.StepSeconds(0.5);
        Assert.Equal(Product.Content.MonsterRig.Stand, Playing());
        b.KillCurrent();
        Assert.Equal(Product.Content.MonsterRig.Death, Playing());
    }

    [Fact]
    public void A_monster_left_alone_announces_its_hit_points_five_times_a_second_and_is_never_hit()
    {
        using var b = new BattleFixture();
        var changes = 0;
        Monster.OnMonsterHpChanged += () => changes++;
        b.ClearMessages();
        // A second and a frame: the frames' sum of one second falls a hair short in single precision.
        b.Host.StepSeconds(1.0 + 1 / 60.0);
        // Five announcements a second means one every 0.2 s. The extra frame can let a sixth into
        // the window, so both counts are right.
        Assert.True(changes is 5 or 6, $"{changes} announcements");
        Assert.Equal(0, b.Count<MonsterHitMessage>());
    }
}
