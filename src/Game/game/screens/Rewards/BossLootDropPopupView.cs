using Blobtap.Engine;
using Blobtap.Engine.UI;
using Product.Gameplay;
using Tarvi;
using Tarvi.Advertising.UI;
using Tarvi.UI;
using Text = Blobtap.Engine.UI.Text;

namespace Product.Screens;

/// <summary>The boss loot popup: its offer's text, the claim button and the five-times video.</summary>
public class BossLootDropPopupView : Behaviour, IUIScript
{
    public BossRVLootModel? model;
    public Text? coinsText, videoText;
    public Button? claimButton;
    public SceneObject? videoButton;

    public void Init(Dictionary<string, string>? parameters)
    {
        if (model is null) return;
        model.Init(parameters);
        if (coinsText is not null) coinsText.Value = "+" + model.GetText(0) + " coins";
        if (videoText is not null) videoText.Value = "Watch a video: x" + model.GetText(1);
        videoButton?.SetActive(!model.WatchedRv);
        if (claimButton is null) return;
        claimButton.OnClick.RemoveAllListeners();
        claimButton.OnClick.AddListener(Claim);
    }

    public void Claim()
    {
        if (model is null) return;
        GlobalMessagesHub.Instance.Dispatch(new RequestClaimBossLootMessage(model.CoinsReward));
        UIManager.Instance?.HidePopup(nameof(Menu.BossLootDropPopup), true);
    }
}

/// <summary>After the video the loot popup opens again offering five times the coins.</summary>
public class BossLootCoinsMultiplierRVButton : RVCallbackButtonBase
{
    public BossRVLootModel? model;

    /// <summary>Offered once: the popup opened again after the video has nothing more to watch.</summary>
    public override bool ShouldDraw() => base.ShouldDraw() && model is { WatchedRv: false };

    public override void OnVideoFinished()
    {
        if (model is null)
        {
            SendEvent(null);
            return;
        }
        var data = BI.GetDataObject();
        data["level"] = model.DropStage + 1;
        SendEvent(data);
        UIManager.Instance?.ShowPopup(nameof(Menu.BossLootDropPopup),
            BossRVDropController.PopupParameters(model.DropStage, model.DroppedFromGiftMonster, true), true, false);
    }
}
