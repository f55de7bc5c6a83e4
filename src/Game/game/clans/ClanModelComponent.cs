/*
 * Lets screen objects act as clans. The abstract base stores the details, answers texts and icon,
 * and copies from any other clan. CachedClanModel fetches its clan: Init picks the id, the next
 * Draw queues a request, and OnMessage takes the matching answer and announces the update.
 * PoolableClanModel is instead handed its clan by the list through Activate, and gives its menu
 * button the id that CachedClanModel.Init looks for.
 */
using System.Globalization;
using Blobtap.Engine;
using Product.Online;
using Tarvi;
using Tarvi.Collections;
using Tarvi.UI;

namespace Product;

/// <summary>A clan shown by a screen object: the clan's texts by index, and its icon.</summary>
public abstract class ClanModelComponent : TarviBehaviour, IClanModel, IModel, ITextModel, ISpriteModel
{
    /// <summary>
    /// The string setters below turn null into an empty text; a subclass that writes these fields
    /// directly must keep to that itself.
    /// </summary>
    protected string clanId = "", clanCode = "", clanName = "", description = "", countryCode = "";
    protected int iconId, creationTime, lastModified, maxStageRequirement, autoKickDays;
    protected ClanChallengeModel? clanChallengeModel;
    protected Dictionary<string, ClanMemberModel>? clanMembers;

    public virtual string ClanId { get => clanId; set => clanId = value ?? ""; }
    public virtual string ClanCode { get => clanCode; set => clanCode = value ?? ""; }
    public virtual string ClanName { get => clanName; set => clanName = value ?? ""; }
    /// <summary>
    /// The clan's name answers to Name only through the interface; code holding the component uses
    /// ClanName.
    /// </summary>
    string IClanModel.Name => ClanName;
    public virtual string Description { get => description; set => description = value ?? ""; }
    public virtual int IconId { get => iconId; set => iconId = value; }
    public virtual int CreationTime { get => creationTime; set => creationTime = value; }
    public virtual int LastModified { get => lastModified; set => lastModified = value; }
    public virtual string CountryCode { get => countryCode; set => countryCode = value ?? ""; }
    public virtual int MaxStageRequirement { get => maxStageRequirement; set => maxStageRequirement = value; }
    public virtual int AutoKickDays { get => autoKickDays; set => autoKickDays = value; }
    public virtual ClanChallengeModel? ClanChallengeModel { get => clanChallengeModel; set => clanChallengeModel = value; }
    public virtual Dictionary<string, ClanMemberModel>? ClanMembers { get => clanMembers; set => clanMembers = value; }

    /// <summary>The clan's place in a list.</summary>
    public virtual int Rank { get; set; }

    /// <summary>
    /// Index 7 gives the place in the list here, in place of the challenge points that
    /// ClanModel.GetText would return.
    /// </summary>
    public virtual string? GetText(int index) => index == 7 ? Rank.ToString(CultureInfo.InvariantCulture) : ClanModel.GetText(index, this);

    public virtual Sprite? GetSprite(int index) => ClanIconsModel.Icon(IconId);

    /// <summary>Takes every detail of a clan; the member map and the challenge are shared.</summary>
    protected void CopyFrom(IClanModel clan)
    {
        ClanId = clan.ClanId;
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
        ClanMembers = clan.ClanMembers;
    }
}

/// <summary>The clan a screen shows, fetched when the screen opens (its id from the menu's "clan_id", else the own clan).</summary>
public class CachedClanModel : ClanModelComponent, IUIScript, IUIView, IMessageHandler
{
    public const string CLAN_ID_PARAMETER_NAME = "clan_id";
    /// <summary>
    /// Set by Init and cleared by Draw, so repeated draws send one request for each opening.
    /// </summary>
    private bool shouldRequestDetails;
    private bool subscribed;

    public virtual void Init(Dictionary<string, string>? parameters)
    {
        // Null parameters leave the earlier id and details in place and ask for no new request.
        if (parameters is null) return;
        ClanId = parameters.TryGetValue(CLAN_ID_PARAMETER_NAME, out var id) ? id : GameState.Instance?.ClanId ?? "";
        shouldRequestDetails = true;
    }

    public virtual void OneTimeInitialization() { }

    public virtual void Draw(object? message)
    {
        if (!shouldRequestDetails) return;
        shouldRequestDetails = false;
        // The work is handed to the game's update instead of running inside the draw call.
        GameController.ExecuteOnUpdate(() =>
        {
            // Subscribing comes before the request, so an answer given during the dispatch itself
            // is not missed.
            Subscribe(true);
            GlobalMessagesHub.Instance.Dispatch(new RequestGetClanDetailsMessage(ClanId, 120f, true));
        });
    }

    private void Subscribe(bool on)
    {
        var hub = GlobalMessagesHub.Instance;
        // Makes the call repeatable: both subscriptions are added or removed together, and asking
        // for the present state does nothing.
        if (on == subscribed) return;
        subscribed = on;
        if (on)
        {
            hub.Subscribe<GotClanDetailsMessage>(this);
            hub.Subscribe<FailedToGetClanDetailsMessage>(this);
        }
        else
        {
            hub.Unsubscribe<GotClanDetailsMessage>(this);
            hub.Unsubscribe<FailedToGetClanDetailsMessage>(this);
        }
    }

    public virtual void OnMessage<T>(T message)
    {
        switch (message)
        {
            // Details of another clan are passed over and the subscription stays, since the wanted
            // answer may still come.
            case GotClanDetailsMessage got when got.Model is { } clan && clan.ClanId == ClanId:
                UpdateClanDetails(clan);
                Subscribe(false);
                break;
            case FailedToGetClanDetailsMessage:
                Subscribe(false);
                break;
        }
    }

    public void UpdateClanDetails(IClanModel clan)
    {
        CopyFrom(clan);
        // Sends this component as the model, after the copy, so receivers read the new details.
        GlobalMessagesHub.Instance.Dispatch(new ClanModelUpdatedMessage(this));
    }

    protected override void OnDestroy()
    {
        // Removes subscriptions still open when the screen goes before its answer, so the hub no
        // longer calls a destroyed object.
        Subscribe(false);
        base.OnDestroy();
    }
}

/// <summary>A list row of one clan (search results, leaderboard).</summary>
public class PoolableClanModel : ClanModelComponent, IPoolable
{
    /// <summary>
    /// Returns how many parameters were used: 0 without a clan in front, 1 for a clan alone, 2 for
    /// a clan and an int rank. Rank changes only in the last case.
    /// </summary>
    public virtual int Activate(params object?[] parameters)
    {
        if (parameters is null || parameters.Length == 0 || parameters[0] is not IClanModel clan) return 0;
        CopyFrom(clan);
        var result = 1;
        if (parameters.Length > 1 && parameters[1] is int rank)
        {
            Rank = rank;
            result = 2;
        }
        // The row's button passes this id on under the key CachedClanModel.Init reads, so the
        // opened screen shows the clan of this row.
        if (GetComponent<MenuButton>() is { } button) button.parametersMap[CachedClanModel.CLAN_ID_PARAMETER_NAME] = ClanId;
        return result;
    }

    /// <summary>
    /// Only hides the row; its clan details stay until the next Activate overwrites them.
    /// </summary>
    public virtual void ReturnSelf() => SceneObject.SetActive(false);
}
