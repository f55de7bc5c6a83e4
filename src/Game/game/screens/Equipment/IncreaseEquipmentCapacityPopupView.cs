using Blobtap.Engine;
using Tarvi;
using Tarvi.Purchasing;
using Tarvi.UI;

namespace Product.Screens;

/// <summary>The capacity offer's popup: it closes once the tier it offers was paid and granted.</summary>
public class IncreaseEquipmentCapacityPopupView : Behaviour, IMessageHandler
{
    public object? purchasableModel;

    protected override void OnEnable() => GlobalMessagesHub.Instance.Subscribe<PurchasedWithCurrencyMessage>(this);

    protected override void OnDisable() => GlobalMessagesHub.Instance.Unsubscribe<PurchasedWithCurrencyMessage>(this);

    public void OnMessage<T>(T message)
    {
        if (message is PurchasedWithCurrencyMessage purchased && ReferenceEquals(purchased.PurchasableModel, purchasableModel))
            UIManager.Instance?.HidePopup(SceneObject.Name, false);
    }
}
