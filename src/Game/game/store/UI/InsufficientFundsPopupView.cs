using System.Globalization;
using Blobtap.Engine;
using Blobtap.Engine.UI;
using Tarvi.UI;
using Text = Blobtap.Engine.UI.Text;

namespace Tarvi.InAppPurchase.UI;

/// <summary>
/// The popup for want of a currency that no pack sells: how much is missing, read from the currency
/// model when it opens, and where more of it comes from. Its buttons close it.
/// </summary>
public class InsufficientFundsPopupView : Behaviour, IUIScript
{
    public Currency currency;

    /// <summary>The currency's name in the "You need N more …" line, plural.</summary>
    public string currencyName = "";

    public Text? missingText;
    public List<Button> closeButtons = new();

    private bool listening;

    public void Init(Dictionary<string, string>? parameters)
    {
        var model = ServiceLocator.Find<CurrencyModel>();
        var missing = model is not null && model.CurrentInsufficientFundsType == currency ? model.CurrentInsufficientFundsAmount : 0;
        if (missingText is not null)
            missingText.Value = missing > 0 ? "You need " + missing.ToString("#,0", CultureInfo.InvariantCulture) + " more " + currencyName : "You need more " + currencyName;
        if (listening) return;
        listening = true;
        foreach (var button in closeButtons) button.OnClick.AddListener(() => UIManager.Instance?.HidePopup(SceneObject.Name, false));
    }
}
