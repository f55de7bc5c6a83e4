/*
 * Checks the equipment tab: which type it opens on, how rows are sorted, and how selling, locking,
 * equipping, capacity and new marks behave. Tests put generated pieces into the inventory with Add
 * and call Open for the list. Rows and InRow then read the list's active child objects, matching
 * pieces by reference. Actions go through row buttons, InventoryManager or dispatched messages,
 * and their effects are read from rows, texts, gem balances and events. Two tests skip the tab and
 * check a capacity purchase and the collected-pieces statistic on their own.
 */
using Blobtap.Engine;
using Blobtap.Engine.UI;
using Blobtap.Game.Tests.Battle;
using Product;
using Product.Screens;
using Product.Settings;
using Product.Statistics;
using Tarvi;
using Tarvi.InAppPurchase;
using Tarvi.Purchasing;
using Tarvi.UI;
using static Tarvi.GameState;
using Equipment = Product.Settings.Equipment;

namespace Blobtap.Game.Tests.Screens.Tabs;

/// <summary>The equipment tab of the real game: its type tabs, its sorted rows and their buttons.</summary>
[Collection("Runtime")]
public sealed class EquipmentTabTests
{
    /// <summary>
    /// Only generates the piece; it stays out of the inventory until a caller adds it.
    /// </summary>
    private static Equipment Piece(EquipmentType type, int order, int level) =>
        EquipmentGenerator.GenerateEquipmentAtLevel(EquipmentSettings.GetEquipment(type, order)!, level);

    /// <summary>
    /// Returns the very instance that was added, because tests compare rows with it by reference.
    /// </summary>
    private static Equipment Add(EquipmentType type, int order, int level)
    {
        var item = Piece(type, order, level);
        InventoryManager.Instance!.AddEquipment(item);
        return item;
    }

    private static EquipmentsList Open(BattleFixture b)
    {
        UIManager.Instance!.ShowPopup(nameof(Menu.EquipmentTab), null, false, false);
        b.Host.StepFrames(3);
        return SceneObject.FindObjectOfType<EquipmentsList>()!;
    }

    /// <summary>The pieces of the shown rows, top to bottom.</summary>
    private static List<Equipment> Rows(EquipmentsList list)
    {
        // Child order is display order. Inactive children, those without a row model and rows
        // without a piece are skipped, so pooled leftovers do not count.
        var rows = new List<Equipment>();
        for (var i = 0; i < list.Transform.ChildCount; i++)
            if (list.Transform.GetChild(i).SceneObject is { ActiveSelf: true } row && row.GetComponent<EquipmentPoolableModel>() is { item: { } item }) rows.Add(item);
        return rows;
    }

    /// <summary>
    /// Looks at the list's direct children only and skips inactive rows, which might still hold an
    /// old piece. A missing row throws with the piece named, while a missing component inside the
    /// row comes back as null.
    /// </summary>
    private static T InRow<T>(EquipmentsList list, Equipment item) where T : Component
    {
        for (var i = 0; i < list.Transform.ChildCount; i++)
        {
            var row = list.Transform.GetChild(i).SceneObject;
            if (row.ActiveSelf && row.GetComponent<EquipmentPoolableModel>() is { } model && ReferenceEquals(model.item, item))
                return row.GetComponentInChildren<T>(true)!;
        }
        throw new InvalidOperationException("No row shows " + item);
    }

    [Fact]
    public void The_first_opening_selects_the_first_owned_type_and_a_click_on_the_shown_tab_reports_equal_types()
    {
        using var b = new BattleFixture();
        // Added strongest level first, so a list that kept the order of adding would fail the
        // sorting check.
        var capes = new[] { Add(EquipmentType.Cape, 9, 5), Add(EquipmentType.Cape, 1, 1), Add(EquipmentType.Cape, 5, 3) };
        var events = new List<(EquipmentType, EquipmentType)>();
        // Subscribed before opening, because the first selection happens while the tab opens.
        EquipmentsList.OnTabClickedEvent += (from, to) => events.Add((from, to));
        var list = Open(b);
        // The tab goes from Aura, its starting value, to Cape, the only type owned here.
        Assert.Equal(new[] { (EquipmentType.Aura, EquipmentType.Cape) }, events);
        Assert.Equal(EquipmentType.Cape, list.currentTabType);
        // Rows ascend by power level, the weakest piece on top.
        Assert.Equal(capes.OrderBy(c => c.PowerLevel), Rows(list));
        // The tabs are the shown tab's own buttons, not the template's, and a click on one switches.
        var menu = list.GetComponentInParent<TarviMenu>()!;
        Assert.All(list.tabButtons, t => Assert.Same(menu, t.button!.GetComponentInParent<TarviMenu>()));
        list.tabButtons.First(t => t.type == EquipmentType.Cape).button!.OnClick.Invoke();
        // A click on the tab already shown still raises the event, with both types equal, and must
        // not duplicate the three rows.
        Assert.Equal((EquipmentType.Cape, EquipmentType.Cape), events[^1]);
        Assert.Equal(3, Rows(list).Count);
        // Cape is shown and Aura is not, so their backgrounds must carry the on and off colours.
        Assert.Equal(Palette(list, EquipmentType.Cape), list.tabOnColor);
        Assert.Equal(Palette(list, EquipmentType.Aura), list.tabOffColor);
    }

    private static Color Palette(EquipmentsList list, EquipmentType type) => list.tabButtons.First(t => t.type == type).tabBackgroundImage!.Color;

    [Fact]
    public void Leaving_a_tab_clears_its_new_marks()
    {
        using var b = new BattleFixture();
        Add(EquipmentType.Cape, 2, 2);
        Add(EquipmentType.Helmet, 2, 2);
        var list = Open(b);
        var notifier = NewEquipmentNotifier.Instance!;
        Assert.Equal(1, notifier.CountOfType(EquipmentType.Cape));
        // Only the type being left loses its marks: Cape drops from 1 to 0, while Helmet, just
        // entered, keeps its 1.
        list.OnTabClicked(EquipmentType.Helmet);
        Assert.Equal((0, 1), (notifier.CountOfType(EquipmentType.Cape), notifier.CountOfType(EquipmentType.Helmet)));
    }

    /// <summary>
    /// Sorting happens on a redraw and not on adding, so the weakest weapon first stands last and
    /// moves to the top once the tab is redrawn.
    /// </summary>
    [Fact]
    public void A_piece_gained_while_shown_goes_last_until_the_next_redraw()
    {
        using var b = new BattleFixture();
        Add(EquipmentType.Weapon, 9, 8);
        Add(EquipmentType.Weapon, 5, 4);
        var list = Open(b);
        var weak = Add(EquipmentType.Weapon, 1, 1);
        var rows = Rows(list);
        Assert.Same(weak, rows[^1]);
        Assert.True(rows[0].PowerLevel > weak.PowerLevel);
        list.RedrawCurrentTab();
        Assert.Same(weak, Rows(list)[0]);
        // A piece of another type must add no row while weapons are shown, so the count stays at
        // 3.
        Add(EquipmentType.Helmet, 1, 1);
        Assert.Equal(3, Rows(list).Count);
    }

    [Fact]
    public void Selling_the_last_piece_empties_the_list_and_lowers_the_count_but_a_locked_piece_is_kept()
    {
        using var b = new BattleFixture();
        var kept = Add(EquipmentType.Slash, 3, 2);
        var sold = Add(EquipmentType.Slash, 4, 2);
        var list = Open(b);
        var count = SceneObject.FindObjectOfType<EquipmentCountText>()!;
        // Read from the model, so the expected texts follow the configured capacity.
        var capacity = ServiceLocator.Find<AllEquipmentSettingsModel>()!.Capacity;
        Assert.Equal($"2/{capacity}", count.text!.Text);

        kept.IsLocked = true;
        var gems = CurrencyManager.GetBalance(Currency.Gems);
        // A locked piece refuses the sale: Sell returns false, and neither gems nor rows change.
        Assert.False(InRow<SellEquipmentButton>(list, kept).Sell());
        Assert.Equal(gems, CurrencyManager.GetBalance(Currency.Gems));
        Assert.Equal(2, Rows(list).Count);

        Assert.True(InRow<SellEquipmentButton>(list, sold).Sell());
        Assert.Equal(gems + sold.SellValue, CurrencyManager.GetBalance(Currency.Gems));
        Assert.Equal(new[] { kept }, Rows(list));
        Assert.Equal($"1/{capacity}", count.text.Text);

        // The same piece sells once unlocked, which shows that the lock alone caused the refusal.
        kept.IsLocked = false;
        Assert.True(InRow<SellEquipmentButton>(list, kept).Sell());
        Assert.Empty(Rows(list));
        Assert.Equal($"0/{capacity}", count.text.Text);
    }

    [Fact]
    public void The_type_tabs_stand_in_for_the_empty_text_from_the_first_piece_found_to_the_last_sold()
    {
        // Opened with an empty inventory, so the test starts from the state where only the empty
        // text shows.
        using var b = new BattleFixture();
        Open(b);
        var tabs = SceneObject.FindObjectsOfType<DrawIfOwnsAnyEquipment>(true).Single();
        var empty = SceneObject.FindObjectsOfType<ShowIfOwnsAnyEquipment>(true).Single();
        // Two component types with opposite flags: one draws while something is owned, the other
        // while nothing is, so exactly one of the two objects is active in each state checked.
        Assert.True(tabs.showIfOwns);
        Assert.False(empty.showIfOwns);
        (bool Tabs, bool Empty) Shown() => (tabs.SceneObject.ActiveSelf, empty.SceneObject.ActiveSelf);
        Assert.Equal((false, true), Shown());

        var piece = Add(EquipmentType.Cape, 1, 1);
        b.Host.StepFrames(2);
        Assert.Equal((true, false), Shown());

        // Sold through the inventory and not a row button, so both objects must react to the
        // inventory's change itself.
        Assert.True(InventoryManager.Instance!.SellEquipment(piece));
        b.Host.StepFrames(2);
        Assert.Equal((false, true), Shown());
    }

    [Fact]
    public void The_count_shows_the_capacity_in_force()
    {
        using var b = new BattleFixture();
        // Orders wrap within 1 to 9 while levels keep rising: i = 8 gives order 9, i = 9 gives
        // order 1 again, and i = 11 gives order 3 at level 12.
        for (var i = 0; i < 12; i++) Add(EquipmentType.Aura, 1 + i % 9, 1 + i);
        var model = ServiceLocator.Find<AllEquipmentSettingsModel>()!;
        Open(b);
        var count = SceneObject.FindObjectOfType<EquipmentCountText>()!;
        Assert.Equal($"12/{model.Capacity}", count.text!.Text);
        model.Capacity = 30;
        // Called by hand to write the text again after the capacity was set directly on the model.
        count.Write();
        Assert.Equal("12/30", count.text.Text);
    }

    [Fact]
    public void A_reused_row_follows_only_its_new_pieces_lock()
    {
        using var b = new BattleFixture();
        var first = Add(EquipmentType.Helmet, 2, 2);
        var list = Open(b);
        var locked = InRow<ShowIfEquipmentLocked>(list, first);
        var row = locked.GetComponentInParent<EquipmentPoolableModel>()!;
        // A row holds several lock views; the one with showWhenLocked set is active only while the
        // piece is locked.
        var unlockLabel = row.GetComponentsInChildren<ShowIfEquipmentLocked>(true).First(v => v.showWhenLocked);
        Assert.False(unlockLabel.SceneObject.ActiveSelf);

        var second = Piece(EquipmentType.Helmet, 3, 2);
        InventoryManager.Instance!.AddEquipment(second);
        // Returns the row to its pool by hand, so the redraw can hand it out again, possibly for
        // the other piece.
        row.ReturnSelf();
        list.RedrawCurrentTab();
        var reused = list.Transform.GetComponentsInChildren<EquipmentPoolableModel>(true).Where(r => r.SceneObject.ActiveSelf).ToList();
        Assert.Equal(2, reused.Count);

        // Whatever rows now show, each lock label follows its own piece only.
        first.IsLocked = true;
        // Compares each row's label with the piece it holds now. A label still listening to its
        // former piece would light up in the wrong row.
        foreach (var r in reused)
        {
            var label = r.GetComponentsInChildren<ShowIfEquipmentLocked>(true).First(v => v.showWhenLocked);
            Assert.Equal(ReferenceEquals(r.item, first), label.SceneObject.ActiveSelf);
        }
        // Now the locks change places, so each label must also turn off again and not only on.
        second.IsLocked = true;
        first.IsLocked = false;
        foreach (var r in reused)
        {
            var label = r.GetComponentsInChildren<ShowIfEquipmentLocked>(true).First(v => v.showWhenLocked);
            Assert.Equal(ReferenceEquals(r.item, second), label.SceneObject.ActiveSelf);
        }
    }

    [Fact]
    public void Equipping_from_a_row_wears_the_piece_and_swaps_the_marks()
    {
        using var b = new BattleFixture();
        var a = Add(EquipmentType.Cape, 2, 2);
        var c = Add(EquipmentType.Cape, 7, 2);
        var list = Open(b);
        InRow<EquipEquipmentButton>(list, c).OnClick();
        Assert.True(c.IsEquipped);
        // Equipping a second cape must take the first one off, since both are of one type.
        InRow<EquipEquipmentButton>(list, a).OnClick();
        Assert.True(a.IsEquipped);
        Assert.False(c.IsEquipped);
        // A worn piece cannot be sold; Sell returns false.
        Assert.False(InRow<SellEquipmentButton>(list, a).Sell());
    }

    /// <summary>
    /// The message asks for a purchase paid in gems. Below the maximum it must cost the price,
    /// raise the capacity and announce it once; at the maximum gems and capacity must end
    /// unchanged, with no announcement.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_capacity_purchase_that_the_inventory_refuses_gives_the_gems_back(bool atTop)
    {
        using var b = new BattleFixture();
        var model = ServiceLocator.Find<AllEquipmentSettingsModel>()!;
        // Taken before the capacity is raised to its maximum, so both cases request the same kind
        // of tier.
        var tier = AllEquipmentController.Instance!.nextCapacityTier!;
        if (atTop) model.Capacity = model.MaximumCapacity;
        var before = model.Capacity;
        var price = tier.Price;
        // Enough gems for the price in both cases, so a refusal at the top cannot come from a
        // short balance.
        Assert.True(CurrencyManager.EarnAmount(Currency.Gems, price + 10, false));
        var gems = CurrencyManager.GetBalance(Currency.Gems);
        var bought = 0;
        GlobalMessagesHub.Instance.SubscribeOnce<EquipmentCapacityIncreasedMessage>(_ => bought++, null);
        GlobalMessagesHub.Instance.Dispatch(new RequestPurchaseWithCurrencyMessage(tier));
        if (atTop)
        {
            Assert.Equal((gems, before, 0), (CurrencyManager.GetBalance(Currency.Gems), model.Capacity, bought));
        }
        else
        {
            Assert.Equal(gems - price, CurrencyManager.GetBalance(Currency.Gems));
            Assert.True(model.Capacity > before);
            Assert.Equal(1, bought);
        }
    }

    [Fact]
    public void The_collected_equipment_statistic_announces_each_piece()
    {
        using var b = new BattleFixture();
        var statistic = new TotalCollectedEquipmentParameter();
        // Called by hand because the statistic is created here directly; it must come before the
        // pieces are added so that they are noticed.
        statistic.OnGameLateAwake();
        var seen = new List<int>();
        statistic.OnParameterChanged += (_, v) => seen.Add(v);
        // Expected values are relative to this start, so an earlier total does no harm: from 0,
        // the two pieces announce 1 and then 2.
        var start = statistic.GetValue();
        Add(EquipmentType.Aura, 1, 1);
        Add(EquipmentType.Aura, 2, 1);
        Assert.Equal(new[] { start + 1, start + 2 }, seen);
    }
}
