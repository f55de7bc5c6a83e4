/*
 * Reveals hero rows as the coin balance comes to cover their costs, and only ever adds rows.
 * OnDraw subscribes to cost modifier changes and balance increases, shows rows up to the last
 * levelled hero, then extends them by balance. Both events lead to the same balance check, which
 * works out a row count and leaves the borrowing to ShowUpToHero. The pool's count is the number
 * of rows shown, so each pass continues after them.
 */
using Blobtap.Engine;
using Product.Config;
using Product.Parameters;
using Product.Settings;
using Product.Upgrades;
using Tarvi;
using Tarvi.Collections;
using Tarvi.UI;

namespace Product.Screens;

/// <summary>
/// The simple heroes list: the same reveal by coins as the heroes tab, one pooled row a hero, newest first,
/// laid out by the layout group it stands in and never culled.
/// </summary>
public class HeroesList : DrawableBase
{
    public float heroesCostModifier;
    public BigInt nextHeroCost;
    public GameObjectPool? pool;

    private readonly List<PoolableUpgradableModel> rows = new();
    private OnParameterChanged<float>? onModifierChanged;
    private Action<Currency>? onBalanceIncreased;
    private ModifiableParameter<float>? modifier;

    public int ShownHeroes => pool?.Count ?? 0;

    public IReadOnlyList<PoolableUpgradableModel> Rows => rows;

    protected override void OnCreate()
    {
        base.OnCreate();
        pool ??= GetComponent<GameObjectPool>();
        onModifierChanged = OnHeroesCostModifierChanged;
        onBalanceIncreased = OnBigIntBalanceIncreased;
    }

    public override bool OnDraw()
    {
        if (!base.OnDraw()) return false;
        // Must run before modifier is reassigned, as it detaches from the object held there; it
        // also keeps a repeated draw from subscribing twice.
        Unsubscribe();
        modifier = AllHeroesSettings.Instance?.heroesCostModifier;
        heroesCostModifier = modifier?.GetValue() ?? 0f;
        if (modifier is not null) modifier.OnParameterChanged += onModifierChanged;
        GameCurrencyManager.OnBigIntBalanceIncreased += onBalanceIncreased;
        // A count, not an index: with 3 rows shown and a level at index 5, h becomes 6, and the
        // unlevelled heroes in between are shown too.
        var h = ShownHeroes;
        for (var o = ShownHeroes; o < AllHeroesSettings.HEROES_COUNT; o++)
            if (HeroLevelsManager.GetHeroLevel(o) > 0) h = o + 1;
        ShowUpToHero(h);
        ShowHeroesBasedOnCoinsBalance();
        return true;
    }

    protected override void OnDisable() => Unsubscribe();

    private void Unsubscribe()
    {
        if (modifier is not null) modifier.OnParameterChanged -= onModifierChanged;
        modifier = null;
        GameCurrencyManager.OnBigIntBalanceIncreased -= onBalanceIncreased;
    }

    private void OnHeroesCostModifierChanged(ModifiableParameter<float> parameter, float value)
    {
        heroesCostModifier = value;
        ShowHeroesBasedOnCoinsBalance();
    }

    public void OnBigIntBalanceIncreased(Currency currency)
    {
        if (currency != Currency.Coins || GameCurrencyManager.GetBigIntBalance(Currency.Coins) < nextHeroCost) return;
        ShowHeroesBasedOnCoinsBalance();
    }

    public void ShowHeroesBasedOnCoinsBalance()
    {
        var balance = GameCurrencyManager.GetBigIntBalance(Currency.Coins);
        var k = ShownHeroes;
        // Each cost is compared with the whole balance, not with what earlier heroes would leave.
        // With no rows, no modifier, 100 coins and costs of 50, 80 and 120, k ends at 2 and
        // nextHeroCost at 120.
        for (; k < AllHeroesSettings.HEROES_COUNT; k++)
        {
            var cost = (HeroesConfigManager.GetConfig(k)?.purchaseCost ?? BigInt.ZERO) * (1f + heroesCostModifier);
            nextHeroCost = cost;
            if (cost > balance) break;
        }
        ShowUpToHero(k);
    }

    public void ShowUpToHero(int heroOrder)
    {
        var n = System.Math.Min(heroOrder, AllHeroesSettings.HEROES_COUNT);
        if (pool is null || !SceneObject.ActiveInHierarchy) return;
        // Hero orders passed to GetHero start at 1 here, while the config index above starts at 0.
        for (var o = ShownHeroes + 1; o <= n; o++)
        {
            if (pool.Borrow<PoolableUpgradableModel>(HeroSettings.GetHero(o)) is not { } row) return;
            rows.Add(row);
            // Heroes are added in rising order, so moving each to the front leaves the newest
            // first.
            row.Transform.SetAsFirstSibling();
            TarviMenu.DrawUI(row.SceneObject, false, false, true);
        }
    }
}
