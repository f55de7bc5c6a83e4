/*
 * Lets code read a chest reward's skin without its asset class.
 */
namespace Product;

public interface IChestRewardModel : IRewardModel
{
    GachaSkin GetChestType();
}
