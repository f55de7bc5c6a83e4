/*
 * Holds the progress and timing of a clan challenge, either with defaults or read from decoded
 * JSON.
 */
namespace Product.Server;

public class ClanMinigameParams
{
    public int challengeTargetTimeSec;
    public int nextChallengeStartTimeSec;
    public int level;
    public int currentPoints;
    public int targetPoints;
    public bool isChallengeRunning;

    public ClanMinigameParams() { }

    /// <summary>
    /// Each key equals its field's name; renaming a field must leave the key as it is, or the value
    /// is no longer found.
    /// </summary>
    public ClanMinigameParams(IDictionary<string, object?>? json)
    {
        challengeTargetTimeSec = JsonRead.Int(json, "challengeTargetTimeSec");
        nextChallengeStartTimeSec = JsonRead.Int(json, "nextChallengeStartTimeSec");
        level = JsonRead.Int(json, "level");
        currentPoints = JsonRead.Int(json, "currentPoints");
        targetPoints = JsonRead.Int(json, "targetPoints");
        isChallengeRunning = JsonRead.Bool(json, "isChallengeRunning");
    }
}
