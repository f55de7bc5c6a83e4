/*
 * Reward asset for a fixed number of skill points, with its own text but no picture.
 */
using System.Globalization;
using Tarvi;
using static Tarvi.GameState;

namespace Product;

public class SkillPointsRewardModel : TarviScriptableObject, ISkillPointsRewardModel, Tarvi.UI.ITextModel
{
    public int amount;

    public RewardType GetRewardType() => RewardType.SkillPoints;

    public int GetSkillPoints() => amount;

    /// <summary>
    /// The colour is fixed at opaque white because this class does not derive from
    /// RewardViewModelBase and has no amount colour.
    /// </summary>
    public string? GetText(int index) => index is 100 or 101
        ? string.Format(CultureInfo.InvariantCulture, "<color={0}>{1}</color> Skill Points", "#FFFFFFFF", amount)
        : amount.ToString(CultureInfo.InvariantCulture);
}
