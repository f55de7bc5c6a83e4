using Product.Online;
using Product.Settings;
using Tarvi;
using Tarvi.Gameplay;
using Tarvi.InAppPurchase;
using Tarvi.Json;
using Tarvi.Utils;

namespace Product;

/// <summary>The game's analytics events: one flat schema, with the player's progress added to every one.</summary>
public static class GameBI
{
    static GameBI() => GameStatics.OnReset(() => GetEquippedItem = null);

    /// <summary>The decimal logarithm times a million, to the nearest integer (ties to even): big numbers fit one int field.</summary>
    public static int GetBigIntForBI(BigInt value) => (int)MathsUtils.RoundHalfToEven(value.Log10() * 1_000_000f);

    public static void ReportGenericEvent(string eventName, JsonObject? data)
    {
        data ??= BI.GetDataObject();
        var state = GameState.Instance!;
        data.Set("score", state.TimesPrestiged);
        data.Set("difficulty", state.Stage + 1);
        data.Set("lastLevel", state.MaxStage + 1);
        data.Set("time", (int)(TimeUtils.NowUnixTimestamp() - state.LastPrestigeTime));
        BI.Event(eventName, data);
    }

    /// <summary>A flying gift's reward, drawn or collected: its kind, whether a video paid for it, and its value.</summary>
    public static void ReportGiftRewardEvent(string eventName, Product.Settings.GiftReward reward)
    {
        var data = BI.GetDataObject();
        data["type"] = reward.rewardType.ToString();
        data["success"] = reward is Product.Settings.FlyingGiftSettings.RvReward;
        if (reward.rewardType == Product.Settings.GiftRewardType.Gems) data["gems"] = (int)reward.amount;
        else if (reward.rewardType == Product.Settings.GiftRewardType.Coins) data["coins"] = GetBigIntForBI(reward.coinsReward);
        else if (reward.IsSpell && Product.Settings.SpellsSettings.Instance is { } spells) data["level"] = spells.GetSpellLevel(reward.spell);
        ReportGenericEvent(eventName, data);
    }

    /// <summary>"Achievement": a tier claimed, with its gems.</summary>
    public static void ReportAchievementClaimed(string achievement, int tier, int reward)
    {
        var data = BI.GetDataObject();
        data["type"] = "Claim";
        data["item"] = Cut(achievement);
        data["level"] = tier;
        data["gems"] = reward;
        ReportGenericEvent("Achievement", data);
    }

    /// <summary>"Unlock" of a numbered thing (a hero): the upgrade index only when there is one.</summary>
    public static void ReportOrderedUnlock(string type, int order, int upgradeIndex, string itemName)
    {
        var data = BI.GetDataObject();
        data["type"] = type;
        data["index"] = order;
        data["item"] = Cut(itemName);
        if (upgradeIndex >= 0) data["level"] = upgradeIndex;
        ReportGenericEvent("Unlock", data);
    }

    /// <summary>"Unlock" of a hero's skill slot.</summary>
    public static void ReportHeroSkillUnlock(int heroOrder, int upgradeIndex, string skillName)
    {
        var data = BI.GetDataObject();
        data["type"] = "BlobSkill";
        data["index"] = heroOrder;
        data["item"] = Cut(skillName);
        data["level"] = upgradeIndex;
        ReportGenericEvent("Unlock", data);
    }

    /// <summary>"Activated": the player cast a spell from its button.</summary>
    public static void ReportSpellActivated(GameState.Spell skill, int level)
    {
        var data = BI.GetDataObject();
        data["type"] = "Spell";
        data["item"] = skill.ToString();
        data["level"] = level;
        ReportGenericEvent("Activated", data);
    }

    /// <summary>"Upgrade" of a spell: learnt (from level 0) or raised.</summary>
    public static void ReportSpellUpgrade(GameState.Spell skill, int levelBeforeUpgrade, int levelAfterUpgrade)
    {
        var data = BI.GetDataObject();
        data["type"] = "Spell";
        data["item"] = skill.ToString();
        data["position"] = levelBeforeUpgrade;
        data["level"] = levelAfterUpgrade;
        ReportGenericEvent("Upgrade", data);
    }

    /// <summary>"Activated" of a named thing.</summary>
    public static void ReportNamedActivation(string type, string itemName, int level)
    {
        var data = BI.GetDataObject();
        data["type"] = type;
        data["item"] = Cut(itemName);
        data["level"] = level;
        ReportGenericEvent("Activated", data);
    }

    /// <summary>"Upgrade" of a named thing: "position" the level before, "level" the level after.</summary>
    public static void ReportNamedUpgrade(string type, string itemName, int levelBeforeUpgrade, int levelAfterUpgrade)
    {
        var data = BI.GetDataObject();
        data["type"] = type;
        data["item"] = Cut(itemName);
        data["position"] = levelBeforeUpgrade;
        data["level"] = levelAfterUpgrade;
        ReportGenericEvent("Upgrade", data);
    }

    /// <summary>"Upgrade" of a numbered thing (an artifact).</summary>
    public static void ReportOrderedUpgrade(string type, int order, string itemName, int levelBeforeUpgrade, int levelAfterUpgrade)
    {
        var data = BI.GetDataObject();
        data["type"] = type;
        data["index"] = order;
        data["item"] = Cut(itemName);
        data["position"] = levelBeforeUpgrade;
        data["level"] = levelAfterUpgrade;
        ReportGenericEvent("Upgrade", data);
    }

    /// <summary>"SoldItem": an equipment item sold for gems; the crash log keeps the line too.</summary>
    public static void ReportSoldItem(string type, int order, string itemName, int level, int sellValue)
    {
        var data = BI.GetDataObject();
        data["type"] = type;
        if (order >= 0) data["index"] = order;
        data["item"] = Cut(itemName);
        data["gems"] = sellValue;
        if (level >= 0) data["level"] = level;
        ReportGenericEvent("SoldItem", data);
        BI.CrashReporter?.Log("SoldItem");
    }

    /// <summary>
    /// "BoughtItem": the price under the currency's own field and the balance left in "size"; an order or
    /// level below 0 leaves its field out.
    /// </summary>
    public static void ReportBoughtItem(string? type, int order, string itemName, int level, int cost, Currency currency)
    {
        var data = BI.GetDataObject();
        data["item"] = Cut(itemName);
        if (order >= 0) data["index"] = order;
        if (type is not null) data["type"] = type;
        if (level >= 0) data["level"] = level;
        data[CurrencyField(currency)] = cost;
        data["size"] = currency == Currency.Coins ? GetBigIntForBI(GameCurrencyManager.Coins) : CurrencyManager.GetBalance(currency);
        ReportGenericEvent("BoughtItem", data);
        BI.CrashReporter?.Log("BoughtWith" + currency);
    }

    /// <summary>"BoughtItem" of a shop offer: the offer's kind names the type, order and level.</summary>
    public static void ReportBoughtOffer(IOfferForBI offer, int cost)
    {
        var (type, item, index, level) = offer.Kind switch
        {
            OfferKindForBI.PetShard => (nameof(GameState.RewardType.PetShard), offer.DefaultName, offer.Order, offer.Level),
            OfferKindForBI.Equipment => (nameof(GameState.RewardType.Equipment), offer.DefaultName, offer.Order, offer.Level),
            OfferKindForBI.SkillPoints => (nameof(GameState.RewardType.SkillPoints), offer.DefaultName, 0, offer.Amount),
            OfferKindForBI.PrestigePoints => (nameof(GameState.RewardType.PrestigePoints), offer.DefaultName, 0, offer.Amount),
            OfferKindForBI.Chest => ("Chest", offer.NameId, offer.Order, -1),
            _ => ((string?)null, offer.DefaultName, -1, -1),
        };
        ReportBoughtItem(type, index, item, level, cost, offer.PriceCurrency);
    }

    /// <summary>"Goop": the active pet and the pets' strength; nothing without an active pet.</summary>
    public static void ReportActiveShard(bool isPrestige)
    {
        if (PetShardSettings.GetActivePetShard() is not { } active) return;
        var total = 0;
        foreach (var shard in PetShardSettings.allShards) total += shard.Level;
        var goops = active.allGoopsModel ?? ServiceLocator.Find<AllGoopsModel>();
        var data = BI.GetDataObject();
        data["item"] = Cut(active.DefaultName);
        data["level"] = active.Level;
        data["needed"] = total;
        data["damage"] = (int)MathF.Floor((goops?.TotalPetDamagePercent ?? 0f) * 100f);
        data["success"] = isPrestige;
        ReportGenericEvent("Goop", data);
    }

    /// <summary>The worn item of a slot, as analytics reads it: the inventory's, unless set otherwise.</summary>
    public static Func<GameState.EquipmentType, EquippedItemForBI?>? GetEquippedItem { get; set; }

    /// <summary>"Equipment": one event per worn item, in the order of the slot types.</summary>
    public static void ReportEquippedItems(bool isPrestige)
    {
        var get = GetEquippedItem ?? FromInventory;
        foreach (var type in EquipmentTypes)
        {
            if (get(type) is not { } item) continue;
            var data = BI.GetDataObject();
            data["type"] = type.ToString();
            data["index"] = item.Order;
            data["id"] = item.Rarity.ToString();
            data["item"] = Cut(item.DefaultName);
            data["level"] = item.Level;
            data["status"] = Cut(item.BonusName);
            data["size"] = (int)MathF.Floor(item.BonusValue * 100f);
            data["success"] = isPrestige;
            ReportGenericEvent("Equipment", data);
        }
    }

    private static EquippedItemForBI? FromInventory(GameState.EquipmentType type) =>
        InventoryManager.Instance?.GetEquippedItem(type) is { } item
            ? new EquippedItemForBI(item.Order, item.Rarity, item.DefaultName, item.Level, item.Bonus, item.BonusValue)
            : null;

    private static readonly GameState.EquipmentType[] EquipmentTypes =
        (GameState.EquipmentType[])Enum.GetValues(typeof(GameState.EquipmentType));

    private static string CurrencyField(Currency currency) =>
        CurrencyManager.Instance?.GetBIFieldForCurrency(currency) ?? currency switch
        {
            Currency.Gems => "gems",
            Currency.PrestigePoints => "energy",
            Currency.SkillPoints => "xp",
            _ => "coins",
        };

    // Texts from game data are cut to 50 characters.
    internal static string Cut(string? text) => text is null ? "" : text.Length > 50 ? text.Substring(0, 50) : text;

    /// <summary>The player's snapshot as "Milestone", the pet and the worn items, then the social app event of the stage number.</summary>
    public static void ReportMilestone()
    {
        Gameplay.GameImpl.LogGameEvent("Milestone", null);
        ReportActiveShard(false);
        ReportEquippedItems(false);
        var stage = GameState.Instance!.Stage + 1;
        FacebookController.LogEvent("Milestone", null, new Dictionary<string, object> { ["fb_content_id"] = stage.ToString(System.Globalization.CultureInfo.InvariantCulture) });
    }
}
