/*
 * Writes the skill point balance from CurrencyManager at each draw, into the assigned label or
 * else the Text found on its own object, and does nothing without either.
 */
using System.Globalization;
using Blobtap.Engine.UI;
using Tarvi;
using Tarvi.InAppPurchase;
using Tarvi.UI;

namespace Product.Screens;

/// <summary>The skill points the player holds, on the tree's header.</summary>
public class SkillPointsBalanceText : UIView
{
    public Text? text;

    public override void Draw(object? message)
    {
        text ??= GetComponent<Text>();
        if (text is not null) text.Value = Tarvi.Localization.LocalizationManager.Format("skill_points_balance", "{0} SP", CurrencyManager.GetBalance(Currency.SkillPoints));
    }
}
