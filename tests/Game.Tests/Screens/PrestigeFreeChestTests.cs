/*
 * Follows the free chest from its offer to its claim, and the badge that tells of a buyable
 * artifact. Opening the popup adds an entry to the state's PromisedSmallChests, and claiming takes
 * one entry out and adds its contents to PromisedRewards. The offer button opens that popup and
 * then withdraws itself. The tests build small object trees by hand and read the outcome from the
 * fixture's state, so the fixture must exist before them.
 */
using Blobtap.Engine;
using Blobtap.Engine.UI;
using Blobtap.Game.Tests.Battle;
using Product.Screens;
using Product.Settings;
using Tarvi;
using Tarvi.InAppPurchase;
using Tarvi.UI;

namespace Blobtap.Game.Tests.Screens;

/// <summary>The free small chest after the first prestige, its one-time offer and the artifact badge, on the real game.</summary>
[Collection("Runtime")]
public sealed class PrestigeFreeChestTests
{
    /// <summary>
    /// The Claim child with its button is in place before the popup component is added, because the
    /// component is awake from then on and the tests rely on its claimButton being set.
    /// </summary>
    private static PrestigeFreeChestPopup Popup()
    {
        var so = new SceneObject("Popup", new RectTransform());
        var claim = new SceneObject("Claim", new RectTransform());
        claim.AddComponent<Button>();
        claim.Transform.SetParent(so.Transform, false);
        return so.AddComponent<PrestigeFreeChestPopup>();
    }

    [Fact]
    public void Two_openings_owe_two_chests_and_a_claim_gives_one_and_keeps_the_other_owed()
    {
        using var f = new BattleFixture();
        f.State.Stage = 41;
        f.State.MaxStage = 60;
        var rewards = f.State.PromisedRewards.Count;
        var popup = Popup();
        // Adding the component was the first opening; turning the object off and on is the second.
        // Both record the highest stage, 60, and not the current stage, 41.
        popup.SceneObject.SetActive(false);
        popup.SceneObject.SetActive(true);
        Assert.Equal(new uint[] { 60, 60 }, f.State.PromisedSmallChests);
        Assert.Equal(60, popup.maxStageIndexAtSpawn);

        popup.claimButton!.OnClick.Invoke();
        // One entry paid out as its contents; the other stays owed.
        Assert.Equal(new uint[] { 60 }, f.State.PromisedSmallChests);
        // The contents of a chest are not fixed here, so the check asks for more rewards than
        // before and not for a number.
        Assert.True(f.State.PromisedRewards.Count > rewards, "The chest gave nothing.");
    }

    [Fact]
    public void A_claim_after_the_list_was_emptied_elsewhere_still_gives_one_chest()
    {
        using var f = new BattleFixture();
        var popup = Popup();
        // Empties the entry that the opening has just added, so the claim finds nothing to take
        // out. It must still pay, and must leave the list empty.
        f.State.PromisedSmallChests.Clear();
        var rewards = f.State.PromisedRewards.Count;
        popup.OnClaimButtonPressed();
        Assert.Empty(f.State.PromisedSmallChests);
        Assert.True(f.State.PromisedRewards.Count > rewards, "The chest gave nothing.");
    }

    [Fact]
    public void The_free_chest_is_offered_once_and_only_after_a_prestige()
    {
        using var f = new BattleFixture();
        Assert.False(FreeChestOfferButton.IsOffered);
        f.State.TimesPrestiged = 1;
        Assert.True(FreeChestOfferButton.IsOffered);
        var so = new SceneObject("Offer", new RectTransform());
        var button = so.AddComponent<Button>();
        so.AddComponent<FreeChestOfferButton>();
        button.OnClick.Invoke();
        // The offer ends at the click itself, before the popup has appeared.
        Assert.False(FreeChestOfferButton.IsOffered);
        Assert.True(f.Host.StepUntil(() => UIManager.Instance!.IsPopupShown(PrestigeFreeChestPopup.POPUP_NAME), 300), "The free-chest popup did not open.");
        Assert.Single(f.State.PromisedSmallChests);
        // Turning the object on again runs its enabling code, which has to switch it off because
        // the offer is used up.
        so.SetActive(false);
        so.SetActive(true);
        Assert.False(so.ActiveSelf);
    }

    [Fact]
    public void The_artifact_badge_shows_only_while_an_artifact_can_be_bought()
    {
        using var f = new BattleFixture();
        var tab = new SceneObject("Tab", new RectTransform());
        var badge = new SceneObject("Badge", new RectTransform());
        badge.Transform.SetParent(tab.Transform, false);
        var notification = badge.AddComponent<PrestigeNotification>();
        var refresher = tab.AddComponent<PrestigeNotificationRefresher>();
        refresher.notification = notification;
        refresher.Refresh();
        var artifacts = AllArtifactsSettings.Instance!;
        Assert.Equal(artifacts.CanBuy, badge.ActiveSelf);
        // The line before holds for either value of CanBuy; this one makes sure the test starts
        // from a hidden badge.
        Assert.False(badge.ActiveSelf);

        // Earns ten points more than the price. Refresh is not called again, so the badge has to
        // follow the change of currency by itself.
        CurrencyManager.EarnAmount(Currency.PrestigePoints, artifacts.IntegerCost + 10, false);
        Assert.True(artifacts.CanBuy);
        Assert.True(badge.ActiveSelf);
    }
}
