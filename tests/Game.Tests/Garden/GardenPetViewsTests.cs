/*
 * Checks the garden's small adapter components, which hold little themselves and read through to a
 * patch record, flower, pet or skill. Each test opens a BattleFixture, builds bare scene objects
 * with the components under test, changes the underlying data and reads the same component again
 * to show that it follows. Pooled rows and the pet list are checked by counting redraws with
 * DrawCounter, while Recorder collects the messages the list sends. Flower is a settable model for
 * the bond test.
 */
using Blobtap.Engine;
using Blobtap.Game.Tests.Battle;
using Product;
using Product.Gameplay;
using Product.Garden;
using Product.Screens;
using Product.Settings;
using Tarvi;
using Tarvi.Collections;
using Tarvi.UI;

namespace Blobtap.Game.Tests.Garden;

/// <summary>The garden's patch proxies, pet adapters and pet list over the real game's pets and patch records.</summary>
[Collection("Runtime")]
public sealed class GardenPetViewsTests
{
    /// <summary>
    /// A goop of 0 means no pet is planted. Records are found by position, so the first one added
    /// is patch 1 and the second is patch 2.
    /// </summary>
    private static GameState.GardenPatch Record(uint flower, uint goop, uint timeout) => new() { Flower = flower, Goop = goop, Timeout = timeout };

    /// <summary>
    /// Covers two ways of choosing a patch: a proxy with a fixed patchNumber, and a cached model
    /// that takes its number from the popup's parameters.
    /// </summary>
    [Fact]
    public void Patch_proxies_follow_the_records_and_read_empty_while_locked()
    {
        using var battle = new BattleFixture();
        var state = battle.State;
        state.GardenPatches.Clear();
        var proxy = new SceneObject("Proxy").AddComponent<GardenPatchModelProxy>();
        proxy.patchNumber = 2;
        // Patch 2 has no record yet, and the proxy must answer with zeros and empty text instead
        // of failing on the missing entry.
        Assert.Equal((0, 0.0, ""), (proxy.GetTimeInSeconds(0), proxy.GetTimestamp(0), proxy.GetText(0)));
        var soon = (uint)RealUtcTime.RealTime + 3600;
        state.GardenPatches.Add(Record(1, 0, 0));
        state.GardenPatches.Add(Record(3, 2, soon));
        // Bought since: the same proxy now reads the record.
        Assert.Equal((3, 2, soon, PatchState.Harvesting), (proxy.FlowerOrder, proxy.AssignedGoopOrder, proxy.Timeout, proxy.State));
        // The harvest ends 3600 seconds after the clock was read, and the ten seconds of slack
        // cover the test's own running time.
        Assert.InRange(proxy.GetTimeInSeconds(0), 3590, 3600);
        // Writing goes through as well: the setter changes the record of patch 2, at index 1, and
        // not a copy kept in the proxy.
        proxy.AssignedGoopOrder = 5;
        Assert.Equal(5u, state.GardenPatches[1].Goop);

        var cached = new SceneObject("Cached").AddComponent<CachedGardenPatchModel>();
        cached.Init(new Dictionary<string, string> { ["patch"] = "2" });
        Assert.Equal((2, 3), (cached.PatchNumber, cached.FlowerOrder));
        // Opened again without the parameter, or with a bad one: the previous patch stays.
        cached.Init(null);
        cached.Init(new Dictionary<string, string> { ["patch"] = "two" });
        Assert.Equal((2, 3), (cached.PatchNumber, cached.FlowerOrder));
        cached.Init(new Dictionary<string, string> { ["patch"] = "1" });
        // Patch 1 has no pet and a Timeout of 0, and such a record reads as ReadyToHarvest.
        Assert.Equal((1, PatchState.ReadyToHarvest), (cached.PatchNumber, cached.State));
    }

    /// <summary>
    /// Both adapters look up their pet on each read, so changing the record's Goop or the flower's
    /// Bond is enough; neither SetPatchModel nor SetFlowerModel is called again.
    /// </summary>
    [Fact]
    public void Pet_adapters_show_the_planted_pet_and_the_bond_pet_with_its_strength()
    {
        using var battle = new BattleFixture();
        var state = battle.State;
        state.GardenPatches.Clear();
        state.GardenPatches.Add(Record(1, 0, 0));
        var pet = PetShardSettings.allShards.First(p => p.Order == 2);
        // Upgrade takes a number of levels to add, so the difference lands the pet on exactly 45
        // whatever level it had.
        pet.Upgrade(45 - pet.Level);
        var proxy = new SceneObject("Proxy").AddComponent<GardenPatchModelProxy>();
        proxy.patchNumber = 1;
        var planted = new SceneObject("Planted").AddComponent<GoopModelAdapter>();
        planted.SetPatchModel(proxy);
        // The record's Goop is still 0, which must read as no pet at all.
        Assert.Null(planted.Goop);
        state.GardenPatches[0].Goop = 2;
        Assert.Equal((2, 45), (planted.Order, planted.Level));
        Assert.Equal(pet.GetText(0), planted.GetText(0));

        var flower = new Flower { Bond = 0 };
        var bond = new SceneObject("Bond").AddComponent<CosmicBondGoopModelAdapter>();
        bond.SetFlowerModel(flower);
        Assert.Null(bond.Goop);
        flower.Bond = 2;
        // Bond strength is the pet's level as a percentage, capped at 100: level 45 gives 45%, and
        // level 150 below gives 100%.
        Assert.Equal("45%", bond.GetText(CosmicBondGoopModelAdapter.BOND_STRENGTH_TEXT));
        Assert.Equal(pet.GetText(0), bond.GetText(0));
        pet.Upgrade(150 - pet.Level);
        Assert.Equal("100%", bond.GetText(CosmicBondGoopModelAdapter.BOND_STRENGTH_TEXT));
    }

    /// <summary>
    /// A choice must redraw only the row that loses the selection and the row that gains it, while
    /// other messages rebuild the list. Draw counts are compared with a starting value because
    /// building the list may already have drawn the rows.
    /// </summary>
    [Fact]
    public void The_pet_list_shows_owned_pets_by_level_and_answers_choices_redrawing_only_the_two_rows()
    {
        using var battle = new BattleFixture();
        // With all pets at level 0, the two upgraded next are the only ones owned and so the only
        // rows expected.
        Assert.All(PetShardSettings.allShards, p => Assert.Equal(0, p.Level));
        var third = PetShardSettings.allShards.First(p => p.Order == 3);
        var fifth = PetShardSettings.allShards.First(p => p.Order == 5);
        // The pet with the higher order gets the lower level, so the expected 3, 5 comes from
        // levels 7 and 3, highest first. Pet order alone would give the same result here, which is
        // why the list is checked again after the levels cross.
        fifth.Upgrade(3);
        third.Upgrade(7);

        // Rows are made from this template, so each one carries its own DrawCounter beside its pet
        // model.
        var template = new SceneObject("Row");
        template.AddComponent<PoolableGoopModel>();
        template.AddComponent<UIController>().refreshOnlyThroughCode = true;
        template.AddComponent<DrawCounter>();
        template.SetActive(false);
        var listObject = new SceneObject("List");
        var pool = listObject.AddComponent<GameObjectPool>();
        pool.pooledObjectPrefab = template;
        pool.poolSize = 4;
        var list = listObject.AddComponent<GoopListView>();
        var choice = new SceneObject("Choice").AddComponent<ModifiableGoopModelProxy>();
        list.selectedGoop = choice;
        list.requestSelectGoopMessagePredicate = new RequestSelectGoopToAssignToPatchMessagePredicate();
        var answers = new List<object>();
        GlobalMessagesHub.Instance.Subscribe(typeof(SelectedGoopToAssignToPatchMessage), new Recorder(answers));
        battle.Host.StepFrames(1);
        list.OneTimeInitialization();
        list.Draw(null);
        Assert.Equal(new[] { 3, 5 }, list.ShownPets().Select(p => p.Order));

        // Adds up the draws of the active rows now showing the given pet; rows lying unused in the
        // pool are left out.
        int Draws(int order) => Enumerable.Range(0, pool.Count).Select(i => pool[i])
            .Where(r => r.ActiveSelf && r.GetComponent<PoolableGoopModel>()!.Goop?.Order == order)
            .Sum(r => r.GetComponent<DrawCounter>()!.Draws);
        var (before3, before5) = (Draws(3), Draws(5));
        list.Draw(new RequestSelectGoopToAssignToPatchMessage(5));
        // The choice is written to the shared proxy and also announced in one message carrying the
        // pet's order.
        Assert.Equal(5, choice.Order);
        Assert.Equal(5, Assert.IsType<SelectedGoopToAssignToPatchMessage>(Assert.Single(answers)).GoopOrder);
        // Nothing was selected before, so there is no old row to redraw and only pet 5 gains a
        // draw.
        Assert.Equal((before3, before5 + 1), (Draws(3), Draws(5)));
        // The same pet again: only its own row redraws; the rows were not rebuilt.
        list.Draw(new RequestSelectGoopToAssignToPatchMessage(5));
        Assert.Equal((before3, before5 + 2), (Draws(3), Draws(5)));
        list.Draw(new RequestSelectGoopToAssignToPatchMessage(3));
        // Moving the choice from 5 to 3 redraws both rows once, taking pet 5 to three draws in all
        // and pet 3 to its first.
        Assert.Equal((before3 + 1, before5 + 3), (Draws(3), Draws(5)));
        Assert.Equal(new[] { 3, 5 }, list.ShownPets().Select(p => p.Order));

        // A message of another type rebuilds the rows in level order.
        fifth.Upgrade(10);
        // Pet 5 is now at level 3 + 10 = 13, above pet 3 at level 7, so the rebuilt list swaps the
        // two.
        list.Draw(new PetShardUpgradedMessage(fifth));
        Assert.Equal(new[] { 5, 3 }, list.ShownPets().Select(p => p.Order));

        var resetter = new SceneObject("Resetter").AddComponent<GoopSelectionResetter>();
        resetter.selectedGoop = choice;
        // Drawing clears the choice even without a message.
        resetter.Draw(null);
        Assert.Null(choice.Goop);

        // A row lent for anything but a pet is a fault of the caller, not an empty row.
        Assert.Throws<InvalidCastException>(() => pool.Borrow<PoolableGoopModel>("not a pet"));
    }

    /// <summary>
    /// Chains the models as a screen does: record, patch proxy, flower adapter, then the colour and
    /// bonus models. A change to the record's Flower must show through the whole chain.
    /// </summary>
    [Fact]
    public void Flower_models_follow_the_patch_and_the_row_and_give_the_rarity_colour_and_bonus()
    {
        using var battle = new BattleFixture();
        // AllFlowers can hold null entries, so these are dropped before two different flowers are
        // taken.
        var flowers = GardenFlowersCollectionModel.AllFlowers.Where(f => f is not null).Take(2).ToList();
        Assert.Equal(2, flowers.Count);
        var (first, second) = (flowers[0]!, flowers[1]!);
        battle.State.GardenPatches.Clear();
        battle.State.GardenPatches.Add(Record((uint)first.order, 0, 0));
        var proxy = new SceneObject("Proxy").AddComponent<GardenPatchModelProxy>();
        proxy.patchNumber = 1;
        var adapter = new SceneObject("Adapter").AddComponent<GardenFlowerModelAdapter>();
        adapter.SetPatchModel(proxy);
        Assert.Equal((first.order, first.GetText(0)), (adapter.Order, adapter.GetText(0)));
        // This is the flower's full growing time, not the time left: the record's Timeout is 0,
        // yet a 2-hour flower gives 7200.
        Assert.Equal(first.HarvestDurationInHours * 3600, adapter.GetTimeInSeconds(0));
        // A harvest planted the next flower: the same adapter shows it.
        battle.State.GardenPatches[0].Flower = (uint)second.order;
        Assert.Equal((second.order, second.GetText(0)), (adapter.Order, adapter.GetText(0)));

        var color = new SceneObject("Color").AddComponent<FlowerRarityColorModel>();
        color.flowerModel = adapter;
        var collection = ServiceLocator.Find<GardenFlowersCollectionModel>()!;
        Assert.Equal(collection.FlowerRarityColors[second.Rarity], color.GetColor(0));
        var bonus = new SceneObject("Bonus").AddComponent<GardenFlowerBonusModel>();
        bonus.flowerModel = adapter;
        bonus.bonusColor = Blobtap.Engine.Color.FromHex(0x123456);
        Assert.Equal((second.BonusType, second.BonusValue), (bonus.Bonus, bonus.BonusValue));
        // The bonus colour is the one set on the component, here asked for with index 3.
        Assert.Equal(bonus.bonusColor, bonus.GetColor(3));

        // A row initialises once however often it is lent, and refreshes each time.
        var row = new SceneObject("Row");
        var counter = row.AddComponent<DrawCounter>();
        row.AddComponent<UIController>().refreshOnlyThroughCode = true;
        var poolable = row.AddComponent<PoolableFlowerModel>();
        battle.Host.StepFrames(1);
        poolable.Activate(first);
        poolable.ReturnSelf();
        poolable.Activate(second);
        // Two activations give one initialisation and two draws, so anything that depends on the
        // lent flower must be refreshed in Draw and not set up in OneTimeInitialization.
        Assert.Equal((1, 2), (counter.Inits, counter.Draws));
        Assert.Equal(second.order, poolable.Order);
        Assert.True(row.ActiveSelf);
        poolable.ReturnSelf();
        Assert.False(row.ActiveSelf);
    }

    /// <summary>
    /// The selected skill is read from the view model at each call, so changing SelectedSkill is
    /// enough to change the text, item and price.
    /// </summary>
    [Fact]
    public void Skill_proxies_follow_the_selection_and_an_empty_one_sells_nothing()
    {
        using var battle = new BattleFixture();
        var skills = ServiceLocator.Find<AllGardenSkillsModel>()!.AllSkills;
        var (a, b) = (skills[0], skills[1]);
        var viewModel = new SceneObject("Selection").AddComponent<GardenSkillsViewModel>();
        var selected = new SceneObject("Selected").AddComponent<SelectedGardenSkillModel>();
        selected.gardenSkillsViewModel = viewModel;
        viewModel.SelectedSkill = a;
        Assert.Equal((a.Order, a.GetText(0), a.ItemId), (selected.Order, selected.GetText(0), selected.ItemId));
        viewModel.SelectedSkill = b;
        Assert.Equal((b.Order, b.GetPrice(0)), (selected.Order, selected.GetPrice(0)));

        var empty = new SceneObject("Empty").AddComponent<GardenSkillModelComponent>();
        // With no skill the price is -1, not 0, and the state is Locked; the purchase request it
        // still generates must come back not granted.
        Assert.Equal((-1, GardenSkillState.Locked), (empty.GetPrice(0), empty.State));
        var request = Assert.IsAssignableFrom<Tarvi.Purchasing.GrantPurchaseRequest>(empty.GenerateRequestGrantPurchaseMessage());
        Assert.False(request.WasGranted);

        var row = new SceneObject("Row");
        var counter = row.AddComponent<DrawCounter>();
        row.AddComponent<UIController>().refreshOnlyThroughCode = true;
        var poolable = row.AddComponent<PoolableGardenSkillModel>();
        battle.Host.StepFrames(1);
        poolable.Activate(a);
        // Activated again without being returned first: the row takes the new skill, draws again
        // and does not initialise twice.
        poolable.Activate(b);
        Assert.Equal((1, 2, b.Order), (counter.Inits, counter.Draws, poolable.Order));

        // The text follows the shared stage count as it changes and gives it at index 0 and index
        // 3 alike.
        var skip = new SkipStagesCountTextModel();
        Assert.Equal(WorldsManager.Instance!.skipStagesMonsterStagesCount.GetValue().ToString(System.Globalization.CultureInfo.InvariantCulture), skip.GetText(0));
        WorldsManager.Instance.skipStagesMonsterStagesCount.SetValue(17);
        Assert.Equal("17", skip.GetText(3));
    }

    /// <summary>
    /// Sits on the same object as a UIController and records how often the row's views are
    /// initialised and drawn.
    /// </summary>
    private sealed class DrawCounter : UIView
    {
        public int Draws, Inits;

        public override void OneTimeInitialization() => Inits++;

        public override void Draw(object? message) => Draws++;
    }

    /// <summary>
    /// Appends what it receives to the caller's list, in order of arrival, so a test can inspect
    /// the list after dispatching.
    /// </summary>
    private sealed class Recorder(List<object> into) : IMessageHandler
    {
        public void OnMessage<T>(T message) => into.Add(message!);
    }

    /// <summary>
    /// Only Bond drives behaviour here: DidFindBond is derived from it, so 0 means no bond and 2
    /// means a bond with the pet of order 2. The text, time and skin methods return fixed empty
    /// values.
    /// </summary>
    private sealed class Flower : IGardenFlowerModel
    {
        public int Bond { get; set; }
        public int Order { get; set; }
        public int RequiredGardenLevel { get; set; }
        public int HarvestDurationInHours { get; set; }
        public int MinPoints { get; set; }
        public int MaxPoints { get; set; }
        public float BonusValue { get; set; }
        public string BonusType { get; set; } = "";
        public bool DidFindBond => Bond > 0;
        public RarityType Rarity { get; set; }
        public GameState.GardenFlowerState FlowerState { get; set; }
        public string? GetText(int index) => "";
        public int GetTimeInSeconds(int index) => 0;
        public string GetSkin(int index) => "";
        public string GetAnimation(int index) => "";
        public Blobtap.Engine.Skeletal.SkeletonDataAsset? GetSkeletonData(int index) => null;
    }
}
