/*
 * Holds a clan's details, its members by id and its challenge, and formats any IClanModel as text.
 * The record constructor fills the plain values, then builds the members and the challenge through
 * the two Set methods, and last pads the member map up to the server's count. The copy constructor
 * takes the same data from another clan. ClanModelComponent and ClanModelScriptable send their own
 * texts through the static GetText, so its index order is shared by them.
 */
using System.Globalization;
using Product.Server;
using Tarvi;
using Tarvi.UI;

namespace Product;

/// <summary>A clan built from a server record (create, details, search and leaderboard answers) or copied.</summary>
public class ClanModel : IClanModel, IModel
{
    /// <summary>
    /// Start of the keys for blank members; the map's current size is appended to tell them apart.
    /// </summary>
    public const string PLACEHOLDER_KEY = "placeholder";

    public ClanModel(ClanParams record)
    {
        ClanId = record.clanId ?? "";
        ClanCode = record.clanCode ?? "";
        Name = record.name ?? "";
        Description = record.description ?? "";
        IconId = record.iconId;
        CreationTime = record.creationTime;
        LastModified = record.lastModified;
        CountryCode = record.countryCode ?? "";
        MaxStageRequirement = record.minMaxStage;
        AutoKickDays = record.autoKickDays;
        // Members and challenge must be set before the lines below: RaiseLevel is called on the
        // new challenge, and the padding counts the new map.
        SetClanMembers(record.challengeUsersParams);
        SetClanChallengeDetails(record.clanMinigameParams);
        ClanChallengeModel!.RaiseLevel(record.level);
        // An answer without member records still counts its members, as blank entries.
        var members = ClanMembers!;
        // With 3 distinct members and numOfUsers 5 this adds placeholder3 and placeholder4. Each
        // key takes the size before its insertion. A map already at or above the count is left
        // alone, not trimmed.
        while (members.Count < record.numOfUsers)
            members[PLACEHOLDER_KEY + members.Count.ToString(CultureInfo.InvariantCulture)] = new ClanMemberModel();
    }

    /// <summary>A copy of any clan: a new member map over the same members, a copy of the challenge.</summary>
    public ClanModel(IClanModel other)
    {
        ClanId = other.ClanId;
        ClanCode = other.ClanCode;
        Name = other.Name;
        Description = other.Description;
        IconId = other.IconId;
        CreationTime = other.CreationTime;
        LastModified = other.LastModified;
        CountryCode = other.CountryCode;
        MaxStageRequirement = other.MaxStageRequirement;
        AutoKickDays = other.AutoKickDays;
        // Adding or removing a member in the copy leaves the other clan alone, but editing a
        // member object changes it in both. A missing map becomes an empty one.
        ClanMembers = other.ClanMembers is { } m ? new Dictionary<string, ClanMemberModel>(m) : new Dictionary<string, ClanMemberModel>();
        ClanChallengeModel = new ClanChallengeModel(other.ClanChallengeModel);
    }

    public string ClanId { get; set; }
    public string ClanCode { get; set; }
    public string Name { get; set; }
    public string Description { get; set; }
    public int IconId { get; set; }
    public int CreationTime { get; set; }
    public int LastModified { get; set; }
    public string CountryCode { get; set; }
    public int MaxStageRequirement { get; set; }
    public int AutoKickDays { get; set; }
    public ClanChallengeModel? ClanChallengeModel { get; set; }
    public Dictionary<string, ClanMemberModel>? ClanMembers { get; set; }

    /// <summary>
    /// Replaces the whole map, blank entries included, and does not pad it again. Null records are
    /// skipped, and a null list gives an empty map rather than null.
    /// </summary>
    public void SetClanMembers(IEnumerable<ChallengeUserParams>? records)
    {
        var map = new Dictionary<string, ClanMemberModel>(StringComparer.Ordinal);
        if (records is not null)
            foreach (var record in records)
            {
                if (record is null) continue;
                var member = new ClanMemberModel(record);
                // A later record of the same member replaces the earlier one in its place.
                map[member.UserId] = member;
            }
        ClanMembers = map;
    }

    /// <summary>
    /// A new challenge model is made even for a null record, which is why the constructor can call
    /// RaiseLevel on it directly.
    /// </summary>
    public void SetClanChallengeDetails(ClanMinigameParams? record) => ClanChallengeModel = new ClanChallengeModel(record);

    /// <summary>The texts every clan shows, by index (see the screens for which index goes where).</summary>
    public static string GetText(int index, IClanModel? clan)
    {
        if (clan is null) return "";
        var challenge = clan.ClanChallengeModel;
        switch (index)
        {
            case 0: return clan.Name;
            case 1: return clan.Description;
            case 2: return clan.ClanCode;
            // The count includes the blank entries, so a search answer without member records
            // still shows its number of members.
            case 3: return clan.ClanMembers is { } m ? m.Count.ToString(CultureInfo.InvariantCulture) : "";
            case 4: return challenge is null ? "" : challenge.ClanLevel.ToString(CultureInfo.InvariantCulture);
            // A requirement of 0 means no limit and shows the settings' wording, or nothing if no
            // settings are found; 50 shows as 50.
            case 5:
                return clan.MaxStageRequirement == 0
                    ? ServiceLocator.Find<ClansSettingsModel>()?.NoMaxStageLimit ?? ""
                    : clan.MaxStageRequirement.ToString(CultureInfo.InvariantCulture);
            case 6:
                return clan.AutoKickDays == 0
                    ? ServiceLocator.Find<ClansSettingsModel>()?.NoAutoKickLimit ?? ""
                    : clan.AutoKickDays.ToString(CultureInfo.InvariantCulture);
            // ClanModelComponent answers index 7 itself with the list rank, so these points do not
            // reach its screens.
            case 7: return challenge is null ? "" : challenge.CurrentPoints.ToString(CultureInfo.InvariantCulture);
            case 8: return challenge is null ? "" : challenge.TargetPoints.ToString(CultureInfo.InvariantCulture);
            default: return "";
        }
    }
}
