/*
 * Holds the player's daily gift progress; parsing a null object gives the same zeros as the
 * parameterless constructor.
 */
namespace Product.Server;

public class DailyGiftInfo
{
    public int daysCount;
    public int lastClaimDay;
    public int nextDayTime;

    public DailyGiftInfo() { }

    public DailyGiftInfo(IDictionary<string, object?>? json)
    {
        daysCount = JsonRead.Int(json, "daysCount");
        lastClaimDay = JsonRead.Int(json, "lastClaimDay");
        nextDayTime = JsonRead.Int(json, "nextDayTime");
    }
}
