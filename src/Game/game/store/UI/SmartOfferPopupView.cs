/*
 * Draws the popup of the running smart offer and the reward rows inside it. The popup polls two
 * located models in Update, hides itself when no offer is set or its time is up, and otherwise
 * compares a key with the one last drawn. A changed key redraws the name, rewards, picture and buy
 * button, while the countdown is written separately, whenever the second changes. A reward row is
 * drawn only on request, from the reward its proxy holds.
 */
using System.Globalization;
using System.Numerics;
using Blobtap.Engine;
using Blobtap.Engine.UI;
using Product.Content.Art;
using Product.InAppPurchase;
using Product.UI;
using Tarvi;
using Tarvi.Collections;
using Tarvi.InAppPurchase;
using Tarvi.InAppPurchase.UI;
using Tarvi.UI;
using static Tarvi.GameState;
using Color = Blobtap.Engine.Color;
using Text = Blobtap.Engine.UI.Text;

namespace Product.Content.Store;

/// <summary>Writes a reward row from its proxy: the amount, what it is, and the picture or a colour by kind.</summary>
public sealed class OfferRewardRowView : UIView
{
    public override void Draw(object? message)
    {
        // Without a proxy or a reward the row keeps the texts and picture it had.
        if (GetComponent<RewardModelProxy>() is not { Model: { } reward }) return;
        var type = reward.GetRewardType();
        // Chests show a fixed amount of "1" and put their text 0 in the name; equipment puts its
        // level, text 3, where the amount stands. An unlisted type shows its enum name.
        var (amount, what, color) = type switch
        {
            RewardType.Gems => (reward.GetText(0) ?? "", Tarvi.Localization.LocalizationManager.TextOr("shop_gems", "gems"), Palette.Gem),
            RewardType.SkillPoints => (reward.GetText(0) ?? "", Tarvi.Localization.LocalizationManager.TextOr("offer_skill_points", "skill points"), Palette.Affordable),
            RewardType.ChestSmall or RewardType.ChestMedium or RewardType.ChestLarge => ("1", reward.GetText(0) ?? "chest", type == RewardType.ChestLarge ? Palette.Legendary : type == RewardType.ChestMedium ? Palette.Rare : Palette.Common),
            RewardType.SpecificEquipment => (Tarvi.Localization.LocalizationManager.Format("offer_equipment_level", "Lv {0}", reward.GetText(3)), reward.GetText(0) ?? "", Palette.Rare),
            _ => (reward.GetText(0) ?? "", type.ToString(), Palette.Paper),
        };
        Set("Amount", amount);
        Set("What", what);
        if (Transform.Find("Icon")?.SceneObject.GetComponent<Image>() is { } icon)
        {
            // The reward's own sprite wins; the picture for its type is used only when that is
            // null. White leaves the sprite's colours untinted.
            icon.Sprite = reward.GetSprite(0) ?? Product.Content.RewardLooks.PictureOf(type);
            icon.Color = Color.White;
            icon.PreserveAspect = true;
        }
    }

    private void Set(string path, string value)
    {
        if (Transform.Find(path)?.SceneObject.GetComponent<Text>() is { } t && t.Value != value) t.Value = value;
    }
}

/// <summary>
/// Keeps the popup on the running smart offer: draws its list and picture anew when the offer changes,
/// counts down, names the price, and closes once no offer runs.
/// </summary>
public sealed class SmartOfferPopupView : Behaviour
{
    /// <summary>
    /// Differs from every key Update can build from an empty id ("", "+", "?", "+?"), so even that
    /// counts as a change.
    /// </summary>
    private string shownOffer = "\0";
    /// <summary>
    /// Seconds are clamped to zero or more, so -1 forces the first countdown text.
    /// </summary>
    private long shownSeconds = -1;

    private Text? Label(string path) => Transform.Find("Panel/" + path)?.SceneObject.GetComponent<Text>();

    protected override void Start() =>
        Transform.Find("Panel/Close")?.SceneObject.GetComponent<Button>()?.OnClick.AddListener(() => UIManager.Instance?.HidePopup(SceneObject.Name));

    protected override void OnEnable()
    {
        // Reopening the popup redraws everything on the next Update, even for the offer it showed
        // before.
        shownOffer = "\0";
        shownSeconds = -1;
    }

    protected override void Update()
    {
        var model = ServiceLocator.Find<SmartOffersModel>();
        var offer = ServiceLocator.Find<CurrentSmartOfferModel>();
        if (model is null || offer is null) return;
        var left = Math.Max(0, offer.GetTimeInSeconds(0));
        if (!model.IsCurrentOfferSet || left <= 0)
        {
            UIManager.Instance?.HidePopup(SceneObject.Name);
            return;
        }
        // The key also carries the purchase and store state: id "a" gives "a?" before the store
        // connects, "a" after, and "a+" once bought. Each step therefore redraws the button and
        // its label.
        var id = offer.GetIapId() + (model.DidBuyCurrentOffer ? "+" : "") + (IAP.IsConnectionInitialized ? "" : "?");
        if (id != shownOffer)
        {
            shownOffer = id;
            Set("Name", offer.GetText(50) ?? "");
            Transform.Find("Panel/Rewards")?.SceneObject.GetComponent<IAPRewardsListView>()?.Draw(null);
            Transform.Find("Panel/Picture")?.SceneObject.GetComponent<ProminentRewardPlaceholderView>()?.Draw(null);
            // An object named More must carry DrawIfMoreRewardsToShow, or this line throws.
            if (Transform.Find("Panel/More") is { } more) more.SceneObject.SetActive(more.SceneObject.GetComponent<DrawIfMoreRewardsToShow>()!.ShouldDraw(null));
            if (Transform.Find("Panel/Buy")?.SceneObject is { } buy)
            {
                // The button's product id has to follow the offer, or a press after a change would
                // concern the previous one.
                buy.GetComponent<IAPButton>()!.comTarviGame = offer.GetIapId();
                buy.GetComponent<Button>()!.Interactable = IAP.IsConnectionInitialized && !model.DidBuyCurrentOffer;
            }
            Set("Buy/Label", model.DidBuyCurrentOffer ? Tarvi.Localization.LocalizationManager.TextOr("offer_bought", "Bought") : IAP.IsConnectionInitialized ? IAP.GetLocalizedPriceString(offer.GetIapId()) : "...");
        }
        if (left == shownSeconds) return;
        shownSeconds = left;
        Set("Timer", OfferTexts.EndsIn(left));
    }

    private void Set(string path, string value)
    {
        if (Label(path) is { } t && t.Value != value) t.Value = value;
    }
}
