using Tarvi;
using Tarvi.InAppPurchase;

namespace Product;

/// <summary>A pack of coins sold for gems: worth what its coins reward model pays at the current stage.</summary>
public class CoinsPackConfig : ShopItemWithIconConfig
{
    public ICoinsRewardModel? coinsRewardModel;

    public BigInt GetCoinsValue() => coinsRewardModel?.GetCoins() ?? BigInt.ZERO;
}

/// <summary>A power-up sold for a soft currency.</summary>
public class PowerUpItemConfig : ShopItemConfig, IPowerUpRewardModel
{
    public string powerUpType = "";

    public string GetPowerUpType() => powerUpType;

    public int GetAmount() => 1;

    public GameState.RewardType GetRewardType() => GameState.RewardType.PowerUp;
}
