/*
 * Turns a member's rank into an icon and a name, and holds the chat's send-rate limits.
 * ClanRanksModel indexes its rank array by enum on first use and falls back to the default rank
 * for a number it does not list. ClanMemberRankModel finds that asset in Awake, adds its offset to
 * the member's rank and asks for text or sprite, so before Awake it yields empty text and no
 * sprite.
 */
using Blobtap.Engine;
using Product.Server;
using Tarvi;
using Tarvi.UI;

namespace Product;

/// <summary>The icon and name of each member rank.</summary>
public class ClanRanksModel : TarviScriptableObject
{
    public sealed class Rank
    {
        public UserRank rank;
        public Sprite? icon;
        public ITextModel? textModel;
    }

    public UserRank defaultRank = UserRank.RECRUIT;
    public Rank[] ranks = Array.Empty<Rank>();
    /// <summary>
    /// Filled once from ranks and then kept, so entries changed after the first lookup are not
    /// seen.
    /// </summary>
    private Dictionary<UserRank, Rank>? ranksbyEnum;

    public Rank[] Ranks => ranks;

    public Dictionary<UserRank, Rank> RanksByEnum
    {
        get
        {
            if (ranksbyEnum is not null) return ranksbyEnum;
            ranksbyEnum = new Dictionary<UserRank, Rank>();
            // The indexer lets the last of two entries with the same rank win, where Add would
            // throw.
            foreach (var r in ranks) ranksbyEnum[r.rank] = r;
            return ranksbyEnum;
        }
    }

    /// <summary>
    /// Null only when the default rank has no entry either; callers then give no icon and empty
    /// text.
    /// </summary>
    private Rank? Find(int rank) =>
        RanksByEnum.TryGetValue((UserRank)rank, out var r) ? r : RanksByEnum.GetValueOrDefault(defaultRank);

    public Sprite? GetIcon(int rank) => Find(rank)?.icon;

    public string GetText(int rank) => Find(rank)?.textModel?.GetText(0) ?? "";
}

/// <summary>Shows a member's rank (or the one above or below it) through the rank model.</summary>
public class ClanMemberRankModel : TarviBehaviour, ITextModel, IModel, ISpriteModel
{
    public IClanMemberModel? _clanMemberModel;
    public int rankOffset;
    private ClanRanksModel? clanRanksModel;

    protected override void Awake() => clanRanksModel = ServiceLocator.Find<ClanRanksModel>();

    public string? GetText(int index) =>
        index == 0 && _clanMemberModel is { } m ? clanRanksModel?.GetText((int)m.Rank + rankOffset) ?? "" : "";

    public Sprite? GetSprite(int index) =>
        index == 0 && _clanMemberModel is { } m ? clanRanksModel?.GetIcon((int)m.Rank + rankOffset) : null;
}

/// <summary>The chat's send-rate limits.</summary>
public class ClanChatSettingsModel : TarviScriptableObject
{
    public sealed class ChatSendRate
    {
        public int messages;
        public int seconds;
    }

    public ChatSendRate[] sendRateLimits = { new() { messages = 3, seconds = 10 }, new() { messages = 10, seconds = 120 } };
}
