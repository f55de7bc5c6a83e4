/*
 * Creates the equipment item a promise stands for, draws it and hands it to the inventory.
 * GenerateSpecificReward decides how the item is made, from a coded design, the configured first
 * item, a fixed rarity or a random roll, and the other overrides work on that one item. The base
 * class's Initialize calls them in order and catches what they throw.
 */
using Product.Settings;
using Tarvi;
using static Tarvi.GameState;
using Equipment = Product.Settings.Equipment;
using Image = Blobtap.Engine.UI.Image;
using Text = Blobtap.Engine.UI.Text;

namespace Product;

/// <summary>
/// Reveals an equipment promise: the first item of the game while none is owned, else a random item, one
/// of the promised rarity, or the promised design; it joins the inventory when shown.
/// </summary>
public class EquipmentGachaRewardModel : GachaRewardModelBase
{
    public Text? nameText, levelText, rarityText;
    public Image? icon;

    private Equipment? item;

    public Equipment? Item => item;

    public override void GenerateSpecificReward(PromisedReward reward)
    {
        var stage = unchecked((int)reward.Value2);
        var model = ServiceLocator.Find<AllEquipmentSettingsModel>();
        // The order of the arms matters: a coded design is honoured even when no equipment is
        // owned, and the first-item rule comes before the random roll. Types not named here give a
        // common item.
        item = reward.Type switch
        {
            RewardType.Equipment when reward.Value1 >= 100 => Specific(reward),
            RewardType.Equipment when model is not null && model.EquipmentCount == 0 =>
                EquipmentGenerator.GenerateEquipment(model.firstEquipmentType, model.firstEquipmentRarity, stage),
            RewardType.Equipment => EquipmentGenerator.GenerateEquipment(stage),
            RewardType.RareEquipment => EquipmentGenerator.GenerateEquipment(RarityType.Rare, stage),
            RewardType.LegendaryEquipment => EquipmentGenerator.GenerateEquipment(RarityType.Legendary, stage),
            RewardType.EventEquipment => EquipmentGenerator.GenerateEquipment(RarityType.Event, stage),
            _ => EquipmentGenerator.GenerateEquipment(RarityType.Common, stage),
        };
    }

    private static Equipment? Specific(PromisedReward reward)
    {
        // Value1 packs type and order as type * 100 + order: 203 means type 2, order 3. The caller
        // admits only values from 100 up.
        var type = (EquipmentType)(reward.Value1 / 100);
        var order = (int)(reward.Value1 % 100);
        // The exception leaves through GenerateSpecificReward to Initialize, which reports it and
        // skips drawing and granting.
        if (EquipmentSettings.GetEquipment(type, order) is not { } design) throw new InvalidOperationException($"No equipment design {type} #{order}.");
        // Value2 above 1,000,000 carries an exact level, so 1,000,025 gives level 25. Any other
        // value, 1,000,000 included, is passed on as the stage.
        return reward.Value2 > 1_000_000
            ? EquipmentGenerator.GenerateEquipmentAtLevel(design, (int)(reward.Value2 - 1_000_000))
            : EquipmentGenerator.GenerateEquipment(design, unchecked((int)reward.Value2));
    }

    public override void DrawUI()
    {
        if (item is null) return;
        if (nameText is not null) nameText.Value = Tarvi.Localization.LocalizationManager.TextOr(item.NameId, item.DefaultName);
        if (levelText is not null) levelText.Value = "Level " + item.Level.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (rarityText is not null)
        {
            rarityText.Value = item.Rarity.ToString();
            InventoryManager.SetRarityText(rarityText, item.Rarity);
        }
        if (icon is not null)
        {
            icon.Sprite = item.Icon;
            icon.Color = item.IconColor;
        }
        // The card's own views (the item's bonus) read the item from this card.
        Tarvi.UI.TarviMenu.DrawDrawables(SceneObject, false, false);
    }

    /// <summary>Added, and worn at once when its slot is empty or it beats the worn item.</summary>
    public override void GiveReward()
    {
        if (item is null || InventoryManager.Instance is not { } inventory) return;
        inventory.AddEquipment(item);
        // Only an item the inventory lists after the add may be worn.
        if (!inventory.GetOwnedItems(item.Type).Contains(item)) return;
        var worn = inventory.GetEquippedItem(item.Type);
        // The comparison is strict, so at equal power the worn item stays on.
        if (worn is null || worn.PowerLevel < item.PowerLevel) item.Equip();
    }

    public override void AddBIDetails(Tarvi.Json.JsonObject data)
    {
        if (item is null) return;
        data["index"] = item.Order;
        data["id"] = item.Rarity.ToString().Clamp(50);
        data["item"] = item.DefaultName.Clamp(50);
        data["status"] = item.Bonus.Clamp(50);
        // The bonus is reported in whole hundredths, rounded down: 0.257 becomes 25.
        data["size"] = (int)MathF.Floor(item.BonusValue * 100f);
    }

    /// <summary>
    /// Reports the item's own type in place of the promise's, so a RareEquipment promise is filed
    /// under the kind of item it gave.
    /// </summary>
    public override string GetTypeForBI(RewardType type) => item is null ? base.GetTypeForBI(type) : item.Type.ToString().Clamp(50);

    public override int GetValueForBI() => item?.Level ?? -1;
}
