using Blobtap.Engine;
using Blobtap.Engine.UI;
using Product.Gameplay;
using Tarvi;
using Tarvi.Advertising.UI;
using Tarvi.UI;
using Text = Blobtap.Engine.UI.Text;

namespace Product.Screens;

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
