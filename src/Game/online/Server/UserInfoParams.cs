/*
 * Mirrors the player's server record in both directions. The JSON constructor reads an answer
 * through JsonRead, building the nested gift records on the way, and getAsDictionary writes the
 * uploaded part back under the same keys. The upload omits the clan id, the stamp, the game
 * version, the purchases, the gifts and the quest data, so local changes to those do not travel
 * with it.
 */
namespace Product.Server;

/// <summary>The player record on the game server.</summary>
public class UserInfoParams
{
    public int maxStage;
    public int tarviId;
    public string userName = "";
    public string countryCode = "";
    public string deviceLanguage = "";
    public string clanId = "";
    public int lastModified;
    public string testId = "";
    public string attributionData = "";
    public string userBiId = "";
    public string udid = "";
    public string appsFlyerID = "";
    public string advertisingId = "";
    public string version = "";
    public int dailyVisitsNumber;
    public int timesPrestiged;
    public List<string> iaps = new();
    public List<RemoteGiftParams> pendingGifts = new();
    public DailyGiftInfo dailyGift = new();
    public int dailyQuestsTimeout;
    public List<int> claimedQuestlines = new();

    public UserInfoParams() { }

    public UserInfoParams(IDictionary<string, object?>? json)
    {
        maxStage = JsonRead.Int(json, "maxStage");
        tarviId = JsonRead.Int(json, "tarviId");
        userName = JsonRead.Text(json, "userName");
        countryCode = JsonRead.Text(json, "countryCode");
        // Several keys differ from their field names from here on ("test" fills testId, "campaign"
        // fills attributionData). getAsDictionary repeats these keys, so change a shared one in
        // both places or the value will not survive a round trip.
        deviceLanguage = JsonRead.Text(json, "language");
        clanId = JsonRead.Text(json, "clanId");
        lastModified = JsonRead.Int(json, "lastModified");
        testId = JsonRead.Text(json, "test");
        attributionData = JsonRead.Text(json, "campaign");
        userBiId = JsonRead.Text(json, "bi_id");
        udid = JsonRead.Text(json, "udid");
        appsFlyerID = JsonRead.Text(json, "afid");
        advertisingId = JsonRead.Text(json, "adid");
        version = JsonRead.Text(json, "gameVersion");
        dailyVisitsNumber = JsonRead.Int(json, "dailyVisits");
        timesPrestiged = JsonRead.Int(json, "prestiges");
        // Entries that are not text are skipped. Only a leading "GPA " is rewritten, its space
        // becoming a dot: "GPA 1234" is stored as "GPA.1234", and other ids stay as they came.
        foreach (var v in JsonRead.List(json, "iaps"))
            if (v is string s) iaps.Add(s.StartsWith("GPA ", StringComparison.Ordinal) ? "GPA." + s[4..] : s);
        foreach (var v in JsonRead.List(json, "gifts"))
            if (v is IDictionary<string, object?> g) pendingGifts.Add(new RemoteGiftParams(g));
        // A missing "dailyGift" reads as null, which DailyGiftInfo turns into zeros, so the field
        // is not null after parsing.
        dailyGift = new DailyGiftInfo(JsonRead.Object(json, "dailyGift"));
        dailyQuestsTimeout = JsonRead.Int(json, "dailyQuestsTimeout");
        // Unlike the two lists above, no entry is dropped: one that cannot be read as a number is
        // added as 0, which keeps the count and positions.
        foreach (var v in JsonRead.List(json, "claimedQuestlines")) claimedQuestlines.Add(JsonRead.ToInt(v));
    }

    /// <summary>The upload form: always these 13 entries, in this order.</summary>
    public Tarvi.Json.JsonObject getAsDictionary() => new()
    {
        ["maxStage"] = maxStage,
        ["tarviId"] = tarviId,
        ["userName"] = userName ?? "",
        ["countryCode"] = countryCode ?? "",
        ["language"] = deviceLanguage ?? "",
        ["test"] = testId ?? "",
        ["campaign"] = attributionData ?? "",
        ["bi_id"] = userBiId ?? "",
        ["udid"] = udid ?? "",
        ["afid"] = appsFlyerID ?? "",
        ["adid"] = advertisingId ?? "",
        ["dailyVisits"] = dailyVisitsNumber,
        ["prestiges"] = timesPrestiged,
    };
}
