/*
 * Turns the server's member record into a plain object whose strings are not null after
 * construction, and formats members as text for screens. ClanModel builds one per record and keeps
 * them in a map by UserId.
 */
using System.Globalization;
using Product.Server;
using Tarvi;
using Tarvi.UI;

namespace Product;

/// <summary>One member of a clan, from the server's member record.</summary>
public class ClanMemberModel : IClanMemberModel, IModel
{
    /// <summary>
    /// ClanModel uses this for members the server counted but did not describe: empty texts and
    /// zero numbers.
    /// </summary>
    public ClanMemberModel() { }

    public ClanMemberModel(ChallengeUserParams record)
    {
        UserId = record.serverUserId ?? "";
        Username = record.userName ?? "";
        CountryCode = record.countryCode ?? "";
        MaxStage = record.maxStage;
        ContributeCount = record.contributeCount;
        ContributePoints = record.contributePoints;
        Rank = record.userRank;
        // The unchecked cast raises no overflow error, so a time beyond 2147483647 would be stored
        // altered.
        JoinedTime = unchecked((int)record.joinedTime);
        NextContributeTime = unchecked((int)record.nextContributeTime);
    }

    public string UserId { get; set; } = "";
    public string Username { get; set; } = "";
    public int MaxStage { get; set; }
    public string CountryCode { get; set; } = "";
    public UserRank Rank { get; set; }
    public int JoinedTime { get; set; }
    public int ContributeCount { get; set; }
    public int ContributePoints { get; set; }
    public int NextContributeTime { get; set; }

    /// <summary>The texts of a member: 0 name, 1 best stage counted from 1, 2 points, 3 contributions.</summary>
    public static string GetText(int index, IClanMemberModel? member)
    {
        if (member is null) return "";
        return index switch
        {
            0 => member.Username,
            1 => (member.MaxStage + 1).ToString(CultureInfo.InvariantCulture),
            2 => member.ContributePoints.ToString(CultureInfo.InvariantCulture),
            3 => member.ContributeCount.ToString(CultureInfo.InvariantCulture),
            _ => "",
        };
    }
}
