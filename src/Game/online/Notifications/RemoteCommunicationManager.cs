/*
 * Turns pushed key and value pairs into a popup or the offer wall and reports each action to the
 * analytics. OnMessageReceive drops empty and repeated extras, ProcessExtras chooses by the
 * "action" value, and PushPopupParameters decides which popups and parameters get through. The
 * offer wall part is static: it either shows the wall at once or waits on a pair of ads events,
 * and both outcomes end that wait.
 */
using Tarvi;
using Tarvi.InAppPurchase;
using Tarvi.Json;
using Tarvi.UI;

namespace Product.Online;

/// <summary>
/// The channel of push and in-app messaging. Events the features report go nowhere in this build; pushed
/// extras may open a popup or the offer wall.
/// </summary>
public class RemoteCommunicationManager : MonoSingleton<RemoteCommunicationManager>
{
    public const string BALANCE_EVENT_PREFIX = "Balance";
    public const string ACTION_POPUP = "popup";
    public const string ACTION_OFFERWALL = "offerwall";
    public const string KEY_ACTION = "action";
    public const string KEY_ID = "id";
    public const string KEY_POPUP = "popup";

    /// <summary>
    /// The popups a push may open, each with the parameters it may pass on. Pushed extras are outside input:
    /// a popup that pays or reveals rewards must never be opened, nor fed parameters, from them.
    /// </summary>
    public static readonly IReadOnlyDictionary<string, string[]> AllowedPushPopups = new Dictionary<string, string[]>(StringComparer.Ordinal)
    {
        ["GemsShopPopup"] = Array.Empty<string>(),
        ["ShopMenu"] = Array.Empty<string>(),
        [nameof(Menu.InformationPopup)] = new[] { UIManager.INFO_TEXT, UIManager.INFO_LOCALIZED_ID },
        ["PrestigeInfoPopup"] = Array.Empty<string>(),
    };

    private static Action<Dictionary<string, string>>? onExtrasReceived;

    static RemoteCommunicationManager() => GameStatics.OnReset(() =>
    {
        onExtrasReceived = null;
        actualShow = cantShow = null;
    });

    public static event Action<Dictionary<string, string>>? OnExtrasReceived
    {
        add => onExtrasReceived += value;
        remove => onExtrasReceived -= value;
    }

    /// <summary>
    /// The extras processed last, against which the next ones are compared.
    /// </summary>
    public Dictionary<string, string>? lastExtras;

    public static void SendEvent(string name, string value) { }

    public static void SendEvent(string name, int value) { }

    public static void SendEvent(string name, uint value) { }

    public static void SendEvent(string name, float value) { }

    public static void SendPurchaseEvent(string itemId, float price, int amount) { }

    public static void ShowMessage(string messageId) { }

    public static bool HasMessage(string messageId) => false;

    public static string? GetToken() => null;

    public static void TrackCurrencyBalance(Currency currency)
    {
        _ = BALANCE_EVENT_PREFIX + currency;
        _ = CurrencyManager.GetBalance(currency);
    }

    public void OnMessageReceive(string messageType, Dictionary<string, string>? data)
    {
        // The "!" holds because ShouldProcessExtras returns false for null.
        if (ShouldProcessExtras(data)) ProcessExtras(data!);
    }

    public bool ShouldProcessExtras(Dictionary<string, string>? extras) => extras is { Count: > 0 } && !IsOldExtras(extras);

    public bool IsOldExtras(Dictionary<string, string> extras)
    {
        // Compares content, not references. With equal counts, finding each pair of one side in
        // the other proves them equal. The same extras twice in a row are processed once; with
        // different ones in between they are processed again.
        if (lastExtras is null || lastExtras.Count != extras.Count) return false;
        foreach (var (key, value) in extras)
            if (!lastExtras.TryGetValue(key, out var last) || last != value) return false;
        return true;
    }

    /// <summary>
    /// Does not check for repeats itself; that is done in OnMessageReceive. Extras without an
    /// action open nothing and send no analytics event, but are still remembered and passed to the
    /// subscribers.
    /// </summary>
    public virtual void ProcessExtras(Dictionary<string, string> extras)
    {
        var action = extras.TryGetValue(KEY_ACTION, out var a) ? a ?? "" : "";
        if (action.Length > 0)
        {
            var data = BI.GetDataObject();
            data["action"] = action;
            data["size"] = extras.Count;
            if (extras.TryGetValue(KEY_ID, out var id) && !string.IsNullOrEmpty(id)) data["id"] = id.Clamp(50);
            switch (action)
            {
                case ACTION_POPUP:
                    var popup = extras.TryGetValue(KEY_POPUP, out var p) ? p ?? "" : "";
                    // Leaves only the switch: the "Push" event is still sent, without "menu".
                    if (popup.Length == 0) break;
                    // Null means the popup is not on the list; an empty dictionary is a valid
                    // answer for a popup that takes no parameters.
                    if (PushPopupParameters(popup, extras) is not { } parameters)
                    {
                        BI.Error("Push", "A push asked for popup " + popup.Clamp(50) + ", which pushes may not open");
                        break;
                    }
                    data["menu"] = popup;
                    UIManager.EnqueuePushPopup(popup, parameters);
                    break;
                case ACTION_OFFERWALL:
                    ShowOfferwall();
                    break;
                default:
                    // The override gets the event data before it is sent, so it can add fields to
                    // it.
                    ProcessAction(action, extras, data);
                    break;
            }
            BI.Event("Push", data);
            BI.CrashReporter?.Log("Push");
            // Keeps the caller's dictionary itself, so changing it afterwards would also change
            // what the next extras are compared with.
            lastExtras = extras;
        }
        else
        {
            lastExtras = extras;
        }
        onExtrasReceived?.Invoke(extras);
    }

    /// <summary>The parameters a push may pass to the popup: only those it declares; null for a popup pushes may not open.</summary>
    public static Dictionary<string, string>? PushPopupParameters(string popup, IReadOnlyDictionary<string, string> extras)
    {
        // The lookup is ordinal, so the name must match in case: "ShopMenu" is found, "shopmenu"
        // is not.
        if (!AllowedPushPopups.TryGetValue(popup, out var declared)) return null;
        var parameters = new Dictionary<string, string>(StringComparer.Ordinal);
        // Walks the declared keys rather than the pushed ones, so undeclared extras never reach
        // the popup. A declared key the push lacks is left out.
        foreach (var key in declared)
            if (extras.TryGetValue(key, out var v)) parameters[key] = v;
        return parameters;
    }

    public virtual void ProcessAction(string action, Dictionary<string, string> extras, JsonObject eventData) { }

    public void TryProcessExtras() { }

    /// <summary>
    /// The handlers of the current wait, kept so that the same ones can be removed again; both are
    /// null when nothing waits.
    /// </summary>
    private static Action? actualShow, cantShow;

    /// <summary>Shows the offer wall now, or once the ads layer has one ready; a failure ends the wait.</summary>
    public static void ShowOfferwall()
    {
        if (Tarvi.Advertising.Ads.CanShowOfferWall())
        {
            ActualShowOfferwall();
            return;
        }
        // Ends an earlier wait first; otherwise two requests would leave two sets of handlers and
        // one success would run the show twice.
        Unsubscribe();
        actualShow = ActualShowOfferwall;
        cantShow = CantShowOfferwall;
        Tarvi.Advertising.Ads.OnOfferWallInitSuccessEvent += actualShow;
        Tarvi.Advertising.Ads.OnOfferWallInitFailedEvent += cantShow;
    }

    public static void ActualShowOfferwall()
    {
        // Checked again because this also runs from the ads event and can be called directly. If
        // the wall cannot be shown, it counts as a failure and is reported as one.
        if (!Tarvi.Advertising.Ads.CanShowOfferWall())
        {
            CantShowOfferwall();
            return;
        }
        // Removed before showing, so that a later success event does not open the wall again.
        Unsubscribe();
        ReportOfferwall(true);
        Tarvi.Advertising.Ads.ShowOfferWall("");
    }

    public static void CantShowOfferwall()
    {
        // A failure also removes the success handler, so a later success no longer opens the wall
        // for this request.
        Unsubscribe();
        ReportOfferwall(false);
    }

    private static void Unsubscribe()
    {
        if (actualShow is not null) Tarvi.Advertising.Ads.OnOfferWallInitSuccessEvent -= actualShow;
        if (cantShow is not null) Tarvi.Advertising.Ads.OnOfferWallInitFailedEvent -= cantShow;
        // Cleared so that a further call finds nothing to remove.
        actualShow = cantShow = null;
    }

    private static void ReportOfferwall(bool success)
    {
        var data = BI.GetDataObject();
        data["success"] = success;
        BI.Event("PushOfferwall", data);
    }
}
