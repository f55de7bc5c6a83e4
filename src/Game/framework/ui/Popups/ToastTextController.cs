/*
 * Subscribes to the hub on game awake, then answers each request by filling the model, fetching
 * the shared template instance, placing it on top and drawing it.
 */
namespace Tarvi.UI;

/// <summary>Shows the shared toast template on every toast request, restarting it when one is already showing.</summary>
public class ToastTextController : TarviScriptableObject, IMessageHandler
{
    public const string TEMPLATE = "ToastText";

    public ToastTextModel toastModel = new();

    public override void OnGameAwake()
    {
        base.OnGameAwake();
        GlobalMessagesHub.Instance.Subscribe<ShowToastTextMessage>(this);
    }

    public void OnMessage<T>(T message)
    {
        if (message is null || message.GetType() != typeof(ShowToastTextMessage)) return;
        var request = (ShowToastTextMessage)(object)message;
        // Filled before DrawUI, since a ToastTextView reads text, size and height from its model
        // while drawing.
        toastModel.SetToastText(request.TextModel, request.TextSize, request.ScreenHeight, request.TextIndex, request.Text);
        var ui = UIManager.Instance;
        if (ui?.GetPrefab(TarviMenu.SHARED_FOLDER, TEMPLATE, true) is not { } instance) return;
        // Off then on makes the enable hooks run again even when the toast is already showing,
        // which is what restarts a ToastFade.
        instance.SetActive(false);
        instance.SetActive(true);
        var order = ui.GetNextTopSortingOrder();
        if (instance.GetComponent<SortableUIElement>() is { } sortable) sortable.SortingOrder = order;
        else if (instance.GetComponent<Blobtap.Engine.UI.Canvas>() is { } canvas) canvas.SortingOrder = order;
        TarviMenu.DrawUI(instance, false, false, true);
    }
}
