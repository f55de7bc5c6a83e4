/*
 * Checks which newly added equipment counts as new and what clears that state. Items go in through
 * the inventory, the notifier answers with its counts, and a counter on its static update event
 * shows which calls announce a change.
 */
using Blobtap.Engine;
using Blobtap.Game.Tests.Battle;
using Product;
using Product.Content;
using Product.Gameplay;
using Product.Settings;
using Tarvi;
using Tarvi.InAppPurchase;
using static Tarvi.GameState;
using Equipment = Product.Settings.Equipment;

namespace Blobtap.Game.Tests.EquipmentItems;

/// <summary>The new-item marks the equipment screen shows as badges.</summary>
[Collection("Runtime")]
public sealed class NewEquipmentNotifierTests
{
    [Fact]
    public void Marks_follow_adds_sales_equips_the_tab_and_the_equipment_popup()
    {
        using var b = new BattleFixture();
        var inventory = InventoryManager.Instance!;
        var notifier = NewEquipmentNotifier.Instance!;
        var updates = 0;
        NewEquipmentNotifier.OnNotificationsUpdated += () => updates++;
        var design = EquipmentSettings.GetEquipment(EquipmentType.Cape, 2)!;
        var a = new Equipment(new EquipmentModel(design, 3, 77, ""));
        // The twin has the cape's design but differs in one constructor argument. Three adds give
        // a count of 2, so marks are kept per design, not per item.
        var twin = new Equipment(new EquipmentModel(design, 4, 77, ""));
        var helmet = EquipmentGenerator.GenerateEquipmentAtLevel(EquipmentSettings.GetEquipment(EquipmentType.Helmet, 1)!, 2);
        inventory.AddEquipment(a);
        inventory.AddEquipment(twin);
        inventory.AddEquipment(helmet);
        Assert.Equal((2, 1, 1), (notifier.Count, notifier.CountOfType(EquipmentType.Cape), notifier.CountOfType(EquipmentType.Helmet)));
        Assert.True(notifier.IsNew(twin));
        // Equipping one cape clears the mark for the twin too, which leaves only the helmet.
        a.Equip();
        Assert.False(notifier.IsNew(twin));
        updates = 0;
        notifier.OnPopupHidden("ShopTab");
        Assert.Equal((0, 1), (updates, notifier.Count));
        notifier.OnTabClickedEvent(EquipmentType.Helmet, EquipmentType.Cape);
        Assert.Equal((1, 0), (updates, notifier.Count));
        // Nothing is marked by now, so closing the equipment popup raises no further update.
        notifier.OnPopupHidden(nameof(Tarvi.UI.Menu.EquipmentTab));
        Assert.Equal(1, updates);
    }
}
