/*
 * Opens the menus and tabs listed here on a running game and checks that their pictures are really
 * filled in. The shared helper searches a screen's active images for visible, shape-preserving
 * ones without a sprite and returns their paths, so a failure names the bare slots. Two further
 * tests look closer at places with their own rule: the padlocks of the spell bar and the figure in
 * the master row. The screens come from the static UIManager, which is ready only once the fixture
 * is built, and frames must be stepped before a screen is inspected.
 */
using Blobtap.Engine;
using Blobtap.Engine.UI;
using Blobtap.Game.Tests.Battle;
using Tarvi;
using Tarvi.UI;

namespace Blobtap.Game.Tests.Screens;

/// <summary>The screens a player opens show a picture in every picture slot: no empty square where an icon belongs.</summary>
[Collection("Runtime")]
public sealed class IconSlotsTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each menu name starts from
    /// its own game, and Dispose ends it.
    /// </summary>
    private readonly BattleFixture game = new();

    public void Dispose() => game.Dispose();

    // A picture slot keeps its picture's shape; plain fills and panels do not.
    private static string[] EmptySlots(SceneObject root) => root.GetComponentsInChildren<Image>(false)
        .Where(i => i.Enabled && i.SceneObject.ActiveInHierarchy && i.PreserveAspect && i.Sprite is null && i.Color.A > 0.01f)
        .Select(i => PathOf(i.Transform, root.Transform)).ToArray();

    private static string PathOf(Transform t, Transform root)
    {
        var names = new List<string>();
        // Inserting at the front turns the climb from child to parent into a path read from the
        // top, without the root: an Icon in a Row under the root gives "Row/Icon".
        for (var at = t; at is not null && !ReferenceEquals(at, root); at = at.Parent) names.Insert(0, at.SceneObject.Name);
        return string.Join("/", names);
    }

    [Theory]
    [InlineData(nameof(Menu.GameGuiMenu))]
    [InlineData(nameof(Menu.HeroesTab))]
    [InlineData(nameof(Menu.MasterTab))]
    [InlineData(nameof(Menu.PetsTab))]
    [InlineData(nameof(Menu.EquipmentTab))]
    [InlineData(nameof(Menu.ArtifactsTab))]
    [InlineData(nameof(Menu.ShopTab))]
    [InlineData(nameof(Menu.WorldTab))]
    [InlineData(nameof(Menu.DailyGiftCalendarPopup))]
    [InlineData(nameof(Menu.TournamentJoinPopup))]
    [InlineData(nameof(Menu.AchievementsPopup))]
    [InlineData(nameof(Menu.SettingsPopup))]
    public void A_screen_a_player_opens_has_no_empty_picture_slot(string menu)
    {
        var ui = UIManager.Instance!;
        // The main game menu is looked up without being opened as a popup; the other names have to
        // be asked for first.
        if (menu != nameof(Menu.GameGuiMenu)) ui.ShowPopupAskedByPlayer(menu, null, true);
        game.Host.StepFrames(20);
        var root = ui.GetMenu(menu, false)!.SceneObject;
        Assert.Empty(EmptySlots(root));
    }

    [Fact]
    public void A_spell_not_learnt_yet_shows_a_padlock_in_its_slot()
    {
        game.Host.StepFrames(5);
        var bar = SceneObject.Find(nameof(Menu.GameGuiMenu))!.Transform.Find("SpellBar")!;
        var locked = Enumerable.Range(0, bar.ChildCount).Select(i => bar.GetChild(i).Find("Locked")).Where(l => l is not null && l.SceneObject.ActiveInHierarchy).ToArray();
        // Assert.All passes on an empty array, so without this check a bar with no active padlock
        // would go unnoticed.
        Assert.NotEmpty(locked);
        Assert.All(locked, l => Assert.NotNull(l!.SceneObject.GetComponent<Image>()?.Sprite));
    }

    [Fact]
    public void The_master_row_shows_the_master_itself_and_not_a_bare_disc()
    {
        UIManager.Instance!.ShowPopupAskedByPlayer(nameof(Menu.HeroesTab), null, true);
        game.Host.StepFrames(20);
        var tab = UIManager.Instance.GetMenu(nameof(Menu.HeroesTab), false)!.SceneObject;
        // The figure is recognised by its grandparent's name. SingleOrDefault gives null when
        // there is none, which the next assert reports, and throws when there are two.
        var figure = tab.GetComponentsInChildren<Blobtap.Engine.Skeletal.SkeletonGraphic>(false).SingleOrDefault(g => g.Transform.Parent?.Parent?.SceneObject.Name == "MasterRow");
        Assert.NotNull(figure);
        Assert.True(figure!.SceneObject.ActiveInHierarchy);
        Assert.NotNull(figure.SkeletonDataAsset);
    }
}
