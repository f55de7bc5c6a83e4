/*
 * Builds a balance-changed message for whichever currency its public field holds.
 */
namespace Tarvi;

public class CurrencyBalanceChangedMessageGenerator : MessageGeneratorBase<CurrencyBalanceChangedMessage>
{
    public Currency currency;

    public override CurrencyBalanceChangedMessage New() => new(currency);
}
