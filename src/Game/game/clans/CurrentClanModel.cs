/*
 * Keeps the player's own clan and member entry up to date for the screens. Opening the chat or
 * settings popup dispatches a request for the clan's details; a GotClanDetailsMessage whose id
 * equals the saved one is copied in by UpdateClan. That passes the member list to
 * CurrentClanMemberModel, which picks out the player's entry, and last announces the change with
 * ClanModelUpdatedMessage. Both models read their ids live from GameState and count as initialized
 * only once such data has arrived.
 */
using Blobtap.Engine;
using Product.Online;
using Product.Server;
using Tarvi;
using Tarvi.UI;

namespace Product;

/// <summary>The player's own clan; its id is always the saved one.</summary>
public class CurrentClanModel : TarviScriptableObject, IClanModel, IModel, ITextModel, ISpriteModel, IMessageHandler, ITimeInSecondsModel, IProgressModel
{
    public CurrentClanMemberModel? currentClanMemberModel;
    private bool initialized;

    public bool IsInitialized => initialized;

    public string ClanId => GameState.Instance?.ClanId ?? "";
    public string ClanCode { get; set; } = "";
    // The asset's own name is the configuration's; the clan's name is ClanName.
    public string ClanName { get; set; } = "";
    string IClanModel.Name => ClanName;
    public string Description { get; set; } = "";
    public int IconId { get; set; }
    public int CreationTime { get; set; }
    public int LastModified { get; set; }
    public string CountryCode { get; set; } = "";
    public int MaxStageRequirement { get; set; }
    public int AutoKickDays { get; set; }
    public ClanChallengeModel? ClanChallengeModel { get; set; }
    public Dictionary<string, ClanMemberModel>? ClanMembers { get; set; }

    public override void OnGameLateAwake()
    {
        base.OnGameLateAwake();
        initialized = false;
        GlobalMessagesHub.Instance.Subscribe<PopupShownMessage>(this);
        GlobalMessagesHub.Instance.Subscribe<GotClanDetailsMessage>(this);
    }

    public void OnMessage<T>(T message)
    {
        switch (message)
        {
            case PopupShownMessage shown when shown.popup == nameof(Menu.ClanChatPopup):
                // The 10 is the minimum time since the last fetch; the settings popup below asks
                // with 300.
                GlobalMessagesHub.Instance.Dispatch(new RequestGetClanDetailsMessage(ClanId, 10f, true));
                break;
            case PopupShownMessage shown when shown.popup == nameof(Menu.ClanSettingsPopup):
                GlobalMessagesHub.Instance.Dispatch(new RequestGetClanDetailsMessage(ClanId, 300f, true));
                break;
            // Details of another clan can arrive by this message too; without the id check they
            // would overwrite the player's own.
            case GotClanDetailsMessage got when got.Model is { } clan && clan.ClanId == (GameState.Instance?.ClanId ?? ""):
                UpdateClan(clan);
                break;
        }
    }

    public void UpdateClan(IClanModel clan)
    {
        ClanCode = clan.ClanCode;
        ClanName = clan.Name;
        Description = clan.Description;
        IconId = clan.IconId;
        CreationTime = clan.CreationTime;
        LastModified = clan.LastModified;
        CountryCode = clan.CountryCode;
        MaxStageRequirement = clan.MaxStageRequirement;
        AutoKickDays = clan.AutoKickDays;
        ClanChallengeModel = clan.ClanChallengeModel;
        // The dictionary is copied, so members added to or removed from the source later do not
        // show here, but the member objects are shared. A null list becomes an empty one.
        ClanMembers = clan.ClanMembers is { } m ? new Dictionary<string, ClanMemberModel>(m) : new Dictionary<string, ClanMemberModel>();
        // Must come after ClanMembers is set and before the dispatch, so that listeners find the
        // player's own entry already renewed.
        currentClanMemberModel?.UpdateClanMember(ClanMembers);
        initialized = true;
        GlobalMessagesHub.Instance.Dispatch(new ClanModelUpdatedMessage(this));
    }

    public ClanMemberModel? GetClanMember(string? userId) =>
        userId is not null && ClanMembers is { } m && m.TryGetValue(userId, out var member) ? member : null;

    public string? GetText(int index) => ClanModel.GetText(index, this);

    public Sprite? GetSprite(int index) => ClanIconsModel.Icon(IconId);

    /// <summary>
    /// Counts to the end of a running challenge, otherwise to its start: with a start at 1000 and a
    /// clock at 940.9 the result is 60. It turns negative once that moment has passed.
    /// </summary>
    public int GetTimeInSeconds(int index)
    {
        if (ClanChallengeModel is not { } c) return 0;
        var now = (long)Math.Truncate(RealUtcTime.RealTime);
        return (int)((c.IsChallengeRunning ? c.EndOfChallengeTime : c.StartOfChallengeTime) - now);
    }

    public float GetProgress(int index) => ClanChallengeModel?.Progress ?? 0f;
}

/// <summary>The player's own entry in the clan's member list.</summary>
public class CurrentClanMemberModel : TarviScriptableObject, IClanMemberModel, IModel, ITimeInSecondsModel
{
    private bool initialized;
    private ClanMemberModel? clanMemberModel;

    public bool IsInitialized => initialized;

    public string UserId => GameState.Instance?.ServerUserId ?? "";
    public string Username => clanMemberModel?.Username ?? "";
    public int MaxStage => clanMemberModel?.MaxStage ?? 0;
    public string CountryCode => clanMemberModel?.CountryCode ?? "";
    /// <summary>
    /// Until the player's entry is found the rank reads as RECRUIT, numbers as 0 and texts as
    /// empty.
    /// </summary>
    public UserRank Rank => clanMemberModel?.Rank ?? UserRank.RECRUIT;
    public int JoinedTime => clanMemberModel?.JoinedTime ?? 0;
    public int ContributeCount => clanMemberModel?.ContributeCount ?? 0;
    public int ContributePoints => clanMemberModel?.ContributePoints ?? 0;
    public int NextContributeTime => clanMemberModel?.NextContributeTime ?? 0;

    public override void OnGameLateAwake()
    {
        base.OnGameLateAwake();
        initialized = false;
        clanMemberModel = null;
    }

    public void UpdateClanMember(Dictionary<string, ClanMemberModel>? members)
    {
        // A list without the player leaves the entry and the flag from the last match in place.
        if (members is null || !members.TryGetValue(UserId, out var me)) return;
        clanMemberModel = me;
        initialized = true;
    }

    /// <summary>
    /// Changes the object that the clan's member list also holds, so GetClanMember returns the new
    /// time too. Without an entry the call does nothing.
    /// </summary>
    public void SetNextContributeTime(int time)
    {
        if (clanMemberModel is not null) clanMemberModel.NextContributeTime = time;
    }

    /// <summary>
    /// Negative when the time has passed; 0 also stands for a missing entry.
    /// </summary>
    public int GetTimeInSeconds(int index) =>
        clanMemberModel is null ? 0 : (int)(NextContributeTime - (long)Math.Truncate(RealUtcTime.RealTime));
}
