/*
 * Checks that screens copied ahead of time are the very objects shown later, and that they have
 * not woken before that. Each test takes the copy from the UIManager, subscribes a recorder for
 * hidden-screen messages, opens the screen through the game's own trigger and steps the host until
 * it shows. The copy must then sit under the canvas, and no hidden message may have been sent for
 * it. One test goes on to close and reopen a popup, the other plays a gacha reveal to its end.
 */
using Blobtap.Engine;
using Blobtap.Game.Tests.Battle;
using Product;
using Product.Settings;
using Tarvi;
using Tarvi.UI;
using Tarvi.UI.Messages;
using static Tarvi.GameState;

namespace Blobtap.Game.Tests.Screens;

/// <summary>Screens copied at the load wait unwoken, and their first opening shows that copy as a copy made then.</summary>
[Collection("Runtime")]
public sealed class PrebuiltScreensTests
{
    private sealed class Hidden : IMessageHandler
    {
        /// <summary>
        /// Names of the screens reported hidden, in order of arrival; a name that hides twice is
        /// listed twice.
        /// </summary>
        public readonly List<string> names = new();

        public void OnMessage<T>(T message)
        {
            if (message is RootUIHiddenMessage hidden) names.Add(hidden.uiName);
        }
    }

    [Fact]
    public void A_prebuilt_popup_waits_unwoken_then_opens_closes_and_opens_again_as_that_copy()
    {
        using var b = new BattleFixture();
        var ui = UIManager.Instance!;
        var popup = nameof(Menu.HavingFunPopup);
        // Fetched before anything opens, as the manager gives the prebuilt copy up at the first
        // opening and returns null from then on.
        var copy = ui.GetPrebuilt(UIManager.MENUS_FOLDER, popup)!;
        var root = copy.GetComponent<RootUIController>()!;
        // None of its hooks has run: no hub yet, off, and away from the canvas where the manager looks for screens.
        Assert.Null(root.Hub);
        Assert.False(copy.ActiveInHierarchy);
        Assert.NotSame(ui.CanvasRoot, copy.Transform.Parent);
        var hidden = new Hidden();
        // Subscribed before the opening, so a hidden message sent while the copy wakes would be
        // recorded too.
        GlobalMessagesHub.Instance.Subscribe<RootUIHiddenMessage>(hidden);

        var controller = new InterstitialPopupsController { showRateUsStagesInterval = 10, showRateUsAfterMenu = "GachaMenu" };
        controller.ShowInterstitialOnUIHidden("GachaMenu");
        Assert.True(b.Host.StepUntil(() => ui.IsPopupShown(popup), 120), "The popup did not open.");
        // Same object, not an equal one: a second instance made at opening would fail here.
        Assert.Same(copy, ui.GetPrefab(UIManager.MENUS_FOLDER, popup, false));
        Assert.Equal((true, ui.CanvasRoot, popup), (copy.ActiveInHierarchy, copy.Transform.Parent, copy.Name));
        Assert.NotNull(root.Hub);
        Assert.Null(ui.GetPrebuilt(UIManager.MENUS_FOLDER, popup));
        Assert.Same(root, MVCUIManager.Instance!.GetRootUI(popup));
        // Waking the copy must not look like a close, since the hidden message is also what the
        // popup's real closing sends, as checked below.
        Assert.DoesNotContain(popup, hidden.names);

        ui.HidePopup(popup);
        Assert.True(b.Host.StepUntil(() => !copy.ActiveInHierarchy, 120), "The popup did not close.");
        Assert.Contains(popup, hidden.names);
        // The same menu name is passed again, now at stage 11 with the interval set to 10.
        b.State.Stage = 11;
        controller.ShowInterstitialOnUIHidden("GachaMenu");
        // Being listed as shown is not enough: the copy itself must be active again after its
        // closing turned it off.
        Assert.True(b.Host.StepUntil(() => ui.IsPopupShown(popup) && copy.ActiveInHierarchy, 120), "The popup did not open again.");
        Assert.Same(copy, ui.GetPrefab(UIManager.MENUS_FOLDER, popup, false));
        GlobalMessagesHub.Instance.Unsubscribe<RootUIHiddenMessage>(hidden);
    }

    [Fact]
    public void The_prebuilt_reveal_opens_without_having_hidden_and_shows_its_kept_views()
    {
        using var b = new BattleFixture();
        var ui = UIManager.Instance!;
        var menu = ui.GetPrebuilt(UIManager.MENUS_FOLDER, GachaSettings.GachaMenu)!;
        var reveal = menu.GetComponent<GachaRewardsUI>()!;
        // The argument true includes inactive children, which is needed because the menu has not
        // been opened yet.
        var spares = menu.GetComponentsInChildren<EquipmentGachaRewardModel>(true);
        Assert.Equal(4, spares.Length);
        Assert.All(spares, v => Assert.Same(menu.Transform, v.Transform.Parent));
        var hidden = new Hidden();
        GlobalMessagesHub.Instance.Subscribe<RootUIHiddenMessage>(hidden);

        // Fixes the reward in advance, a weapon of order 7 at level 12, so that the view can be
        // checked against known values.
        GachaSettings.PromiseEquipmentAtLevel(EquipmentType.Weapon, 7, 12);
        GachaSettings.ShowGachaMenu(GachaSource.EquipmentDrop, GachaSkin.None);
        Assert.True(b.Host.StepUntil(() => reveal.TapShown, 240), "The reveal did not wait for its tap.");
        Assert.Equal(GachaSettings.GachaMenu, ui.currentMenu);
        Assert.Same(ui.CanvasRoot, menu.Transform.Parent);
        Assert.DoesNotContain(GachaSettings.GachaMenu, hidden.names);
        reveal.SpawnNextRewards();
        Assert.True(b.Host.StepUntil(() => reveal.HideShown, 600), "The reveal did not end.");
        // The argument false leaves out inactive views: of the four kept ones just the one in use
        // remains, and it must be one of them rather than a new view.
        var shown = menu.GetComponentsInChildren<EquipmentGachaRewardModel>(false);
        var view = Assert.Single(shown);
        Assert.Contains(view, spares);
        Assert.Equal((EquipmentType.Weapon, 7, 12), (view.Item!.Type, view.Item.Order, view.Item.Level));
        Assert.Equal("Level 12", view.levelText!.Value);
        GlobalMessagesHub.Instance.Unsubscribe<RootUIHiddenMessage>(hidden);
    }
}
