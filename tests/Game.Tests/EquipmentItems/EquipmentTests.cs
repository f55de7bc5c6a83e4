/*
 * Drives the equipment system from design lookup to what the hero visibly wears, with a
 * BattleFixture supplying the game that the static managers serve. An item made by the Item helper
 * is loose until AddEquipment gives it a record in the state; Equip then marks that record and
 * adds the item's bonus to a stored parameter. Most checks therefore compare three places: the
 * inventory, the saved records and the parameter values. Rewards take another path, as promises in
 * the state that the gacha reveal turns into owned items. The fixture has to exist before the
 * managers are touched, because the helpers look them up at each call.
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

/// <summary>Designs, items, the inventory and the equipment reveal, on the real loaded game.</summary>
[Collection("Runtime")]
public sealed class EquipmentTests
{
    /// <summary>
    /// A property and not a field: the instance is looked up at every use, so a test that restarts
    /// the game reaches the new manager and not the old one.
    /// </summary>
    private static InventoryManager Inventory => InventoryManager.Instance!;

    private static AllEquipmentSettingsModel Model => ServiceLocator.Find<AllEquipmentSettingsModel>()!;

    /// <summary>
    /// Makes an item without adding it to the inventory. The type and order must name an existing
    /// design, as the lookup result is taken to be non-null.
    /// </summary>
    private static Equipment Item(EquipmentType type, int order, int level) =>
        EquipmentGenerator.GenerateEquipmentAtLevel(EquipmentSettings.GetEquipment(type, order)!, level);

    /// <summary>
    /// Reads the parameter that a bonus feeds. Its starting value is not assumed, so tests take a
    /// reading first and compare the change.
    /// </summary>
    private static float Stored(string bonus) => BonusesSettings.GetBonusConfig(bonus)!.floatParameter!.GetStoredValue();

    /// <summary>
    /// Counts messages of one type from the moment it is constructed, so create it just before the
    /// action to be measured. OnMessage does not look at the type and relies on the subscription to
    /// T.
    /// </summary>
    private sealed class Counter<T> : IMessageHandler
    {
        public int Count;

        public Counter() => GlobalMessagesHub.Instance.Subscribe<T>(this);

        public void OnMessage<TM>(TM message) => Count++;
    }

    [Fact]
    public void Every_design_of_the_table_is_found_by_its_order_and_the_default_aura_by_the_walk()
    {
        using var b = new BattleFixture();
        foreach (var type in AllEquipmentSettingsModel.Types)
            for (var order = 1; order <= EquipmentContent.DesignsPerSlot; order++)
            {
                var design = EquipmentSettings.GetEquipment(type, order);
                Assert.NotNull(design);
                Assert.Equal((type, order), (design!.Type, design.Order));
                // One table read per design, however often it is looked up: the values are kept
                // after the first read.
                Assert.Equal(1, design.TableReads);
            }
        var aura = EquipmentSettings.GetEquipment(EquipmentType.Aura, 0);
        // Order 0 lies outside the loop above, which starts at 1. It yields the shared default
        // aura, whose values are not read from the table, hence zero reads.
        Assert.Same(EquipmentContent.DefaultAura, aura);
        Assert.Equal(("AllGold", 1f, 0f, 0), (aura!.Bonus, aura.baseValue, aura.incrementPerLevel, aura.TableReads));
        // An unknown type or order gives null instead of throwing, and loading old records depends
        // on that.
        Assert.Null(EquipmentSettings.GetEquipment((EquipmentType)6, 1));
        Assert.Null(EquipmentSettings.GetEquipment(EquipmentType.Cape, 77));
        // Configuring a design again must not read the table a second time.
        EquipmentSettings.GetEquipment(EquipmentType.Cape, 3)!.Configure();
        Assert.Equal(1, EquipmentSettings.GetEquipment(EquipmentType.Cape, 3)!.TableReads);
        // A design straight from the table refuses to give a bonus value; the other tests read it
        // from generated items, which carry a level.
        Assert.Throws<InvalidOperationException>(() => EquipmentSettings.GetEquipment(EquipmentType.Cape, 3)!.BonusValue);
    }

    [Fact]
    public void A_legendary_draw_for_a_slot_whose_legendaries_are_all_owned_still_gives_a_legendary()
    {
        using var b = new BattleFixture();
        var legendary = EquipmentSettings.GetEquipment(EquipmentType.Cape, 9)!;
        Assert.Equal(RarityType.Legendary, legendary.Rarity);
        Inventory.AddEquipment(Item(EquipmentType.Cape, 9, 1));
        // The draw is random, so it is repeated; a single fall to a lower rarity would fail the
        // test.
        for (var i = 0; i < 20; i++)
            Assert.Equal(RarityType.Legendary, EquipmentGenerator.SelectRandomEquipmentSettings(EquipmentType.Cape, RarityType.Legendary)!.Rarity);
    }

    [Fact]
    public void Equipping_over_a_worn_item_removes_its_own_bonus_and_sends_one_message()
    {
        using var b = new BattleFixture();
        var first = Item(EquipmentType.Slash, 1, 10);
        var second = Item(EquipmentType.Slash, 2, 4);
        Inventory.AddEquipment(first);
        Inventory.AddEquipment(second);
        // The reading with nothing worn. The parameter must go from here to here plus the first
        // bonus, and back again once the second item takes the slot.
        var before1 = Stored(first.Bonus);
        first.Equip();
        Assert.Equal(before1 + first.BonusValue, Stored(first.Bonus), 4);
        // Created after the first Equip so that only the swap is counted. Taking the old item off
        // must not send an equipped message of its own.
        var messages = new Counter<EquipmentEquippedMessage>();
        var before2 = Stored(second.Bonus);
        second.Equip();
        Assert.Equal(1, messages.Count);
        Assert.Same(second, Inventory.GetEquippedItem(EquipmentType.Slash));
        Assert.False(first.StateRecord!.Equipped);
        Assert.True(second.StateRecord!.Equipped);
        // Guards the two sums that follow: if both designs fed the same parameter, removing one
        // bonus and adding the other would mix in a single value.
        Assert.NotEqual(first.Bonus, second.Bonus);
        Assert.Equal(before1, Stored(first.Bonus), 4);
        Assert.Equal(before2 + second.BonusValue, Stored(second.Bonus), 4);
    }

    [Fact]
    public void A_multiplier_change_reapplies_only_the_worn_item_and_every_item_of_the_slot_hears_it()
    {
        using var b = new BattleFixture();
        var worn = Item(EquipmentType.Helmet, 1, 5);
        // The spare shares the worn item's design and so its bonus parameter; if it were applied
        // by mistake, the final sum would show it.
        var spare = Item(EquipmentType.Helmet, 1, 2);
        Inventory.AddEquipment(worn);
        Inventory.AddEquipment(spare);
        worn.Equip();
        var heard = 0;
        spare.OnBonusValueUpdated += () => heard++;
        worn.OnBonusValueUpdated += () => heard++;
        // Taking the worn bonus out leaves the bare value, to which the bonus under the new
        // multiplier is added below.
        var before = Stored(worn.Bonus) - worn.BonusValue;
        // The multiplier starts at 1, so adding 0.5 gives 1.5.
        BonusesSettings.ApplyBonus(BonusType.EquipmentBonusHelmet, 0.5f);
        Assert.Equal(1.5f, Inventory.GetBonusMultiplier(EquipmentType.Helmet), 4);
        // One call from each item: the unworn one is told that its value changed although its
        // bonus is not applied.
        Assert.Equal(2, heard);
        Assert.Equal(before + worn.Model.value * 1.5f, Stored(worn.Bonus), 4);
    }

    [Fact]
    public void A_record_is_found_by_a_non_empty_key_or_else_by_its_id()
    {
        using var b = new BattleFixture();
        var item = Item(EquipmentType.Slash, 2, 3);
        Inventory.AddEquipment(item);
        var record = b.State.OwnedEquipment[^1];
        Assert.Same(record, item.StateRecord);
        // The id is certain to differ from the item's own: 9999 is odd, so no whole number x
        // equals 9999 - x. Only the key can link this item to the record.
        var keyed = new Equipment(new EquipmentModel(item.Settings, 3, 9999 - item.Id, "k-1"));
        Assert.Null(keyed.StateRecord);
        record.Key = "k-1";
        // Once the record carries the key it is found despite the different id, so a non-empty key
        // takes precedence over the id.
        Assert.Same(record, keyed.StateRecord);
        Assert.Equal("Slash #2 lvl 3 (" + item.Rarity + ")", item.ToString());
        Assert.Equal("", Model.GetText(2));
    }

    [Fact]
    public void A_new_id_is_never_one_an_owned_record_of_that_design_and_level_carries()
    {
        using var b = new BattleFixture();
        var design = EquipmentSettings.GetEquipment(EquipmentType.Aura, 1)!;
        // Fills every id below MAX_ID except 4321 for this type, order and level, leaving one free
        // id that the new model has to find.
        for (uint id = 0; id < EquipmentModel.MAX_ID; id++)
            if (id != 4321) b.State.OwnedEquipment.Add(new GameState.Equipment { Type = EquipmentType.Aura, Order = 1, Level = 6, Id = id });
        Assert.Equal(4321, new EquipmentModel(design, 6).id);
    }

    [Fact]
    public void A_full_inventory_sells_the_weakest_unworn_item_unlocked_first_then_locked()
    {
        using var b = new BattleFixture();
        // A small capacity lets three items fill the inventory, so the next one forces a sale.
        Model.Capacity = 3;
        var worn = Item(EquipmentType.Cape, 1, 1);
        var locked = Item(EquipmentType.Cape, 2, 2);
        // The unlocked cape has level 30 and the locked one level 2. Selling the level 30 cape
        // first shows that the lock is weighed before strength.
        var unlocked = Item(EquipmentType.Cape, 3, 30);
        foreach (var item in new[] { worn, locked, unlocked }) Inventory.AddEquipment(item);
        worn.Equip();
        locked.IsLocked = true;
        var gems = CurrencyManager.GetBalance(Currency.Gems);
        Inventory.AddEquipment(Item(EquipmentType.Weapon, 1, 50));
        Assert.DoesNotContain(unlocked, Inventory.GetOwnedItems(EquipmentType.Cape));
        Assert.Contains(locked, Inventory.GetOwnedItems(EquipmentType.Cape));
        Assert.Equal(gems + unlocked.SellValue, CurrencyManager.GetBalance(Currency.Gems));
        // Now every unworn item is locked: the weakest locked one goes.
        Inventory.GetOwnedItems(EquipmentType.Weapon)[0].IsLocked = true;
        // The locked items are now a cape of level 2 and a weapon of level 50, so the cape goes.
        // The level 1 cape is spared because it is worn.
        Inventory.AddEquipment(Item(EquipmentType.Weapon, 2, 60));
        Assert.DoesNotContain(locked, Inventory.GetOwnedItems(EquipmentType.Cape));
        Assert.Contains(worn, Inventory.GetOwnedItems(EquipmentType.Cape));
        Assert.Equal(3, Model.EquipmentCount);
        Assert.Equal(3, b.State.OwnedEquipment.Count);
        // A worn item is refused even when its sale is asked for directly.
        Assert.False(Inventory.SellEquipment(worn));
    }

    [Fact]
    public void With_every_item_worn_and_no_room_the_new_item_becomes_its_gems()
    {
        using var b = new BattleFixture();
        Model.Capacity = 2;
        var a = Item(EquipmentType.Cape, 1, 1);
        var c = Item(EquipmentType.Weapon, 1, 1);
        Inventory.AddEquipment(a);
        Inventory.AddEquipment(c);
        a.Equip();
        c.Equip();
        var gems = CurrencyManager.GetBalance(Currency.Gems);
        var sold = new List<Equipment>();
        InventoryManager.OnEquipmentSold += sold.Add;
        var extra = Item(EquipmentType.Helmet, 9, 1);
        // False means that nothing could be sold, since both items are worn.
        Assert.False(Inventory.SellEquipmentWithLowestPower());
        Inventory.AddEquipment(extra);
        // The new item does not enter the inventory. Its own sell value is paid, and it is
        // reported as sold once although it was not owned.
        Assert.Equal(2, Model.EquipmentCount);
        Assert.Equal(gems + extra.SellValue, CurrencyManager.GetBalance(Currency.Gems));
        Assert.Same(extra, Assert.Single(sold));
    }

    [Fact]
    public void Selling_an_item_whose_record_is_gone_still_pays_and_reports()
    {
        using var b = new BattleFixture();
        var item = Item(EquipmentType.Slash, 7, 3);
        Inventory.AddEquipment(item);
        // Removes only the saved record; the inventory still holds the item, so the two are out of
        // step when the sale begins.
        b.State.OwnedEquipment.Remove(item.StateRecord!);
        var sold = new Counter<EquipmentSoldMessage>();
        var gems = CurrencyManager.GetBalance(Currency.Gems);
        Assert.True(Inventory.SellEquipment(item));
        Assert.Equal(gems + item.SellValue, CurrencyManager.GetBalance(Currency.Gems));
        Assert.Equal(1, sold.Count);
        // Adding the item and selling it without its record both leave this field at zero.
        Assert.Equal(0u, b.State.EquipmentLastModified);
    }

    [Fact]
    public void The_capacity_rises_tier_by_tier_and_refuses_at_the_top()
    {
        using var b = new BattleFixture();
        var controller = AllEquipmentController.Instance!;
        var tiers = Model.equipmentCapacityTiers;
        Assert.Equal(tiers[0].capacity, Model.Capacity);
        // Starts at 1 because the game already opens with the capacity of tier 0. Each message
        // moves up by exactly one tier.
        for (var i = 1; i < tiers.Length; i++)
        {
            GlobalMessagesHub.Instance.Dispatch(RequestIncreaseEquipmentCapacityMessage.instance);
            Assert.Equal(tiers[i].capacity, Model.Capacity);
        }
        // At the top the offer stays on the last tier instead of becoming null, and the refusal
        // comes as a false return.
        Assert.Equal(tiers[^1].capacity, controller.nextCapacityTier!.Capacity);
        Assert.False(controller.IncreaseEquipmentCapacity());
        // A capacity no tier has keeps the offer.
        Model.Capacity = 33;
        controller.SetNextCapacityTier();
        Assert.Equal(tiers[^1].capacity, controller.nextCapacityTier.Capacity);
    }

    /// <summary>A first run that changes the state, saved; then a restart on the same files.</summary>
    private static void Restarted(Action<GameState> first, Action<BattleFixture> second)
    {
        // A new Guid per call keeps the saves of one test away from those of another.
        var dir = Path.Combine(Path.GetTempPath(), "blobtap-equipment-" + Guid.NewGuid().ToString("N"));
        try
        {
            // This fixture is disposed before the second opens, so the second game knows the first
            // only through the files in the folder.
            using (var b = new BattleFixture(dir))
            {
                first(b.State);
                GameStateManager.Save();
                // Save alone may leave the write pending; the flush completes it before the
                // fixture closes.
                GameStateManager.FlushPendingSave();
            }
            using (var b = new BattleFixture(dir)) second(b);
        }
        finally
        {
            // Runs after a failed assertion too. The check covers a first run that ended before
            // the folder was made.
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void A_record_of_an_unknown_design_is_skipped_and_kept() => Restarted(s =>
    {
        s.OwnedEquipment.Add(new GameState.Equipment { Type = EquipmentType.Cape, Order = 99, Level = 4, Id = 1 });
        s.OwnedEquipment.Add(new GameState.Equipment { Type = EquipmentType.Weapon, Order = 3, Level = 4, Id = 2, Equipped = true });
    }, b =>
    {
        // Both records survive the load, but only the one with a known design becomes an item.
        // Order 99 matches none, and the skip is reported as an error event.
        Assert.Equal(2, b.State.OwnedEquipment.Count);
        Assert.Equal(1, Model.EquipmentCount);
        Assert.Equal(3, Inventory.GetEquippedItem(EquipmentType.Weapon)!.Order);
        Assert.Contains(BI.Queue, e => (e["event"] as string) == "ERROREquipment" && (e["error"] as string)!.Contains("nullSettings"));
    });

    [Fact]
    public void A_rebuild_of_a_dressed_inventory_does_not_double_the_worn_bonuses()
    {
        using var b = new BattleFixture();
        var item = Item(EquipmentType.Weapon, 4, 20);
        Inventory.AddEquipment(item);
        item.Equip();
        var dressed = Stored(item.Bonus);
        // The item is already worn and its bonus counted when the list is rebuilt from the state.
        // Adding that bonus again would raise the stored value above the earlier reading.
        Inventory.ReadInventoryFromState(true);
        b.Host.StepFrames(3);
        Assert.Equal(dressed, Stored(item.Bonus), 4);
        Assert.Equal(4, Inventory.GetEquippedItem(EquipmentType.Weapon)!.Order);
    }

    [Fact]
    public void Prestige_wipes_the_parameters_and_the_worn_bonus_comes_back()
    {
        using var b = new BattleFixture();
        var item = Item(EquipmentType.Cape, 2, 12);
        Inventory.AddEquipment(item);
        item.Equip();
        var dressed = Stored(item.Bonus);
        PrestigeSettings.Instance!.ResetGame();
        // The reset clears the parameters, so an equal value means that the worn bonus was added
        // again afterwards.
        Assert.Equal(dressed, Stored(item.Bonus), 4);
        Assert.Equal(1f, Inventory.GetBonusMultiplier(EquipmentType.Cape));
    }

    [Fact]
    public void After_a_prestige_under_a_raised_multiplier_a_new_raise_moves_the_bonus_by_its_own_change()
    {
        using var b = new BattleFixture();
        var item = Item(EquipmentType.Cape, 2, 12);
        Inventory.AddEquipment(item);
        item.Equip();
        // The value without the item, from which the expected sum is rebuilt at the end.
        var bare = Stored(item.Bonus) - item.BonusValue;
        BonusesSettings.ApplyBonus(BonusType.EquipmentBonusCape, 0.5f);
        PrestigeSettings.Instance!.ResetGame();
        BonusesSettings.ApplyBonus(BonusType.EquipmentBonusCape, 0.25f);
        // Suppose the reset returns the multiplier to 1 and the new raise makes it 1.25. The
        // change must then be 0.25 of the value; taking off a remembered 1.5 share and adding 1.25
        // would leave only 0.75.
        Assert.Equal(bare + item.Model.value * Inventory.GetBonusMultiplier(EquipmentType.Cape), Stored(item.Bonus), 4);
    }

    [Fact]
    public void Aura_parts_are_hidden_reused_and_cleared_by_the_prestige_reset()
    {
        using var b = new BattleFixture();
        var floor = GameReferences.Instance!.floorAurasHolder!;
        var one = Item(EquipmentType.Aura, 1, 1);
        var two = Item(EquipmentType.Aura, 6, 1);
        Inventory.AddEquipment(one);
        Inventory.AddEquipment(two);
        one.Equip();
        Assert.Equal(1, floor.ChildCount);
        var first = floor.GetChild(0).SceneObject;
        two.Equip();
        // Two children although one aura is worn: the first aura's part is switched off and kept.
        Assert.Equal(2, floor.ChildCount);
        Assert.False(first.ActiveSelf);
        one.Equip();
        // Wearing the first aura again switches the same object back on instead of building a new
        // one.
        Assert.Same(first, floor.GetChild(0).SceneObject);
        Assert.True(first.ActiveSelf);
        // The reset brings the holder back to a single part, so hidden ones do not collect over
        // many prestiges.
        AuraSettings.ResetAuraParts();
        Assert.Equal(1, floor.ChildCount);
    }

    [Fact]
    public void The_battle_master_wears_the_default_cape_and_a_worn_helmet_until_it_comes_off()
    {
        using var b = new BattleFixture();
        // Gives the battle master a few frames to put on its defaults before the templates are
        // read.
        b.Host.StepFrames(3);
        var utility = GameReferences.Instance!.masterAttachmentUtility!;
        var slot = utility.GetSkeleton().FindSlot(MasterHero.HelmetFrontSlotName)!;
        // In the cape template only the first of these two entries has a picture, the default
        // cape; the helmet template has none, so a bare head is the default.
        Assert.NotNull(CapeSettings.attachmentsTemplate![0].image);
        Assert.Null(CapeSettings.attachmentsTemplate[1].image);
        Assert.All(HelmetSettings.attachmentsTemplate!, e => Assert.Null(e.image));
        var helmet = Item(EquipmentType.Helmet, 9, 1);
        Inventory.AddEquipment(helmet);
        helmet.Equip();
        var worn = Assert.IsType<Blobtap.Engine.Skeletal.RegionAttachment>(slot.Attachment);
        // Dressing repacks the figure, so the helmet is drawn from the packed atlas and not from
        // its own texture. No frame has to pass after Equip.
        Assert.Same(utility.packedAtlas, worn.Region.Texture);
        // A region can sit in the slot without being a visible helmet, so its width decides.
        Assert.True(worn.Width > 0.5f, "The helmet is not the picture in its slot.");
        helmet.Unequip();
        Assert.Null(Inventory.GetEquippedItem(EquipmentType.Helmet));
        Assert.False(helmet.StateRecord!.Equipped);
        // Passes for an empty slot, another attachment kind or a region no wider than 0.5; only a
        // wide region means that the helmet is still on.
        Assert.True(slot.Attachment is not Blobtap.Engine.Skeletal.RegionAttachment { Width: > 0.5f }, "The helmet stayed on.");
    }

    [Fact]
    public void The_first_equipment_drop_reveals_the_configured_first_item_and_wears_it()
    {
        using var b = new BattleFixture();
        GachaSettings.PromiseEquipment(40);
        // The call does more than build the view: by the time it returns, the item has been
        // granted, recorded and equipped.
        var view = Assert.IsType<EquipmentGachaRewardModel>(GachaSettings.SpawnNextRewardUI(new SceneObject("Holder").Transform));
        Assert.Equal((Model.firstEquipmentType, Model.firstEquipmentRarity), (view.Item!.Type, view.Item.Rarity));
        Assert.Same(view.Item, Inventory.GetEquippedItem(Model.firstEquipmentType));
        Assert.Single(b.State.OwnedEquipment);
        Assert.Equal(1u, b.State.TotalEquipmentEarned);
    }

    [Fact]
    public void A_promised_design_at_a_fixed_level_is_revealed_as_that_item()
    {
        using var b = new BattleFixture();
        GachaSettings.PromiseEquipmentAtLevel(EquipmentType.Weapon, 7, 12);
        // The promise packs the request into two numbers: the level goes into the second as
        // 1,000,000 + 12, and the reveal must get type, order and level back out of the pair.
        Assert.Equal((507u, 1_000_012u), (b.State.PromisedRewards[0].Value1, b.State.PromisedRewards[0].Value2));
        var view = (EquipmentGachaRewardModel)GachaSettings.SpawnNextRewardUI(new SceneObject("Holder").Transform)!;
        Assert.Equal((EquipmentType.Weapon, 7, 12), (view.Item!.Type, view.Item.Order, view.Item.Level));
    }

    [Theory]
    [InlineData(RewardType.Equipment, 0u, 5u)]
    [InlineData(RewardType.RareEquipment, 0u, 5u)]
    [InlineData(RewardType.LegendaryEquipment, 0u, 5u)]
    [InlineData(RewardType.CommonEquipment, 0u, 5u)]
    [InlineData(RewardType.EventEquipment, 0u, 5u)]
    [InlineData(RewardType.Equipment, 203u, 5u)]
    [InlineData(RewardType.PetShard, 0u, 1u)]
    [InlineData(RewardType.Artifact, 3u, 0u)]
    [InlineData(RewardType.Coins, 1u, 5u)]
    [InlineData(RewardType.Gems, 4u, 0u)]
    [InlineData(RewardType.SkillPoints, 2u, 0u)]
    [InlineData(RewardType.PrestigePoints, 50u, 50u)]
    [InlineData(RewardType.GoopPoints, 3u, 0u)]
    public void The_reveal_grants_every_code_the_promises_write(RewardType type, uint value1, uint value2)
    {
        using var b = new BattleFixture();
        b.State.PromisedRewards.Add(new PromisedReward { Type = type, Value1 = value1, Value2 = value2 });
        // The counts are taken before the reveal, since the checks below look for a rise of one.
        var owned = b.State.OwnedEquipment.Count;
        var petLevels = PetShardSettings.TotalShardLevels;
        var artifacts = AllArtifactsSettings.Instance!.OwnedArtifacts.Count;
        Assert.NotNull(GachaSettings.SpawnNextRewardUI(new SceneObject("Holder").Transform));
        Assert.Empty(b.State.PromisedRewards);
        // A failed grant is reported as an event, so a non-null view alone would not prove
        // success.
        Assert.DoesNotContain(BI.Queue, e => (e["event"] as string) == "ERRORGachaGrant");
        // Shards, artifacts and the reward types with Equipment in their name are checked for a
        // gain of one. For the others the test asks only for a view, a used-up promise and no
        // error.
        if (type is RewardType.PetShard) Assert.Equal(petLevels + 1, PetShardSettings.TotalShardLevels);
        else if (type is RewardType.Artifact) Assert.Equal(artifacts + 1, AllArtifactsSettings.Instance.OwnedArtifacts.Count);
        else if (type.ToString().Contains("Equipment")) Assert.Equal(owned + 1, b.State.OwnedEquipment.Count);
    }

    [Fact]
    public void Drops_left_lying_at_close_are_revealed_at_the_next_start() => Restarted(s =>
    {
        s.UncollectedEquipment.Add(12);
        s.UncollectedEquipment.Add(40);
    }, b =>
    {
        Assert.Empty(b.State.UncollectedEquipment);
        // Each leftover number becomes an equipment promise that carries it in Value2. The
        // sequences are compared in order, so 12 must come before 40.
        Assert.Equal(new[] { 12u, 40u }, b.State.PromisedRewards.Where(r => r.Type == RewardType.Equipment).Select(r => r.Value2));
    });

    /// <summary>
    /// Width in pixels of the picture on the cape mesh. It expects a mesh attachment in the slot,
    /// so an empty slot or another kind makes it throw.
    /// </summary>
    private static int CapeWidth(Tarvi.Animation.SkeletonAttachmentsUtility utility) =>
        ((Blobtap.Engine.Skeletal.MeshAttachment)utility.GetSkeleton().FindSlot(Blobtap.Engine.Skeletal.BlobRig.CapeSlot)!.Attachment!).Region.Rect.Width;

    [Fact]
    public void The_dressed_copy_shows_no_default_cape_and_dresses_again_after_a_change_back()
    {
        using var b = new BattleFixture();
        b.Host.StepFrames(3);
        var copy = new SceneObject("Copy");
        var skeleton = copy.AddComponent<Blobtap.Engine.Skeletal.SkeletonAnimation>();
        skeleton.SkeletonDataAsset = MasterRig.Asset;
        skeleton.InitialSkinName = Blobtap.Engine.Skeletal.BlobRig.SkinSunny;
        var player = copy.AddComponent<Tarvi.Animation.SkeletonSingleAnimationPlayer>();
        player.skeletonAnimation.skeletonAnimation = skeleton;
        var utility = copy.AddComponent<Tarvi.Animation.SkeletonAttachmentsUtility>();
        var dressed = copy.AddComponent<DressedMasterBlob>();
        b.Host.StepFrames(3);
        Assert.Equal(1, dressed.DressCount);
        // The copy's cape is the blank picture; the battle master keeps the default cape.
        Assert.True(CapeWidth(utility) <= 4, $"The copy wears a cape {CapeWidth(utility)} px wide.");
        // Blanking the cape on the copy must not reach the battle master, though both are built on
        // the same rig asset.
        Assert.True(CapeWidth(GameReferences.Instance!.masterAttachmentUtility!) > 40, "The battle master lost its default cape.");
        var a = Item(EquipmentType.Weapon, 1, 1);
        var c = Item(EquipmentType.Weapon, 2, 1);
        Inventory.AddEquipment(a);
        Inventory.AddEquipment(c);
        a.Equip();
        // Switching the object off and on makes the copy look at the worn items again; the weapon
        // put on since then costs one more dressing.
        copy.SetActive(false);
        copy.SetActive(true);
        Assert.Equal(2, dressed.DressCount);
        // Nothing has changed since the last dressing, so this round must not dress again.
        copy.SetActive(false);
        copy.SetActive(true);
        Assert.Equal(2, dressed.DressCount);
        // Two changes that end with the same weapon. The count stays at 2, so the copy compares
        // what is worn with what it last put on, not how many times something was equipped.
        c.Equip();
        a.Equip();
        copy.SetActive(false);
        copy.SetActive(true);
        Assert.Equal(2, dressed.DressCount);
        // This time the outfit really differs when the copy comes back, so the count moves to 3.
        c.Equip();
        copy.SetActive(false);
        copy.SetActive(true);
        Assert.Equal(3, dressed.DressCount);
    }
}

