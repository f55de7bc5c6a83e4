using System.Globalization;
using Tarvi;
using Tarvi.UI;

namespace Product;

/// <summary>The amount inside a translated sentence: <see cref="escapedFormat"/> keeps the sentence's own places as {{n}}.</summary>
public class OfflineCoinsRewardDynamicText : OfflineCoinsRewardTextBase
{
    public LocalizedDynamicText? rewardAmountText;
    public string escapedFormat = "{0}";

    protected override void SetRewardText(BigInt value)
    {
        if (rewardAmountText is null) return;
        rewardAmountText.format = string.Format(CultureInfo.InvariantCulture, escapedFormat, value.ToString());
        rewardAmountText.UpdateText();
    }
}
