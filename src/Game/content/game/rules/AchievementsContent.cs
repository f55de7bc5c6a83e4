/*
 * Builds the statistic parameters and the achievements that watch them, as one flat list of
 * assets. CreateAll first makes a dictionary of parameters under short keys, registers each one in
 * the locator under its own class name, then turns every row of the Achievements table into
 * settings whose parameter is looked up by the row's id. The same parameter object therefore sits
 * in the locator, in the returned list and, where a row names it, inside an achievement, so a
 * count changed through one is seen through the others. Each row id must be a key of that
 * dictionary, while a key needs no row: MaxPrestigeStage, for example, is a statistic without an
 * achievement.
 */
using Product.Parameters;
using Product.Settings;
using Product.Statistics;
using Tarvi;

namespace Product.Content;

/// <summary>
/// The statistic parameters (game-wide, so their hooks run) and the achievements that watch them: one per
/// row group of the achievements table, with ten tier names each.
/// </summary>
public static class AchievementsContent
{
    /// <summary>The achievement ids of the table, what each counts and how it is named.</summary>
    public static readonly (string id, string what, string[] names)[] Achievements =
    {
        ("Taps", "taps", Tiers("Tapper")),
        ("MaxStage", "best stage", Tiers("Explorer")),
        ("MonstersKilled", "monsters defeated", Tiers("Hunter")),
        ("BossesKilled", "bosses defeated", Tiers("Boss Breaker")),
        ("CriticalHits", "critical hits", Tiers("Sharp Eye")),
        ("CoinsEarned", "coins earned", Tiers("Hoarder")),
        ("SpellsCast", "spells cast", Tiers("Spellcaster")),
        ("FlyingGifts", "gifts caught", Tiers("Gift Catcher")),
        ("HeroLevels", "hero levels", Tiers("Mentor")),
        ("PetLevels", "pet levels", Tiers("Pet Pal")),
        ("Prestiges", "prestiges", Tiers("Reborn")),
    };

    /// <summary>
    /// Appends the numerals one to ten to the title, so Tiers("Tapper") gives "Tapper I" up to
    /// "Tapper X". The length of this array also decides how many tiers CreateAll makes for the
    /// achievement, and the position of a name decides its tier number.
    /// </summary>
    private static string[] Tiers(string title) =>
        new[] { "I", "II", "III", "IV", "V", "VI", "VII", "VIII", "IX", "X" }.Select(n => title + " " + n).ToArray();

    /// <summary>
    /// Makes a new set of parameters and settings on each call and appends the parameters to the
    /// locator's services without looking for earlier entries. Call it once for a locator, or the
    /// list will hold two entries for the same stored type, each with its own object.
    /// </summary>
    public static List<TarviScriptableObject> CreateAll(ServiceLocator locator)
    {
        // The short keys live only inside this method, to join table rows to parameters; the asset
        // name comes from the class name through nameof, so renaming a class renames its asset.
        // The indexer form lets a repeated key silently replace the earlier parameter, which would
        // then be neither registered nor returned.
        var stats = new Dictionary<string, ParameterBase>
        {
            ["MaxStage"] = new MaxStageParameter { Name = nameof(MaxStageParameter) },
            ["MaxPrestigeStage"] = new MaxPrestigeStageParameter { Name = nameof(MaxPrestigeStageParameter) },
            ["BossesKilled"] = new TotalBossesKilledParameter { Name = nameof(TotalBossesKilledParameter) },
            ["MonstersKilled"] = new TotalMonstersKilledParameter { Name = nameof(TotalMonstersKilledParameter) },
            ["GiftMonstersKilled"] = new TotalGiftMonstersKilledParameter { Name = nameof(TotalGiftMonstersKilledParameter) },
            ["FlyingGifts"] = new TotalCollectedFlyingGiftsParameter { Name = nameof(TotalCollectedFlyingGiftsParameter) },
            ["Taps"] = new TotalTapsParameter { Name = nameof(TotalTapsParameter) },
            ["CoinsTaps"] = new TotalCoinsTapsParameter { Name = nameof(TotalCoinsTapsParameter) },
            ["CriticalHits"] = new TotalCriticalHitsParameter { Name = nameof(TotalCriticalHitsParameter) },
            ["LootBosses"] = new TotalLootBossesKilledParameter { Name = nameof(TotalLootBossesKilledParameter) },
            ["TournamentBosses"] = new TotalBossesKilledInTournamentParameter { Name = nameof(TotalBossesKilledInTournamentParameter) },
            ["CoinsEarned"] = new TotalCoinsEarnedParameter { Name = nameof(TotalCoinsEarnedParameter) },
            ["HeroesDps"] = new TotalHereosDpsParameter { Name = nameof(TotalHereosDpsParameter) },
            ["PrestigePoints"] = new TotalCollectedGlimbsParameter { Name = nameof(TotalCollectedGlimbsParameter) },
            ["SkillPoints"] = new TotalCollectedSkillPointsParameter { Name = nameof(TotalCollectedSkillPointsParameter) },
            ["SpellsCast"] = new TotalSpellsUsedParameter { Name = nameof(TotalSpellsUsedParameter) },
            ["CriticalBoosts"] = new TotalCriticalBoostSpellUsedParameter { Name = nameof(TotalCriticalBoostSpellUsedParameter) },
            ["GoldBoosts"] = new TotalGoldBoostSpellUsedParameter { Name = nameof(TotalGoldBoostSpellUsedParameter) },
            ["HeroesBoosts"] = new TotalHeroesBoostSpellUsedParameter { Name = nameof(TotalHeroesBoostSpellUsedParameter) },
            ["AutoTappers"] = new TotalAutoTapperSpellUsedParameter { Name = nameof(TotalAutoTapperSpellUsedParameter) },
            ["PowerUps"] = new TotalPowerUpsUsedParameter { Name = nameof(TotalPowerUpsUsedParameter) },
            ["Achievements"] = new TotalAchievementsEarnedParameter { Name = nameof(TotalAchievementsEarnedParameter) },
            ["Equipment"] = new TotalCollectedEquipmentParameter { Name = nameof(TotalCollectedEquipmentParameter) },
            ["Artifacts"] = new TotalOwnedArtifactsParameter { Name = nameof(TotalOwnedArtifactsParameter) },
            ["PetsCollected"] = new TotalCollectedGoopsParameter { Name = nameof(TotalCollectedGoopsParameter) },
            ["PetsOwned"] = new TotalGoopsUnlockedParameter { Name = nameof(TotalGoopsUnlockedParameter) },
            ["PetLevels"] = new TotalGoopLevelParameter { Name = nameof(TotalGoopLevelParameter) },
            ["PetAttacks"] = new TotalGoopAttacksUsedParameter { Name = nameof(TotalGoopAttacksUsedParameter) },
            ["HeroesUnlocked"] = new TotalUnlockedHeroesParameter { Name = nameof(TotalUnlockedHeroesParameter) },
            ["HeroLevels"] = new TotalHeroesLevelParameter { Name = nameof(TotalHeroesLevelParameter) },
            ["HeroesPromoted"] = new TotalHeroesPromotedParameter { Name = nameof(TotalHeroesPromotedParameter) },
            ["Prestiges"] = new TotalTimesPrestigedParameter { Name = nameof(TotalTimesPrestigedParameter) },
            ["Flowers"] = new TotalFlowersHarvestedParameter { Name = nameof(TotalFlowersHarvestedParameter) },
            ["LegendaryFlowers"] = new TotalLegendaryFlowersHarvestedParameter { Name = nameof(TotalLegendaryFlowersHarvestedParameter) },
            ["GardenPatches"] = new TotalGardenPatchesUnlockedParameter { Name = nameof(TotalGardenPatchesUnlockedParameter) },
            ["GardenSkills"] = new TotalGardenSkillsUnlockedParameter { Name = nameof(TotalGardenSkillsUnlockedParameter) },
            ["ClanContributions"] = new TotalClanChallengeContributionsParameter { Name = nameof(TotalClanChallengeContributionsParameter) },
            ["ClanPoints"] = new TotalClanChallengePointsParameter { Name = nameof(TotalClanChallengePointsParameter) },
        };
        // Registration uses the runtime type, not ParameterBase, so each statistic is stored under
        // its own full class name. FullName can be null only for some generic types, and these are
        // plain classes, hence the null-forgiving mark.
        foreach (var parameter in stats.Values)
            locator.services.Add(new ServiceLocator.Service { reference = parameter, storedType = parameter.GetType().FullName! });
        // The row with id "Taps" becomes "AchievementTaps", with the texts "Reach" and "taps", and
        // its tier texts are named "achievement_Taps_1" to "achievement_Taps_10", as i counts from
        // zero. An id without a parameter throws KeyNotFoundException here, at load. The closing
        // ToArray matters: the result is used twice below, and a lazy query would build separate
        // objects for the list and for AllAchievementsSettings.
        var achievements = Achievements.Select(a => new AchievementSettings
        {
            Name = "Achievement" + a.id,
            achievement = a.id,
            parameter = stats[a.id],
            descriptionPrefix = new Tarvi.UI.LocalizedTextModel { Name = "achievement_prefix", defaultEnglishText = "Reach" },
            descriptionSuffix = new Tarvi.UI.LocalizedTextModel { Name = "achievement_" + a.id + "_suffix", defaultEnglishText = a.what },
            tiers = a.names.Select((n, i) => new AchievementSettings.AchievementTierConfig
            {
                name = new Tarvi.UI.LocalizedTextModel { Name = "achievement_" + a.id + "_" + (i + 1), defaultEnglishText = n },
            }).ToArray(),
        }).ToArray();
        // Parameters come first, then the achievements that refer to them, then the collection
        // that refers to the achievements, so each asset follows what it points to.
        var list = new List<TarviScriptableObject>(stats.Values);
        list.AddRange(achievements);
        list.Add(new AllAchievementsSettings { Name = "AllAchievementsSettings", achievements = achievements });
        list.Add(new NewAchievementNotifier { Name = "NewAchievementNotifier" });
        return list;
    }
}
