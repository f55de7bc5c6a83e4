using Product.Online;

namespace Tarvi;

/// <summary>What happens to a record around loading and saving, and the version checks of migrations.</summary>
public partial class GameState
{
    /// <summary>Leaves no record current (a load that failed).</summary>
    internal static void ClearCurrent() => _instance = null;

    /// <summary>Fix-ups of a record that has just become current; raises <see cref="OnStateLoaded"/>.</summary>
    public void Init()
    {
        AfterDeserialization();
        FirstSession = Visits < 2;
        if (HasUpdatedFromBeforeOrAtVersion("0.1.09"))
        {
            TotalCoinsEarned = 0;
            TotalCoinsEarnedMille = 0;
            TotalCoinsSpent = 0;
            TotalCoinsSpentMille = 0;
            TotalCoinsLost = 0;
            TotalCoinsLostMille = 0;
        }
        _Placeholder = 0;
        if (LastPrestigeStage == 0) LastPrestigeStage = MaxStage;
        Pad(HeroWeaponLevels, 37);
        Pad(HeroLevels, 38);
        HeroLevels[0] = System.Math.Max(1u, HeroLevels[0]);
        Pad(MaxHeroLevels, 38);
        Pad(NextHeroSkillToBuy, 38);
        RaiseStateLoaded();
    }

    private static void Pad(List<uint> list, int size)
    {
        while (list.Count < size) list.Add(0);
    }

    /// <summary>Fills the process-wide tables from the saved lists.</summary>
    public void AfterDeserialization()
    {
        if (FirstVisitToday) DailyVisitsNumber++;
        Timeouts.Clear();
        foreach (var t in _Timeouts) Timeouts[t.Id ?? ""] = t;
        GardenFlowers.Clear();
        foreach (var f in _GardenFlowers) GardenFlowers[f.Order] = f;
        TarviGamesOwned.Clear();
        foreach (var g in _TarviGamesOwned) TarviGamesOwned[g.Game ?? ""] = g.Version ?? "";
        AchievementsClaimedTier.Clear();
        foreach (var a in _AchievementsClaimedTier) AchievementsClaimedTier[a.Achievement ?? ""] = a.ClaimedTier;
        foreach (var id in _IapIds) IAPIds.Add(id);
        foreach (var p in _LinkedProviders) LinkedProviders.Add((AccountLinkProvider)(int)p);
        ShownPopupsByProgress ??= new List<uint>();
    }

    /// <summary>
    /// Writes the process-wide tables back into the saved lists. Every list is rebuilt from its table, so an
    /// entry removed from a map stays removed at the next load.
    /// </summary>
    public void BeforeSerialization()
    {
        // The lists are refilled in place, through kept scratch lists: the state is written every second of play.
        _IapIds.Clear();
        _IapIds.AddRange(IAPIds);
        _Timeouts.Clear();
        _Timeouts.AddRange(Timeouts.Values);
        _GardenFlowers.Clear();
        _GardenFlowers.AddRange(GardenFlowers.Values);

        // Rebuilt from the map, not updated and appended onto the loaded list: that list still holds the ids
        // removed from the map since, and the next load would bring a removed game or claimed tier back.
        var games = ownedGamesScratch;
        foreach (var (id, version) in TarviGamesOwned)
        {
            var element = FindOwnedGame(_TarviGamesOwned, id) ?? new OwnedGame { Game = id };
            element.Version = version?.ToString() ?? "";
            games.Add(element);
        }
        _TarviGamesOwned.Clear();
        _TarviGamesOwned.AddRange(games);
        games.Clear();

        var tiers = claimedTiersScratch;
        foreach (var (id, tier) in AchievementsClaimedTier)
        {
            var element = FindClaimedTier(_AchievementsClaimedTier, id) ?? new AchievementClaimedTier { Achievement = id };
            element.ClaimedTier = tier;
            tiers.Add(element);
        }
        _AchievementsClaimedTier.Clear();
        _AchievementsClaimedTier.AddRange(tiers);
        tiers.Clear();

        _LinkedProviders.Clear();
        foreach (var p in LinkedProviders) _LinkedProviders.Add((_AccountLinkProvider)(int)p);
    }

    private readonly List<OwnedGame> ownedGamesScratch = new();
    private readonly List<AchievementClaimedTier> claimedTiersScratch = new();

    private static OwnedGame? FindOwnedGame(List<OwnedGame> list, string id)
    {
        foreach (var g in list)
            if (g.Game == id) return g;
        return null;
    }

    private static AchievementClaimedTier? FindClaimedTier(List<AchievementClaimedTier> list, string id)
    {
        foreach (var a in list)
            if (a.Achievement == id) return a;
        return null;
    }

    /// <summary>Defaults of a new player's state, on the current record.</summary>
    public static void SetupDefaultValues()
    {
        var state = Instance!;
        state.DiscountsStartTime = TimeUtils.NowUnixTimestamp();
        state.CurrentDiscountTimeout = -1;
    }

    // Versions compare as text: a point sorts before every digit and a prefix sorts first.
    // Dotted numbers, part by part: "1.10" comes after "1.9".
    private static int CompareVersions(string a, string b) => VersionNumbers.Compare(a, b);

    private bool UpdatedFrom(string version, Func<int, bool> test) =>
        NewVersion && !string.IsNullOrEmpty(OldVersion) && test(CompareVersions(OldVersion, version));

    public bool HasUpdatedFromBeforeVersion(string version) => UpdatedFrom(version, c => c < 0);

    public bool HasUpdatedFromBeforeOrAtVersion(string version) => UpdatedFrom(version, c => c <= 0);

    public bool HasUpdatedFromAfterVersion(string version) => UpdatedFrom(version, c => c > 0);

    public bool HasUpdatedFromAfterOrAtVersion(string version) => UpdatedFrom(version, c => c >= 0);

    public bool IsBeforeOrAtVersion(string version) => CompareVersions(Version!, version) <= 0;

    public bool IsAfterOrAtVersion(string version) => CompareVersions(Version!, version) >= 0;

    /// <summary>Narrows the known age range from below.</summary>
    public static void UpdateMinAge(int age)
    {
        var s = Instance!;
        long min = s.MinAge, max = s.MaxAge;
        if (min == 0 || (age != 0 && age > min && (max == 0 || age < max))) s.MinAge = unchecked((uint)age);
    }

    /// <summary>Narrows the known age range from above.</summary>
    public static void UpdateMaxAge(int age)
    {
        var s = Instance!;
        long min = s.MinAge, max = s.MaxAge;
        if (max == 0 || (age != 0 && age > min && age < max)) s.MaxAge = unchecked((uint)age);
    }
}
