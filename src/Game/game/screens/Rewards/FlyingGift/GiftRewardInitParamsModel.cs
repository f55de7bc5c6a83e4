using Product.Settings;
using Tarvi;
using Tarvi.UI;

namespace Product.Screens;

/// <summary>
/// The gift named by the popup's "Type" and "IsRv"; "WatchRv" says the video must be watched before it
/// can be collected.
/// </summary>
public class GiftRewardInitParamsModel : GiftRewardModelBase, IUIScript
{
    public const string TYPE_INIT_PARAMETER = FlyingGiftSettings.TYPE_PARAMETER, IS_RV_INIT_PARAMETER = FlyingGiftSettings.IS_RV_PARAMETER;

    public GiftReward? item;
    private bool collected;

    public override GiftReward? Item => item;

    public bool WatchRv { get; private set; }

    /// <summary>Nothing without "Type"; a type that cannot be read, or that no list of gifts holds, is the coins gift.</summary>
    public static GiftReward? GetRewardFromParameters(Dictionary<string, string>? parameters)
    {
        if (parameters is null || !parameters.TryGetValue(TYPE_INIT_PARAMETER, out var typeName)) return null;
        if (!Enum.TryParse<GiftRewardType>(typeName, false, out var type) || !Enum.IsDefined(type) || int.TryParse(typeName, out _)) type = GiftRewardType.Coins;
        var isRv = parameters.TryGetValue(IS_RV_INIT_PARAMETER, out var rv) && rv == "True";
        return FlyingGiftSettings.GetReward(type, isRv) ?? FlyingGiftSettings.GetReward(GiftRewardType.Coins, isRv) ?? FlyingGiftSettings.GetReward(GiftRewardType.Coins, !isRv);
    }

    public void Init(Dictionary<string, string>? parameters)
    {
        if (parameters is null || !parameters.ContainsKey(TYPE_INIT_PARAMETER)) return;
        item = GetRewardFromParameters(parameters);
        collected = false;
        WatchRv = parameters.TryGetValue(FlyingGiftSettings.WATCH_RV_PARAMETER, out var watch) && watch == "True";
        if (item is null) return;
        // A coins gift is priced when it flies in; one opened without flying (a saved popup) is priced now.
        if (item.rewardType == GiftRewardType.Coins && item.coinsReward == BigInt.ZERO) item.CalculateCoinsReward();
        var data = BI.GetDataObject();
        data["id"] = item.DefaultName.Clamp(50);
        data["menu"] = nameof(Menu.FlyingGiftPopup);
        BI.Event("shown", data);
    }

    /// <summary>The gift to grant, once per opening and only when no video is still owed.</summary>
    public GiftReward? Claim()
    {
        if (collected || WatchRv || item is null) return null;
        collected = true;
        return item;
    }
}
