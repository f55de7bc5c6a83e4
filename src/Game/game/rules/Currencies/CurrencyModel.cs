/*
 * Holds the latest shortage for the insufficient-funds popup: SetInsufficientFunds stores it and
 * GetText prints the amount.
 */
using System.Globalization;
using Tarvi.UI;

namespace Tarvi.InAppPurchase;

/// <summary>What the insufficient-funds popup shows: the currency and the amount missing.</summary>
public class CurrencyModel : TarviScriptableObject, ITextModel
{
    public int CurrentInsufficientFundsAmount;
    public Currency CurrentInsufficientFundsType;

    public void SetInsufficientFunds(Currency currencyType, int amount)
    {
        CurrentInsufficientFundsType = currencyType;
        CurrentInsufficientFundsAmount = amount;
    }

    /// <summary>
    /// The index is not read: any text slot gets the amount, in culture-independent digits.
    /// </summary>
    public string? GetText(int index) => CurrentInsufficientFundsAmount.ToString(CultureInfo.InvariantCulture);
}
