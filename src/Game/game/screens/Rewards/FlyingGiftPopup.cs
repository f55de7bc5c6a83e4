using Blobtap.Engine;
using Blobtap.Engine.UI;
using Product.Settings;
using Tarvi.Advertising.UI;
using Tarvi.UI;
using Text = Blobtap.Engine.UI.Text;

namespace Product.Screens;

/// <summary>
/// The flying gift's popup: finds its reward from "Type" and "IsRv", shows it, offers the video first when
/// "WatchRv" asks for one, and grants the reward from its collect button.
/// </summary>
public class FlyingGiftPopup : Behaviour, IUIScript
{
    public Text? title, value;
    public Button? collectButton;
    public RewardedVideoButton? videoButton;
    public SceneObject? spellIcon, coinIcon, gemIcon;

    public GiftReward? Reward { get; private set; }

    public bool WatchRv { get; private set; }

    public void Init(Dictionary<string, string>? parameters)
    {
        Reward = null;
        if (parameters is null || !parameters.TryGetValue(FlyingGiftSettings.TYPE_PARAMETER, out var typeName)
            || !Enum.TryParse<GiftRewardType>(typeName, false, out var type) || int.TryParse(typeName, out _)) return;
        var isRv = parameters.TryGetValue(FlyingGiftSettings.IS_RV_PARAMETER, out var rv) && rv == "True";
        WatchRv = parameters.TryGetValue(FlyingGiftSettings.WATCH_RV_PARAMETER, out var watch) && watch == "True";
        Reward = FlyingGiftSettings.GetReward(type, isRv);
        if (Reward is null) return;
        var shown = Tarvi.BI.GetDataObject();
        shown["id"] = Tarvi.TarviExtensions.Clamp(Reward.DefaultName, 50);
        shown["menu"] = nameof(Menu.FlyingGiftPopup);
        Tarvi.BI.Event("shown", shown);
        if (title is not null) title.Value = Reward.IsSpell ? Reward.DefaultName : Reward.rewardType == GiftRewardType.Gems ? "Gems!" : "Coins!";
        if (value is not null) value.Value = Reward.IsSpell ? "Cast for free" : "+" + Reward.CurrentValue + (Reward.rewardType == GiftRewardType.Gems ? " gems" : " coins");
        spellIcon?.SetActive(Reward.IsSpell);
        coinIcon?.SetActive(Reward.rewardType == GiftRewardType.Coins);
        gemIcon?.SetActive(Reward.rewardType == GiftRewardType.Gems);
        collectButton?.SceneObject.SetActive(!WatchRv);
        if (videoButton is not null)
        {
            videoButton.Placement = (Reward as FlyingGiftSettings.RvReward)?.placement ?? "";
            videoButton.SceneObject.SetActive(WatchRv);
        }
        if (collectButton is not null)
        {
            collectButton.OnClick.RemoveAllListeners();
            collectButton.OnClick.AddListener(Collect);
        }
    }

    /// <summary>Grants the reward once and closes the popup.</summary>
    public void Collect()
    {
        if (Reward is not { } reward || WatchRv) return;
        Reward = null;
        reward.GrantReward();
        UIManager.Instance?.HidePopup(nameof(Menu.FlyingGiftPopup));
    }
}

/// <summary>After the gift's video the popup opens again with nothing more to watch.</summary>
public class FlyingGiftRVButton : Tarvi.Advertising.UI.RVCallbackButtonBase
{
    public FlyingGiftPopup? popupView;

    /// <summary>Shown only while the popup asks for the video: once watched, the collect button stands there.</summary>
    public override bool ShouldDraw() => base.ShouldDraw() && popupView is { WatchRv: true };

    public override void OnVideoFinished()
    {
        SendEvent(null);
        if (popupView?.Reward is { } reward) FlyingGiftSettings.ShowPopupForReward(reward, false);
    }
}
