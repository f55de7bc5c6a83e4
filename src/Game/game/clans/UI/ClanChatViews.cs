/*
 * Shows the clan chat and sends what the player types. ClanMessagesListView asks for the history
 * through GlobalMessagesHub, and a GotClanMessagesMessage with a list leads to Fill, which sorts
 * the lines, puts date rows between them and stacks pooled rows from the top down.
 * PoolableClanMessageModel turns a line into text, colour and alignment, and the list keeps that
 * result for later rebuilds. Typed text goes the other way, from ClanChatInputFieldHandler to the
 * hub as a RequestSendMessageToClanMessage. ClanChatSizeModel holds whether the chat is maximised
 * and announces each toggle, on which DrawIfClanChatMaximized shows or hides its target.
 */
using System.Globalization;
using System.Numerics;
using Blobtap.Engine;
using Blobtap.Engine.UI;
using Product.Online;
using Product.Server;
using Tarvi;
using Tarvi.Collections;
using Tarvi.UI;
using Tarvi.Utils;
using Color = Blobtap.Engine.Color;
using Text = Blobtap.Engine.UI.Text;

namespace Product.UI;

/// <summary>
/// The clan chat as one scrolling list: the cached history, rebuilt from every <see cref="GotClanMessagesMessage"/>,
/// with a date row wherever the local calendar date changes. Rows come from the view's own pool.
/// </summary>
public class ClanMessagesListView : UIView, IMessageHandler, IUIScript
{
    public RectTransform? messagesRect;
    public RectTransform? content;
    public SceneObject? rowTemplate;
    public float rowSpacing = 6f;
    public float minRowHeight = 48f;

    [NonSerialized] private ClanRowPool? rowPool;
    [NonSerialized] private ScrollRect? scrollRect;
    private readonly List<IClanMessageModel> sorted = new();
    /// <summary>
    /// Stand in for messages on date rows. Fill takes them by index from the start and rewrites
    /// their Time, so the list only grows to the largest number of dates shown at once.
    /// </summary>
    private readonly List<ClanMessageModel> dateRows = new();
    private readonly Comparison<IClanMessageModel> byTime = static (a, b) => a.Time.CompareTo(b.Time);
    private float contentHeight;
    /// <summary>
    /// The KeepBottom delegate, made on first use so that a Fill for each live line does not
    /// allocate a new one.
    /// </summary>
    private Action? keepBottom;

    // What each line shows, made once: a rebuild on every live line then only places rows.
    private readonly Dictionary<IClanMessageModel, (string text, Color color, TextAnchor anchor, float height)> shown = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<DateTime, string> dateTexts = new();

    /// <summary>
    /// Made on first use, so Rows, Clear and Fill work even if OneTimeInitialization has not run
    /// yet.
    /// </summary>
    public ClanRowPool Pool => rowPool ??= new ClanRowPool();

    /// <summary>The rows shown, date rows included, in order.</summary>
    public IEnumerable<PoolableClanMessageModel> Rows => Pool.Rows.Take(Pool.Used).Select(r => r.GetComponent<PoolableClanMessageModel>()!);

    /// <summary>The converter of unix seconds to the shown local time; tests fix the zone.</summary>
    public static Func<double, DateTime> ToLocal = t => TimeUtils.ConvertFromUnixTimestamp(t).ToLocalTime();

    public override void OneTimeInitialization()
    {
        scrollRect = GetComponentInParent<ScrollRect>();
        Pool.ReturnAll();
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        var hub = GlobalMessagesHub.Instance;
        hub.Subscribe<GotClanMessagesMessage>(this);
        hub.Subscribe<LeftClanMessage>(this);
        hub.Subscribe<JoinedClanMessage>(this);
    }

    protected override void OnDisable()
    {
        var hub = GlobalMessagesHub.Instance;
        hub.Unsubscribe<GotClanMessagesMessage>(this);
        hub.Unsubscribe<LeftClanMessage>(this);
        hub.Unsubscribe<JoinedClanMessage>(this);
        base.OnDisable();
    }

    public void Init(Dictionary<string, string>? parameters) => Draw(null);

    public void OnMessage<T>(T message)
    {
        // Draw reads null as a request for the history, so a null message must not be passed on,
        // or it would trigger another fetch.
        if (message is not null) Draw(message);
    }

    public override void Draw(object? message)
    {
        switch (message)
        {
            case null:
                // The request is queued rather than sent inside this call; the rows change only
                // when a GotClanMessagesMessage comes back to OnMessage.
                GameController.ExecuteOnUpdate(() => GlobalMessagesHub.Instance.Dispatch(RequestGetClanMessagesMessage.instance));
                break;
            // Matches only when the list is not null; otherwise the rows on screen stay as they
            // are.
            case GotClanMessagesMessage { clanMessages: { } list }:
                Fill(list);
                break;
            case LeftClanMessage or JoinedClanMessage:
                Clear();
                break;
        }
    }

    private void Clear()
    {
        Pool.ReturnAll();
        contentHeight = 0;
        if (content is not null) content.SizeDelta = Vector2.Zero;
    }

    /// <summary>Whether a date row stands between two local times: the calendar date changed.</summary>
    public static bool NeedsDateRow(DateTime previous, DateTime current) => previous.Date != current.Date;

    /// <summary>
    /// Rebuilds the whole list on each call: rewind the pool, place the rows in time order, then
    /// hide those left over. The messages are copied into sorted first, so the caller's list keeps
    /// its order. An empty list hides all rows and sets the content height to 0.
    /// </summary>
    public void Fill(IReadOnlyList<IClanMessageModel> messages)
    {
        Pool.Rewind();
        contentHeight = 0;
        sorted.Clear();
        for (var i = 0; i < messages.Count; i++) sorted.Add(messages[i]);
        // A stable sort: equal times keep the given order.
        StableSort(sorted);
        // MinValue means that no line has been placed yet, so the first message gets a date row
        // whatever its date. Lines at 23:59 and 00:01 local time get another between them, though
        // only two minutes apart.
        var previous = DateTime.MinValue;
        var dates = 0;
        for (var i = 0; i < sorted.Count; i++)
        {
            var m = sorted[i];
            var d = ToLocal(m.Time);
            if (previous == DateTime.MinValue || NeedsDateRow(previous, d))
            {
                if (dates == dateRows.Count) dateRows.Add(new ClanMessageModel(MESSAGE_TYPE_ENUM.NONE, m.Time));
                var row = dateRows[dates++];
                row.Time = m.Time;
                Add(row);
            }
            previous = d;
            Add(m);
        }
        // Must follow the last Add: rows borrowed since Rewind stay, and the remaining ones from a
        // longer earlier fill are hidden.
        Pool.HideUnused();
        if (content is not null) content.SizeDelta = new Vector2(0f, contentHeight);
        // The jump to the bottom waits for a later update, after the new content size is set.
        // Without a GameController there is nothing to queue it on, so it is skipped.
        if (GameController.Instance is not null) GameController.ExecuteOnUpdate(keepBottom ??= KeepBottom);
    }

    /// <summary>
    /// Each item moves left past later times only. With times 10, 12, 11 the 11 passes the 12 and
    /// stops at the 10. The strict comparison is what keeps equal times in order; using &gt;= would
    /// swap them.
    /// </summary>
    private void StableSort(List<IClanMessageModel> list)
    {
        // Insertion sort: the list comes almost in order, and it keeps equal times in place without allocating.
        for (var i = 1; i < list.Count; i++)
        {
            var item = list[i];
            var j = i - 1;
            while (j >= 0 && byTime(list[j], item) > 0)
            {
                list[j + 1] = list[j];
                j--;
            }
            list[j + 1] = item;
        }
    }

    /// <summary>
    /// Places one row below those already placed and moves contentHeight on by its height and the
    /// spacing. Fill must therefore call it in display order, after setting contentHeight to 0. If
    /// the pool gives no row, the line is dropped and takes up no space.
    /// </summary>
    private void Add(IClanMessageModel message)
    {
        if (Pool.Borrow(rowTemplate, content ?? Transform) is not { } row) return;
        var model = row.GetComponent<PoolableClanMessageModel>();
        var height = minRowHeight;
        if (model is not null)
        {
            // The type alone decides this branch, so a message of type NONE in the history is
            // drawn as a date row too. It keeps the minimum height.
            if (message.MessageType == MESSAGE_TYPE_ENUM.NONE)
            {
                // Date rows are reused for other dates: their text is kept by date.
                var day = ToLocal(message.Time).Date;
                if (!dateTexts.TryGetValue(day, out var date)) dateTexts[day] = date = day.ToString("m", CultureInfo.CurrentCulture);
                model.Show(message, date, model.dateMessageColor, TextAnchor.LowerCenter);
            }
            else if (shown.TryGetValue(message, out var known))
            {
                model.Show(message, known.text, known.color, known.anchor);
                height = known.height;
            }
            else
            {
                // Bounds the cache: once it holds 1001 lines, the next unknown one empties it.
                // That costs only formatting the visible lines again on the next rebuild. Keys are
                // compared by reference, so a new object for the same message is formatted anew,
                // while a line changed in place keeps its old text.
                if (shown.Count > 1000) shown.Clear();
                var text = model.Format(message, out var color, out var anchor);
                model.Show(message, text, color, anchor);
                // Read after Show, because the preferred height depends on the text just set. With
                // the default minimum of 48, a text 30 high gives a row of 48 and one 70 high
                // gives 78.
                height = Math.Max(minRowHeight, (model.text?.PreferredHeight ?? 0f) + 8f);
                shown[message] = (text, color, anchor, height);
            }
        }
        if (row.Transform is RectTransform rt)
        {
            // Pooled rows come back in any sibling position; moving each to the end makes the
            // sibling order match the display order.
            rt.SetAsLastSibling();
            rt.AnchorMin = new Vector2(0f, 1f);
            rt.AnchorMax = new Vector2(1f, 1f);
            rt.Pivot = new Vector2(0.5f, 1f);
            // Offsets count down from the content's top edge, hence the minus signs. With the
            // default sizes the first row spans 0 to -48, contentHeight becomes 54, and the second
            // spans -54 to -102.
            rt.OffsetMin = new Vector2(8f, -contentHeight - height);
            rt.OffsetMax = new Vector2(-8f, -contentHeight);
        }
        contentHeight += height + rowSpacing;
    }

    /// <summary>Jumps to the newest line unless the player scrolled up to read.</summary>
    private void KeepBottom()
    {
        if (scrollRect is null || content is null || messagesRect is null) return;
        // The content's Y is compared with the negative height of messagesRect: if that is 500
        // high, any Y above -500 jumps to the end, and at -500 or below the position is left
        // alone.
        if (content.AnchoredPosition.Y > -UIUtils.GetRectHeight(messagesRect)) scrollRect.VerticalNormalizedPosition = 0f;
    }
}

/// <summary>One chat row: its text and colour by the kind of line; texts of players are drawn plain.</summary>
public class PoolableClanMessageModel : TarviBehaviour, IClanMessageModel, IModel, IPoolable
{
    public TextComponent? text;
    public ITextModel? joinMessageSuffix, kickMessageSuffix, leftMessageSuffix, promoteMessageSuffix, demoteMessageSuffix, giftMessageSuffix;
    public Color joinMessageColor = new(0.2f, 0.55f, 0.25f), kickMessageColor = new(0.8f, 0.25f, 0.2f), leftMessageColor = new(0.55f, 0.45f, 0.35f),
        promoteMessageColor = new(0.2f, 0.4f, 0.8f), demoteMessageColor = new(0.85f, 0.5f, 0.1f), giftMessageColor = new(0.75f, 0.55f, 0.05f),
        dateMessageColor = new(0.45f, 0.5f, 0.6f), playerMessageColor = new(0.2f, 0.22f, 0.3f), currentPlayerMessageColor = new(0.1f, 0.35f, 0.6f);
    /// <summary>
    /// The line this row stands for. The properties below read through it and give empty strings, 0
    /// or NONE while it is null.
    /// </summary>
    public IClanMessageModel? clanMessageModel;
    private CurrentClanMemberModel? currentClanMember;

    protected override void Awake() => currentClanMember = ServiceLocator.Find<CurrentClanMemberModel>();

    public string MessageId => clanMessageModel?.MessageId ?? "";
    public MESSAGE_TYPE_ENUM MessageType => clanMessageModel?.MessageType ?? MESSAGE_TYPE_ENUM.NONE;
    public double Time => clanMessageModel?.Time ?? 0;
    public string UserId => clanMessageModel?.UserId ?? "";
    public string OtherUserId => clanMessageModel?.OtherUserId ?? "";

    public string MessageText
    {
        get
        {
            var t = clanMessageModel?.MessageText ?? "";
            if (!TextComponent.IsRTL(t)) return t;
            var reversed = TextComponent.ReverseParagraph(t, 50);
            // A reversed text of 35 characters or more starts on its own line, below the time and
            // the name that Format puts in front; one of 34 stays beside them.
            return reversed.Length >= 35 ? "\n" + reversed : reversed;
        }
    }

    public string UserName => Rtl(clanMessageModel?.UserName ?? "");

    public string OtherUserName => Rtl(clanMessageModel?.OtherUserName ?? "");

    private static string Rtl(string name) => name.Length > 0 && TextComponent.IsRTL(name) ? TextComponent.ReverseParagraph(name, int.MaxValue) : name;

    public string TimeText => ClanMessagesListView.ToLocal(Time).ToString("HH:mm", CultureInfo.InvariantCulture);

    public int Activate(params object?[] parameters)
    {
        // A missing first parameter, or one of another type, leaves the model null, and
        // SetMessageText then returns without touching the text.
        clanMessageModel = parameters.Length > 0 ? parameters[0] as IClanMessageModel : null;
        SetMessageText();
        return 1;
    }

    public void ReturnSelf() => SceneObject.SetActive(false);

    /// <summary>
    /// An empty text counts as missing, so the English fallback shows in both cases.
    /// </summary>
    private static string Phrase(ITextModel? model, string fallback) => model?.GetText(0) is { Length: > 0 } t ? t : fallback;

    /// <summary>The row's text: never rich text, so what players typed shows as typed.</summary>
    public void SetMessageText()
    {
        if (text is null || clanMessageModel is null) return;
        var value = Format(clanMessageModel, out var color, out var anchor);
        Show(clanMessageModel, value, color, anchor);
    }

    /// <summary>Shows a line whose text is made already.</summary>
    public void Show(IClanMessageModel message, string value, Color color, TextAnchor anchor)
    {
        clanMessageModel = message;
        if (text is null) return;
        text.RichText = false;
        text.Alignment = anchor;
        text.Text = value;
        text.Color = color;
    }

    /// <summary>The text, colour and alignment of a line, by its kind; other kinds keep what the row shows.</summary>
    public string Format(IClanMessageModel message, out Color color, out TextAnchor anchor)
    {
        // Has to come first: MessageType, TimeText, UserName and the others used below read this
        // field, so they would otherwise describe the line the pooled row showed before.
        clanMessageModel = message;
        anchor = TextAnchor.LowerLeft;
        color = text?.Color ?? playerMessageColor;
        switch (MessageType)
        {
            case MESSAGE_TYPE_ENUM.NONE:
                anchor = TextAnchor.LowerCenter;
                color = dateMessageColor;
                return ClanMessagesListView.ToLocal(Time).ToString("m", CultureInfo.CurrentCulture);
            case MESSAGE_TYPE_ENUM.PLAYER_MESSAGE:
                // The own id comes from the member model, else from GameState, else it is empty.
                // Only null moves on to the next source.
                color = UserId == (currentClanMember?.UserId ?? GameState.Instance?.ServerUserId ?? "") ? currentPlayerMessageColor : playerMessageColor;
                return TimeText + " " + UserName + ": " + MessageText;
            case MESSAGE_TYPE_ENUM.NEW_PLAYER_JOINED:
                color = joinMessageColor;
                return TimeText + " " + UserName + " " + Phrase(joinMessageSuffix, "joined the clan");
            case MESSAGE_TYPE_ENUM.PLAYER_LEFT_CLAN:
                color = leftMessageColor;
                return TimeText + " " + UserName + " " + Phrase(leftMessageSuffix, "left the clan");
            case MESSAGE_TYPE_ENUM.PLAYER_KICKED_FROM_CLAN:
                color = kickMessageColor;
                // UserId is the one who removed and OtherUserId the one removed. Without a UserId
                // the "by" part is left out, so the line does not end in an empty name.
                return UserId.Length == 0
                    ? TimeText + " " + OtherUserName + " " + Phrase(kickMessageSuffix, "was removed from the clan")
                    : TimeText + " " + OtherUserName + " " + Phrase(kickMessageSuffix, "was removed from the clan") + " by " + UserName;
            case MESSAGE_TYPE_ENUM.PLAYER_PROMOTED:
                color = promoteMessageColor;
                return TimeText + " " + OtherUserName + " " + Phrase(promoteMessageSuffix, "was promoted") + " by " + UserName;
            case MESSAGE_TYPE_ENUM.PLAYER_DEMOTED:
                color = demoteMessageColor;
                return TimeText + " " + OtherUserName + " " + Phrase(demoteMessageSuffix, "was demoted") + " by " + UserName;
            case MESSAGE_TYPE_ENUM.CLAN_GIFT:
                color = giftMessageColor;
                return TimeText + " " + UserName + " " + Phrase(giftMessageSuffix, "sent a gift to the clan");
            default:
                return text?.Text ?? "";
        }
    }
}

/// <summary>Sends what the player typed when the keyboard's done key ends the editing.</summary>
public class ClanChatInputFieldHandler : TarviBehaviour
{
    public InputField? inputField;
    private ClanChatController? clanChatController;

    protected override void Awake()
    {
        inputField ??= GetComponent<InputField>();
        clanChatController = ServiceLocator.Find<ClanChatController>();
        // The event hands over only the text, so the reason is read from the field at the moment
        // the listener runs.
        inputField?.OnEndEdit.AddListener(t => OnEndEdit(t, inputField.LastEndEditReason));
    }

    /// <summary>Done sends; focus lost or cancel do nothing. During the cooldown the text stays for later.</summary>
    public void OnEndEdit(string text, InputField.EndEditReason reason)
    {
        if (reason != InputField.EndEditReason.Done || string.IsNullOrEmpty(text) || inputField is null) return;
        clanChatController ??= ServiceLocator.Find<ClanChatController>();
        // Checked before the dispatch, so the answer is the cooldown state the message was sent
        // in. The request goes out in both cases; the cooldown only decides whether the field is
        // emptied. A missing controller counts as no cooldown.
        if (clanChatController?.IsInCooldown != true) inputField.Text = "";
        GlobalMessagesHub.Instance.Dispatch(new RequestSendMessageToClanMessage(text));
    }

    /// <summary>The send button beside the field: the same as the done key.</summary>
    public void Send() => OnEndEdit(inputField?.Text ?? "", InputField.EndEditReason.Done);
}

/// <summary>
/// Carries no data, so one shared instance is enough; receivers read the new size from
/// ClanChatSizeModel.
/// </summary>
public sealed class ClanChatMaximizeMinimizeMessage
{
    public static readonly ClanChatMaximizeMinimizeMessage instance = new();
}

/// <summary>Whether the chat fills the clan popup or shares it with the clan's details.</summary>
public class ClanChatSizeModel : TarviBehaviour
{
    public bool startMaximized;
    private bool isMaximized;

    public bool IsMaximized => isMaximized;

    protected override void Awake() => isMaximized = startMaximized;

    public void MaximizeMinimize()
    {
        // Flipped before the dispatch, so receivers that read IsMaximized while handling the
        // message see the new size.
        isMaximized = !isMaximized;
        GlobalMessagesHub.Instance.Dispatch(ClanChatMaximizeMinimizeMessage.instance);
    }
}

/// <summary>Shows its target while the chat's size is the one asked for.</summary>
public class DrawIfClanChatMaximized : ShouldDrawBase, IMessageHandler
{
    public ClanChatSizeModel? clanChatMaximizeMinimizeModel;
    public bool drawIfMaximized;
    public SceneObject? target;

    /// <summary>
    /// A missing model counts as not maximised, so the target then shows only when drawIfMaximized
    /// is false.
    /// </summary>
    public override bool ShouldDraw(object? message) => (clanChatMaximizeMinimizeModel?.IsMaximized ?? false) == drawIfMaximized;

    protected override void OnEnable()
    {
        base.OnEnable();
        GlobalMessagesHub.Instance.Subscribe<ClanChatMaximizeMinimizeMessage>(this);
        // Toggles sent while this was disabled were not received, so the target is brought up to
        // date here.
        Apply();
    }

    protected override void OnDisable()
    {
        GlobalMessagesHub.Instance.Unsubscribe<ClanChatMaximizeMinimizeMessage>(this);
        base.OnDisable();
    }

    public void OnMessage<T>(T message) => Apply();

    private void Apply()
    {
        if (target is not null && target.ActiveSelf != ShouldDraw(null)) target.SetActive(ShouldDraw(null));
    }
}
