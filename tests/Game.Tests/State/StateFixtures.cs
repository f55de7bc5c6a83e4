/*
 * Builds a GameState whose listed fields hold generated values, and compares two such records
 * field by field. Fields is the shared list: FullyPopulated and FirstDifference both walk it
 * through SavedFields, so a field missing from it is neither filled nor compared. Filling runs on
 * one counter, passed by reference through the recursive ValueFor; Difference descends through the
 * nested values in turn and reports the path to the first mismatch. No randomness is involved, so
 * two calls of FullyPopulated write the same values.
 */
using System.Collections;
using System.Reflection;
using Tarvi;

namespace Blobtap.Game.Tests.State;

/// <summary>Records with every saved field set to a distinct value, and a field-by-field comparison.</summary>
internal static class StateFixtures
{
    // Field name and number of every saved field, in writing order.
    public static readonly (string Name, int Number)[] Fields =
    {
        ("StateVersion", 153), ("Version", 1), ("NewVersion", 2), ("OldVersion", 3), ("_TarviGamesOwned", 4),
        ("TestId", 5), ("UserId", 6), ("Udid", 7), ("Adid", 8), ("UserGender", 9), ("MinAge", 10), ("MaxAge", 11),
        ("CampaignAttribution", 162), ("CountryCode", 142), ("_IapIds", 14), ("Visits", 15), ("IsSoundEnabled", 16),
        ("IsMusicEnabled", 17), ("SelectedLanguage", 18), ("FtueIndex", 19), ("IsNotificationsDisabled", 20),
        ("IsVibrationDisabled", 21), ("InstallTime", 22), ("RatedGame", 23), ("SentFeedback", 24),
        ("OpenedFacebook", 25), ("LoggedInToFacebook", 26), ("LoggedInToGameCenter", 27), ("LoggedInToGooglePlay", 28),
        ("LoggedInToGoogle", 172), ("ShouldLoginToGooglePlay", 29), ("ShouldLoginToGoogle", 173),
        ("ShopEngagement", 30), ("GiveRewardToFacebookLogin", 31), ("SyncToCloud", 32),
        ("NotificationsPermissionRequests", 157), ("LastShareGameTime", 33), ("LastShareScoreTime", 34),
        ("MaxFriendsPlaying", 35), ("LastMaxStageRateUsShown", 154), ("Coins", 36), ("CoinsMille", 37), ("Gems", 38),
        ("PrestigePoints", 39), ("SkillPoints", 144), ("GoopPoints", 198), ("Xp", 40), ("XpLevel", 41),
        ("XpProgress", 42), ("TotalCoinsEarned", 43), ("TotalCoinsEarnedMille", 44), ("TotalCoinsSpent", 45),
        ("TotalCoinsSpentMille", 46), ("TotalCoinsLost", 103), ("TotalCoinsLostMille", 104), ("TotalGemsEarned", 47),
        ("TotalGemsSpent", 48), ("TotalPrestigePointsEarned", 49), ("TotalPrestigePointsSpent", 50),
        ("TotalSkillPointsEarned", 145), ("TotalSkillPointsSpent", 146), ("TotalGoopPointsEarned", 187),
        ("TotalGoopPointsSpent", 188), ("StarterPackTimeout", 52), ("DiscountsStartTime", 53),
        ("CurrentDiscountedPack", 54), ("CurrentDiscountTimeout", 55), ("OfferedKillerPack", 56),
        ("ServerUserId", 150), ("TarviId", 160), ("LastModified", 161), ("ClanId", 151),
        ("LastPayedClanChallengeLevel", 156), ("LastCollectedClanGiftTime", 159), ("EquipmentLastModified", 164),
        ("GoopLastModified", 165), ("ArtifactsLastModified", 166), ("SkillsLastModified", 167),
        ("AchievementsLastModified", 168), ("CurrencyLastModified", 169), ("GardenSkillsLastModified", 193),
        ("GardenFlowersLastModified", 194), ("GardenPatchesLastModified", 195), ("_LinkedProviders", 174),
        ("RemoteGiftId", 175), ("SavedJsonConfig", 57), ("MessageId", 58), ("ShownTutorials", 59), ("ShownComics", 60),
        ("LastVisitDate", 61), ("FirstVisitToday", 62), ("ConsecutiveDailyVisits", 63), ("_Timeouts", 64),
        ("SpecialOffer", 65), ("BoughtPacks", 66), ("CurrencyPackIndex", 67), ("DailyVisitsNumber", 68),
        ("ShownPopupsByProgress", 163), ("InterstitialPopupCounter", 69), ("PromisedRewards", 71),
        ("PromisedSmallChests", 128), ("PromisedMediumChests", 129), ("PromisedLargeChests", 130),
        ("UseScientificNotation", 72), ("IsRoundingEnabled", 73), ("BulkPurchaseMode", 74), ("GotUtcTime", 75),
        ("LastUtcTime", 76), ("MatchingDeviceTime", 77), ("StateSaveTime", 78), ("GamePauseTime", 152),
        ("_OfflineReward", 79), ("_OfflineRewardMille", 80), ("ShopOffers", 107), ("ShopOffersTimeout", 108),
        ("SpecificShopOffersTimeout", 158), ("LastBossOfferStage", 149), ("HeroLevels", 81),
        ("NextHeroSkillToBuy", 82), ("Spells", 83), ("Mana", 84), ("Stage", 85), ("MonstersKilledInStage", 86),
        ("_UncollectedCoins", 87), ("_UncollectedCoinsMille", 88), ("UncollectedEquipment", 109),
        ("UncollectedSkillPoints", 148), ("CurrentOrbReward", 116), ("CurrentOrbRewardSource", 177),
        ("LastPrestigeTime", 89), ("LastPrestigeStage", 176), ("EquipmentFarmingDrops", 112),
        ("GemsPaidToServer", 197), ("TotalTaps", 90), ("CriticalHits", 91), ("TotalBossesKilled", 92),
        ("TotalMonstersKilled", 93), ("TotalGiftMonstersKilled", 94), ("TotalGiftsCollected", 110),
        ("TotalGiftsSpawned", 111), ("TotalPowerupsUsed", 119), ("TotalSpellsUsed", 120),
        ("TotalEquipmentEarned", 121), ("MaxOwnedArtifacts", 122), ("MaxTotalHeroLevels", 123), ("_MaxHeroDps", 124),
        ("_MaxHeroDpsMille", 125), ("MaxUnlockedHeroes", 126), ("MaxHeroLevels", 127),
        ("TotalCriticalBoostSpellUsed", 203), ("TotalAutoTapperSpellUsed", 204), ("TotalGoldBoostSpellUsed", 205),
        ("TotalHeroesBoostSpellUsed", 206), ("TotalCoinsTaps", 207), ("TotalGoopAttacks", 208),
        ("TotalClanChallengeContributions", 209), ("TotalGoopsEarned", 210), ("TotalBossesKilledInTournament", 211),
        ("TotalFlowersHarvested", 212), ("TotalLegendaryFlowersHarvested", 213), ("TotalClanChallengePoints", 214),
        ("TotalLootMonstersKilled", 215), ("ArtifactLevels", 105), ("SoldArtifacts", 106), ("PetShardLevels", 96),
        ("ActivePetShard", 97), ("NewPetShardTime", 98), ("PetShardsToCollect", 99), ("_AchievementsClaimedTier", 117),
        ("TotalAchievementsClaimed", 118), ("CoinsMultiplierTimerEndTime", 113),
        ("CoinsMultiplierTimerMaxEndTime", 114), ("MaxStage", 100), ("TimesPrestiged", 101), ("OwnedEquipment", 102),
        ("EquipmentCapacity", 178), ("HeroWeaponLevels", 95), ("OwnedManaRefills", 115), ("FirstGiftTime", 131),
        ("ClaimedDays", 132), ("LastCheckedInDay", 133), ("TournamentId", 134), ("TournamentStartTime", 135),
        ("Username", 136), ("TournamentMaxStage", 137), ("TournamentBracket", 138), ("TournamentBonusType", 139),
        ("TournamentBonusValue", 140), ("NeedToClaimTournamentReward", 141), ("TournamentConfigData", 218),
        ("TournamentConfigETag", 219), ("CoinsFactor", 143), ("SkillsUpgradeLevels", 147), ("SkillsResetCount", 155),
        ("CurrentOfferTier", 179), ("OffersOfferedInTier", 180), ("CurrentOffer", 181), ("DidBuyCurrentOffer", 182),
        ("LastSeenOfferTimeout", 185), ("TotalOffersOffered", 186), ("RewardedVideosSeenCount", 200),
        ("MediaSource", 183), ("Campaign", 184), ("EventEquipmentUnlocked", 170), ("ClaimedRewardEvents", 171),
        ("GardenSkills", 189), ("_GardenFlowers", 192), ("GardenPatches", 196), ("GardenConfigData", 190),
        ("GardenConfigETag", 191), ("DidDefeatGardenBoss", 199), ("CountingGameTasks", 201), ("DailyQuests", 202),
        ("HasNewDailyQuests", 216), ("HasNewQuestlines", 217), ("_Placeholder", 70),
    };

    /// <summary>
    /// The sequence is lazy: a name without a matching field throws when the enumeration reaches
    /// it, not when this method is called. GetField with a name alone finds public members, so even
    /// the entries that begin with an underscore must be public fields.
    /// </summary>
    public static IEnumerable<FieldInfo> SavedFields() =>
        Fields.Select(f => typeof(GameState).GetField(f.Name) ?? throw new InvalidOperationException("No field " + f.Name));

    public static GameState FullyPopulated()
    {
        var state = new GameState();
        // The count runs on across the fields and into nested values, so inserting or moving an
        // entry in Fields changes the values of what follows it.
        var n = 1;
        foreach (var field in SavedFields()) field.SetValue(state, ValueFor(field.FieldType, ref n));
        return state;
    }

    /// <summary>
    /// Picks a value by type and calls itself for list elements and record properties. Each call
    /// takes a number before it looks at the type: a list that draws 5 leaves 6 and 7 to two simple
    /// elements, and the next field gets 8.
    /// </summary>
    private static object ValueFor(Type type, ref int n)
    {
        var k = n++;
        // The factor is odd, so distinct k stay distinct even after wrapping modulo 2^32. From k =
        // 108 the int product passes int.MaxValue and unchecked lets it wrap: the cast then gives
        // 2,159,999,892, which needs the top bit of the uint.
        if (type == typeof(uint)) return unchecked((uint)(k * 19_999_999));
        if (type == typeof(bool)) return true;
        if (type == typeof(string)) return $"text {k} ü";
        // Quarters here and halves below are exact in binary, so Difference can compare them
        // without a tolerance.
        if (type == typeof(double)) return k + 0.25;
        if (type == typeof(float)) return k + 0.5f;
        if (type.IsEnum)
        {
            var values = Enum.GetValues(type);
            // The remainder keeps the index inside the enum: with 3 values, k = 7 picks index 1
            // and k = 6 picks index 0. An enum without values would divide by zero.
            return values.GetValue(k % values.Length)!;
        }
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var element = type.GetGenericArguments()[0];
            var list = (IList)Activator.CreateInstance(type)!;
            list.Add(ValueFor(element, ref n));
            list.Add(ValueFor(element, ref n));
            // Lists of uint also carry the largest value the type can hold.
            if (element == typeof(uint)) list.Add(uint.MaxValue);
            return list;
        }
        // What is left is treated as a record, and a nullable one is unwrapped first because
        // Activator returns null for the nullable type itself. The value is boxed, so for a struct
        // SetValue writes into the same box that is returned. Each public property needs a setter,
        // or SetValue throws.
        var underlying = Nullable.GetUnderlyingType(type) ?? type;
        var record = Activator.CreateInstance(underlying)!;
        foreach (var p in underlying.GetProperties()) p.SetValue(record, ValueFor(p.PropertyType, ref n));
        return record;
    }

    /// <summary>The first difference, or null when the two records hold the same saved values.</summary>
    public static string? FirstDifference(GameState expected, GameState actual)
    {
        // With several differences, the one whose field stands earliest in Fields is reported.
        foreach (var field in SavedFields())
        {
            var d = Difference(field.GetValue(expected), field.GetValue(actual));
            if (d is not null) return field.Name + ": " + d;
        }
        return null;
    }

    /// <summary>
    /// Returns null for equal values, otherwise a text that each level of the recursion prefixes
    /// with its own step, for example "[1] Name: 3 vs 4" for a property of a list's second element.
    /// </summary>
    private static string? Difference(object? a, object? b)
    {
        // Two nulls count as equal. A single null ends the comparison here, so the code below can
        // use both sides.
        if (a is null || b is null) return a is null && b is null ? null : $"{a ?? "absent"} vs {b ?? "absent"}";
        if (a is IList la && b is IList lb)
        {
            // Checked before the elements, so that lb[i] cannot run past the end of a shorter
            // list.
            if (la.Count != lb.Count) return $"{la.Count} vs {lb.Count} elements";
            for (var i = 0; i < la.Count; i++)
            {
                var d = Difference(la[i], lb[i]);
                if (d is not null) return $"[{i}] {d}";
            }
            return null;
        }
        var t = a.GetType();
        // Strings are classes too, but reading their indexer as a plain property would throw, so
        // they go on to Equals, as do numbers, enums and structs.
        if (t.IsClass && t != typeof(string))
        {
            // Reads the public properties of a's type, so b must be of that type or derived from
            // it.
            foreach (var p in t.GetProperties())
            {
                var d = Difference(p.GetValue(a), p.GetValue(b));
                if (d is not null) return p.Name + ": " + d;
            }
            return null;
        }
        return Equals(a, b) ? null : $"{a} vs {b}";
    }
}
