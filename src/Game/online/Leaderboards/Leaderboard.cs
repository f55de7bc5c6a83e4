/*
 * Keeps scores in an ordered map whose index is the rank, 0 being the highest. SetScore maintains
 * that order and the cached smallest score, and the player methods go through it with the static
 * playerId, which all tables share.
 */
using Tarvi.Collections;

namespace Product.Online;

/// <summary>
/// A table of scores kept highest first, with the player's own entry under a shared id. Comparisons are
/// unsigned; a new score goes above equal ones.
/// </summary>
public sealed class Leaderboard
{
    public const string defaultPlayerId = "player";

    public static string playerId = defaultPlayerId;

    static Leaderboard() => Tarvi.GameStatics.OnReset(() => playerId = defaultPlayerId);

    private OrderedMap<string, uint> leaderboard = new();
    /// <summary>
    /// Starts at the maximum, so the first score in a new table fails the "smallest &lt; score"
    /// test and is simply appended.
    /// </summary>
    private uint smallestScore = uint.MaxValue;

    public int Count => leaderboard.Count;

    public uint SmallestScore => smallestScore;

    /// <summary>Takes scores already highest first.</summary>
    public void Set(OrderedMap<string, uint> scores)
    {
        // Taken as it is, without sorting or checking; SetScore relies on the order being right.
        leaderboard = scores;
        if (scores.Count > 0) smallestScore = scores.GetValueAtIndex(scores.Count - 1);
    }

    public void SetScore(string id, uint score)
    {
        var p = leaderboard.IndexOf(id);
        if (p >= 0)
        {
            var above = p == 0 ? uint.MaxValue : leaderboard.GetValueAtIndex(p - 1);
            var below = p == leaderboard.Count - 1 ? 0u : leaderboard.GetValueAtIndex(p + 1);
            // With 90, 70, 50, changing 70 to 80 fits between its neighbours and stays in place.
            // Changing it to 95 or 40 removes the entry and places it anew below.
            if (above >= score && score >= below)
            {
                leaderboard.Set(id, score);
                smallestScore = leaderboard.GetValueAtIndex(leaderboard.Count - 1);
                return;
            }
            leaderboard.RemoveAt(p);
            smallestScore = leaderboard.Count > 0 ? leaderboard.GetValueAtIndex(leaderboard.Count - 1) : uint.MaxValue;
        }
        if (smallestScore < score)
        {
            for (var i = 0; i < leaderboard.Count; i++)
            {
                if (leaderboard.GetValueAtIndex(i) <= score)
                {
                    leaderboard.Insert(i, id, score);
                    return;
                }
            }
            leaderboard.Add(id, score);
            return;
        }
        // A score no higher than the smallest goes last and becomes the new smallest.
        leaderboard.Add(id, score);
        smallestScore = score;
    }

    public void SetPlayerId(string id)
    {
        // The old entry is removed before its score is set under the new id; an entry already
        // under that id is overwritten.
        if (id == playerId) return;
        if (leaderboard.Contains(playerId))
        {
            var score = leaderboard.GetValue(playerId);
            leaderboard.Remove(playerId);
            SetScore(id, score);
        }
        playerId = id;
    }

    public void SetPlayerScore(uint score) => SetScore(playerId, score);

    public bool Contains(string id) => leaderboard.Contains(id);

    public uint GetScore(string id) => leaderboard.GetValue(id);

    public uint GetPlayerScore() => GetScore(playerId);

    public int GetRank(string id) => leaderboard.IndexOf(id);

    public int GetPlayerRank() => GetRank(playerId);

    public uint GetScore(int rank) => leaderboard.GetValueAtIndex(rank);

    /// <summary>
    /// A rank outside the table gives an empty id, while GetScore passes its rank on unchecked.
    /// </summary>
    public string GetID(int rank) => rank < 0 || rank >= leaderboard.Count ? "" : leaderboard[rank];
}
