/*
 * Shop offers sold for their configured price, each buyable once. An offer is built either from
 * fresh values or from a saved record: InitStateOffer writes what it needs into the record's value
 * fields and InitFromState reads the same fields back, so the two must change together. The
 * purchase count lives in GameState rather than in the offer. A grant dispatches the bought
 * message, promises the reward to GachaSettings and then asks for the gacha menu that reveals it.
 */
using System.Globalization;
using Blobtap.Engine;
using Product.Settings;
using Tarvi;
using Tarvi.InAppPurchase;
using Tarvi.Utils;

namespace Product;

/// <summary>A specific offer: the configuration's price, bought once, counted in record slot + 3.</summary>
public abstract class SpecificShopOffer : StatefulShopOffer
{
    public const int MAX_TIMES_TO_PURCHASE = 1;

    protected SpecificShopOffer(int slot, ShopItemConfig? item) : base(slot, item) { }

    public override int IntegerCost => item?.price ?? 0;

    public override Currency PriceCurrency => item?.currency ?? Currency.Gems;

    public override string? NameId => item?.id;

    public override string DefaultName => item?.Name ?? "";

    /// <summary>
    /// Looked up again on each access, so the offer holds no reference to a record that could go
    /// stale when the list changes.
    /// </summary>
    private GameState.ShopOffer? Record
    {
        get
        {
            var offers = GameState.Instance?.ShopOffers;
            // The specific offers share one list with other records and start at the offset, so
            // slot 1 reads the record at offset + 1.
            var index = slotIndex + SpecificOffersModel.shopOffersIndexOffset;
            // No game state, or a list still too short for this slot, gives null, which
            // TimesBought reads as 0.
            return offers is not null && index < offers.Count ? offers[index] : null;
        }
    }

    public override uint TimesBought
    {
        get => Record?.TimesBought ?? 0;
        set
        {
            // Without a record there is nowhere to keep the count, and the getter goes on
            // returning 0.
            if (Record is { } record) record.TimesBought = value;
        }
    }

    /// <summary>
    /// A count of 0 leaves the offer open and a count of 1 closes it (1 &gt;= 1).
    /// </summary>
    public override bool IsMaxedOut => TimesBought >= MAX_TIMES_TO_PURCHASE;

    /// <summary>
    /// The menu is opened through ExecuteOnUpdate instead of inside the grant; callers make their
    /// promise first, so the reward is registered before the menu is requested.
    /// </summary>
    protected void Reveal(GachaSkin skin) => GameController.ExecuteOnUpdate(() => GachaSettings.ShowGachaMenu(GachaSource.BoughtItem, skin));

    /// <summary>
    /// Overwrites each field set here, including those a type has no use for, so nothing of the
    /// slot's previous offer remains. It also sets the count to 0: calling it for an offer already
    /// bought puts that offer on sale again.
    /// </summary>
    protected static void FillRecord(GameState.ShopOffer record, GameState.RewardType type, uint value1, uint value2, uint value3, ShopItemConfig? config)
    {
        record.Type = type;
        record.TimesBought = 0;
        record.Value1 = value1;
        record.Value2 = value2;
        record.Value3 = value3;
        record.Value4 = 0;
        // The id lets InitFromState find the configuration again after loading; without a
        // configuration it is stored empty.
        record.Id = config?.id ?? "";
    }
}

/// <summary>One piece of equipment of a set rarity at a level for the player's progress.</summary>
public sealed class SpecificEquipmentShopOffer : SpecificShopOffer
{
    private Equipment? offeredEquipment;

    public SpecificEquipmentShopOffer(Equipment equipment, int slot, ShopItemConfig? config) : base(slot, config) => offeredEquipment = equipment;

    /// <summary>
    /// The base constructor stores the configuration before the record is read, so one passed in
    /// here wins over the lookup by saved id.
    /// </summary>
    public SpecificEquipmentShopOffer(int slot, GameState.ShopOffer record, ShopItemConfig? config) : base(slot, config) => InitFromState(record);

    public Equipment? OfferedEquipment => offeredEquipment;

    public override Sprite? Icon => offeredEquipment?.Icon;

    public override OfferKindForBI Kind => OfferKindForBI.Equipment;

    public override int Order => offeredEquipment?.Order ?? 0;

    public override int Level => offeredEquipment?.Level ?? 0;

    /// <summary>
    /// Type, order and level go to Value1, Value2 and Value3, the fields InitFromState reads; the
    /// equipment itself is not stored.
    /// </summary>
    public override void InitStateOffer(GameState.ShopOffer record) =>
        FillRecord(record, GameState.RewardType.Equipment, (uint)(offeredEquipment?.Type ?? 0), (uint)(offeredEquipment?.Order ?? 0), (uint)(offeredEquipment?.Level ?? 0), item);

    public override void InitFromState(GameState.ShopOffer record)
    {
        // The lookup by id runs only when the constructor was given no configuration.
        item ??= ServiceLocator.Find<SpecificOffersModel>()?.GetShopItemConfig(record.Id ?? "");
        // The equipment is generated again from its settings at the saved level. If no settings
        // match the saved type and order it becomes null, and then Icon is null while Order and
        // Level read 0.
        offeredEquipment = EquipmentSettings.GetEquipment((GameState.EquipmentType)record.Value1, (int)record.Value2) is { } settings
            ? EquipmentGenerator.GenerateEquipmentAtLevel(settings, (int)record.Value3)
            : null;
    }

    protected override void _GrantOffer()
    {
        GlobalMessagesHub.Instance.Dispatch(SpecificOfferBoughtMessage.instance);
        // The promise names the exact type, order and level on display, and has to come before the
        // reveal is requested.
        if (offeredEquipment is { } e) GachaSettings.PromiseEquipmentAtLevel(e.Type, e.Order, e.Level);
        Reveal(GachaSkin.None);
    }
}

/// <summary>A number of skill points.</summary>
public sealed class SpecificSkillPointShopOffer : SpecificShopOffer
{
    private int skillPointAmount;
    private Sprite? icon;

    public SpecificSkillPointShopOffer(int amount, int slot, ShopItemConfig? config, Sprite? icon) : base(slot, config)
    {
        skillPointAmount = amount;
        this.icon = icon;
    }

    /// <summary>
    /// The icon is not part of the record, so the caller supplies it again; only the amount is
    /// restored.
    /// </summary>
    public SpecificSkillPointShopOffer(int slot, GameState.ShopOffer record, ShopItemConfig? config, Sprite? icon) : base(slot, config)
    {
        this.icon = icon;
        InitFromState(record);
    }

    public int SkillPointAmount => skillPointAmount;

    public override Sprite? Icon => icon;

    public override OfferKindForBI Kind => OfferKindForBI.SkillPoints;

    public override int Amount => skillPointAmount;

    /// <summary>
    /// One value is enough here: the amount goes to Value1, and the other values are cleared to 0.
    /// </summary>
    public override void InitStateOffer(GameState.ShopOffer record) => FillRecord(record, GameState.RewardType.SkillPoints, (uint)skillPointAmount, 0, 0, item);

    public override void InitFromState(GameState.ShopOffer record)
    {
        item ??= ServiceLocator.Find<SpecificOffersModel>()?.GetShopItemConfig(record.Id ?? "");
        skillPointAmount = (int)record.Value1;
    }

    protected override void _GrantOffer()
    {
        GlobalMessagesHub.Instance.Dispatch(SpecificOfferBoughtMessage.instance);
        GachaSettings.PromiseCurrency(Currency.SkillPoints, skillPointAmount, 0);
        Reveal(GachaSkin.SkillPoint);
    }
}

/// <summary>A Glimbs payout worth a prestige at the best stage the player had when it was drawn.</summary>
public sealed class SpecificGlimbsShopOffer : SpecificShopOffer
{
    private float glimbsMultiplier;
    /// <summary>
    /// Fixed when the offer is created and saved with it, so the payout does not grow while the
    /// player reaches higher stages.
    /// </summary>
    private int cachedMaxStage;
    private Sprite? icon;

    public SpecificGlimbsShopOffer(float multiplier, int slot, ShopItemConfig? config, int maxStage, Sprite? icon) : base(slot, config)
    {
        glimbsMultiplier = multiplier;
        cachedMaxStage = maxStage;
        this.icon = icon;
    }

    public SpecificGlimbsShopOffer(int slot, GameState.ShopOffer record, ShopItemConfig? config, Sprite? icon) : base(slot, config)
    {
        this.icon = icon;
        InitFromState(record);
    }

    public float GlimbsMultiplier => glimbsMultiplier;

    public int CachedMaxStage => cachedMaxStage;

    public override Sprite? Icon => icon;

    /// <summary>
    /// Worked out from the cached stage on each read and not saved, so a change in the prestige
    /// settings also changes offers already drawn.
    /// </summary>
    public int BasePoints => PrestigeSettings.CalculatePrestigePoints(cachedMaxStage);

    public int AdditionalPoints => PrestigeSettings.Instance is { HasAdditionalPoints: true } prestige ? prestige.CalculateAdditionalPrestigePoints(BasePoints) : 0;

    /// <summary>
    /// Added as long and capped, because two large int values could overflow: 2,000,000,000 +
    /// 500,000,000 gives 2,147,483,647 instead of a negative number.
    /// </summary>
    public int GlimbsAmount => (int)System.Math.Min((long)BasePoints + AdditionalPoints, int.MaxValue);

    /// <summary>
    /// With 1200 base and 300 additional points this reads "1,200+300"; when the settings have no
    /// additional points it is just "1,200".
    /// </summary>
    public string GlimbsText => PrestigeSettings.Instance is { HasAdditionalPoints: true }
        ? string.Format(CultureInfo.InvariantCulture, "{0:#,0}+{1:#,0}", BasePoints, AdditionalPoints)
        : string.Format(CultureInfo.InvariantCulture, "{0:#,0}", BasePoints);

    public override OfferKindForBI Kind => OfferKindForBI.PrestigePoints;

    public override int Amount => GlimbsAmount;

    /// <summary>
    /// Only the multiplier and the stage are saved, in Value1 and Value2; the point amounts follow
    /// from the stage.
    /// </summary>
    public override void InitStateOffer(GameState.ShopOffer record) =>
        FillRecord(record, GameState.RewardType.PrestigePoints, (uint)glimbsMultiplier, (uint)cachedMaxStage, 0, item);

    public override void InitFromState(GameState.ShopOffer record)
    {
        item ??= ServiceLocator.Find<SpecificOffersModel>()?.GetShopItemConfig(record.Id ?? "");
        glimbsMultiplier = record.Value1;
        cachedMaxStage = (int)record.Value2;
    }

    protected override void _GrantOffer()
    {
        GlobalMessagesHub.Instance.Dispatch(SpecificOfferBoughtMessage.instance);
        // Hands over the cached stage and a factor of 1 rather than GlimbsAmount, so the promise
        // rests on the same stage as the amount on display.
        GachaSettings.PromiseCurrency(Currency.PrestigePoints, 1.0f, cachedMaxStage);
        NotifyCostUpdated();
        Reveal(GachaSkin.None);
    }
}
