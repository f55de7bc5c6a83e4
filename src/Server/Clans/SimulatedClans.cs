/*
 * Builds a batch of made-up clans as rows for the store, each a JSON object with its members and
 * challenge state that ClanRules.Row turns into a ClanRow. One seeded Random feeds the choices in
 * turn, so the result hangs on the order and number of draws: a draw added, removed or moved
 * changes what comes after it. The times are offsets from the caller's clock, so they match
 * between runs only for the same now.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using Blobtap.Server.Storage;

namespace Blobtap.Server.Clans;

/// <summary>
/// Clans made by the server itself, with simulated members, so that there are clans to find, read and join
/// when playing alone. The same seed makes the same clans.
/// </summary>
public static class SimulatedClans
{
    private static readonly string[] Adjectives =
    {
        "Bouncy", "Sticky", "Jolly", "Mighty", "Sleepy", "Fizzy", "Golden", "Brave", "Wobbly", "Lucky",
        "Swift", "Gentle", "Shiny", "Merry", "Soggy", "Cosy", "Rapid", "Noble", "Tiny", "Grand",
    };

    private static readonly string[] Nouns =
    {
        "Blobs", "Puddles", "Jellies", "Gumdrops", "Bubbles", "Tappers", "Goops", "Drops", "Squishes", "Wobblers",
        "Knights", "Sprouts", "Pebbles", "Comets", "Otters", "Muffins", "Dragons", "Lanterns", "Beans", "Clouds",
    };

    private static readonly string[] Mottos =
    {
        "We tap every day. Friendly and active!", "Chill clan, no pressure.", "Top challenge players only.",
        "Help each other, share gifts.", "New players welcome!", "Bosses fear us.", "Daily challenge, daily fun.",
    };

    private static readonly string[] Countries = { "US", "GB", "DE", "FR", "ES", "BR", "JP", "KR", "IT", "CA", "AU", "MX", "NL", "SE", "PL" };

    private static readonly string[] FirstNames =
    {
        "Ada", "Bo", "Cyd", "Dee", "Eli", "Fay", "Gus", "Hal", "Ivy", "Jo", "Kai", "Lu", "Max", "Nia", "Oz", "Pia", "Quin", "Rae", "Sol", "Tia",
    };

    /// <summary>The stage requirements the simulated clans pick from.</summary>
    public static readonly int[] StageRequirements = { 0, 0, 0, 10, 25, 50, 100, 200 };

    public const string CodeAlphabet = "ABCDEFGHJKLMNPQRSTUVWXYZ23456789";

    /// <summary>
    /// For one seed, maxMembers and now, a smaller count gives the first clans of a larger one,
    /// since count only ends the loop.
    /// </summary>
    public static List<ClanRow> Make(int count, int seed, int maxMembers, long now)
    {
        var random = new Random(seed);
        var list = new List<ClanRow>(count);
        var codes = new HashSet<string>(StringComparer.Ordinal);
        for (var i = 0; i < count; i++)
        {
            // Index 7 gives sim00007. A member id adds its position, as in sim00007-0, so it never
            // parses as the numeric id of an account.
            var id = "sim" + i.ToString("D5", CultureInfo.InvariantCulture);
            string code;
            // Draws again while the code is already in this batch. Add returns false on a
            // duplicate, so codes are unique within one call.
            do
            {
                var chars = new char[ClanRules.CodeLength];
                for (var k = 0; k < chars.Length; k++) chars[k] = CodeAlphabet[random.Next(CodeAlphabet.Length)];
                code = new string(chars);
            }
            while (!codes.Add(code));
            var level = 1 + random.Next(12);
            var stage = StageRequirements[random.Next(StageRequirements.Length)];
            // With maxMembers 50 this is 2 + 0..43, so 2 to 45 members and at least five free
            // places. At 7 or below, Math.Max keeps the bound at 1 and the clan gets two members.
            var membersCount = 2 + random.Next(Math.Max(1, maxMembers - 6));
            var members = new JsonArray();
            for (var m = 0; m < membersCount; m++)
            {
                members.Add(new JsonObject
                {
                    ["userId"] = id + "-" + m.ToString(CultureInfo.InvariantCulture),
                    ["userName"] = FirstNames[random.Next(FirstNames.Length)] + random.Next(10, 1000).ToString(CultureInfo.InvariantCulture),
                    ["countryCode"] = Countries[random.Next(Countries.Length)],
                    ["maxStage"] = stage + random.Next(10, 400),
                    ["contributeCount"] = random.Next(0, 40),
                    ["contributePoints"] = random.Next(0, 20000),
                    ["joinedTime"] = now - random.Next(3600, 90 * 86400),
                    ["nextContributeTime"] = 0,
                    ["rank"] = m == 0 ? ClanRules.OWNER : m < 3 ? ClanRules.ADMIN : m < 6 ? ClanRules.OFFICER : ClanRules.RECRUIT,
                });
            }
            // The flag decides which of the two times is set. At level 3 the target is 3000: a
            // running challenge ends within 1 to 24 hours from now and holds 0 to 2999 points; a
            // waiting one has a start time ahead and no points.
            var running = random.Next(2) == 0;
            var target = 1000 * level;
            var clan = new JsonObject
            {
                ["clanId"] = id,
                ["clanCode"] = code,
                ["name"] = Adjectives[random.Next(Adjectives.Length)] + " " + Nouns[random.Next(Nouns.Length)],
                ["description"] = Mottos[random.Next(Mottos.Length)],
                ["iconId"] = random.Next(12),
                ["creationTime"] = now - random.Next(86400, 400 * 86400),
                ["lastModified"] = now,
                ["countryCode"] = Countries[random.Next(Countries.Length)],
                ["minMaxStage"] = stage,
                ["autoKickDays"] = new[] { 0, 3, 7, 14 }[random.Next(4)],
                ["level"] = level,
                ["clanMinigameParams"] = new JsonObject
                {
                    ["challengeTargetTimeSec"] = running ? now + random.Next(3600, 86400) : 0,
                    ["nextChallengeStartTimeSec"] = running ? 0 : now + random.Next(3600, 86400),
                    ["level"] = level,
                    ["currentPoints"] = running ? random.Next(0, target) : 0,
                    ["targetPoints"] = target,
                    ["isChallengeRunning"] = running,
                },
                ["members"] = members,
            };
            list.Add(ClanRules.Row(clan));
        }
        return list;
    }
}
