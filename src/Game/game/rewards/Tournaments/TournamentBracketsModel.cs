using Blobtap.Engine;
using Tarvi;
using Tarvi.UI;

namespace Product;

/// <summary>One bracket of players by their best stage; its one-based stage bounds come from the document.</summary>
[Serializable]
public class TournamentBracket
{
    public int bracketNumber;
    public int minStage;
    public int maxStage;
    public ITextModel? name;
    public Sprite? icon;
}

/// <summary>The brackets, numbered 1 to N in order.</summary>
public class TournamentBracketsModel : TarviScriptableObject
{
    public TournamentBracket[] TournamentsBrackets = Array.Empty<TournamentBracket>();

    /// <summary>The bracket with that number, else the first one.</summary>
    public TournamentBracket? GetTournamentBracket(int bracketNumber)
    {
        foreach (var b in TournamentsBrackets)
            if (b.bracketNumber == bracketNumber) return b;
        return TournamentsBrackets.Length > 0 ? TournamentsBrackets[0] : null;
    }
}

/// <summary>A range of ranks and what it earns.</summary>
[Serializable]
public class TournamentRewardTier
{
    public int minRank;
    public int maxRank;
    public IRewardModel[] rewards = Array.Empty<IRewardModel>();
    /// <summary>Used instead of the document's rewards only by the developer override.</summary>
    public IRewardModel[] developerRewards = Array.Empty<IRewardModel>();
}

/// <summary>The reward tiers of the player's bracket, best first.</summary>
public class TournamentRewardTiersModel : TarviScriptableObject
{
    public int BracketNumber;
    public TournamentRewardTier[] RewardTiers = Array.Empty<TournamentRewardTier>();
    public string RankRangeTextFormat = "{0}-{1}";

    /// <summary>"1" for a tier of one rank, else the format over the first and last rank.</summary>
    public string GetRankRangeText(TournamentRewardTier tier) => tier.minRank == tier.maxRank
        ? tier.minRank.ToString(System.Globalization.CultureInfo.InvariantCulture)
        : string.Format(System.Globalization.CultureInfo.InvariantCulture, RankRangeTextFormat, tier.minRank, tier.maxRank);
}
