using System.Globalization;
using System.Numerics;
using Blobtap.Engine;
using Blobtap.Engine.UI;
using Product.Content.Art;
using Product.Online;
using Product.Screens;
using Tarvi;
using Tarvi.Localization;
using Tarvi.UI;
using Color = Blobtap.Engine.Color;
using Text = Blobtap.Engine.UI.Text;

namespace Product.Content;

/// <summary>Shared by the tournament popups: texts by path, buttons, a redraw every second and on state changes.</summary>
public abstract class TournamentPopupViewBase : Behaviour, IUIScript, IMessageHandler
{
    private bool listening;
    private float redraw;

    protected static TournamentModel? Tournament => ServiceLocator.Find<TournamentModel>();

    protected static TournamentRewardTiersModel? Tiers => ServiceLocator.Find<TournamentRewardTiersModel>();

    protected abstract void Listen();

    public abstract void Draw();

    public virtual void Init(Dictionary<string, string>? parameters)
    {
        if (!listening)
        {
            listening = true;
            Button("Panel/Close", () => UIManager.Instance?.HidePopup(SceneObject.Name, false));
            Listen();
        }
        Draw();
    }

    protected override void OnEnable()
    {
        GlobalMessagesHub.Instance.Unsubscribe<TournamentStateChangedMessage>(this);
        GlobalMessagesHub.Instance.Subscribe<TournamentStateChangedMessage>(this);
        GlobalMessagesHub.Instance.Unsubscribe<LeaderboardRefreshedMessage>(this);
        GlobalMessagesHub.Instance.Subscribe<LeaderboardRefreshedMessage>(this);
    }

    protected override void OnDisable()
    {
        GlobalMessagesHub.Instance.Unsubscribe<TournamentStateChangedMessage>(this);
        GlobalMessagesHub.Instance.Unsubscribe<LeaderboardRefreshedMessage>(this);
    }

    public void OnMessage<T>(T message) => Draw();

    protected override void Update()
    {
        redraw -= Time.UnscaledDeltaTime;
        if (redraw > 0) return;
        redraw = 1f;
        Tick();
    }

    /// <summary>The redraw of every second: the countdowns.</summary>
    protected virtual void Tick() => Draw();

    protected void SetText(string path, string value)
    {
        if (Transform.Find(path)?.SceneObject.GetComponent<Text>() is { } text) text.Value = value;
    }

    protected void Button(string path, Action action) => Transform.Find(path)?.SceneObject.GetComponent<Button>()?.OnClick.AddListener(() => action());

    protected void SetButton(string path, string label, bool enabled, Color colour)
    {
        if (Transform.Find(path) is not { } t) return;
        t.SceneObject.GetComponent<Button>()!.Interactable = enabled;
        if (t.SceneObject.GetComponent<Image>() is { } fill) fill.Color = enabled ? colour : Palette.Unaffordable;
        // Labels are named in English here; a row with that English gives the player's language.
        if (t.SceneObject.GetComponentInChildren<Text>() is { } text) text.Value = LocalizationManager.InSelectedLanguage(label);
    }
}

/// <summary>The join popup's countdown and its action buttons; everything else draws itself from the tournament's screen models.</summary>
public sealed class TournamentJoinPopupView : TournamentPopupViewBase
{
    protected override void Listen()
    {
        Button("Panel/ActionLive", () => GlobalMessagesHub.Instance.Dispatch(RequestTournamentJoiningMessage.instance));
        foreach (var path in new[] { "Panel/ActionJoined", "Panel/ActionDone" })
            Button(path, () =>
            {
                if (Tournament is not { State: TournamentState.Joined or TournamentState.Done } t) return;
                UIManager.Instance?.HidePopup(SceneObject.Name, false);
                UIManager.Instance?.ShowPopup(TournamentPopups.PopupFor(t.State), null, false, false);
            });
    }

    public override void Draw()
    {
        var t = Tournament;
        SetText("Panel/Band/Subtitle", (t?.State ?? TournamentState.None) switch
        {
            TournamentState.Live => LocalizationManager.Format("tournament_open_for", "Open to join for {0}", TournamentPopups.TimeText(t!.GetTimeInSeconds(0))),
            TournamentState.NotLive => LocalizationManager.Format("tournament_next_in", "Next tournament in {0}", TournamentPopups.TimeText(t!.GetTimeInSeconds(0))),
            TournamentState.Joined => LocalizationManager.Format("tournament_ends_in", "Ends in {0}", TournamentPopups.TimeText(t!.GetTimeInSeconds(0))),
            TournamentState.Done => LocalizationManager.TextOr("tournament_finished", "Finished"),
            _ => "",
        });
    }
}

/// <summary>
/// The leaderboard popup: asks for a refresh when opened and ends a tournament whose time is over; keeps the
/// countdown and the refresh button's pause. The bonus, the status and the rows draw from their models.
/// </summary>
public sealed class TournamentLeaderboardPopupView : TournamentPopupViewBase
{
    protected override void Listen()
    {
        Button("Panel/Refresh", () => GlobalMessagesHub.Instance.Dispatch(RequestLeaderboardPositionsMessage.instance));
        Button("Panel/Prizes", () => UIManager.Instance?.ShowPopup(nameof(Menu.TournamentJoinPopup), null, false, false));
    }

    public override void Init(Dictionary<string, string>? parameters)
    {
        base.Init(parameters);
        // Once the popup counts as shown: the end replaces it with the result.
        if (Tournament is { State: TournamentState.Joined, TimeLeft: <= 0 }) GameController.ExecuteOnUpdate(() => GlobalMessagesHub.Instance.Dispatch(TournamentEndedMessage.instance));
        else GlobalMessagesHub.Instance.Dispatch(RequestLeaderboardPositionsMessage.instance);
    }

    public override void Draw() => Tick();

    protected override void Tick()
    {
        var t = Tournament;
        var board = ServiceLocator.Find<LeaderboardModel>();
        SetText("Panel/Band/Subtitle", t is { State: TournamentState.Joined } ? "Ends in " + TournamentPopups.TimeText(t.TimeLeft) : t?.State == TournamentState.Done ? "Finished" : "");
        var canRefresh = board is not null && RealUtcTime.RealTime - board.LastRefreshTime >= LeaderboardController.MAX_TIME_BETWEEN_REFRESH;
        SetButton("Panel/Refresh", "Refresh", canRefresh, Palette.Rare);
    }
}

/// <summary>The end: the claim; the rank, the stage, the tier and its rewards draw from the player's models.</summary>
public sealed class TournamentOverPopupView : TournamentPopupViewBase
{
    protected override void Listen() => Button("Panel/Action", () => GlobalMessagesHub.Instance.Dispatch(RequestClaimTournamentRewardsMessage.instance));

    public override void Draw() => SetButton("Panel/Action", "Claim", Tournament?.State == TournamentState.Done, Palette.Affordable);
}

/// <summary>A row of the leaderboard: rank, flag, name and one-based stage of the player it shows.</summary>
public sealed class PoolableLeaderboardPositionModel : Behaviour, ILeaderboardPositionModel, ITextModel, ISpriteModel
{
    private TournamentPlayerModel? player;

    public bool Activate(params object[] parameters)
    {
        player = parameters.Length > 0 ? parameters[0] as TournamentPlayerModel : null;
        return player is not null;
    }

    public void ReturnSelf() => SceneObject.SetActive(false);

    public TournamentPlayerModel? GetPlayer() => player;

    public int GetPosition() => player?.Position ?? -1;

    public string? GetText(int index) => player is not { } p ? null : index switch
    {
        0 => p.Rank.ToString(CultureInfo.InvariantCulture),
        1 => p.Username,
        2 => (p.Stage + 1).ToString(CultureInfo.InvariantCulture),
        _ => null,
    };

    public Sprite? GetSprite(int index) => player is null ? null : Online.AccountScreens.Flags.GetFlag(player.Country);
}

/// <summary>Marks the player's own row.</summary>
public sealed class TournamentPositionColorView : UIView
{
    public Graphic? graphic;
    public Color markedColor;
    public ILeaderboardPositionModel? referencedUserModel;
    public ILeaderboardPositionModel? desiredUserModel;
    private Color defaultColor;

    protected override void OnCreate()
    {
        base.OnCreate();
        if (graphic is not null) defaultColor = graphic.Color;
    }

    public override void Draw(object? message)
    {
        if (graphic is null) return;
        referencedUserModel ??= GetComponent<PoolableLeaderboardPositionModel>();
        desiredUserModel ??= ServiceLocator.Find<TournamentCurrentPlayerModel>();
        var marked = referencedUserModel is not null && desiredUserModel is not null && referencedUserModel.GetPosition() == desiredUserModel.GetPosition();
        graphic.Color = marked ? markedColor : defaultColor;
    }
}

/// <summary>
/// The rows around the player: the positions model says which, each row object shows one and its controller
/// draws the row's texts, flag and colour from its position model; with a gap, the last row object gives its
/// place to the gap when the player is far below the top.
/// </summary>
public sealed class LeaderboardListView : UIView
{
    public LeaderboardModel? leaderboardModel;
    public ILeaderboardPositionsModel? positionsModel;
    public SceneObject? space;

    private readonly List<PoolableLeaderboardPositionModel> rows = new();

    public IReadOnlyList<PoolableLeaderboardPositionModel> Rows => rows;

    public override void OneTimeInitialization()
    {
        base.OneTimeInitialization();
        Collect();
    }

    private void Collect()
    {
        if (rows.Count > 0) return;
        rows.AddRange(GetComponentsInChildren<PoolableLeaderboardPositionModel>(true));
        // The gap stands among the rows at its own place.
        if (space is not null && positionsModel?.GetGapPosition() is >= 0 and var at) space.Transform.SetSiblingIndex(System.Math.Min(at, Transform.ChildCount - 1));
    }

    public override void Draw(object? message)
    {
        base.Draw(message);
        Collect();
        if (positionsModel is null || (leaderboardModel ??= ServiceLocator.Find<LeaderboardModel>()) is not { } board) return;
        void HideAll()
        {
            foreach (var r in rows) r.ReturnSelf();
            space?.SetActive(false);
        }
        if (!board.HasCurrentPlayerPosition)
        {
            HideAll();
            board.IsBeingRefreshed = false;
            return;
        }
        var positions = positionsModel.GetPositions(board.MaxPosition, board.CurrentPlayerPosition);
        var shown = 0;
        for (var i = 0; i < positions.Count && i < rows.Count; i++)
        {
            var position = positions[i];
            if (!board.leaderboard.TryGetValue(position, out var player))
            {
                // Fewer rivals than rows (a short screenplay): the rows there are stay.
                if (position >= board.leaderboard.Count) break;
                HideAll();
                BI.Error("Leaderboard", "UI" + i.ToString(CultureInfo.InvariantCulture) + "Leaderboard" + position.ToString(CultureInfo.InvariantCulture)
                    + "Size" + board.leaderboard.Count.ToString(CultureInfo.InvariantCulture) + "Player" + board.CurrentPlayerPosition.ToString(CultureInfo.InvariantCulture));
                return;
            }
            var row = rows[i];
            row.Activate(player);
            row.SceneObject.SetActive(true);
            row.GetComponent<UIController>()?.Refresh(null);
            shown++;
        }
        for (var i = shown; i < rows.Count; i++) rows[i].ReturnSelf();
        var gapPosition = positionsModel.GetGapPosition();
        if (gapPosition >= 0 && space is not null)
        {
            var far = positionsModel.GetPlayersAbove() + gapPosition + 1 < board.CurrentPlayerPosition;
            space.SetActive(far);
            if (far && rows.Count > 0) rows[^1].ReturnSelf();
        }
        Stack();
        board.IsBeingRefreshed = false;
    }

    // The slots shown stand one under the other, so a hidden gap leaves no blank row between the top and the rest.
    private void Stack()
    {
        var count = Transform.ChildCount;
        if (count == 0) return;
        var k = 0;
        foreach (var child in Transform.Children)
        {
            if (child is not RectTransform slot || !slot.SceneObject.ActiveSelf) continue;
            slot.AnchorMin = new Vector2(slot.AnchorMin.X, 1f - (k + 1f) / count);
            slot.AnchorMax = new Vector2(slot.AnchorMax.X, 1f - (float)k / count);
            k++;
        }
    }
}
