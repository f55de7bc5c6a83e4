/*
 * Lets code read a coin reward as a finished amount.
 */
using Tarvi;

namespace Product;

public interface ICoinsRewardModel : IRewardModel
{
    BigInt GetCoins();
}
