/*
 * Carries out the social actions, which are sharing, inviting, sending or asking for items, and
 * listing or deleting received requests, and holds the types that read the request list. Calls go
 * to the Graph of FacebookUserDetails, and results come back through static events, or through a
 * callback for items. Shares made while logged out wait in a shared list that DelayedShare empties
 * on log-in; the item calls do nothing when logged out. A game reset drops the subscribers and the
 * waiting shares, so listeners have to subscribe again after it.
 */
using System.Text.RegularExpressions;
using Blobtap.Services.Social;
using Product.Server;
using Tarvi;
using Tarvi.Json;

namespace Product.Online;

/// <summary>A received app request, as the Graph lists it.</summary>
public sealed class DatumFB
{
    /// <summary>
    /// Null when the answer has no such object; a present one must be complete, or its constructor
    /// throws.
    /// </summary>
    public From? from;
    public ObjectFB? objectFB;
    public string message = "", action_type = "", id = "";

    public DatumFB(IDictionary<string, object?> o)
    {
        if (JsonRead.Object(o, "from") is { } f) from = new From(f);
        if (JsonRead.Object(o, "object") is { } ob) objectFB = new ObjectFB(ob);
        message = JsonRead.Text(o, "message");
        action_type = JsonRead.Text(o, "action_type");
        id = JsonRead.Text(o, "id");
    }
}

public sealed class From(IDictionary<string, object?> o)
{
    public string name = Required(o, "name"), id = Required(o, "id");

    /// <summary>
    /// A key that is absent and a value that is not a string both throw, so an id sent as a number
    /// is refused as well. GetItems catches this exception.
    /// </summary>
    internal static string Required(IDictionary<string, object?> o, string key) =>
        o.TryGetValue(key, out var v) && v is string s ? s : throw new KeyNotFoundException("\"" + key + "\" is missing");
}

public sealed class ObjectFB(IDictionary<string, object?> o)
{
    public string created_time = From.Required(o, "created_time"), title = From.Required(o, "title"), type = From.Required(o, "type"), id = From.Required(o, "id");
}

public sealed class Cursors(IDictionary<string, object?> o)
{
    public string before = JsonRead.Text(o, "before"), after = JsonRead.Text(o, "after");
}

public sealed class Paging(IDictionary<string, object?> o)
{
    /// <summary>
    /// Without a cursors object an empty one is read, so this field is not null.
    /// </summary>
    public Cursors cursors = new(JsonRead.Object(o, "cursors") ?? new JsonObject());
}

public sealed class RootFacebookObject
{
    public Paging? paging;
    public List<DatumFB> data = new();

    public RootFacebookObject(IDictionary<string, object?> o)
    {
        if (JsonRead.Object(o, "paging") is { } p) paging = new Paging(p);
        // List entries that are not objects are skipped, but an object with an incomplete "from"
        // or "object" part throws and ends the whole read.
        foreach (var item in JsonRead.List(o, "data"))
            if (item is IDictionary<string, object?> d) data.Add(new DatumFB(d));
    }
}

/// <summary>Sharing a link, inviting friends, sending and asking for items, and the requests the player received.</summary>
public static class FacebookSocialActions
{
    /// <summary>
    /// Both addresses are null when the text given was empty or not an absolute address.
    /// </summary>
    public sealed record ShareData(Uri? link, string title, string postBody, Uri? pictureUrl);

    private static Action<string>? onShareFailed, onShareCompleted, onInviteFailed;
    private static Action? onShareCanceled, onInviteCanceled;
    private static Action<string, IReadOnlyList<string>>? onInviteCompleted;
    private static Action<List<DatumFB>>? onItemsReceived;
    private static Action<string, bool>? onItemDeleted;

    /// <summary>Shares that wait for a log-in, each posted once with its own data.</summary>
    private static readonly List<ShareData> delayedShareData = new();
    /// <summary>
    /// True while DelayedShare is attached to the log-in event, so several waiting shares need only
    /// one handler.
    /// </summary>
    private static bool waitingForLogin;

    // Request ids are digits, with the recipient after an underscore.
    private static readonly Regex RequestId = new("^[0-9]{1,24}(_[A-Za-z0-9]{1,40})?$", RegexOptions.CultureInvariant);

    static FacebookSocialActions() => GameStatics.OnReset(() =>
    {
        onShareFailed = onShareCompleted = onInviteFailed = null;
        onShareCanceled = onInviteCanceled = null;
        onInviteCompleted = null;
        onItemsReceived = null;
        onItemDeleted = null;
        delayedShareData.Clear();
        waitingForLogin = false;
    });

    public static event Action<string>? OnShareFailed { add => onShareFailed += value; remove => onShareFailed -= value; }
    public static event Action? OnShareCanceled { add => onShareCanceled += value; remove => onShareCanceled -= value; }
    public static event Action<string>? OnShareCompleted { add => onShareCompleted += value; remove => onShareCompleted -= value; }
    public static event Action<string>? OnInviteFailed { add => onInviteFailed += value; remove => onInviteFailed -= value; }
    public static event Action? OnInviteCanceled { add => onInviteCanceled += value; remove => onInviteCanceled -= value; }
    public static event Action<string, IReadOnlyList<string>>? OnInviteCompleted { add => onInviteCompleted += value; remove => onInviteCompleted -= value; }
    public static event Action<List<DatumFB>>? OnItemsReceived { add => onItemsReceived += value; remove => onItemsReceived -= value; }
    public static event Action<string, bool>? OnItemDeleted { add => onItemDeleted += value; remove => onItemDeleted -= value; }

    private static ISocialGraph? Graph => FacebookUserDetails.Graph;

    private static bool IsLoggedIn => FacebookController.Instance?.IsLoggedIn ?? false;

    /// <summary>
    /// Returns null for an unusable address instead of throwing, so the share goes on without it.
    /// </summary>
    private static Uri? Address(string? text) => string.IsNullOrEmpty(text) ? null : Uri.TryCreate(text, UriKind.Absolute, out var u) ? u : null;

    /// <summary>
    /// Posts at once when logged in; otherwise keeps the data and starts a log-in. Two shares made
    /// while logged out give two list entries and one handler, and both are posted when the log-in
    /// arrives.
    /// </summary>
    public static void Share(string? link, string title, string postBody, string? pictureURL)
    {
        var data = new ShareData(Address(link), title ?? "", postBody ?? "", Address(pictureURL));
        if (IsLoggedIn)
        {
            ShareNow(data);
            return;
        }
        delayedShareData.Add(data);
        if (!waitingForLogin)
        {
            // Set and subscribed before Login is called, so a log-in that completes inside that
            // call still finds the waiting data.
            waitingForLogin = true;
            FacebookController.OnLoggedIn += DelayedShare;
        }
        FacebookController.Instance?.Login();
    }

    private static void DelayedShare()
    {
        FacebookController.OnLoggedIn -= DelayedShare;
        waitingForLogin = false;
        // Posting works on a copy and the list is emptied first, so a result callback that queues
        // another share cannot disturb the loop, and no share is posted twice.
        var waiting = delayedShareData.ToArray();
        delayedShareData.Clear();
        foreach (var data in waiting) ShareNow(data);
    }

    internal static int DelayedShares => delayedShareData.Count;

    private static void ShareNow(ShareData data)
    {
        if (Graph is not { } graph)
        {
            onShareFailed?.Invoke("No social network");
            return;
        }
        graph.ShareLink(data.link?.AbsoluteUri, data.title, data.postBody, data.pictureUrl?.AbsoluteUri, result =>
        {
            // Cancelling is checked before the error, so a cancelled share that also carries an
            // error text is reported as cancelled only.
            if (result.Cancelled)
            {
                onShareCanceled?.Invoke();
                return;
            }
            if (string.IsNullOrEmpty(result.Error))
            {
                // Only a level at or below Visitor is changed; a higher one is not lowered by
                // sharing.
                if (GameState.Instance is { } s && s.ShopEngagement <= GameState.ShopEngagementType.Visitor) s.ShopEngagement = GameState.ShopEngagementType.Sharer;
                RemoteCommunicationManager.SendEvent("Facebook", "Share");
                onShareCompleted?.Invoke(result.PostId ?? "");
            }
            else
            {
                onShareFailed?.Invoke(result.Error);
            }
        });
    }

    public static void Invite(string message, bool inviteAppUsers, string title, IReadOnlyList<string>? to, string data)
    {
        // A single filter is sent: friends who already use the app, or those who do not.
        var filters = new[] { inviteAppUsers ? "app_users" : "app_non_users" };
        var request = new AppRequest(message ?? "", to, filters, null, null, (data ?? "").Clamp(255), (title ?? "").Clamp(50));
        // A missing Graph is reported with the same text as a missing result, so listeners cannot
        // tell the two apart.
        if (Graph is not { } graph)
        {
            onInviteFailed?.Invoke("null result");
            return;
        }
        graph.SendAppRequest(request, result => OnInviteResult(result));
    }

    /// <summary>
    /// Turns one answer into at most one event. The order matters: null first, since the other
    /// tests read the result, then cancelled, then success or error.
    /// </summary>
    internal static void OnInviteResult(AppRequestResult? result)
    {
        if (result is null) onInviteFailed?.Invoke("null result");
        else if (result.Cancelled) onInviteCanceled?.Invoke();
        else if (string.IsNullOrEmpty(result.Error))
        {
            // An answer with neither an error nor a request id counts as nothing sent, and no
            // event is raised.
            if (string.IsNullOrEmpty(result.RequestId)) return;
            RemoteCommunicationManager.SendEvent("Facebook", "Invite");
            onInviteCompleted?.Invoke(result.RequestId, result.Recipients);
        }
        else onInviteFailed?.Invoke(result.Error);
    }

    public static void SendItem(IReadOnlyList<string> recipients, string itemId, string title, string message, string itemData, Action<bool>? OnFinish) =>
        Item("send", "SentItem", "SendItem", recipients, itemId, title, message, itemData, OnFinish);

    public static void AskItem(IReadOnlyList<string> recipients, string itemId, string title, string message, string itemData, Action<bool>? OnFinish) =>
        Item("askfor", "AskItem", "AskItem", recipients, itemId, title, message, itemData, OnFinish);

    /// <summary>
    /// Shared body of SendItem and AskItem, which differ in the action sent and the names of the
    /// reported events. Logged out or without a Graph it returns silently and OnFinish is not
    /// called, so a caller must not wait for it in that state.
    /// </summary>
    private static void Item(string action, string eventName, string sendEvent, IReadOnlyList<string> recipients, string itemId, string title, string message, string itemData, Action<bool>? OnFinish)
    {
        if (!IsLoggedIn || Graph is not { } graph) return;
        // The request and the analytics entry below shorten the message separately: 60 for the
        // request, 20 for the entry.
        var request = new AppRequest((message ?? "").Clamp(60), recipients, null, action, itemId, (itemData ?? "").Clamp(255), title ?? "");
        graph.SendAppRequest(request, result =>
        {
            // Without a callback the answer is dropped here, so the success is not reported to
            // analytics either.
            if (OnFinish is null) return;
            if (string.IsNullOrEmpty(result.Error))
            {
                var data = BI.GetDataObject();
                data["item"] = (itemId ?? "").Clamp(50);
                // The "id" field carries the start of the message text, not an item or request id;
                // the item id is in "item".
                data["id"] = (message ?? "").Clamp(20);
                data["size"] = recipients?.Count ?? 0;
                BI.Event(eventName, data);
                RemoteCommunicationManager.SendEvent("Facebook", sendEvent);
                OnFinish(true);
            }
            else OnFinish(false);
        });
    }

    /// <summary>
    /// Asks for the received requests and answers through OnItemsReceived. When logged out no event
    /// is raised; a request error gives an empty list, which looks the same as having no requests.
    /// </summary>
    public static void GetItems()
    {
        if (!IsLoggedIn) return;
        FacebookUserDetails.Request("me/apprequests?fields=from,message,action_type,object", "GET", r =>
        {
            var items = new List<DatumFB>();
            if (string.IsNullOrEmpty(r.Error) && JsonText.Parse(r.RawText) is IDictionary<string, object?> o)
            {
                try
                {
                    // The whole answer is read before anything is added, so one incomplete entry
                    // leaves the list empty instead of partly filled.
                    items.AddRange(new RootFacebookObject(o).data);
                }
                catch (Exception e) when (e is KeyNotFoundException or InvalidCastException)
                {
                    BI.Error("GetItems", e.Message);
                }
            }
            onItemsReceived?.Invoke(items);
        });
    }

    /// <summary>Deletes a received request: only an id shaped like a request's, so an outside id cannot name another path.</summary>
    public static void DeleteItem(string id)
    {
        if (!IsLoggedIn) return;
        if (id is null || !RequestId.IsMatch(id))
        {
            // A refused id is answered at once with false, and a null id is reported as empty
            // text.
            onItemDeleted?.Invoke(id ?? "", false);
            return;
        }
        // Success needs both an empty error and a body that parses as a JSON object.
        FacebookUserDetails.Request(id, "DELETE", r => onItemDeleted?.Invoke(id, string.IsNullOrEmpty(r.Error) && JsonText.Parse(r.RawText) is IDictionary<string, object?>));
    }
}
