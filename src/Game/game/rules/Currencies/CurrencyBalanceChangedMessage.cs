/*
 * Carries only which currency changed, so a listener reads the new balance itself.
 */
namespace Tarvi;

/// <summary>A currency's balance changed.</summary>
public class CurrencyBalanceChangedMessage
{
    public CurrencyBalanceChangedMessage(Currency currency) => Currency = currency;

    public Currency Currency { get; }
}
