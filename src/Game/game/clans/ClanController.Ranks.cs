using Product.Server;
using Tarvi;

namespace Product;

/// <summary>The rank rules the screens ask before showing a member's buttons, and the clans leaderboard.</summary>
public partial class ClanController
{
    private UserRank OwnRank => currentClanMemberModel?.Rank ?? UserRank.RECRUIT;

    public bool CanPromoteClanMember(IClanMemberModel member) => OwnRank < member.Rank && member.Rank > UserRank.OWNER;

    public bool CanDemoteClanMember(IClanMemberModel member) => OwnRank < member.Rank && member.Rank < UserRank.RECRUIT;

    public bool CanKickClanMember(IClanMemberModel member) =>
        (OwnRank == UserRank.OWNER && member.Rank != UserRank.OWNER) || (OwnRank == UserRank.ADMIN && member.Rank == UserRank.RECRUIT);

    /// <summary>Only the owner changes any clan setting; a combination of flags is not one setting.</summary>
    public static bool CanUpdateClanParam(UserRank userRank, ClanParams.UpdateMaskFlags clanParam) => clanParam switch
    {
        ClanParams.UpdateMaskFlags.AutoKickDaysFlag or ClanParams.UpdateMaskFlags.MinMaxStageFlag or ClanParams.UpdateMaskFlags.IconIdFlag
            or ClanParams.UpdateMaskFlags.NameFlag or ClanParams.UpdateMaskFlags.DescriptionFlag => userRank <= UserRank.OWNER,
        _ => false,
    };

    public void GetClansLeaderboard()
    {
        var cooldown = clanSettingsModel?.FetchClansLeaderboardCooldown ?? 20f;
        if (lastClansLeaderboardRequestTime > 0 && lastClansLeaderboardResult is { } held && Now - lastClansLeaderboardRequestTime <= cooldown)
        {
            GameController.ExecuteOnUpdate(() => GlobalMessagesHub.Instance.Dispatch(new GotClansLeaderboardMessage(held)));
            return;
        }
        lastClansLeaderboardRequestTime = Now;
        GetClansLeaderboardFromServer();
    }

    public void GetClansLeaderboardFromServer()
    {
        ReportClanRequest("GetClansLeaderboard");
        if (Api is not { } api)
        {
            OnClansLeaderboardResponse(new ParamsBase(ServerErrorEnum.GeneralError, "No game server"));
            return;
        }
        api.GetClansLeaderboard(OnClansLeaderboardResponse);
    }

    public void OnClansLeaderboardResponse(ParamsBase response)
    {
        if (response.serverError != ServerErrorEnum.Success)
        {
            GlobalMessagesHub.Instance.Dispatch(new FailedToGetClansLeaderboardMessage(ReportError("ClansLeaderboard", response)));
            return;
        }
        // A successful answer without a list reads as an empty leaderboard.
        var list = new List<IClanModel>();
        foreach (var record in (response as GetClansLeaderboardCallbackParamerters)?.clans ?? Array.Empty<ClanParams>())
        {
            if (record is null || string.IsNullOrEmpty(record.clanId)) continue;
            var model = new ClanModel(record);
            list.Add(model);
            if (!(clansCache.TryGetValue(record.clanId, out var cached) && cached.isFull)) clansCache[record.clanId] = new FetchedClanModel(model, Now, false);
        }
        lastClansLeaderboardResult = list;
        if (clanSettingsModel is { } s) s.ClansLeaderboardSize = list.Count;
        ReportClanOK("GetClansLeaderboard");
        GlobalMessagesHub.Instance.Dispatch(new GotClansLeaderboardMessage(list));
    }
}

public static class ClanRanksHelper
{
    public static bool IsSuperiorTo(UserRank playerRank, UserRank otherRank) => playerRank < otherRank;

    public static bool IsInferiorTo(UserRank playerRank, UserRank otherRank) => otherRank < playerRank;
}
