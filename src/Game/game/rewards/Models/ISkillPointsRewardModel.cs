/*
 * Lets code read a skill point reward's amount as a number.
 */
namespace Product;

public interface ISkillPointsRewardModel : IRewardModel
{
    int GetSkillPoints();
}
