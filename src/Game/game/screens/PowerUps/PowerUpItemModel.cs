using Product.Settings;
using Tarvi;
using Tarvi.Advertising;
using Tarvi.InAppPurchase;
using Tarvi.UI;

namespace Product.Screens;

/// <summary>
/// The power-up a shop row sells, as a reward (one of it), with its video placement and its timers: 0 the
/// video's cooldown left, 1 the time it still runs, 2 a video's duration, 3 a purchase's duration.
/// </summary>
public class PowerUpItemModel : ShopItemModelBase, IPowerUpRewardModel, IRvPlacementModel, ITimeInSecondsModel
{
    public ShopItemModelBase? model;

    public override ShopItemConfig? Item => model?.Item;

    /// <summary>The row's item when it names a power-up.</summary>
    public PowerUpItemConfig? PowerUp => Item as PowerUpItemConfig;

    /// <summary>The settings of the power-up the item names; none when it names none.</summary>
    public PowerUpSettings? Settings => PowerUp is { } item ? AllPowerUpsSettings.GetPowerUp(item.powerUpType) : null;

    public string GetPowerUpType() => PowerUp?.powerUpType ?? "";

    public int GetAmount() => 1;

    public GameState.RewardType GetRewardType() => GameState.RewardType.PowerUp;

    public string GetPlacement() => AllPowerUpsSettings.GetPlacementForPowerUp(GetPowerUpType());

    public int GetTimeInSeconds(int index) => (Settings as PowerUpWithDurationSettings)?.GetTimeInSeconds(index) ?? 0;
}
