/*
 * Plays the garden menu and the patch popup on the headless host and compares what the views show
 * with their models. Each test starts its own GardenGame, opens a popup through UIManager and
 * steps frames so that it can build and animate, then finds the views in the scene and presses
 * buttons by invoking OnClick. The game is reached through statics such as UIManager.Instance and
 * ServiceLocator, so the game must be started before anything is looked up. Steps that need the
 * server's answer go through Await; the others are checked at once or after a few frames.
 */
using Blobtap.Engine;
using Product.Garden;
using Product.Settings;
using Tarvi;
using Tarvi.UI;

namespace Blobtap.Game.Tests.Garden;

/// <summary>The garden menu in the real game: its tabs, the pet choice and the collection's paging.</summary>
[Collection("Runtime")]
public sealed class GardenMenuPlayTests
{
    [Fact]
    public async Task The_menu_opens_on_the_garden_tab_and_the_collection_pages_by_level()
    {
        await using var g = await GardenGame.StartAsync();
        var ui = UIManager.Instance!;
        ui.ShowPopup(nameof(Menu.GoopGardenMenu), null, false, false);
        g.Host.StepFrames(5);
        var menu = SceneObject.FindObjectOfType<GardenMenuView>()!;
        Assert.Equal(1, g.Count<GoopGardenMenuShownMessage>());
        menu.OnCollectionTabClicked();
        // The tab changes through an animation, so the collection is looked up only after enough
        // frames for it to end.
        g.Host.StepFrames(30);
        var collection = SceneObject.FindObjectOfType<GardenCollectionView>()!;
        // StartAsync sets the best stage to 20, which opens garden level 1, and the collection
        // starts at that level.
        Assert.Equal(1, collection.GardenLevel);
        Assert.Equal(4, collection.CurrentLevelFlowers.Count);
        Assert.Equal(new[] { "2", "1", "1" }, new[] { collection.GetText(1), collection.GetText(2), collection.GetText(3) });
        // The grid lends one row per flower, in catalogue order; locked flowers hide their names.
        var grid = SceneObject.FindObjectOfType<GardenFlowersCollectionView>()!;
        var rows = grid.ShownRows();
        Assert.Equal(collection.CurrentLevelFlowers.Select(f => f.Order), rows.Select(r => r.Order));
        Assert.All(rows, r => Assert.Equal(r.FlowerState != GameState.GardenFlowerState.Locked, r.Transform.Find("Inner/Name")!.SceneObject.ActiveSelf));
        Assert.All(rows, r => Assert.NotNull(r.Transform.Find("Inner/Picture")!.SceneObject.GetComponent<Blobtap.Engine.UI.Image>()!.Sprite));
        var previous = collection.Transform.Find("Pager/Previous")!.SceneObject;
        var next = collection.Transform.Find("Pager/Next")!.SceneObject;
        // Level 1 is the first page, so there is nothing to go back to. After one step forward the
        // pair is reversed, as level 2 is the last page.
        Assert.Equal((false, true), (previous.ActiveSelf, next.ActiveSelf));

        // A row's tap opens its flower's information.
        // Pressed as the tab buttons are here: the garden's tutorial may hold the screen's input.
        rows[1].GetComponent<Blobtap.Engine.UI.Button>()!.OnClick.Invoke();
        var info = collection.Transform.Find("FlowerInfo")!.SceneObject.GetComponent<FlowerInfoPanel>()!;
        Assert.True(info.SceneObject.ActiveSelf, "The flower's information did not open.");
        Assert.Equal(rows[1].Order, ServiceLocator.Find<GardenFlowerInfoModel>()!.Order);
        info.Transform.Find("Close")!.SceneObject.GetComponent<Blobtap.Engine.UI.Button>()!.OnClick.Invoke();
        Assert.False(info.SceneObject.ActiveSelf);

        // The forward button pages through its generator; the grid's rows are new ones.
        next.GetComponent<Blobtap.Engine.UI.Button>()!.OnClick.Invoke();
        Assert.Equal(2, collection.GardenLevel);
        // Single throws on none or on two, so exactly one such message was heard since the game
        // started. It carries 1 although the view now stands at level 2.
        Assert.Equal(1, g.Messages.OfType<ShowGardenCollectionMessage>().Single().GardenLevel);
        Assert.Equal(collection.CurrentLevelFlowers.Select(f => f.Order), grid.ShownRows().Select(r => r.Order));
        // The variable rows still holds the first page's rows, so this fails if the grid refills
        // an old row instead of lending another.
        Assert.DoesNotContain(grid.ShownRows(), rows.Contains);
        Assert.Equal((true, false), (previous.ActiveSelf, next.ActiveSelf));
        // No flowers exist for 9: the request must leave an empty list and a count of "0" rather
        // than throw or keep the previous page. The dispatch is handled at once, so no frame is
        // stepped.
        g.Dispatch(new RequestShowGardenCollectionMessage(9));
        Assert.Empty(collection.CurrentLevelFlowers);
        Assert.Equal("0", collection.GetText(1));

        // The menu was left on the collection tab. Hiding and showing it again must return to the
        // garden tab, with that tab's button disabled and the other two enabled. The menu found
        // before the hide is checked again, so the popup has to reuse the same object.
        ui.HidePopup(nameof(Menu.GoopGardenMenu));
        g.Host.StepFrames(30);
        ui.ShowPopup(nameof(Menu.GoopGardenMenu), null, false, false);
        g.Host.StepFrames(5);
        Assert.Equal(GoopGardenTab.Garden, SceneObject.FindObjectOfType<GardenMenuModel>()!.CurrentTab);
        Assert.False(menu.gardenMenuButton!.Interactable);
        Assert.True(menu.treeMenuButton!.Interactable);
        Assert.True(menu.collectionMenuButton!.Interactable);
        Assert.True(menu.gardenController!.SceneObject.ActiveSelf);
        Assert.False(menu.collectionController!.SceneObject.ActiveSelf);
    }

    [Fact]
    public async Task The_header_and_the_flower_information_are_written_by_text_views_from_their_models()
    {
        await using var g = await GardenGame.StartAsync();
        UIManager.Instance!.ShowPopup(nameof(Menu.GoopGardenMenu), null, false, false);
        g.Host.StepFrames(5);
        var menu = SceneObject.FindObjectOfType<GardenMenuView>()!;
        Blobtap.Engine.UI.Text Label(string path) => menu.Transform.Find(path)!.SceneObject.GetComponent<Blobtap.Engine.UI.Text>()!;
        var points = Label("Panel/Header/GoopPoints");
        var level = Label("Panel/Header/Level");
        Assert.NotNull(points.SceneObject.GetComponent<TextView>());
        Assert.Equal("Garden level " + g.Garden.GardenLevel, level.Value);
        Assert.Equal(g.State.GoopPoints + " goop points", points.Value);
        // Nothing is dispatched here: the text view has to notice the model's new value by itself
        // within the next frame.
        g.State.GoopPoints += 25;
        g.Host.StepFrames(1);
        Assert.Equal(g.State.GoopPoints + " goop points", points.Value);
        // A change of language redraws each text from its model.
        points.Value = level.Value = "stale";
        // The models have not changed since the last draw, so only a forced redraw can replace
        // "stale". No frame is stepped before the check, which means the redraw must happen inside
        // the dispatch.
        GlobalMessagesHub.Instance.Dispatch(LanguageChangedMessage.instance);
        Assert.Equal((g.State.GoopPoints + " goop points", "Garden level " + g.Garden.GardenLevel), (points.Value, level.Value));

        menu.OnCollectionTabClicked();
        g.Host.StepFrames(30);
        var collection = SceneObject.FindObjectOfType<GardenCollectionView>()!;
        var rows = SceneObject.FindObjectOfType<GardenFlowersCollectionView>()!.ShownRows();
        var (known, locked) = (rows[0], rows[1]);
        // The state is set on one row only; the check after it shows that the neighbouring row
        // keeps its own. That gives one known and one locked flower to open in the same panel.
        known.FlowerState = GameState.GardenFlowerState.Claimed;
        Assert.Equal(GameState.GardenFlowerState.Locked, locked.FlowerState);
        var name = collection.Transform.Find("FlowerInfo/Name")!.SceneObject.GetComponent<Blobtap.Engine.UI.Text>()!;
        var bond = collection.Transform.Find("FlowerInfo/Bond")!.SceneObject.GetComponent<Blobtap.Engine.UI.Text>()!;
        known.GetComponent<Blobtap.Engine.UI.Button>()!.OnClick.Invoke();
        // A claimed flower shows its name, but its bond stays unknown because none was found for
        // it. The locked flower opened next must overwrite that name, not leave it standing.
        Assert.Equal((known.GetText(0), "Cosmic bond: unknown"), (name.Value, bond.Value));
        locked.GetComponent<Blobtap.Engine.UI.Button>()!.OnClick.Invoke();
        Assert.Equal("Unknown flower", name.Value);
    }

    [Fact]
    public async Task A_tab_shows_as_its_animation_starts_and_gives_the_buttons_back_only_when_it_ends()
    {
        await using var g = await GardenGame.StartAsync();
        UIManager.Instance!.ShowPopup(nameof(Menu.GoopGardenMenu), null, false, false);
        g.Host.StepFrames(30);
        var menu = SceneObject.FindObjectOfType<GardenMenuView>()!;
        (bool tree, bool garden, bool collection) Buttons() => (menu.treeMenuButton!.Interactable, menu.gardenMenuButton!.Interactable, menu.collectionMenuButton!.Interactable);
        (bool tree, bool garden, bool collection) Parts() => (menu.treeController!.SceneObject.ActiveSelf, menu.gardenController!.SceneObject.ActiveSelf, menu.collectionController!.SceneObject.ActiveSelf);
        // The open tab's own button is the disabled one, here the garden's. The tuples run tree,
        // garden, collection in both local functions.
        Assert.Equal((true, false, true), Buttons());

        menu.treeMenuButton!.OnClick.Invoke();
        // All three buttons go off within the click itself, before any frame, so a second tab
        // cannot be chosen while the first is still animating. The model's current tab has already
        // changed by then.
        Assert.Equal((false, false, false), Buttons());
        Assert.Equal(GoopGardenTab.Tree, SceneObject.FindObjectOfType<GardenMenuModel>()!.CurrentTab);
        // Opening the menu already sent one tab message, which is subtracted: two heard in all,
        // one of them from this click.
        Assert.Equal(1, g.Count<GardenMenuTabChangedMessage>() - 1);
        // The animation's first event shows the tree; the buttons wait for its last.
        g.Host.StepFrames(3);
        Assert.Equal((true, false, false), Parts());
        Assert.Equal((false, false, false), Buttons());
        g.Host.StepFrames(30);
        Assert.Equal((false, true, true), Buttons());

        menu.collectionMenuButton!.OnClick.Invoke();
        g.Host.StepFrames(30);
        Assert.Equal((false, false, true), Parts());
        Assert.Equal((true, true, false), Buttons());
    }

    [Fact]
    public async Task Every_pet_of_the_choice_shows_its_picture_and_name_on_a_card_a_player_can_read_and_scroll_to()
    {
        var owned = Enumerable.Range(1, Product.Content.SpellsContent.PetNames.Length).ToArray();
        await using var g = await GardenGame.StartAsync(s =>
        {
            // The callback runs once the game has loaded, when GameState.Instance and the shards
            // exist. Upgrading each shard by one makes the pet owned, and so listed in the choice.
            foreach (var order in owned) PetShardSettings.GetShard(order)!.Upgrade(1);
        });
        // The popup is opened for a patch number, so patch 1 has to be unlocked first, and that
        // waits for the server's answer.
        g.Dispatch(new RequestUnlockGardenPatchMessage(1, 0));
        g.Await(() => g.State.GardenPatches.Count == 1, "Patch 1 was not unlocked.");
        UIManager.Instance!.ShowPopup(nameof(Menu.GardenPatchInfoPopup), new Dictionary<string, string> { ["patch"] = "1" }, false, false);
        g.Host.StepFrames(5);
        // Rows that are inactive in the hierarchy are left out, so that only cards a player would
        // see are counted against the owned pets.
        var cards = SceneObject.FindObjectsOfType<GoopChoiceRow>().Where(r => r.SceneObject.ActiveInHierarchy).ToList();
        Assert.Equal(owned.Length, cards.Count);
        // One buffer serves every corner query, so a card's size must be checked before its
        // picture overwrites it. Corners 0 and 2 are opposite, so their difference is width and
        // height: (10, 100) and (230, 190) give 220×90, which passes 200×80. Being a span, it must
        // not live across an await.
        Span<System.Numerics.Vector3> c = stackalloc System.Numerics.Vector3[4];
        foreach (var card in cards)
        {
            var pet = (PetShardSettings)card.GetComponent<Product.Screens.PoolableGoopModel>()!.Goop!;
            var picture = card.Transform.Find("Picture")?.SceneObject.GetComponent<Blobtap.Engine.UI.Image>();
            // The icon is also tested for null, since a missing sprite and a missing icon would
            // otherwise compare as equal.
            Assert.True(picture is { Enabled: true } && picture.Sprite == pet.Icon && pet.Icon is not null, pet.DefaultName + "'s card has no picture.");
            var name = card.Transform.Find("Name")!.SceneObject.GetComponent<Blobtap.Engine.UI.Text>()!;
            Assert.Equal(pet.GetText(0), name.Value);
            ((Blobtap.Engine.UI.RectTransform)card.Transform).GetWorldCorners(c);
            Assert.True(c[2].X - c[0].X >= 200 && c[2].Y - c[0].Y >= 80, $"{pet.DefaultName}'s card is {c[2].X - c[0].X}×{c[2].Y - c[0].Y} px at 540×960.");
            ((Blobtap.Engine.UI.RectTransform)picture.Transform).GetWorldCorners(c);
            Assert.True(c[2].Y - c[0].Y >= 60, $"{pet.DefaultName}'s picture is {c[2].Y - c[0].Y} px tall.");
        }
        // More pets than the panel holds: the list scrolls to the last.
        var scroll = SceneObject.FindObjectOfType<GoopChoiceView>()!.GetComponentInChildren<Blobtap.Engine.UI.ScrollRect>()!;
        // Only heights are compared, nothing is scrolled: content no taller than its viewport
        // would leave the list with nothing to scroll.
        Assert.True(scroll.Content!.Rect.Height > scroll.Viewport!.Rect.Height, "Twenty pets fit without scrolling: the cards are too small.");
    }

    [Fact]
    public async Task The_pet_choice_lists_owned_pets_by_level_and_redraws_only_the_rows_that_change()
    {
        await using var g = await GardenGame.StartAsync(s =>
        {
            // Two owned pets at different levels: pet 4 rises by 3 and pet 6 by 7, so the expected
            // order, 6 before 4, comes from the level and not from the number.
            PetShardSettings.GetShard(4)!.Upgrade(3);
            PetShardSettings.GetShard(6)!.Upgrade(7);
        });
        g.Dispatch(new RequestUnlockGardenPatchMessage(1, 0));
        g.Await(() => g.State.GardenPatches.Count == 1, "Patch 1 was not unlocked.");
        // The patch's flower has found its bond with the level-7 pet: the bond shows at 7%.
        GardenFlowersCollectionModel.GetFlower(g.Patches.GetPatch(1)!.FlowerOrder)!.Bond = 6;
        UIManager.Instance!.ShowPopup(nameof(Menu.GardenPatchInfoPopup), new Dictionary<string, string> { ["patch"] = "1" }, false, false);
        g.Host.StepFrames(5);
        var choice = SceneObject.FindObjectOfType<GoopChoiceView>()!;
        Assert.Equal(1, choice.PatchNumber);
        Assert.Equal("Cosmic bond: " + PetShardSettings.GetShard(6)!.GetText(0) + " (7%)", choice.bondInfo!.Value);
        Assert.Equal(new[] { 6, 4 }, choice.ShownGoops());
        // Counts are compared with this baseline. Choosing 4 with nothing chosen draws one row
        // (+1); choosing 4 again draws that row once more (+2); changing to 6 draws both the row
        // left and the row entered (+4).
        var draws = choice.RowDraws;
        choice.SetSelectedGoop(4);
        Assert.Equal(draws + 1, choice.RowDraws);
        choice.SetSelectedGoop(4);
        Assert.Equal(draws + 2, choice.RowDraws);
        choice.SetSelectedGoop(6);
        Assert.Equal(draws + 4, choice.RowDraws);
        // A click on a row asks the list, whose answer readies the plant button.
        GoopChoiceRow Row(int goop) => SceneObject.FindObjectsOfType<GoopChoiceRow>().Single(r => r.SceneObject.ActiveInHierarchy && r.GetComponent<Product.Screens.PoolableGoopModel>()!.Goop?.Order == goop);
        Row(4).button!.OnClick.Invoke();
        Assert.Equal((4, "PLANT"), (choice.SelectedGoop, choice.plantLabel!.Value));
        // The row is looked up anew on each call, so the answer does not depend on a row object
        // that a redraw may have replaced.
        bool Chosen(int goop) => Row(goop).Transform.Find("Chosen")!.SceneObject.ActiveSelf;
        Assert.True(Chosen(4), "The chosen pet's row does not say so.");
        Row(6).button!.OnClick.Invoke();
        Assert.Equal((false, true), (Chosen(4), Chosen(6)));
        choice.Plant();
        // Planting is complete only when the patch itself names pet 6, so the test waits for that
        // rather than for the popup.
        g.Await(() => g.Patches.GetPatch(1)!.AssignedGoopOrder == 6, "The chosen pet was not planted.");

        // Asked again, the rows tell which pet grows in a patch and which fights in battle.
        UIManager.Instance.ShowPopup(nameof(Menu.GardenPatchInfoPopup), new Dictionary<string, string> { ["patch"] = "1" }, false, false);
        g.Host.StepFrames(5);
        bool Note(int goop, string note) => Row(goop).Transform.Find(note)!.SceneObject.ActiveSelf;
        Assert.Equal((true, false), (Note(6, "Growing"), Note(4, "Growing")));
        // With no active pet this becomes 0, which matches neither row, so both notes are then
        // expected to be hidden.
        var active = PetShardSettings.GetActivePetShard()?.Order ?? 0;
        Assert.Equal((active == 6, active == 4), (Note(6, "Active"), Note(4, "Active")));
    }
}
