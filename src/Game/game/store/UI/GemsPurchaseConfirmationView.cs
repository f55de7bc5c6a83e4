using System.Globalization;
using System.Numerics;
using Blobtap.Engine;
using Blobtap.Engine.UI;
using Product.Content.Art;
using Tarvi;
using Tarvi.InAppPurchase.UI;
using Tarvi.UI;
using Text = Blobtap.Engine.UI.Text;

namespace Product.Content.Store;

/// <summary>Names the purchase waiting for an answer and answers it: Buy spends the gems, Cancel or closing spends nothing.</summary>
public sealed class GemsPurchaseConfirmationView : Behaviour
{
    protected override void Start()
    {
        Transform.Find("Panel/Buy")?.SceneObject.GetComponent<Button>()?.OnClick.AddListener(() => Close(true));
        Transform.Find("Panel/Cancel")?.SceneObject.GetComponent<Button>()?.OnClick.AddListener(() => Close(false));
    }

    // Closed any other way (the dim, the back key), the question is forgotten.
    protected override void OnDisable()
    {
        if (PurchaseWithCurrencyButton.AwaitingConfirmation is not null) PurchaseWithCurrencyButton.AnswerConfirmation(false);
    }

    private void Close(bool buy)
    {
        UIManager.Instance?.HidePopup(SceneObject.Name);
        PurchaseWithCurrencyButton.AnswerConfirmation(buy);
    }

    protected override void Update()
    {
        var pending = PurchaseWithCurrencyButton.AwaitingConfirmation;
        var text = pending?.Item is { } item
            ? pending.ConfirmationTitle + "\nfor " + item.Price.ToString("#,0", CultureInfo.InvariantCulture) + " gems?"
            : "";
        if (Transform.Find("Panel/Detail")?.SceneObject.GetComponent<Text>() is { } t && t.Value != text) t.Value = text;
    }
}
