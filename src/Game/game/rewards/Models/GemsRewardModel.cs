/*
 * Reward asset for a fixed number of gems, with plain and coloured text and a currency picture.
 */
using System.Globalization;
using Tarvi;
using static Tarvi.GameState;

namespace Product;

public class GemsRewardModel : RewardViewModelBase, IGemsRewardModel
{
    public int amount;

    public override RewardType GetRewardType() => RewardType.Gems;

    public int GetGems() => amount;

    /// <summary>
    /// Indices 100 and 101 give the rich text form; others give the bare number.
    /// </summary>
    public override string? GetText(int index) => index is 100 or 101
        ? Coloured("<color={0}>{1}</color> Gems", amount)
        : amount.ToString(CultureInfo.InvariantCulture);

    public override Blobtap.Engine.Sprite? GetSprite(int index) => CurrencySprite(index, Currency.Gems);
}
