/*
 * The base class handles the click and asks its subclass for the currency and the amount, so a new
 * currency button needs just those two properties.
 */
using Tarvi;
using Tarvi.InAppPurchase;
using Tarvi.UI;

namespace Product.Screens;

/// <summary>Earns an amount of one currency, with the earning multiplier.</summary>
public abstract class CheatCurrencyButton : NormalButton
{
    protected abstract Currency Currency { get; }

    protected abstract int Amount { get; }

    public override void OnClick() => CurrencyManager.EarnAmount(Currency, Amount, true);
}

/// <summary>
/// Amount reads the public field at each click, so a changed gemsToAdd counts from the next one;
/// the two classes below work alike.
/// </summary>
public class CheatGems : CheatCurrencyButton
{
    public int gemsToAdd = 1000;
    protected override Currency Currency => Currency.Gems;
    protected override int Amount => gemsToAdd;
}

public class CheatGoopPoints : CheatCurrencyButton
{
    public int goopPointsToAdd = 100;
    protected override Currency Currency => Currency.GoopPoints;
    protected override int Amount => goopPointsToAdd;
}

public class CheatSkillPoints : CheatCurrencyButton
{
    public int skillPointsToAdd = 10;
    protected override Currency Currency => Currency.SkillPoints;
    protected override int Amount => skillPointsToAdd;
}
