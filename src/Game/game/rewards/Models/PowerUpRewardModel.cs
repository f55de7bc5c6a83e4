using System.Globalization;
using Product.Settings;
using Tarvi.UI;
using static Tarvi.GameState;

namespace Product;

/// <summary>A power-up started at once, as many times as the amount says.</summary>
public class PowerUpRewardModel : RewardViewModelBase, IPowerUpRewardModel
{
    public ITextModel? text;
    public string powerUpType = "";
    public int amount;

    public override RewardType GetRewardType() => RewardType.PowerUp;

    public string GetPowerUpType() => powerUpType;

    public int GetAmount() => amount;

    public override string? GetText(int index) => index switch
    {
        100 => Coloured("<color={0}>{1}x</color> {2}", amount, text?.GetText(100)),
        101 => Coloured("<color={0}>{1}x</color> {2} ({3} hours)", amount, text?.GetText(101), Hours().ToString(CultureInfo.InvariantCulture)),
        _ => text?.GetText(index),
    };

    /// <summary>How long the amount lasts in all; a power-up without a duration lasts no time.</summary>
    private float Hours() =>
        AllPowerUpsSettings.GetPowerUp(powerUpType) is PowerUpWithDurationSettings timed ? timed.duration * amount / 3600f : 0f;
}
