using Blobtap.Engine.UI;
using Tarvi;
using Tarvi.InAppPurchase;
using static Tarvi.GameState;

namespace Product;

/// <summary>
/// Skill points revealed: "+" and their number. This view is the one the reveal creates for skill
/// points, so it also pays them; no other view would.
/// </summary>
public class SkillPointGachaRewardModel : GachaRewardModelBase
{
    public Text? amountText;
    public uint value;

    public override void GenerateSpecificReward(PromisedReward reward) => value = reward.Value1;

    public override void DrawUI()
    {
        if (amountText is not null) amountText.Value = "+" + value.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    public override void GiveReward()
    {
        if (value > 0) CurrencyManager.EarnAmount(Currency.SkillPoints, (int)Math.Min(value, int.MaxValue), false);
    }

    public override void AddBIDetails(Tarvi.Json.JsonObject data) { }

    public override int GetValueForBI() => (int)Math.Min(value, int.MaxValue);
}
