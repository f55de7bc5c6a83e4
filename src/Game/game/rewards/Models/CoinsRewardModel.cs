using System.Globalization;
using Tarvi;
using static Tarvi.GameState;

namespace Product;

/// <summary>Coins worth some days of play at the current stage.</summary>
public class CoinsRewardModel : TarviScriptableObject, ICoinsRewardModel, Tarvi.UI.ITextModel
{
    public const int DAY_IN_SECONDS = 86400;

    public int daysWorth;
    public float maxTimeToKillMonster = 1f;

    public RewardType GetRewardType() => RewardType.Coins;

    public BigInt GetCoins() => OfflineReward.Instance?.CalculateCoinsForTime(daysWorth * DAY_IN_SECONDS, maxTimeToKillMonster) ?? BigInt.ZERO;

    public string? GetText(int index) => index is 100 or 101
        ? string.Format(CultureInfo.InvariantCulture, "<color={0}>{1}</color> Coins", "#FFFFFFFF", GetCoins())
        : GetCoins().ToString();
}
