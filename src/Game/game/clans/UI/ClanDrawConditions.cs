/*
 * Decides whether elements of the clan screens are shown. The ShouldDraw overrides ignore the
 * message and work out their answer from GameState, ClanController, or models that are assigned or
 * found through ServiceLocator. Apart from the member rules under DrawIfClanMemberRule, they
 * compare it with a bool field, so one class also serves as its own opposite. DrawIfLoading
 * instead hands its settings to its base class in Awake.
 */
using Product.Server;
using Tarvi;
using Tarvi.UI;

namespace Product.UI;

public class DrawIfInClan : ShouldDrawBase
{
    public bool showIfInClan = true;

    /// <summary>
    /// A null or empty ClanId means no clan. Without a clan and with showIfInClan false, both sides
    /// are false and the element shows.
    /// </summary>
    public override bool ShouldDraw(object? message) => !string.IsNullOrEmpty(GameState.Instance?.ClanId) == showIfInClan;
}

public enum ClanState
{
    NotInClan = 0,
    ChallangeIsActive = 1,
    ChallengeOver = 2,
}

public class DrawIfInClanState : ShouldDrawBase
{
    public ClanState clanState;
    public bool drawIfInState = true;

    /// <summary>
    /// The clan id is tested first, so NotInClan wins even if a challenge model is still around. In
    /// a clan, a missing challenge gives ChallengeOver, the same as one that has stopped.
    /// </summary>
    public static ClanState Current()
    {
        if (string.IsNullOrEmpty(GameState.Instance?.ClanId)) return ClanState.NotInClan;
        return ServiceLocator.Find<CurrentClanModel>()?.ClanChallengeModel is { IsChallengeRunning: true } ? ClanState.ChallangeIsActive : ClanState.ChallengeOver;
    }

    public override bool ShouldDraw(object? message) => (Current() == clanState) == drawIfInState;
}

public enum ClanChallengeState
{
    ChallengeLost = 0,
    ChallengeWon = 1,
    CanPlayForFree = 2,
    CanPayToPlay = 3,
}

public class DrawIfClanChallengeState : ShouldDrawBase
{
    public ClanChallengeState clanChallengeState;
    public bool drawIfInState = true;

    /// <summary>None while there is no challenge or the player's membership is not known.</summary>
    public static ClanChallengeState? Current(CurrentClanModel? clan, CurrentClanMemberModel? member)
    {
        if (clan?.ClanChallengeModel is not { } challenge || member is not { IsInitialized: true }) return null;
        // Tested before IsChallengeRunning, so a challenge that reached its target counts as won
        // even while it still runs; only an ended one short of the target is lost.
        if (challenge.IsTargetReached) return ClanChallengeState.ChallengeWon;
        if (!challenge.IsChallengeRunning) return ClanChallengeState.ChallengeLost;
        // Until the real time is known, a free turn cannot be established, so paying is the
        // answer. Once it is known, the turn is free from NextContributeTime itself onwards.
        if (!RealUtcTime.GotRealTime) return ClanChallengeState.CanPayToPlay;
        return RealUtcTime.RealTime >= member.NextContributeTime ? ClanChallengeState.CanPlayForFree : ClanChallengeState.CanPayToPlay;
    }

    /// <summary>
    /// An unknown state hides the element whatever drawIfInState says, so the inverted form does
    /// not show before the data is there.
    /// </summary>
    public override bool ShouldDraw(object? message) =>
        Current(ServiceLocator.Find<CurrentClanModel>(), ServiceLocator.Find<CurrentClanMemberModel>()) is { } state && (state == clanChallengeState) == drawIfInState;
}

public class DrawIfClansInitialized : ShouldDrawBase
{
    public bool showIfInitialized = true;

    public override bool ShouldDraw(object? message) => (ClanController.Instance?.IsInitialized ?? false) == showIfInitialized;
}

public class DrawIfCurrentClanInitialized : ShouldDrawBase
{
    public CurrentClanModel? currentClan;
    public bool showIfInitialized = true;

    /// <summary>
    /// An assigned clan goes before the located one; having neither counts as not initialised.
    /// </summary>
    public override bool ShouldDraw(object? message) =>
        ((currentClan ?? ServiceLocator.Find<CurrentClanModel>())?.IsInitialized ?? false) == showIfInitialized;
}

public class DrawIfCanJoinClan : ShouldDrawBase
{
    public IClanModel? clanModel;
    public bool drawIfCanJoin = true;

    /// <summary>
    /// Needs a clan with an id, other than the player's own, a known member list below the maximum,
    /// and a stage requirement of at most MaxStage + 1: a MaxStage of 9 meets a requirement of 10.
    /// Without settings there is no member limit; an unknown member list means no.
    /// </summary>
    public static bool CanJoin(IClanModel? clan)
    {
        if (clan is null || clan.ClanId.Length == 0) return false;
        var max = ServiceLocator.Find<ClansSettingsModel>()?.MaxMembersPerClans ?? int.MaxValue;
        return clan.MaxStageRequirement <= (long)(GameState.Instance?.MaxStage ?? 0) + 1
            && clan.ClanMembers is { } members && members.Count < max
            && clan.ClanId != (GameState.Instance?.ClanId ?? "");
    }

    public override bool ShouldDraw(object? message) => CanJoin(clanModel) == drawIfCanJoin;
}

public class DrawIfCanSetClanStageLimit : ShouldDrawBase
{
    public bool showIfCanSet = true;

    public override bool ShouldDraw(object? message)
    {
        var options = ServiceLocator.Find<ClansSettingsModel>()?.ClanMaxStageRequirementOptions;
        // Compares with the second option, so a list with fewer than two gives false. With options
        // 0 and 50, a MaxStage of 49 is enough.
        var can = options is { Length: > 1 } && (long)(GameState.Instance?.MaxStage ?? 0) + 1 >= options[1];
        return can == showIfCanSet;
    }
}

public class DrawIfHasPremissionToEdit : ShouldDrawBase
{
    public ClanParams.UpdateMaskFlags paramToEdit;
    public bool showIfCanEdit = true;

    public override bool ShouldDraw(object? message)
    {
        // While the membership is unknown the element shows, even with showIfCanEdit false.
        if (ServiceLocator.Find<CurrentClanMemberModel>() is not { IsInitialized: true } member) return true;
        return ClanController.CanUpdateClanParam(member.Rank, paramToEdit) == showIfCanEdit;
    }
}

/// <summary>The member conditions read the member a popup shows.</summary>
public abstract class DrawIfClanMemberRule : ShouldDrawBase
{
    public CachedClanMemberModel? clanMemberModel;

    protected abstract bool Test(ClanController controller, ClanMemberModel member);

    /// <summary>
    /// There is no inverting flag here: without a controller or a member the element is hidden,
    /// otherwise the subclass's Test decides.
    /// </summary>
    public override bool ShouldDraw(object? message) =>
        ClanController.Instance is { } c && clanMemberModel?.ClanMemberModel is { } m && Test(c, m);
}

public class DrawIfCanPromote : DrawIfClanMemberRule
{
    protected override bool Test(ClanController controller, ClanMemberModel member) => controller.CanPromoteClanMember(member);
}

public class DrawIfCanDemote : DrawIfClanMemberRule
{
    protected override bool Test(ClanController controller, ClanMemberModel member) => controller.CanDemoteClanMember(member);
}

public class DrawIfCanKick : DrawIfClanMemberRule
{
    protected override bool Test(ClanController controller, ClanMemberModel member) => controller.CanKickClanMember(member);
}

public class DrawIfCanTransferClanOwnership : ShouldDrawBase
{
    public IClanMemberModel? clanMemberModel;
    public bool drawIfCanTransfer = true;

    public override bool ShouldDraw(object? message)
    {
        var own = ServiceLocator.Find<CurrentClanMemberModel>();
        // True only when the player is the owner and the shown member is an ADMIN; a null on
        // either side fails the pattern and gives false.
        var can = own is { IsInitialized: true, Rank: UserRank.OWNER } && clanMemberModel is { Rank: UserRank.ADMIN };
        return can == drawIfCanTransfer;
    }
}

public class DrawIfHasClanGift : ShouldDrawBase
{
    public ClanGiftModel? clanGiftModel;
    public bool drawIfHasGift = true;

    /// <summary>
    /// The found model is kept for later calls. While there is none, the first comparison is null
    /// against a bool and so false, and the second line shows the element only for drawIfHasGift
    /// false.
    /// </summary>
    public override bool ShouldDraw(object? message) =>
        (clanGiftModel ??= ServiceLocator.Find<ClanGiftModel>())?.HasUncollectedClanGifts == drawIfHasGift
        || (clanGiftModel is null && !drawIfHasGift);
}

/// <summary>Shown while its screen was last refreshed by its loading request (a list asking for its data).</summary>
public class DrawIfLoading : DrawIfRefreshedByMessageBase
{
    public IMessageGeneratorPredicate? startLoadingMessage;
    public bool showIfLoading = true;

    /// <summary>
    /// Both fields are read once here, so they must be set before Awake runs. Without a start
    /// message the base gets an empty list.
    /// </summary>
    protected override void Awake()
    {
        _showOnMessages = startLoadingMessage is null ? [] : [startLoadingMessage];
        _showIfRefreshedByMessage = showIfLoading;
    }
}
