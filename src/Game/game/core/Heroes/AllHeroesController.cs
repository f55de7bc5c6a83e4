using Product.Config;
using Product.Settings;
using Tarvi;

namespace Product.Gameplay;

/// <summary>Carries out the screens' requests to buy hero levels and hero skills, and redraws the rows when the bulk mode changes.</summary>
public class AllHeroesController : TarviScriptableObject, IMessageHandler
{
    public override void OnGameAwake()
    {
        base.OnGameAwake();
        var hub = GlobalMessagesHub.Instance;
        hub.Subscribe<RequestUpgradeHeroMessage>(this);
        hub.Subscribe<RequestPurchaseHeroSkillMessage>(this);
        hub.Subscribe<ChangedBulkPurchaseModeMessage>(this);
    }

    public void OnMessage<T>(T message)
    {
        switch (message)
        {
            case RequestUpgradeHeroMessage upgrade:
                OnUpgradeRequested(upgrade.heroOrder);
                break;
            case RequestPurchaseHeroSkillMessage skill:
                OnSkillRequested(skill.heroOrder);
                break;
            case ChangedBulkPurchaseModeMessage:
                UpdateHeroCosts();
                break;
        }
    }

    private void OnUpgradeRequested(int heroOrder)
    {
        if (HeroSettings.GetHero(heroOrder) is not { } hero) return;
        // The milestone check follows a payment that went through, from the level and count before it.
        var level = hero.CurrentLevel;
        var count = hero.UpgradesToBuy;
        var next = hero.NextHeroDmgMultiplierLvl;
        if (!Upgrade(heroOrder)) return;
        CheckDamageMultiplier(heroOrder, level, count, next);
        GlobalMessagesHub.Instance.Dispatch(BlobHeroUpgradedMessage.Of(heroOrder));
    }

    private void OnSkillRequested(int heroOrder)
    {
        if (HeroSettings.GetHero(heroOrder) is not { } hero || HeroesSkillsSettings.Instance is not { } skills) return;
        // Only a skill the hero's level has unlocked is paid for; any other request takes nothing.
        if (skills.GetNextSkillToBuy(heroOrder, hero.CurrentLevel) is null) return;
        var index = skills.GetNextSkillIndexToBuy(heroOrder, hero.CurrentLevel);
        if (Purchase(heroOrder, index)) GlobalMessagesHub.Instance.Dispatch(BlobHeroSkillPurchasedMessage.Of(heroOrder));
    }

    /// <summary>Pays the hero's next levels and applies them.</summary>
    public bool Upgrade(int heroOrder) => HeroSettings.GetHero(heroOrder) is { } hero && hero.Upgrade();

    public bool DoUpgrade(int upgradesToBuy, int heroOrder) => HeroSettings.GetHero(heroOrder) is { } hero && hero.DoUpgrade(upgradesToBuy);

    /// <summary>Pays a skill slot and grants it; a refused grant gives the coins back.</summary>
    public bool Purchase(int heroOrder, int skillIndex)
    {
        if (HeroSettings.GetHero(heroOrder) is not { } hero || skillIndex < 0 || skillIndex >= hero.skills.Length) return false;
        var slot = (HeroSettings.SkillConfig)hero.GetSkill(skillIndex);
        var cost = slot.Cost;
        if (!GameCurrencyManager.SpendBigIntAmount(Currency.Coins, cost)) return false;
        if (!GrantPurchase(heroOrder, skillIndex))
        {
            GameCurrencyManager.RefundBigIntAmount(Currency.Coins, cost);
            return false;
        }
        GameStateManager.Save();
        return true;
    }

    public bool GrantPurchase(int heroOrder, int skillIndex)
    {
        if (HeroSettings.GetHero(heroOrder) is not { } hero || HeroesSkillsSettings.Instance is not { } skills) return false;
        if (!skills.UnlockNextSkill(heroOrder, hero.CurrentLevel)) return false;
        hero.GetSkill(skillIndex).UpdateSkillHeroLevel(heroOrder);
        return true;
    }

    /// <summary>The milestone check of the hero's current level and count.</summary>
    public void CheckDamageMultiplier(int heroOrder)
    {
        if (HeroSettings.GetHero(heroOrder) is { } hero) CheckDamageMultiplier(heroOrder, hero.CurrentLevel, hero.UpgradesToBuy, hero.NextHeroDmgMultiplierLvl);
    }

    private static void CheckDamageMultiplier(int heroOrder, int level, int count, int nextMilestone)
    {
        if (HeroSettings.GetHero(heroOrder) is not { } hero) return;
        var target = level + count;
        if (nextMilestone <= 0 || target < nextMilestone) return;
        hero.HeroNextDmgMultiplier = HeroDmgConfigManager.GetAccumulatedDmgMultiplierForLevel(target) / HeroDmgConfigManager.GetAccumulatedDmgMultiplierForLevel(level);
        hero.NextHeroDmgMultiplierLvl = HeroDmgConfigManager.GetNextLevelDmgMultiplierForLevel(target);
        hero.CurrentHeroDmgMultiplierLvl = HeroDmgConfigManager.GetCurrentLevelDmgMultiplierForLevel(target);
        GlobalMessagesHub.Instance.Dispatch(BlobHeroDamageMultiplierLevelReachedMessage.Of(heroOrder));
    }

    public void UpdateHeroCosts()
    {
        if (AllHeroesSettings.Instance is not { } all) return;
        // By index: the list checks the seen rows again as each message reaches it, rebuilding this list.
        var seen = all.currentlySeenHeroOrders;
        for (var i = 0; i < seen.Count; i++)
        {
            var order = seen[i];
            GlobalMessagesHub.Instance.Dispatch(new BlobHeroCostChangedMessage(order));
            GlobalMessagesHub.Instance.Dispatch(new BlobHeroUpgradeValueChangedMessage(order));
        }
    }
}
