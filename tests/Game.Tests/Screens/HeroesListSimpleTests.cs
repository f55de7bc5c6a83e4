/*
 * Tests HeroesList on a hand-built list object: which heroes it reveals as coins or the cost
 * modifier change, in what order, and up to what limit. List assembles a row template, a pool and
 * the list component, and draws once; after that the tests change only shared game state and
 * expect the list to react without another draw. The fixture must be created first, since the list
 * reads the static heroes and currency.
 */
using Blobtap.Engine;
using Blobtap.Engine.UI;
using Blobtap.Game.Tests.Heroes;
using Product;
using Product.Config;
using Product.Screens;
using Product.Settings;
using Tarvi;
using Tarvi.Collections;
using Tarvi.UI;
using Text = Blobtap.Engine.UI.Text;

namespace Blobtap.Game.Tests.Screens;

/// <summary>The simple, unculled heroes list over the real pool and the real heroes.</summary>
[Collection("Runtime")]
public sealed class HeroesListSimpleTests
{
    private static HeroesList List()
    {
        var template = new SceneObject("Row", new RectTransform());
        template.AddComponent<PoolableUpgradableModel>();
        var name = new SceneObject("Name", new RectTransform());
        name.Transform.SetParent(template.Transform, false);
        name.AddComponent<Text>();
        name.AddComponent<TextComponent>();
        name.AddComponent<InCodeLocalizedText>();
        name.AddComponent<NameText>();
        // The template itself stays switched off, as it serves only as the pool's source for rows.
        template.SetActive(false);
        var so = new SceneObject("List", new RectTransform());
        // Kept inactive until the pool has its prefab and sizes, so nothing that runs on
        // activation meets a half-configured pool. The pool starts empty and grows by one row at a
        // time.
        so.SetActive(false);
        var pool = so.AddComponent<GameObjectPool>();
        pool.pooledObjectPrefab = template;
        pool.poolSize = 0;
        pool.increaseBy = 1;
        var list = so.AddComponent<HeroesList>();
        so.SetActive(true);
        TarviMenu.DrawDrawables(so, false, false);
        return list;
    }

    /// <summary>
    /// Searches inactive children too, so the name can be read whether or not the row is switched
    /// on.
    /// </summary>
    private static string NameOf(PoolableUpgradableModel row) => row.SceneObject.GetComponentInChildren<Text>(true)!.Value;

    [Fact]
    public void The_list_reveals_heroes_by_coins_newest_first_and_never_past_thirty_seven()
    {
        using var f = new HeroesFixture();
        var list = List();
        Assert.Equal(1, list.ShownHeroes);
        Assert.Equal(HeroesFixture.Hero(1).DefaultName, NameOf(list.Rows[0]));

        // Coins equal to hero 4's price reveal hero 5: the list goes one hero beyond the last
        // affordable one.
        GameCurrencyManager.EarnBigIntAmount(Currency.Coins, HeroesConfigManager.GetConfig(4)!.purchaseCost);
        Assert.Equal(5, list.ShownHeroes);
        // Rows is in hero order, so index 4 is hero 5, while the sibling order is reversed and
        // puts the newest hero first.
        Assert.Equal(0, list.Rows[4].Transform.SiblingIndex);
        Assert.Equal(HeroesFixture.Hero(5).DefaultName, NameOf(list.Rows[4]));

        GameCurrencyManager.EarnBigIntAmount(Currency.Coins, HeroesConfigManager.GetConfig(36)!.purchaseCost * 10f);
        // A request beyond the number of heroes is cut to HEROES_COUNT and does not fail.
        list.ShowUpToHero(60);
        Assert.Equal(AllHeroesSettings.HEROES_COUNT, list.ShownHeroes);
    }

    [Fact]
    public void A_cost_modifier_change_runs_the_reveal_again_and_a_hidden_list_hears_nothing()
    {
        using var f = new HeroesFixture();
        var list = List();
        // Half of hero 6's price is enough once the modifier of -0.5 halves the costs: a price of
        // 1000 drops to 500, which matches the coins, so hero 7 is revealed as the next one.
        HeroesFixture.SetCoins(HeroesConfigManager.GetConfig(6)!.purchaseCost * 0.5f);
        f.All.heroesCostModifier.SetValue(-0.5f);
        Assert.Equal(7, list.ShownHeroes);

        list.SceneObject.SetActive(false);
        // Prices drop to a tenth, yet the count stays at 7 because the list is inactive when the
        // modifier changes.
        f.All.heroesCostModifier.SetValue(-0.9f);
        Assert.Equal(7, list.ShownHeroes);
    }
}
