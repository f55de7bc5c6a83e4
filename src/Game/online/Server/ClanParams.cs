/*
 * Carries one clan's data between the game and its server. The JSON constructor fills the record
 * through JsonRead, so a null object or a missing key gives 0 or an empty text; the parameterless
 * one keeps the initial values for a caller to set.
 */
namespace Product.Server;

public class ClanParams
{
    [Flags]
    public enum UpdateMaskFlags
    {
        /// <summary>
        /// Each value is its own bit, so one update can name several fields: NameFlag |
        /// DescriptionFlag is 24. A new flag needs an unused bit, the next being 32.
        /// </summary>
        AutoKickDaysFlag = 1,
        MinMaxStageFlag = 2,
        IconIdFlag = 4,
        NameFlag = 8,
        DescriptionFlag = 16,
    }

    public string clanId = "";
    public int minMaxStage;
    public string description = "";
    public int autoKickDays;
    public int iconId;
    public string name = "";
    public string clanCode = "";
    public int creationTime;
    public string countryCode = "";
    public int numOfUsers;
    public int level;
    public int lastModified;
    /// <summary>
    /// The JSON constructor does not touch this or challengeUsersParams, so both are null after
    /// parsing.
    /// </summary>
    public ClanMinigameParams? clanMinigameParams;
    public ChallengeUserParams[]? challengeUsersParams;

    public ClanParams() { }

    public ClanParams(IDictionary<string, object?>? json)
    {
        clanId = JsonRead.Text(json, "clanId");
        minMaxStage = JsonRead.Int(json, "minMaxStage");
        description = JsonRead.Text(json, "description");
        autoKickDays = JsonRead.Int(json, "autoKickDays");
        iconId = JsonRead.Int(json, "iconId");
        name = JsonRead.Text(json, "name");
        clanCode = JsonRead.Text(json, "clanCode");
        creationTime = JsonRead.Int(json, "creationTime");
        countryCode = JsonRead.Text(json, "countryCode");
        numOfUsers = JsonRead.Int(json, "numOfUsers");
        level = JsonRead.Int(json, "level");
        lastModified = JsonRead.Int(json, "lastModified");
    }
}
