/*
 * Joins a flower's fixed data to the player's saved entry for it. On awake each flower enters the
 * static catalogue, where the collection controller finds it by order to configure it and to apply
 * or take back its bonus. State and bond are not held here: they are read from and written to
 * GameState.GardenFlowers under the flower's order, so a flower without an entry reads as Locked
 * with bond 0. The text, skin, animation and time getters serve screens, which pick a value by
 * index.
 */
using System.Globalization;
using Product.Settings;
using Tarvi;
using Tarvi.Collections;
using Tarvi.UI;

namespace Product.Garden;

/// <summary>
/// One flower of the collection: its asset data (name, first-time bonus, look) and what the garden
/// configuration sets (rarity, level, hours, points). The player's progress on it lives in the game state.
/// </summary>
public class GardenFlowerModel : TarviScriptableObject, IGardenFlowerModel
{
    /// <summary>The display name, translated into the player's language.</summary>
    public LocalizedTextModel? flowerName;
    /// <summary>
    /// Both the catalogue position (order − 1) and the key of the saved entry. Orders below 1 are
    /// not registered, and a change after awake moves neither the slot nor the entry.
    /// </summary>
    public int order;
    public string firstTimeBonusType = "";
    public float bonusValue;
    public Blobtap.Engine.Skeletal.SkeletonDataAsset? skeletonDataAsset;
    public string skin = "";
    public string idleAnimation = "idle";
    public string silhoutteAnimation = "silhouette";
    public RarityType rarity = RarityType.Common;
    public int requiredGardenLevel;
    public int harvestDurationInHours;
    public int minPoints;
    public int maxPoints;

    public override void OnGameAwake()
    {
        base.OnGameAwake();
        // A later flower with the same order replaces the earlier one in the slot.
        GardenFlowersCollectionModel.RegisterFlower(this);
    }

    public GameState.GardenFlower? Flower
    {
        get => GameState.GardenFlowers.TryGetValue((uint)order, out var f) ? f : null;
        set
        {
            // Assigning null deletes the saved entry, bond included.
            if (value is null) GameState.GardenFlowers.Remove((uint)order);
            else GameState.GardenFlowers[(uint)order] = value;
        }
    }

    public GameState.GardenFlowerState FlowerState
    {
        get => Flower?.State ?? GameState.GardenFlowerState.Locked;
        set
        {
            // The first write creates the entry with bond 0; later writes keep the bond already
            // there.
            if (Flower is { } f) f.State = value;
            else Flower = new GameState.GardenFlower { Order = (uint)order, State = value, Bond = 0 };
        }
    }

    public int Bond
    {
        get => unchecked((int)(Flower?.Bond ?? 0));
        set
        {
            // Without an entry the value is dropped, so FlowerState has to be set first for a new
            // flower.
            if (Flower is { } f) f.Bond = unchecked((uint)value);
        }
    }

    public bool DidFindBond => Bond > 0;

    public int Order { get => order; set => order = value; }
    public int RequiredGardenLevel { get => requiredGardenLevel; set => requiredGardenLevel = value; }
    public int HarvestDurationInHours { get => harvestDurationInHours; set => harvestDurationInHours = value; }
    public int MinPoints { get => minPoints; set => minPoints = value; }
    public int MaxPoints { get => maxPoints; set => maxPoints = value; }
    public float BonusValue { get => bonusValue; set => bonusValue = value; }
    public string BonusType { get => firstTimeBonusType; set => firstTimeBonusType = value; }
    public RarityType Rarity { get => rarity; set => rarity = value; }

    /// <summary>
    /// Missing keys read as 0. The controller computes min and max from the same flowerConfig: 4
    /// hours, a midpoint of 20 and an offset of 2 give 72 and 88.
    /// </summary>
    public void Configure(IDictionary<string, object?> flowerConfig, int min, int max)
    {
        harvestDurationInHours = flowerConfig.GetIntFromJson("durationHours", 0);
        rarity = (RarityType)flowerConfig.GetIntFromJson("rarity", 0);
        requiredGardenLevel = flowerConfig.GetIntFromJson("gardenLevel", 0);
        minPoints = min;
        maxPoints = max;
    }

    /// <summary>
    /// Does not check for an earlier call; the controller's set of applied orders keeps the bonus
    /// from being added twice.
    /// </summary>
    public void ApplyFirstTimeBonus() => BonusesSettings.ApplyBonus(BonusType, BonusValue);

    /// <summary>
    /// Passes the current type and value, so both must be unchanged since the bonus was applied for
    /// the same amount to be taken back.
    /// </summary>
    public void RemoveFirstTimeBonus() => BonusesSettings.RemoveBonus(BonusType, BonusValue);

    public string? GetText(int index) => index switch
    {
        0 => flowerName?.GetText(0) ?? "",
        1 => minPoints.ToString(CultureInfo.InvariantCulture),
        2 => maxPoints.ToString(CultureInfo.InvariantCulture),
        3 => firstTimeBonusType,
        4 => (BonusesSettings.GetBonusConfig(firstTimeBonusType)?.GetText(0) ?? "") + bonusValue.ToString(CultureInfo.InvariantCulture),
        5 => BonusesSettings.GetBonusConfig(firstTimeBonusType)?.GetText(1) ?? "",
        6 => rarity.ToString(),
        _ => "",
    };

    public string GetSkin(int index) => skin;

    public Blobtap.Engine.Skeletal.SkeletonDataAsset? GetSkeletonData(int index) => skeletonDataAsset;

    public string GetAnimation(int index) => index switch
    {
        0 => idleAnimation,
        1 => silhoutteAnimation,
        _ => "",
    };

    /// <summary>
    /// 8 hours give 28800; an unconfigured flower keeps its asset's hours.
    /// </summary>
    public int GetTimeInSeconds(int index) => harvestDurationInHours * 3600;
}
