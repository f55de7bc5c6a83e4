using System.Globalization;
using Tarvi;
using static Tarvi.GameState;

namespace Product;

public class GoopPointsRewardModel : TarviScriptableObject, IGoopPointsRewardModel, Tarvi.UI.ITextModel
{
    public int amount;

    public RewardType GetRewardType() => RewardType.GoopPoints;

    public int GetGoopPoints() => amount;

    public string? GetText(int index) => amount.ToString(CultureInfo.InvariantCulture);
}
