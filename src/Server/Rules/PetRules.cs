using System.Globalization;
using System.Text.Json.Nodes;

namespace Blobtap.Server.Rules;

/// <summary>
/// What a pets upload may hold beyond its shape. Pets come only from pet shards, each adding levels to one pet,
/// and stop at level <see cref="MaxLevel"/>; the garden plants only the pets the server holds for the player. An
/// upload is therefore held to what play can give: pets the game has, and no more levels in all than shards can
/// have brought since the account was made (a bound over the account's life, so that saves made one after the
/// other add nothing to it).
/// </summary>
public static class PetRules
{
    /// <summary>Levels beyond it are paid out as gems.</summary>
    public const long MaxLevel = 999;

    /// <summary>
    /// How many levels, summed over all pets, an account of that age in seconds may hold: <see cref="LevelsBase"/>
    /// at once (dozens of the largest chests, each with its level-1 and level-5 shards) and
    /// <see cref="LevelsPerHour"/> more for each hour, pro rata.
    /// </summary>
    public static long LevelsAllowed(long seconds) => LevelsBase + Math.Max(0, seconds) * LevelsPerHour / 3600;

    public const long LevelsBase = 1000;
    public const long LevelsPerHour = 1000;

    /// <summary>
    /// Null when an account of that age (null when its record predates the stamp: no bound) can hold the
    /// upload; otherwise why not. The shape check ran first: every key is a whole index, every value a whole level.
    /// </summary>
    public static string? Refusal(JsonObject upload, long? accountAgeSeconds, int petCount)
    {
        long total = 0;
        foreach (var (key, value) in upload)
        {
            if (key == "lastModified") continue;
            var index = int.Parse(key, NumberStyles.None, CultureInfo.InvariantCulture);
            var level = GameServer.Whole(value)!.Value;
            if (level == 0) continue;
            var pet = (index + 1).ToString(CultureInfo.InvariantCulture);
            if (index >= petCount) return "names the pet " + pet + "; the game has " + petCount.ToString(CultureInfo.InvariantCulture);
            if (level > MaxLevel) return "gives pet " + pet + " level " + level.ToString(CultureInfo.InvariantCulture) + "; pets stop at " + MaxLevel;
            total += level;
        }
        if (accountAgeSeconds is not { } age) return null;
        var allowed = LevelsAllowed(age);
        return total > allowed
            ? "holds " + total.ToString(CultureInfo.InvariantCulture) + " pet levels; an account of this age can have earned at most " + allowed.ToString(CultureInfo.InvariantCulture)
            : null;
    }
}
