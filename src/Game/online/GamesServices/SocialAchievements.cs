using System.Globalization;
using Tarvi;

namespace Product.Online;

/// <summary>One platform achievement: its ids in the two games services, and whether this run granted it.</summary>
public abstract class AchievementConfigBase
{
    public string googleId = "";
    public string iTunesId = "";

    [NonSerialized]
    public bool wasGranted;
}

public sealed class SingleAchievementConfig : AchievementConfigBase
{
    public string achievement = "";
}

public sealed class IncrementalAchievementConfig : AchievementConfigBase
{
    /// <summary>The game's value that grants it.</summary>
    public uint value;

    /// <summary>Turns a value into the service's steps.</summary>
    public uint valueToIncrement = 1;
}

/// <summary>The platform achievements of one game achievement, in ascending order of value.</summary>
public sealed class AchievementsGroupConfig
{
    public string achievementsGroup = "";
    public bool incremental = true;
    public List<IncrementalAchievementConfig> achievements = new();

    [NonSerialized]
    public int index;
}

/// <summary>Maps the game's achievement names to the games services' achievements and grants them.</summary>
public class SocialAchievements : ScriptableSingleton<SocialAchievements>
{
    public List<SingleAchievementConfig> _achievements = new();
    public List<AchievementsGroupConfig> _achievementsGroups = new();

    private readonly Dictionary<string, SingleAchievementConfig> achievements = new(StringComparer.Ordinal);
    private readonly Dictionary<string, AchievementsGroupConfig> achievementsGroups = new(StringComparer.Ordinal);

    public override void OnGameAwake()
    {
        base.OnGameAwake();
        achievements.Clear();
        achievementsGroups.Clear();
        // A later entry of the same name replaces an earlier one.
        foreach (var a in _achievements) achievements[a.achievement] = a;
        foreach (var g in _achievementsGroups) achievementsGroups[g.achievementsGroup] = g;
    }

    /// <summary>The game's achievements that the games services mirror: one platform achievement per claimed tier.</summary>
    public static SocialAchievements CreateDefault()
    {
        var social = new SocialAchievements { Name = "SocialAchievements" };
        foreach (var name in new[] { "Taps", "MaxStage", "MonstersKilled", "BossesKilled", "Prestiges" })
        {
            var group = new AchievementsGroupConfig { achievementsGroup = name };
            for (var tier = 1u; tier <= 10; tier++)
            {
                var id = name + "_" + tier.ToString(CultureInfo.InvariantCulture);
                group.achievements.Add(new IncrementalAchievementConfig { googleId = id, iTunesId = id, value = tier, valueToIncrement = 1 });
            }
            social._achievementsGroups.Add(group);
        }
        return social;
    }

    private static void Grant(AchievementConfigBase entry)
    {
        if (entry.wasGranted) return;
        if (!GooglePlayController.IsInitialized || !GameCenterController.IsInitialized) throw new InvalidOperationException("The games-service controllers are not started");
        GooglePlayController.UnlockAchievement(entry.googleId);
        GameCenterController.UnlockAchievement(entry.iTunesId);
        entry.wasGranted = true;
    }

    public static void GrantAchievement(string achievement)
    {
        try
        {
            if (instance is { } self && self.achievements.TryGetValue(achievement, out var entry)) Grant(entry);
        }
        catch (Exception e)
        {
            BI.Error("Achievement", achievement + " " + e.Message);
        }
    }

    /// <summary>Grants every entry of the group that the value reaches, and reports the progress of the others.</summary>
    public static void GrantAchievementIfEligible(string achievement, int value)
    {
        if (instance is not { } self || !self.achievementsGroups.TryGetValue(achievement, out var group)) return;
        try
        {
            for (var i = group.index; i < group.achievements.Count; i++)
            {
                var entry = group.achievements[i];
                if ((long)value >= entry.value)
                {
                    Grant(entry);
                    group.index++;
                }
                else if (group.incremental)
                {
                    var steps = entry.valueToIncrement == 0 ? 0 : (int)((long)value / entry.valueToIncrement);
                    GooglePlayController.SetAchievementProgress(entry.googleId, steps);
                    GameCenterController.SetAchievementProgress(entry.iTunesId, steps);
                }
            }
        }
        catch (Exception e)
        {
            BI.Error("Achievement", achievement + " " + e.Message);
        }
    }
}
