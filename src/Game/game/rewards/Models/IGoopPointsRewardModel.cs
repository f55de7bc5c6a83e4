/*
 * Lets code read a goop point reward's amount as a number.
 */
namespace Product;

public interface IGoopPointsRewardModel : IRewardModel
{
    int GetGoopPoints();
}
