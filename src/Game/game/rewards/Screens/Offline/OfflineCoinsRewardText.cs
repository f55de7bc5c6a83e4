/*
 * Writes the amount its base class works out into a plain text, if one is set.
 */
using Tarvi;
using Text = Blobtap.Engine.UI.Text;

namespace Product;

public class OfflineCoinsRewardText : OfflineCoinsRewardTextBase
{
    public Text? rewardAmountText;

    protected override void SetRewardText(BigInt value)
    {
        if (rewardAmountText is not null) rewardAmountText.Value = value.ToString();
    }
}
