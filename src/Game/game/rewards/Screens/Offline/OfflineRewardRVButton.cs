using Tarvi;
using Tarvi.Advertising.UI;

namespace Product;

/// <summary>The offline-coins video: when it finishes, the extra multiple is paid and the five-times offer opens.</summary>
public class OfflineRewardRVButton : RVCallbackButtonBase
{
    public override void OnVideoFinished()
    {
        var data = BI.GetDataObject();
        data["coins"] = GameBI.GetBigIntForBI(OfflineReward.Instance?.RewardModel.CoinsCollected ?? BigInt.ZERO);
        SendEvent(data);
        GlobalMessagesHub.Instance.Dispatch(new RequestCollectOfflineRewardMessage());
    }
}
