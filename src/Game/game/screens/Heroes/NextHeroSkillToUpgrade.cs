using Blobtap.Engine;
using Product.Parameters;
using Product.Settings;
using Product.Upgrades;
using Tarvi;
using Tarvi.Utils;

namespace Product.Screens;

/// <summary>The next skill of one hero as a thing to buy: priced at ten hero levels before its unlock level.</summary>
public sealed class NextHeroSkillToUpgrade : SimplePurchasable, IUpgradable, INamed, IHasIcon, IDisposable
{
    public readonly HeroSettings hero;
    public readonly HeroUpgradeCostFormula upgradeCostFormula;
    public BigInt upgradeCost;

    public event Action? OnNameUpdated;
    public event Action? OnCurrentLevelUpdated;
    public event Action? OnIconUpdated;

    event Action INamed.OnNameUpdated { add => OnNameUpdated += value; remove => OnNameUpdated -= value; }
    event Action IUpgradable.OnCurrentLevelUpdated { add => OnCurrentLevelUpdated += value; remove => OnCurrentLevelUpdated -= value; }
    event Action IHasIcon.OnIconUpdated { add => OnIconUpdated += value; remove => OnIconUpdated -= value; }

    private readonly Action<int, string> onSkillUnlocked;
    private readonly Action onHeroLevel;

    public NextHeroSkillToUpgrade(HeroSettings hero)
    {
        this.hero = hero;
        upgradeCostFormula = new HeroUpgradeCostFormula(hero.order, null, null, AllHeroesSettings.Instance?.heroesCostModifier, true);
        onSkillUnlocked = OnSkillUnlocked;
        onHeroLevel = Recalculate;
        HeroesSkillsSettings.OnHeroSkillUnlocked += onSkillUnlocked;
        ((IUpgradable)hero).OnCurrentLevelUpdated += onHeroLevel;
        Recalculate();
        ListenToCurrencyChanges();
    }

    public static HeroesSkillsSettings? Skills => HeroesSkillsSettings.Instance;

    public HeroSettings Hero => hero;

    public override BigInt Cost => upgradeCost.MultiplyAndRound((float)HeroSettings.SkillConfig.SKILL_COST_MULTIPLIER, RoundingMethod.Ceil);

    /// <summary>The index of the skill that can be bought now, or −1.</summary>
    public int CurrentLevel
    {
        get => Skills?.GetNextSkillIndexToBuy(hero.order, hero.CurrentLevel) ?? -1;
        set { }
    }

    public string? NameId => Next?.nameId;

    public string DefaultName => Next?.defaultName ?? "";

    public Sprite? Icon => Next?.icon;

    public Color IconColor => new(1f, 1f, 1f, 1f);

    private HeroSettings.SkillConfig? Next => Skills?.GetNextSkillToBuy(hero.order, hero.CurrentLevel);

    /// <summary>True while the hero's level has unlocked a skill not yet bought.</summary>
    public bool CanGrant => Next is not null;

    public override bool CanBuy => CanGrant && base.CanBuy;

    /// <summary>Refuses before paying when no skill can be granted, so a refused purchase spends nothing.</summary>
    public bool Upgrade()
    {
        if (!CanGrant) return false;
        if (!Purchase()) return false;
        GlobalMessagesHub.Instance.Dispatch(new BlobHeroSkillPurchasedMessage(hero.order));
        return true;
    }

    public override bool GrantPurchase() => Skills is { } skills && skills.UnlockNextSkill(hero.order, hero.CurrentLevel);

    private void OnSkillUnlocked(int heroOrder, string skill)
    {
        if (heroOrder != hero.order) return;
        Recalculate();
    }

    /// <summary>Prices the skill after the one bought: the hero's cost formula one level below its unlock level.</summary>
    public void Recalculate()
    {
        var unlock = Skills?.GetNextSkillUnlockLevel(hero.order) ?? -1;
        if (unlock < 0) upgradeCost = BigInt.ZERO;
        else
        {
            upgradeCostFormula.SetHeroLevel(unlock - 1);
            upgradeCost = upgradeCostFormula.CalculateValue();
        }
        NotifyCostUpdated();
        OnNameUpdated?.Invoke();
        OnIconUpdated?.Invoke();
        OnCurrentLevelUpdated?.Invoke();
    }

    public void Dispose()
    {
        HeroesSkillsSettings.OnHeroSkillUnlocked -= onSkillUnlocked;
        ((IUpgradable)hero).OnCurrentLevelUpdated -= onHeroLevel;
        StopListeningToCurrencyChanges();
    }
}
