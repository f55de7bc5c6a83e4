namespace Tarvi.InAppPurchase;

/// <summary>Asks for the insufficient-funds popup of a currency, with the amount missing.</summary>
public class RequestShowInsufficientFundsPopupMessage
{
    public readonly Currency currency;
    public readonly int amountMissing;

    public RequestShowInsufficientFundsPopupMessage(Currency currency, int amountMissing)
    {
        this.currency = currency;
        this.amountMissing = amountMissing;
    }

    public Currency Currency => currency;

    public int AmountMissing => amountMissing;
}
