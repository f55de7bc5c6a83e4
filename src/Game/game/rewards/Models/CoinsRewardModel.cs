/*
 * Reward asset whose coin amount is not stored but worked out from play time each time it is asked
 * for.
 */
using Tarvi;
using static Tarvi.GameState;

namespace Product;

/// <summary>Coins worth some days of play at the current stage.</summary>
public class CoinsRewardModel : RewardViewModelBase, ICoinsRewardModel
{
    public const int DAY_IN_SECONDS = 86400;

    public int daysWorth;
    public float maxTimeToKillMonster = 1f;

    public override RewardType GetRewardType() => RewardType.Coins;

    /// <summary>
    /// Two days ask for 2 * 86400 = 172800 seconds of coins; without an OfflineReward instance the
    /// result is zero.
    /// </summary>
    public BigInt GetCoins() => OfflineReward.Instance?.CalculateCoinsForTime(daysWorth * DAY_IN_SECONDS, maxTimeToKillMonster) ?? BigInt.ZERO;

    public override string? GetText(int index) => index is 100 or 101 ? Coloured("<color={0}>{1}</color> Coins", GetCoins()) : GetCoins().ToString();

    public override Blobtap.Engine.Sprite? GetSprite(int index) => CurrencySprite(index, Currency.Coins);
}
