/*
 * Holds one clan member, either with defaults or read field by field from decoded JSON.
 */
namespace Product.Server;

/// <summary>One clan member.</summary>
public class ChallengeUserParams
{
    public string serverUserId = "";
    public string userName = "";
    public string countryCode = "";
    public int maxStage;
    public int contributeCount;
    public int contributePoints;
    public long joinedTime;
    public long nextContributeTime;
    public UserRank userRank;

    public ChallengeUserParams() { }

    /// <summary>
    /// Keys equal the field names except two: "userId" fills serverUserId and "rank" fills
    /// userRank.
    /// </summary>
    public ChallengeUserParams(IDictionary<string, object?>? json)
    {
        serverUserId = JsonRead.Text(json, "userId");
        userName = JsonRead.Text(json, "userName");
        countryCode = JsonRead.Text(json, "countryCode");
        maxStage = JsonRead.Int(json, "maxStage");
        contributeCount = JsonRead.Int(json, "contributeCount");
        contributePoints = JsonRead.Int(json, "contributePoints");
        joinedTime = JsonRead.Long(json, "joinedTime");
        nextContributeTime = JsonRead.Long(json, "nextContributeTime");
        // The cast checks no range: 2 gives OFFICER, 7 a value without a name.
        userRank = (UserRank)JsonRead.Int(json, "rank");
    }
}

/// <summary>
/// The numbers are matched against "rank" in the JSON, so reordering must not change them.
/// </summary>
public enum UserRank
{
    OWNER = 0,
    ADMIN = 1,
    OFFICER = 2,
    RECRUIT = 3,
}
