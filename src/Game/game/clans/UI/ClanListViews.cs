/*
 * Fills the scroll lists of clans and clan members from messages on the global hub, and supplies
 * the models behind a member row and a member popup. Enabling a list subscribes it. In the search
 * and leaderboard lists Init draws with null, which queues a request, and the answer returns
 * through OnMessage into Draw. The members list is filled by Fill or by a message about its own
 * clan. A fill clears the rows, then borrows, activates, places and refreshes one row per entry,
 * in that order, because ClanRowView reads what Activate stored.
 */
using Blobtap.Engine;
using Blobtap.Engine.UI;
using Product.Server;
using Tarvi;
using Tarvi.UI;

namespace Product.UI;

/// <summary>A list view that hears its answers on the global hub while its screen is shown.</summary>
public abstract class ClanListViewBase : UIView, IMessageHandler, IUIScript
{
    // Each copy of the screen makes its own pool on first use.
    [NonSerialized] private ClanRowPool? rowPool;

    public ClanRowPool pool => rowPool ??= new ClanRowPool();

    /// <summary>The inactive row that rows are copied from.</summary>
    public SceneObject? rowTemplate;

    /// <summary>Where the rows stand; the list sets its height for the scroll view.</summary>
    public RectTransform? content;

    /// <summary>
    /// Gives null when the pool has no spare row and rowTemplate is unset; the fill loops stop
    /// there.
    /// </summary>
    protected SceneObject? BorrowRow() => pool.Borrow(rowTemplate, content ?? Transform);
    public float rowHeight = 150f;
    public float rowSpacing = 12f;

    /// <summary>
    /// Read again on disable, so it must give the same types both times or a subscription would
    /// stay behind.
    /// </summary>
    protected abstract IEnumerable<Type> Messages { get; }

    protected override void OnEnable()
    {
        base.OnEnable();
        foreach (var t in Messages) GlobalMessagesHub.Instance.Subscribe(t, this);
    }

    protected override void OnDisable()
    {
        foreach (var t in Messages) GlobalMessagesHub.Instance.Unsubscribe(t, this);
        base.OnDisable();
    }

    public virtual void Init(Dictionary<string, string>? parameters) => Draw(null);

    public void OnMessage<T>(T message)
    {
        // A message that arrives while the list is hidden is dropped, not kept for later.
        if (message is not null && SceneObject.ActiveInHierarchy) Draw(message);
    }

    /// <summary>Places the borrowed row at its position and grows the content to hold it.</summary>
    protected void Place(SceneObject row, int index)
    {
        if (row.Transform is RectTransform rt)
        {
            rt.SetParent(content ?? Transform, false);
            // Reused rows may stand in any sibling order; moving each to the end makes that order
            // follow the fill order.
            rt.SetAsLastSibling();
            rt.AnchorMin = new System.Numerics.Vector2(0f, 1f);
            rt.AnchorMax = new System.Numerics.Vector2(1f, 1f);
            rt.Pivot = new System.Numerics.Vector2(0.5f, 1f);
            // Measured down from the top edge. With height 150 and spacing 12, row 0 spans 0 to
            // -150 and row 1 spans -162 to -312.
            rt.OffsetMin = new System.Numerics.Vector2(8f, -(index + 1) * (rowHeight + rowSpacing) + rowSpacing);
            rt.OffsetMax = new System.Numerics.Vector2(-8f, -index * (rowHeight + rowSpacing));
        }
        // The last call decides the height, so rows must be placed in rising index order; three
        // rows at 150 and 12 give 486.
        if (content is not null) content.SizeDelta = new System.Numerics.Vector2(0f, (index + 1) * (rowHeight + rowSpacing));
    }

    protected void ClearRows()
    {
        // The height is reset as well, because an empty result never reaches Place and would keep
        // the old scroll range.
        pool.ReturnAll();
        if (content is not null) content.SizeDelta = new System.Numerics.Vector2(0f, 0f);
    }

    /// <summary>Competition ranks (1, 2, 2, 4) of values already in order.</summary>
    public static int[] CompetitionRanks(IReadOnlyList<int> values)
    {
        var ranks = new int[values.Count];
        // Compares neighbours only, so equal values must stand together. For 9, 7, 7, 3 the second
        // 7 copies rank 2, and 3 takes its position plus one, 4.
        for (var i = 0; i < values.Count; i++) ranks[i] = i == 0 || values[i] != values[i - 1] ? i + 1 : ranks[i - 1];
        return ranks;
    }
}

/// <summary>The search results: asks for a search when shown, lists at most the configured number of clans.</summary>
public class ClanSearchResultsListView : ClanListViewBase
{
    private ClansSettingsModel? clansSettingsModel;

    protected override IEnumerable<Type> Messages => [typeof(GotClansSearchResultsMessage)];

    public override void Draw(object? message)
    {
        if (message is null)
        {
            // Rows already shown stay until an answer is drawn.
            GameController.ExecuteOnUpdate(() => GlobalMessagesHub.Instance.Dispatch(RequestSearchForClansMessage.instance));
            return;
        }
        if (message is not GotClansSearchResultsMessage got) return;
        clansSettingsModel ??= ServiceLocator.Find<ClansSettingsModel>();
        // With 30 clans found and a limit of 20, 20 are shown; without a settings model the whole
        // list is.
        var n = Math.Min(got.models.Count, clansSettingsModel?.ClansSearchResultsSize ?? got.models.Count);
        ClearRows();
        for (var i = 0; i < n; i++)
        {
            if (BorrowRow() is not { } row) break;
            row.GetComponent<PoolableClanModel>()?.Activate(got.models[i]);
            Place(row, i);
            row.GetComponent<ClanRowView>()?.Refresh();
        }
    }
}

/// <summary>The clans leaderboard, by challenge level, with competition ranks.</summary>
public class ClansLeaderboardListView : ClanListViewBase
{
    protected override IEnumerable<Type> Messages => [typeof(GotClansLeaderboardMessage)];

    public override void Draw(object? message)
    {
        if (message is null)
        {
            GameController.ExecuteOnUpdate(() => GlobalMessagesHub.Instance.Dispatch(RequestGetClansLeaderboardMessage.instance));
            return;
        }
        // An answer without a list leaves the current rows as they are.
        if (message is not GotClansLeaderboardMessage { models: { } models }) return;
        // The received position breaks ties. Levels 5, 8, 5 become 8, 5, 5 with ranks 1, 2, 2, and
        // the two fives keep their order.
        var sorted = models.Select((c, i) => (c, i)).OrderByDescending(p => Level(p.c)).ThenBy(p => p.i).Select(p => p.c).ToList();
        var ranks = CompetitionRanks(sorted.Select(Level).ToList());
        ClearRows();
        for (var i = 0; i < sorted.Count; i++)
        {
            if (BorrowRow() is not { } row) break;
            row.GetComponent<PoolableClanModel>()?.Activate(sorted[i], ranks[i]);
            Place(row, i);
            row.GetComponent<ClanRowView>()?.Refresh();
        }
    }

    /// <summary>
    /// A clan without challenge data counts as level 0 and still gets a row.
    /// </summary>
    private static int Level(IClanModel clan) => clan.ClanChallengeModel?.ClanLevel ?? 0;
}

public enum ClanMembersSort
{
    maxStage = 0,
    contributedPoints = 1,
}

/// <summary>The members of one clan, sorted by best stage or by points; their buttons work only in the own clan.</summary>
public class ClanMembersListView : ClanListViewBase
{
    public IClanModel? _clanModel;
    public ClanMembersSort sortBy = ClanMembersSort.maxStage;
    private IClanModel? clanModel;
    /// <summary>
    /// The clan last given to Fill, kept so that SortBy can redraw without a new message.
    /// </summary>
    private IClanModel? shown;

    /// <summary>
    /// Takes _clanModel at the first read that finds one and keeps it; a later change to _clanModel
    /// is not followed.
    /// </summary>
    public IClanModel? ClanModel => clanModel ??= _clanModel;

    protected override IEnumerable<Type> Messages => [typeof(ClanModelUpdatedMessage), typeof(GotClanDetailsMessage)];

    /// <summary>
    /// Replaces the null draw of the base, since this list sends no request when it opens.
    /// </summary>
    public override void Init(Dictionary<string, string>? parameters) { }

    public override void Draw(object? message)
    {
        var clan = message switch
        {
            ClanModelUpdatedMessage u => u.Model,
            GotClanDetailsMessage g => g.Model,
            _ => null,
        };
        // The hub carries details of other clans too. ClanModel is used only to compare ids; the
        // rows come from the clan in the message.
        if (clan is null || ClanModel is null || clan.ClanId != ClanModel.ClanId) return;
        Fill(clan);
    }

    /// <summary>Shows the last clan again in the other order.</summary>
    public void SortBy(ClanMembersSort sort)
    {
        // Before the first Fill this only stores the order for later.
        sortBy = sort;
        if (shown is not null) Fill(shown);
    }

    public void Fill(IClanModel clan)
    {
        shown = clan;
        // Entries without a user id are left out, and a clan without a member table gives an empty
        // list.
        var members = clan.ClanMembers?.Values.Where(m => m.UserId.Length > 0).ToList() ?? new List<ClanMemberModel>();
        // One function feeds both the sorting and the ranks, so they cannot disagree. For an
        // undefined sort the members keep their table order and all share rank 1.
        Func<ClanMemberModel, int> value = sortBy switch
        {
            ClanMembersSort.maxStage => m => m.MaxStage,
            ClanMembersSort.contributedPoints => m => m.ContributePoints,
            _ => _ => 0,
        };
        var sorted = sortBy is ClanMembersSort.maxStage or ClanMembersSort.contributedPoints
            ? members.Select((m, i) => (m, i)).OrderByDescending(p => value(p.m)).ThenBy(p => p.i).Select(p => p.m).ToList()
            : members;
        var ranks = CompetitionRanks(sorted.Select(value).ToList());
        // Compared at fill time, so a change of the player's clan shows only after the next Fill.
        var own = clan.ClanId == (GameState.Instance?.ClanId ?? "");
        ClearRows();
        for (var i = 0; i < sorted.Count; i++)
        {
            if (BorrowRow() is not { } row) break;
            row.GetComponent<PoolableClanMemberModel>()?.Activate(sorted[i], ranks[i]);
            Place(row, i);
            // Set in both directions, because a reused row keeps the button state of its earlier
            // use.
            if (row.GetComponentInChildren<Blobtap.Engine.UI.Button>(true) is { } button) button.Interactable = own;
            row.GetComponent<ClanRowView>()?.Refresh();
        }
    }
}

/// <summary>A member row of a members list.</summary>
public class PoolableClanMemberModel : TarviBehaviour, IClanMemberModel, IModel, Tarvi.Collections.IPoolable, ITextModel, ISpriteModel
{
    public Product.Online.FlagsModel? flagsModel;
    public ClanMemberModel? clanMemberModel;
    public int rankInList;
    private ClanRanksModel? clanRanksModel;

    protected override void Awake() => clanRanksModel = ServiceLocator.Find<ClanRanksModel>();

    public string UserId => clanMemberModel?.UserId ?? "";
    public string Username => clanMemberModel?.Username ?? "";
    public int MaxStage => clanMemberModel?.MaxStage ?? 0;
    public string CountryCode => clanMemberModel?.CountryCode ?? "";
    public UserRank Rank => clanMemberModel?.Rank ?? UserRank.RECRUIT;
    public int JoinedTime => clanMemberModel?.JoinedTime ?? 0;
    public int ContributeCount => clanMemberModel?.ContributeCount ?? 0;
    public int ContributePoints => clanMemberModel?.ContributePoints ?? 0;
    public int NextContributeTime => clanMemberModel?.NextContributeTime ?? 0;

    public int Activate(params object?[] parameters)
    {
        clanMemberModel = parameters.Length > 0 ? parameters[0] as ClanMemberModel : null;
        // Without a rank as second parameter, the row keeps the number from its earlier use.
        if (parameters.Length > 1 && parameters[1] is int rank) rankInList = rank;
        // CachedClanMemberModel.Init reads this key. It is rewritten at each activation because a
        // reused row still holds the previous member's id.
        if (GetComponentInChildren<MenuButton>(true) is { } button) button.parametersMap[CachedClanMemberModel.USER_ID_INIT_PARAMETER] = UserId;
        return 2;
    }

    /// <summary>
    /// Only hides the row; the pool's count of lent rows does not change.
    /// </summary>
    public void ReturnSelf() => SceneObject.SetActive(false);

    /// <summary>
    /// Index 4 is the position in the list, which the member itself does not know; ClanRowView
    /// reads it for RANK_TEXT.
    /// </summary>
    public string? GetText(int index) => index == 4 ? rankInList.ToString(System.Globalization.CultureInfo.InvariantCulture) : ClanMemberModel.GetText(index, clanMemberModel);

    /// <summary>
    /// Here 0 is the flag and 1 the rank icon, the reverse of CachedClanMemberModel.GetSprite, so
    /// indexes cannot be carried over between the two.
    /// </summary>
    public Sprite? GetSprite(int index) => index switch
    {
        0 => (flagsModel ??= ServiceLocator.Find<Product.Online.FlagsModel>())?.GetFlag(CountryCode),
        1 => (clanRanksModel ??= ServiceLocator.Find<ClanRanksModel>())?.GetIcon((int)Rank),
        _ => null,
    };

    /// <summary>The rank's name, shown beside the member.</summary>
    public string RankName => (clanRanksModel ??= ServiceLocator.Find<ClanRanksModel>())?.GetText((int)Rank) ?? Rank.ToString();
}

/// <summary>
/// The member a member-details popup shows ("user_id"), from the own clan; nobody for a user outside it.
/// Its rank and flag come from the rank and flag models, so no screen decides them itself.
/// </summary>
public class CachedClanMemberModel : TarviBehaviour, IUIScript, ITextModel, IModel, ISpriteModel, Product.Online.IFlagModel, IClanMemberModel, ITimeInSecondsModel
{
    public const string USER_ID_INIT_PARAMETER = "user_id";

    public string userId = "";
    public Product.Online.FlagsModel? flagsModel;
    public ClanRanksModel? clanRanksModel;
    public ClanMemberModel? clanMemberModel;

    public ClanMemberModel? ClanMemberModel => clanMemberModel;

    protected override void Awake()
    {
        // Models assigned beforehand are kept. Unlike in the row, the getters do not search again,
        // so a model missing now stays missing.
        flagsModel ??= ServiceLocator.Find<Product.Online.FlagsModel>();
        clanRanksModel ??= ServiceLocator.Find<ClanRanksModel>();
    }

    public void Init(Dictionary<string, string>? parameters)
    {
        // Without the key, the user and member from an earlier opening remain.
        if (parameters is null || !parameters.TryGetValue(USER_ID_INIT_PARAMETER, out var id)) return;
        userId = id;
        // For a user outside the clan userId still holds the requested id, while the member is
        // null and the other properties fall back to defaults.
        clanMemberModel = ServiceLocator.Find<CurrentClanModel>()?.GetClanMember(userId);
    }

    public string UserId => userId;
    public string Username => clanMemberModel?.Username ?? "";
    public int MaxStage => clanMemberModel?.MaxStage ?? 0;
    public string CountryCode => clanMemberModel?.CountryCode ?? "";
    public UserRank Rank => clanMemberModel?.Rank ?? UserRank.RECRUIT;
    public int JoinedTime => clanMemberModel?.JoinedTime ?? 0;
    public int ContributeCount => clanMemberModel?.ContributeCount ?? 0;
    public int ContributePoints => clanMemberModel?.ContributePoints ?? 0;
    public int NextContributeTime => clanMemberModel?.NextContributeTime ?? 0;

    /// <summary>
    /// Index 4 is the rank's name here, not a list position. It is empty without a member, so the
    /// RECRUIT default of Rank is not shown for nobody.
    /// </summary>
    public string? GetText(int index) => index == 4
        ? clanMemberModel is null ? "" : clanRanksModel?.GetText((int)Rank) ?? Rank.ToString()
        : ClanMemberModel.GetText(index, clanMemberModel);

    /// <summary>
    /// The guards keep the default rank and the empty country code from producing pictures when
    /// there is no member.
    /// </summary>
    public Sprite? GetSprite(int index) => index switch
    {
        0 when clanMemberModel is not null => clanRanksModel?.GetIcon((int)Rank),
        1 when clanMemberModel is not null => flagsModel?.GetFlag(CountryCode),
        _ => null,
    };

    /// <summary>The time since the member joined, counting up.</summary>
    public int GetTimeInSeconds(int index) => JoinedTime <= 0 ? 0 : (int)RealUtcTime.RealTime - JoinedTime;

    public string? GetCountryCode() => CountryCode;
}
