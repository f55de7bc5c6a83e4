/*
 * Plays the triggered skills in a running battle and checks when they show, what their taps do and
 * what ends them. A test pins a skill's timing with Fixed, subscribes a Counter, buys the skill
 * with Buy and then steps the fixture's host, so seconds are simulated frames. The order matters:
 * the wait for the first show runs from the purchase, so timing and subscription are in place
 * before it. Tests about taps alone skip the wait and call OnActivated on the scene object.
 */
using System.Numerics;
using Blobtap.Engine;
using Blobtap.Game.Tests.Battle;
using Product;
using Product.Gameplay;
using Product.Settings;
using Tarvi;
using Tarvi.InAppPurchase;
using Tarvi.Math;
using Tarvi.Utils;
using Spell = Tarvi.GameState.Spell;

namespace Blobtap.Game.Tests.SkillTree;

/// <summary>
/// The controller, the game state and the message hub are static instances shared by these tests;
/// one collection makes xUnit run its tests one after another.
/// </summary>
[Collection("Runtime")]
public sealed class ActiveSkillsTests
{
    private static ActiveSkillsController Controller => ActiveSkillsController.Instance!;

    /// <summary>
    /// Finds the tree's slot that holds the skill's model; First throws if no subtree has it.
    /// </summary>
    private static SubtreeSkillModel Slot(SkillModel skill) =>
        SkillTreeController.Instance!.skillTreeModel!.subtrees.SelectMany(s => s.skills).First(s => s.model == skill);

    /// <summary>
    /// Buys one level through the real upgrade call after meeting its conditions: points to spend,
    /// required skills at level 1, points invested in the subtree and a high best stage. Math.Max
    /// only ever raises these, so a second call keeps earlier progress and buys the next level.
    /// </summary>
    private static void Buy(SkillModel skill)
    {
        var slot = Slot(skill);
        CurrencyManager.EarnAmount(Currency.SkillPoints, 10000, false);
        foreach (var required in slot.requiredSkills) required.UpgradeLevel = System.Math.Max(1, required.UpgradeLevel);
        slot.SubtreeModel!.InvestedPoints = System.Math.Max(slot.SubtreeModel.InvestedPoints, 1000);
        GameState.Instance!.MaxStage = System.Math.Max(GameState.Instance.MaxStage, 1000u);
        SkillTreeController.UpgradeSkill(slot);
    }

    /// <summary>
    /// Notes the game time of each message it receives, so a test can check both how many shows
    /// came and when. It hears only what is dispatched after its construction.
    /// </summary>
    private sealed class Counter<T> : IMessageHandler
    {
        public readonly List<float> Times = new();
        public Counter() => GlobalMessagesHub.Instance.Subscribe<T>(this);
        public void OnMessage<TM>(TM message) => Times.Add(Time.TimeSinceStartup);
    }

    /// <summary>
    /// Makes a skill's timing predictable: a range whose two ends are equal leaves nothing to
    /// chance. A skill of a type not listed in the switch keeps its own timing.
    /// </summary>
    private static void Fixed<T>(T skill, float interval, float duration) where T : SkillModel
    {
        var range = new MathsUtils.FloatRange(interval, interval);
        switch (skill)
        {
            case GoopMegaHitSkillModel m: m.showTimeInterval = range; m.showDuration = duration; break;
            case GoopTapForGoldSkillModel g: g.showTimeInterval = range; g.showDuration = duration; break;
            case TapOnObjectForMegaHitSkillModel t: t.showTimeInterval = range; t.showDuration = duration; break;
            case BossWeakSpotSkillModel w: w.showTimeInterval = range; w.showDuration = duration; break;
        }
    }

    /// <summary>
    /// The glove is due 5 s after the purchase, and the prestige starts at 4 s. The checks fall at
    /// 5.2 s, when the due show was held back, at 24.2 s, when the prestige is over but the retry
    /// is not yet due, and at 25.4 s, just past the retry at 5 + 20 = 25 s.
    /// </summary>
    [Fact]
    public void During_a_prestige_no_triggered_skill_shows_and_each_tries_again_every_twenty_seconds()
    {
        using var b = new BattleFixture();
        var glove = Controller.tapOnObjectForMegaHitSkillModel!;
        Fixed(glove, 5f, 2f);
        var shown = new Counter<TapOnObjectForMegaHitSkillActivatedMessage>();
        Buy(glove);
        b.Host.StepSeconds(4);
        PrestigeSettings.Instance!.Prestige();
        Assert.True(PrestigeSettings.IsDuringPrestige);
        b.Host.StepSeconds(1.2);
        Assert.Empty(shown.Times);
        b.Host.StepSeconds(19);
        Assert.False(PrestigeSettings.IsDuringPrestige);
        Assert.Empty(shown.Times);
        b.Host.StepSeconds(1.2);
        Assert.Single(shown.Times);
    }

    [Fact]
    public void The_two_pet_skills_never_show_together()
    {
        using var b = new BattleFixture();
        var mega = Controller.goopMegaHitSkillModel!;
        var gold = Controller.goopTapForGoldSkillModel!;
        Fixed(mega, 5f, 2f);
        Fixed(gold, 4.5f, 2f);
        var megaShown = new Counter<GoopMegaHitSkillActivatedMessage>();
        var goldShown = new Counter<GoopTapForGoldSkillActivatedMessage>();
        Buy(mega);
        Buy(gold);
        Assert.Equal(1, mega.UpgradeLevel);
        Assert.Equal(1, gold.UpgradeLevel);
        var start = Time.TimeSinceStartup;
        b.Host.StepSeconds(11);
        Assert.NotEmpty(megaShown.Times);
        Assert.NotEmpty(goldShown.Times);
        // Every pair must lie at least one 2 s show apart, with 0.05 s of slack for frame steps.
        // The two NotEmpty checks keep these loops from passing on empty lists.
        foreach (var m in megaShown.Times)
            foreach (var g in goldShown.Times)
                Assert.True(MathF.Abs(m - g) >= 2f - 0.05f, $"mega at {m}, gold at {g}");
        // The mega hit came while the gold showed, and waited its duration plus a second.
        Assert.Equal(start + 4.5f, goldShown.Times[0], 1);
        // Due at 5 s, while the gold shows from 4.5 to 6.5 s, it comes at 5 + (2 + 1) = 8 s.
        Assert.Equal(start + 5f + 3f, megaShown.Times[0], 1);
    }

    [Fact]
    public void The_weak_spot_shows_only_in_boss_fights_takes_one_tap_and_a_new_monster_ends_it()
    {
        using var b = new BattleFixture();
        var weak = Controller.bossWeakSpotSkillModel!;
        Fixed(weak, 1f, 5f);
        // With no slope the hit is a tenth of the boss's hit points at any level.
        weak.percentOfBossHP = new LinearDiscreteFormula { valueAtIndex1 = 0.1f, slope = 0f };
        var shown = new Counter<BossWeakSpotSkillActivatedMessage>();
        Buy(weak);
        b.Host.StepSeconds(3);
        Assert.Empty(shown.Times);
        b.KillUntilBoss();
        b.Host.StepSeconds(1.1);
        Assert.Single(shown.Times);
        var bone = SceneObject.FindObjectOfType<BoneCrush>(true)!;
        Assert.True(bone.IsShown);
        var boss = b.Monster;
        // Despite its name this holds the damage taken so far, so a hit makes it grow.
        var hp = boss.AccumulatedDamage;
        bone.OnTap(false, false, 0f);
        bone.OnTap(false, false, 0f);
        // Two taps add a single tenth, rounded down: the second finds the spot already used.
        Assert.Equal(hp + b.Manager.CalculateCurrentBossHp().MultiplyAndRound(0.1f, RoundingMethod.Floor), boss.AccumulatedDamage);
        b.Host.StepSeconds(0.6);
        Assert.False(bone.IsShown);

        // Now 1.2 s after the tap, past the 1 s interval: the same boss gets another spot.
        b.Host.StepSeconds(0.6);
        Assert.True(bone.IsShown);
        Assert.True(bone.canTap);
        b.KillCurrent();
        // The spot must refuse taps as soon as the next monster lives, though it needs up to half
        // a second more to disappear.
        Assert.True(b.Host.StepUntil(() => b.World?.CurrentMonster is { IsAlive: true }, 300));
        Assert.False(bone.canTap);
        b.Host.StepSeconds(0.5);
        Assert.False(bone.IsShown);
        Assert.False(b.Monster.IsBoss);
        var count = shown.Times.Count;
        // Three intervals against an ordinary monster bring no further show.
        b.Host.StepSeconds(3);
        Assert.Equal(count, shown.Times.Count);
    }

    /// <summary>
    /// Three to five bounces give one position more than bounces; 6 and 1 lie outside that range
    /// and both give 4 positions. The first position is where the glove starts, so 4 positions
    /// allow 3 hits.
    /// </summary>
    [Theory]
    [InlineData(3f, 4, 3)]
    [InlineData(4f, 5, 4)]
    [InlineData(5f, 6, 5)]
    [InlineData(6f, 4, 3)]
    [InlineData(1f, 4, 3)]
    public void The_glove_takes_one_hit_less_than_its_list_has_positions(float bounces, int positions, int hits)
    {
        using var b = new BattleFixture();
        var skill = Controller.tapOnObjectForMegaHitSkillModel!;
        skill.numberOfBounces = new LinearDiscreteFormula { valueAtIndex1 = bounces, slope = 0f };
        skill.allHeroesDamage = new RollingExponentialDiscreteFormula { valueAtIndex1 = 2f, coefficient = 1f, exponent = 1f };
        // The long interval keeps the skill's own timer out of the test, and the 30 s duration
        // means that only the last hit can hide the glove within half a second.
        Fixed(skill, 1000f, 30f);
        Buy(skill);
        var glove = SceneObject.FindObjectOfType<BoxingGlove>(true)!;
        glove.OnActivated();
        Assert.Equal(positions, glove.Positions.Length);
        var monster = b.Monster;
        var before = monster.AccumulatedDamage;
        // Two taps more than there are positions show that those after the last hit neither move
        // the glove nor do damage.
        for (var i = 0; i < positions + 2; i++) glove.OnTap(false, false, 0f);
        Assert.Equal(hits, glove.positionIndex);
        // Rounding down happens per hit, so the doubled tap damage is floored first and then
        // multiplied by the hits.
        Assert.Equal(before + MasterHeroSettings.TapDamage.MultiplyAndRound(2f, RoundingMethod.Floor) * hits, monster.AccumulatedDamage);
        b.Host.StepSeconds(0.5);
        Assert.False(glove.IsShown);
    }

    [Fact]
    public void A_touch_on_the_shown_glove_is_found_by_the_master_and_hits_while_the_master_also_taps()
    {
        using var b = new BattleFixture();
        Buy(Controller.tapOnObjectForMegaHitSkillModel!);
        var glove = SceneObject.FindObjectOfType<BoxingGlove>(true)!;
        glove.OnActivated();
        b.Host.Step();
        var at = glove.transform.Position;
        var taps = b.Count<TapMessage>();
        // The glove's world position is turned into a screen point, so the touch takes the
        // player's path instead of calling OnTap directly.
        b.Master.Touch(b.ScreenOf(new Vector2(at.X, at.Y)));
        Assert.Equal(1, glove.positionIndex);
        Assert.Equal(taps + 1, b.Count<TapMessage>());
    }

    [Fact]
    public void Overlapping_spells_apply_the_tap_bonus_once_and_the_last_end_removes_it()
    {
        using var b = new BattleFixture();
        var skill = Controller.tapDamageWhenSpellActiveSkillModel!;
        Buy(skill);
        var tap = BonusesSettings.GetBonusConfig(BonusType.TapDamage)!.floatParameter!;
        // Read after the purchase, so whatever buying the skill changes is already in the
        // baseline.
        var start = tap.GetStoredValue();
        SpellsActivator.ActivateSkillForFree(Spell.GoldBoost, 2f);
        SpellsActivator.ActivateSkillForFree(Spell.CriticalBoost, 4f);
        Assert.Equal(start + skill.GetTapDamageMultiplier(), tap.GetStoredValue(), 5);
        // At 2.5 s the first spell is over and the second still runs, so the bonus must stay; at
        // 4.5 s both are over.
        b.Host.StepSeconds(2.5);
        Assert.Equal(start + skill.GetTapDamageMultiplier(), tap.GetStoredValue(), 5);
        b.Host.StepSeconds(2);
        Assert.Equal(start, tap.GetStoredValue(), 5);
        Assert.Equal(1f, Controller.tapDamageMultiplierWhenSpellActive);
    }

    /// <summary>
    /// The purchases at 0 s and 5 s, and the one straight after the reset, must share one chain of
    /// 10 s waits. That chain shows three times by the end; a second one would add its own shows to
    /// the count.
    /// </summary>
    [Fact]
    public void A_second_level_or_a_purchase_after_a_reset_starts_no_second_chain()
    {
        using var b = new BattleFixture();
        var glove = Controller.tapOnObjectForMegaHitSkillModel!;
        Fixed(glove, 10f, 1f);
        var shown = new Counter<TapOnObjectForMegaHitSkillActivatedMessage>();
        Buy(glove);
        b.Host.StepSeconds(5);
        Buy(glove);
        Assert.Equal(2, glove.UpgradeLevel);
        b.State.SkillsResetCount = 0;
        GlobalMessagesHub.Instance.Dispatch(RequestResetSkillsMessage.instance);
        Assert.Equal(0, glove.UpgradeLevel);
        Buy(glove);
        b.Host.StepSeconds(31);
        Assert.Equal(3, shown.Times.Count);
    }

    /// <summary>
    /// Both objects are shown directly, the weak spot without its skill being bought or a boss
    /// present. No frame is stepped between the reset and the last checks, so hiding must happen
    /// while the message is handled.
    /// </summary>
    [Fact]
    public void A_reset_hides_the_glove_and_the_weak_spot_at_once()
    {
        using var b = new BattleFixture();
        var glove = SceneObject.FindObjectOfType<BoxingGlove>(true)!;
        var bone = SceneObject.FindObjectOfType<BoneCrush>(true)!;
        Buy(Controller.tapOnObjectForMegaHitSkillModel!);
        glove.OnActivated();
        bone.OnActivated();
        Assert.True(glove.IsShown && bone.IsShown);
        b.State.SkillsResetCount = 0;
        GlobalMessagesHub.Instance.Dispatch(RequestResetSkillsMessage.instance);
        Assert.False(glove.IsShown);
        Assert.False(bone.IsShown);
    }
}
