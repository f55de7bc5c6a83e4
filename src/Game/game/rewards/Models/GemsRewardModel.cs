using System.Globalization;
using Tarvi;
using static Tarvi.GameState;

namespace Product;

public class GemsRewardModel : TarviScriptableObject, IGemsRewardModel, Tarvi.UI.ITextModel
{
    public int amount;

    public RewardType GetRewardType() => RewardType.Gems;

    public int GetGems() => amount;

    public string? GetText(int index) => index is 100 or 101
        ? string.Format(CultureInfo.InvariantCulture, "<color={0}>{1}</color> Gems", "#FFFFFFFF", amount)
        : amount.ToString(CultureInfo.InvariantCulture);
}
