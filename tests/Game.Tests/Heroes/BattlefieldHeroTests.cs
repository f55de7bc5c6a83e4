/*
 * Checks heroes in a running battle by hiring them through a HeroesFixture, stepping the battle
 * host and reading back timers, damage, labels and tower objects. Hire does the shared set-up for
 * the attack tests: it buys a hero, steps the host so that the figure attacks, then swaps in a
 * recording module and restarts the attack timer. The remaining tests build a bulk mode model or a
 * tower by hand, or look up the towers of the scene. Each test makes its own fixture and disposes
 * it at the end.
 */
using System.Numerics;
using Blobtap.Engine;
using Product;
using Product.Gameplay;
using Product.Settings;
using Product.Upgrades;
using Tarvi;

namespace Blobtap.Game.Tests.Heroes;

/// <summary>Heroes on the battlefield: their attack rhythm, the heroes boost, the bulk mode model and the towers.</summary>
[Collection("Runtime")]
public sealed class BattlefieldHeroTests
{
    /// <summary>
    /// Stands in for the hero's real attack module, so a test can read how often and how hard the
    /// hero struck without a monster being hit.
    /// </summary>
    private sealed class CountingAttack : AttackModule
    {
        public readonly List<BigInt> hits = new();

        protected override void _Attack(BigInt damageToApply) => hits.Add(damageToApply);
    }

    /// <summary>Hires a hero and hands its attacks to a counter, its next attack one interval away.</summary>
    private static (Hero hero, CountingAttack attacks) Hire(HeroesFixture f, int order)
    {
        f.Buy(order);
        var hero = HeroesFixture.Hero(order).instance!;
        // The purchase alone is not enough: the host takes a step before the figure is expected to
        // be attacking. The assertion stops a test here rather than letting it count zero hits
        // later.
        f.Battle.Host.Step();
        Assert.True(hero.IsAttacking);
        var counter = new SceneObject("Counter").AddComponent<CountingAttack>();
        hero.attackModule = counter;
        // Restarting the timer drops whatever the step above used up, so the first counted hit
        // falls one full interval from now.
        hero.timeToNextAttack = hero.currentAttackInterval;
        return (hero, counter);
    }

    /// <summary>
    /// The extra 0.05 seconds keeps the last hit clear of the end of the run: 3.05 s at an interval
    /// of 1 s gives hits at 1, 2 and 3, and 5.05 s at 2.5 s gives hits at 2.5 and 5.
    /// </summary>
    [Theory]
    [InlineData(1f, 3.05, 3)]
    [InlineData(2.5f, 5.05, 2)]
    public void A_hero_attacks_once_an_interval_with_its_damage_per_second_times_the_interval(float interval, double seconds, int attacks)
    {
        using var f = new HeroesFixture();
        HeroesFixture.Hero(1).attackInterval = interval;
        var (_, counter) = Hire(f, 1);
        f.Battle.Host.StepSeconds(seconds);
        var settings = HeroesFixture.Hero(1);
        Assert.Equal(attacks, counter.hits.Count);
        Assert.All(counter.hits, d => Assert.Equal(settings.CurrentValue * interval, d));
    }

    /// <summary>
    /// The speed-up is capped at 8 and the rest goes into damage. A boost of 4 gives 1 / 4 = 0.25 s
    /// with damage unchanged; a boost of 10 gives 1 / 8 = 0.125 s and 10 / 8 = 1.25 times the
    /// damage.
    /// </summary>
    [Theory]
    [InlineData(4f, 0.25f, 1f, 1.6f)]
    [InlineData(10f, 0.125f, 1.25f, 3.2f)]
    public void The_heroes_boost_shortens_the_interval_up_to_eight_and_then_hits_harder(float boost, float interval, float damageFactor, float animationSpeed)
    {
        using var f = new HeroesFixture();
        HeroLevelsManager.SetHeroLevel(1, 80);
        var (hero, _) = Hire(f, 1);
        f.All.heroesBoostValue = boost;
        var spells = TestSpells.Add();
        spells.Activate(GameState.Spell.HeroesBoost);
        Assert.Equal(interval, hero.currentAttackInterval, 5);
        var perAttack = HeroesFixture.Hero(1).dmgPerAttack;
        Assert.Equal(perAttack.MultiplyAndRound(damageFactor, Tarvi.Utils.RoundingMethod.Ceil), hero.currentDmgPerAttack);
        // Both rows equal 0.4 times the attacks per second (4 gives 1.6, 8 gives 3.2), yet the
        // unboosted scale checked below is 1, not 0.4.
        Assert.Equal(animationSpeed, hero.animationPlayer!.SkeletonAnimation.TimeScale, 4);
        spells.Deactivate(GameState.Spell.HeroesBoost);
        Assert.Equal(1f, hero.currentAttackInterval);
        Assert.Equal(perAttack, hero.currentDmgPerAttack);
        Assert.Equal(1f, hero.animationPlayer.SkeletonAnimation.TimeScale);
    }

    [Fact]
    public void A_boost_brings_a_distant_attack_forward()
    {
        using var f = new HeroesFixture();
        var (hero, counter) = Hire(f, 1);
        // The remaining 0.8 s is longer than the boosted interval of 0.25 s, so activation must
        // cut it to 0.25. The run of 0.27 s then holds one hit, as a second would come at 0.5 s.
        hero.timeToNextAttack = 0.8f;
        f.All.heroesBoostValue = 4f;
        hero.OnHeroesBoostActivated();
        Assert.Equal(0.25f, hero.timeToNextAttack);
        f.Battle.Host.StepSeconds(0.27);
        Assert.Single(counter.hits);
    }

    [Fact]
    public void The_bulk_mode_cycles_through_its_labels_and_every_cost_follows()
    {
        using var f = new HeroesFixture();
        var model = new BulkPurchaseModeModel
        {
            labels = new[]
            {
                new BulkPurchaseModeModel.BulkPurchaseModeLabel { mode = GameState.BulkPurchase.X1, englishLabel = "one" },
                new BulkPurchaseModeModel.BulkPurchaseModeLabel { mode = GameState.BulkPurchase.X10, englishLabel = "ten" },
                new BulkPurchaseModeModel.BulkPurchaseModeLabel { mode = GameState.BulkPurchase.X100, englishLabel = "hundred" },
                new BulkPurchaseModeModel.BulkPurchaseModeLabel { mode = GameState.BulkPurchase.MAX, englishLabel = "max" },
            },
        };
        // The stored mode is set before OnGameAwake because the model looks up its starting index
        // from it; MAX is the fourth label, hence index 3.
        f.State.BulkPurchaseMode = GameState.BulkPurchase.MAX;
        model.OnGameAwake();
        Assert.Equal(3, model.currentIndex);
        // Texts 0, 1 and 2 are the previous, current and next label, and they wrap: after the last
        // label comes the first.
        Assert.Equal(("hundred", "max", "one"), (model.GetText(0), model.GetText(1), model.GetText(2)));
        HeroLevelsManager.SetHeroLevel(2, 7);
        f.All.isRoundingEnabled.SetValue(true);
        model.OnMessage(RequestChangeBulkPurchaseModeMessage.instance);
        Assert.Equal(0, model.currentIndex);
        Assert.Equal(("max", "one", "ten"), (model.GetText(0), model.GetText(1), model.GetText(2)));
        Assert.Equal(GameState.BulkPurchase.X1, f.State.BulkPurchaseMode);
        model.OnMessage(RequestChangeBulkPurchaseModeMessage.instance);
        Assert.Equal(GameState.BulkPurchase.X10, f.State.BulkPurchaseMode);
        // With rounding on, X10 fills up to the next multiple of ten, so hero 2 at level 7 is
        // offered 3 levels. The master, kept under order 0, follows the same rule.
        Assert.Equal(3, HeroesFixture.Hero(2).UpgradesToBuy);
        Assert.Equal(10 - HeroLevelsManager.GetHeroLevel(0) % 10, f.Master.UpgradesToBuy);
        Assert.Equal("", model.GetText(3));
    }

    [Fact]
    public void A_stored_mode_without_a_label_leaves_the_texts_unset()
    {
        using var f = new HeroesFixture();
        var model = new BulkPurchaseModeModel
        {
            labels = new[] { new BulkPurchaseModeModel.BulkPurchaseModeLabel { mode = GameState.BulkPurchase.X1, englishLabel = "one" } },
        };
        // X100 has no label here. The index stays at 0, but the texts stay null instead of falling
        // back to the label at that index.
        f.State.BulkPurchaseMode = GameState.BulkPurchase.X100;
        model.OnGameAwake();
        Assert.Equal(0, model.currentIndex);
        Assert.Null(model.GetText(0));
        Assert.Null(model.GetText(1));
        Assert.Null(model.GetText(2));
    }

    [Fact]
    public void A_tower_shows_floors_up_to_the_highest_hero_and_its_roof_on_top()
    {
        using var f = new HeroesFixture();
        var tower = new HeroTower { towerType = HeroType.Ranged, FloorHeight = 0.5f, FullRoofHeight = 3f };
        for (var i = 0; i < 6; i++) tower.TowerFloors.Add(new HeroTowerFloor { _towerObject = new SceneObject("Floor " + i) });
        tower.TowerRoof = new HeroTowerFloor { _towerObject = new SceneObject("Roof") };
        var view = new SceneObject("Test Towers").AddComponent<TowersView>();
        view._towers = new[] { tower };
        view.DeactivateAllTowers();
        // A hero of another type leaves this ranged tower alone, so its roof stays hidden.
        view.ActivateTower(HeroType.Melee, 3);
        Assert.False(tower.TowerRoof._towerObject.ActiveSelf);
        view.ActivateTower(HeroType.Ranged, 2);
        Assert.Equal(new[] { true, true, false, false, false, false }, tower.TowerFloors.Select(x => x._towerObject!.ActiveSelf));
        // The roof drops by one floor height for each floor not shown: 2 of 6 floors leave 4
        // missing, so it sits at 3 - 4 * 0.5 = 1.
        Assert.Equal(new Vector3(0f, 3f - 4 * 0.5f, 0f), tower.TowerRoof._towerObject.Transform.LocalPosition);
        view.ActivateTower(HeroType.Ranged, 5);
        // A lower floor after a higher one changes nothing: the maximum stays 5 and the roof stays
        // one floor below full height, at 2.5.
        view.ActivateTower(HeroType.Ranged, 3);
        Assert.Equal(5, tower.currentMaxFloor);
        Assert.Equal(new Vector3(0f, 3f - 0.5f, 0f), tower.TowerRoof._towerObject.Transform.LocalPosition);
        view.DeactivateAllTowers();
        Assert.All(tower.TowerFloors, x => Assert.False(x._towerObject!.ActiveSelf));
        Assert.Equal(0, tower.currentMaxFloor);
    }

    [Fact]
    public void A_hired_hero_raises_its_floor_on_the_battlefield_and_a_world_colours_the_towers()
    {
        using var f = new HeroesFixture();
        var view = SceneObject.FindObjectOfType<TowersView>(true)!;
        Assert.All(view._towers, t => Assert.Equal(0, t.currentMaxFloor));
        // Heroes 1 and 4 share the melee tower, so these two purchases bring it to its second
        // floor while the ranged tower stays empty.
        f.Buy(1);
        f.Buy(4);
        f.Battle.Host.Step();
        Assert.Equal(2, view._towers[(int)HeroType.Melee].currentMaxFloor);
        Assert.Equal(0, view._towers[(int)HeroType.Ranged].currentMaxFloor);
        var colours = f.Battle.Manager.GetWorldConfig(Product.Gameplay.WorldsManager.CurrentStage).towerColors;
        var melee = colours.First(c => c.towerType == HeroType.Melee);
        Assert.Equal(melee.mainColor, view._towers[0].TowerFloors[0]._mainImage!.Color);
        Assert.Equal(melee.highlightColor, view._towers[0].TowerFloors[0]._highlight!.Color);
    }
}
