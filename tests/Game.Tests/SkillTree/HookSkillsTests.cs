/*
 * Runs taps and pet hits through a live battle and checks what three skills add to it: a share of
 * monster hit points, mana given back, and the pet's mega hit. The fixture comes first, because
 * the lookup reads SkillTreeController.Instance. The tests then overwrite the skill's formulas
 * with constants, set UpgradeLevel directly, and measure damage as the growth of
 * AccumulatedDamage.
 */
using Blobtap.Engine;
using Blobtap.Game.Tests.Battle;
using Product;
using Product.Gameplay;
using Product.Settings;
using Tarvi;
using Tarvi.Math;
using Tarvi.Utils;

namespace Blobtap.Game.Tests.SkillTree;

[Collection("Runtime")]
public sealed class HookSkillsTests
{
    /// <summary>
    /// Returns the tree's own model, so a formula changed here is the one the battle reads. First
    /// throws when no slot holds a T.
    /// </summary>
    private static T Skill<T>() where T : SkillModel =>
        (T)SkillTreeController.Instance!.skillTreeModel!.subtrees.SelectMany(s => s.skills).First(s => s.model is T).model!;

    /// <summary>
    /// With a slope of 0 the level drops out, so Always(1f) makes a chance certain at any level.
    /// </summary>
    private static LinearDiscreteFormula Always(float value) => new() { valueAtIndex1 = value, slope = 0f };

    [Fact]
    public void A_bought_chunk_taker_tap_deals_a_share_of_the_stage_monster_hit_points_and_a_locked_one_is_never_read()
    {
        using var b = new BattleFixture();
        var skill = Skill<TapToReduceHPSkillModel>();
        skill.chanceToReduceMonsterHPPercent = Always(1f);
        skill.monsterHPPercentReduced = Always(0.25f);
        var monster = b.Monster;
        var before = monster.AccumulatedDamage;
        b.Master.AllowNextAttackNow();
        Assert.True(b.Master.Attack());
        // The chance is already 1 here, so a locked skill that was read would land exactly the
        // quarter share.
        Assert.NotEqual(b.Manager.CalculateCurrentMonsterHp().MultiplyAndRound(0.25f, RoundingMethod.Floor), monster.AccumulatedDamage - before);
        skill.UpgradeLevel = 1;
        before = monster.AccumulatedDamage;
        b.Master.AllowNextAttackNow();
        Assert.True(b.Master.Attack());
        // The match is exact, so the share replaces the ordinary tap damage and is not added to
        // it.
        Assert.Equal(b.Manager.CalculateCurrentMonsterHp().MultiplyAndRound(0.25f, RoundingMethod.Floor), monster.AccumulatedDamage - before);
    }

    [Fact]
    public void A_bought_mana_sip_gives_back_a_share_of_the_cap_up_to_the_cap()
    {
        using var b = new BattleFixture();
        var skill = Skill<RecoverManaFromTapSkillModel>();
        skill.chanceToRecoverMana = Always(1f);
        skill.maxManaRecovered = new RollingExponentialDiscreteFormula { valueAtIndex1 = 0.5f, coefficient = 1f, exponent = 1f };
        skill.UpgradeLevel = 1;
        var mana = ServiceLocator.Find<ManaModel>()!;
        mana.Mana = 0f;
        var spot = b.ScreenOf(new System.Numerics.Vector2(b.Monster.Transform.Position.X, b.Monster.Transform.Position.Y));
        b.Master.AllowNextAttackNow();
        b.Master.Touch(spot);
        // Against a cap of 10, the touches take mana from 0 to 5, then 10, and the third leaves it
        // at 10.
        Assert.Equal(mana.ManaCap * 0.5f, mana.Mana, 2);
        b.Master.AllowNextAttackNow();
        b.Master.Touch(spot);
        b.Master.AllowNextAttackNow();
        b.Master.Touch(spot);
        Assert.Equal(mana.ManaCap, mana.Mana, 2);
    }

    [Fact]
    public void The_pet_waits_for_a_tap_when_its_mega_hit_shows_and_strikes_with_the_multiplier()
    {
        using var b = new BattleFixture();
        var shard = PetShardSettings.GetShard(1)!;
        shard.Upgrade(1);
        shard.Activate();
        var pet = SceneObject.FindObjectOfType<Pet>(true)!;
        pet.UsePetShard(shard);
        pet.StartAttacking();
        b.Host.Step();
        var skill = Skill<GoopMegaHitSkillModel>();
        skill.goopDamage = new RollingExponentialDiscreteFormula { valueAtIndex1 = 10f, coefficient = 1f, exponent = 1f };
        skill.showDuration = 3f;
        skill.UpgradeLevel = 1;
        // Sending the activation message directly leaves out any chance roll, and the pet reacts
        // before Dispatch returns, as no frame is stepped before the checks.
        GlobalMessagesHub.Instance.Dispatch(GoopMegaHitSkillActivatedMessage.instance);
        Assert.True(pet.isMegaHitActive);
        Assert.True(pet.tappableCollider!.ActiveSelf);
        var monster = b.Monster;
        var before = monster.AccumulatedDamage;
        pet.OnTap(false, false, 0f);
        Assert.Equal(ServiceLocator.Find<AllGoopsModel>()!.PetDamage.MultiplyAndRound(10f, RoundingMethod.Floor), monster.AccumulatedDamage - before);
        Assert.False(pet.IsAnyGoopSkillActive);

        GlobalMessagesHub.Instance.Dispatch(GoopMegaHitSkillActivatedMessage.instance);
        // This second mega hit is left untapped, so only the 3 second showDuration can end it; 3.2
        // seconds goes just past that.
        b.Host.StepSeconds(3.2);
        Assert.False(pet.isMegaHitActive);
    }
}
