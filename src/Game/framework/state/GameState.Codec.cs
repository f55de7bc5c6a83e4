using Google.Protobuf;

namespace Tarvi;

// The save-file codec: fields in declaration order, StateVersion first, repeated fields never packed.
public partial class GameState : IProtoRecord<GameState>
{
    static GameState IProtoRecord<GameState>.Create() => new();

    internal static void WriteFields(CodedOutputStream output, GameState record)
    {
        var scratch = ProtoScratchBuffer.Rent();
        try
        {
            output.WriteRawTag(0xC8, 0x09);
            output.WriteUInt32(record.StateVersion);
            if (record.Version is null) throw ProtoWire.Required(nameof(Version));
            output.WriteRawTag(0x0A);
            output.WriteString(record.Version);
            output.WriteRawTag(0x10);
            output.WriteBool(record.NewVersion);
            if (record.OldVersion is not null)
            {
                output.WriteRawTag(0x1A);
                output.WriteString(record.OldVersion);
            }
            foreach (var item in record._TarviGamesOwned)
            {
                output.WriteRawTag(0x22);
                scratch.WriteNested(output, item);
            }
            if (record.TestId is not null)
            {
                output.WriteRawTag(0x2A);
                output.WriteString(record.TestId);
            }
            if (record.UserId is not null)
            {
                output.WriteRawTag(0x32);
                output.WriteString(record.UserId);
            }
            if (record.Udid is not null)
            {
                output.WriteRawTag(0x3A);
                output.WriteString(record.Udid);
            }
            if (record.Adid is not null)
            {
                output.WriteRawTag(0x42);
                output.WriteString(record.Adid);
            }
            output.WriteRawTag(0x48);
            output.WriteEnum((int)record.UserGender);
            output.WriteRawTag(0x50);
            output.WriteUInt32(record.MinAge);
            output.WriteRawTag(0x58);
            output.WriteUInt32(record.MaxAge);
            if (record.CampaignAttribution is not null)
            {
                output.WriteRawTag(0x92, 0x0A);
                output.WriteString(record.CampaignAttribution);
            }
            if (record.CountryCode is not null)
            {
                output.WriteRawTag(0xF2, 0x08);
                output.WriteString(record.CountryCode);
            }
            foreach (var item in record._IapIds)
            {
                output.WriteRawTag(0x72);
                output.WriteString(item);
            }
            output.WriteRawTag(0x78);
            output.WriteUInt32(record.Visits);
            output.WriteRawTag(0x80, 0x01);
            output.WriteBool(record.IsSoundEnabled);
            output.WriteRawTag(0x88, 0x01);
            output.WriteBool(record.IsMusicEnabled);
            if (record.SelectedLanguage is not null)
            {
                output.WriteRawTag(0x92, 0x01);
                output.WriteString(record.SelectedLanguage);
            }
            output.WriteRawTag(0x98, 0x01);
            output.WriteUInt32(record.FtueIndex);
            output.WriteRawTag(0xA0, 0x01);
            output.WriteBool(record.IsNotificationsDisabled);
            output.WriteRawTag(0xA8, 0x01);
            output.WriteBool(record.IsVibrationDisabled);
            output.WriteRawTag(0xB1, 0x01);
            output.WriteDouble(record.InstallTime);
            output.WriteRawTag(0xB8, 0x01);
            output.WriteBool(record.RatedGame);
            output.WriteRawTag(0xC0, 0x01);
            output.WriteBool(record.SentFeedback);
            output.WriteRawTag(0xC8, 0x01);
            output.WriteBool(record.OpenedFacebook);
            output.WriteRawTag(0xD0, 0x01);
            output.WriteBool(record.LoggedInToFacebook);
            output.WriteRawTag(0xD8, 0x01);
            output.WriteBool(record.LoggedInToGameCenter);
            output.WriteRawTag(0xE0, 0x01);
            output.WriteBool(record.LoggedInToGooglePlay);
            output.WriteRawTag(0xE0, 0x0A);
            output.WriteBool(record.LoggedInToGoogle);
            output.WriteRawTag(0xE8, 0x01);
            output.WriteEnum((int)record.ShouldLoginToGooglePlay);
            output.WriteRawTag(0xE8, 0x0A);
            output.WriteEnum((int)record.ShouldLoginToGoogle);
            output.WriteRawTag(0xF0, 0x01);
            output.WriteEnum((int)record.ShopEngagement);
            output.WriteRawTag(0xF8, 0x01);
            output.WriteBool(record.GiveRewardToFacebookLogin);
            output.WriteRawTag(0x80, 0x02);
            output.WriteBool(record.SyncToCloud);
            foreach (var item in record.NotificationsPermissionRequests)
            {
                output.WriteRawTag(0xE8, 0x09);
                output.WriteEnum((int)item);
            }
            output.WriteRawTag(0x89, 0x02);
            output.WriteDouble(record.LastShareGameTime);
            output.WriteRawTag(0x91, 0x02);
            output.WriteDouble(record.LastShareScoreTime);
            output.WriteRawTag(0x98, 0x02);
            output.WriteUInt32(record.MaxFriendsPlaying);
            output.WriteRawTag(0xD0, 0x09);
            output.WriteUInt32(record.LastMaxStageRateUsShown);
            output.WriteRawTag(0xA0, 0x02);
            output.WriteUInt32(record.Coins);
            output.WriteRawTag(0xA8, 0x02);
            output.WriteUInt32(record.CoinsMille);
            output.WriteRawTag(0xB0, 0x02);
            output.WriteUInt32(record.Gems);
            output.WriteRawTag(0xB8, 0x02);
            output.WriteUInt32(record.PrestigePoints);
            output.WriteRawTag(0x80, 0x09);
            output.WriteUInt32(record.SkillPoints);
            output.WriteRawTag(0xB0, 0x0C);
            output.WriteUInt32(record.GoopPoints);
            output.WriteRawTag(0xC0, 0x02);
            output.WriteUInt32(record.Xp);
            output.WriteRawTag(0xC8, 0x02);
            output.WriteUInt32(record.XpLevel);
            output.WriteRawTag(0xD5, 0x02);
            output.WriteFloat(record.XpProgress);
            output.WriteRawTag(0xD8, 0x02);
            output.WriteUInt32(record.TotalCoinsEarned);
            output.WriteRawTag(0xE0, 0x02);
            output.WriteUInt32(record.TotalCoinsEarnedMille);
            output.WriteRawTag(0xE8, 0x02);
            output.WriteUInt32(record.TotalCoinsSpent);
            output.WriteRawTag(0xF0, 0x02);
            output.WriteUInt32(record.TotalCoinsSpentMille);
            output.WriteRawTag(0xB8, 0x06);
            output.WriteUInt32(record.TotalCoinsLost);
            output.WriteRawTag(0xC0, 0x06);
            output.WriteUInt32(record.TotalCoinsLostMille);
            output.WriteRawTag(0xF8, 0x02);
            output.WriteUInt32(record.TotalGemsEarned);
            output.WriteRawTag(0x80, 0x03);
            output.WriteUInt32(record.TotalGemsSpent);
            output.WriteRawTag(0x88, 0x03);
            output.WriteUInt32(record.TotalPrestigePointsEarned);
            output.WriteRawTag(0x90, 0x03);
            output.WriteUInt32(record.TotalPrestigePointsSpent);
            output.WriteRawTag(0x88, 0x09);
            output.WriteUInt32(record.TotalSkillPointsEarned);
            output.WriteRawTag(0x90, 0x09);
            output.WriteUInt32(record.TotalSkillPointsSpent);
            output.WriteRawTag(0xD8, 0x0B);
            output.WriteUInt32(record.TotalGoopPointsEarned);
            output.WriteRawTag(0xE0, 0x0B);
            output.WriteUInt32(record.TotalGoopPointsSpent);
            output.WriteRawTag(0xA1, 0x03);
            output.WriteDouble(record.StarterPackTimeout);
            output.WriteRawTag(0xA9, 0x03);
            output.WriteDouble(record.DiscountsStartTime);
            if (record.CurrentDiscountedPack is not null)
            {
                output.WriteRawTag(0xB2, 0x03);
                output.WriteString(record.CurrentDiscountedPack);
            }
            output.WriteRawTag(0xB9, 0x03);
            output.WriteDouble(record.CurrentDiscountTimeout);
            output.WriteRawTag(0xC0, 0x03);
            output.WriteBool(record.OfferedKillerPack);
            if (record.ServerUserId is not null)
            {
                output.WriteRawTag(0xB2, 0x09);
                output.WriteString(record.ServerUserId);
            }
            output.WriteRawTag(0x80, 0x0A);
            output.WriteUInt32(record.TarviId);
            output.WriteRawTag(0x88, 0x0A);
            output.WriteUInt32(record.LastModified);
            if (record.ClanId is not null)
            {
                output.WriteRawTag(0xBA, 0x09);
                output.WriteString(record.ClanId);
            }
            output.WriteRawTag(0xE0, 0x09);
            output.WriteUInt32(record.LastPayedClanChallengeLevel);
            output.WriteRawTag(0xF9, 0x09);
            output.WriteDouble(record.LastCollectedClanGiftTime);
            output.WriteRawTag(0xA0, 0x0A);
            output.WriteUInt32(record.EquipmentLastModified);
            output.WriteRawTag(0xA8, 0x0A);
            output.WriteUInt32(record.GoopLastModified);
            output.WriteRawTag(0xB0, 0x0A);
            output.WriteUInt32(record.ArtifactsLastModified);
            output.WriteRawTag(0xB8, 0x0A);
            output.WriteUInt32(record.SkillsLastModified);
            output.WriteRawTag(0xC0, 0x0A);
            output.WriteUInt32(record.AchievementsLastModified);
            output.WriteRawTag(0xC8, 0x0A);
            output.WriteUInt32(record.CurrencyLastModified);
            output.WriteRawTag(0x88, 0x0C);
            output.WriteUInt32(record.GardenSkillsLastModified);
            output.WriteRawTag(0x90, 0x0C);
            output.WriteUInt32(record.GardenFlowersLastModified);
            output.WriteRawTag(0x98, 0x0C);
            output.WriteUInt32(record.GardenPatchesLastModified);
            foreach (var item in record._LinkedProviders)
            {
                output.WriteRawTag(0xF0, 0x0A);
                output.WriteEnum((int)item);
            }
            if (record.RemoteGiftId is not null)
            {
                output.WriteRawTag(0xFA, 0x0A);
                output.WriteString(record.RemoteGiftId);
            }
            if (record.SavedJsonConfig is not null)
            {
                output.WriteRawTag(0xCA, 0x03);
                output.WriteString(record.SavedJsonConfig);
            }
            output.WriteRawTag(0xD0, 0x03);
            output.WriteUInt32(record.MessageId);
            foreach (var item in record.ShownTutorials)
            {
                output.WriteRawTag(0xDA, 0x03);
                output.WriteString(item);
            }
            foreach (var item in record.ShownComics)
            {
                output.WriteRawTag(0xE2, 0x03);
                output.WriteString(item);
            }
            output.WriteRawTag(0xE9, 0x03);
            output.WriteDouble(record.LastVisitDate);
            output.WriteRawTag(0xF0, 0x03);
            output.WriteBool(record.FirstVisitToday);
            output.WriteRawTag(0xF8, 0x03);
            output.WriteUInt32(record.ConsecutiveDailyVisits);
            foreach (var item in record._Timeouts)
            {
                output.WriteRawTag(0x82, 0x04);
                scratch.WriteNested(output, item);
            }
            if (record.SpecialOffer is not null)
            {
                output.WriteRawTag(0x8A, 0x04);
                scratch.WriteNested(output, record.SpecialOffer);
            }
            foreach (var item in record.BoughtPacks)
            {
                output.WriteRawTag(0x92, 0x04);
                output.WriteString(item);
            }
            output.WriteRawTag(0x98, 0x04);
            output.WriteUInt32(record.CurrencyPackIndex);
            output.WriteRawTag(0xA0, 0x04);
            output.WriteUInt32(record.DailyVisitsNumber);
            foreach (var item in record.ShownPopupsByProgress)
            {
                output.WriteRawTag(0x98, 0x0A);
                output.WriteUInt32(item);
            }
            output.WriteRawTag(0xA8, 0x04);
            output.WriteUInt32(record.InterstitialPopupCounter);
            foreach (var item in record.PromisedRewards)
            {
                output.WriteRawTag(0xBA, 0x04);
                scratch.WriteNested(output, item);
            }
            foreach (var item in record.PromisedSmallChests)
            {
                output.WriteRawTag(0x80, 0x08);
                output.WriteUInt32(item);
            }
            foreach (var item in record.PromisedMediumChests)
            {
                output.WriteRawTag(0x88, 0x08);
                output.WriteUInt32(item);
            }
            foreach (var item in record.PromisedLargeChests)
            {
                output.WriteRawTag(0x90, 0x08);
                output.WriteUInt32(item);
            }
            output.WriteRawTag(0xC0, 0x04);
            output.WriteBool(record.UseScientificNotation);
            output.WriteRawTag(0xC8, 0x04);
            output.WriteBool(record.IsRoundingEnabled);
            output.WriteRawTag(0xD0, 0x04);
            output.WriteEnum((int)record.BulkPurchaseMode);
            output.WriteRawTag(0xD8, 0x04);
            output.WriteBool(record.GotUtcTime);
            output.WriteRawTag(0xE1, 0x04);
            output.WriteDouble(record.LastUtcTime);
            output.WriteRawTag(0xE9, 0x04);
            output.WriteDouble(record.MatchingDeviceTime);
            output.WriteRawTag(0xF1, 0x04);
            output.WriteDouble(record.StateSaveTime);
            output.WriteRawTag(0xC1, 0x09);
            output.WriteDouble(record.GamePauseTime);
            output.WriteRawTag(0xF8, 0x04);
            output.WriteUInt32(record._OfflineReward);
            output.WriteRawTag(0x80, 0x05);
            output.WriteUInt32(record._OfflineRewardMille);
            foreach (var item in record.ShopOffers)
            {
                output.WriteRawTag(0xDA, 0x06);
                scratch.WriteNested(output, item);
            }
            output.WriteRawTag(0xE1, 0x06);
            output.WriteDouble(record.ShopOffersTimeout);
            output.WriteRawTag(0xF1, 0x09);
            output.WriteDouble(record.SpecificShopOffersTimeout);
            output.WriteRawTag(0xA8, 0x09);
            output.WriteUInt32(record.LastBossOfferStage);
            foreach (var item in record.HeroLevels)
            {
                output.WriteRawTag(0x88, 0x05);
                output.WriteUInt32(item);
            }
            foreach (var item in record.NextHeroSkillToBuy)
            {
                output.WriteRawTag(0x90, 0x05);
                output.WriteUInt32(item);
            }
            foreach (var item in record.Spells)
            {
                output.WriteRawTag(0x9A, 0x05);
                scratch.WriteNested(output, item);
            }
            output.WriteRawTag(0xA1, 0x05);
            output.WriteDouble(record.Mana);
            output.WriteRawTag(0xA8, 0x05);
            output.WriteUInt32(record.Stage);
            output.WriteRawTag(0xB0, 0x05);
            output.WriteUInt32(record.MonstersKilledInStage);
            output.WriteRawTag(0xB8, 0x05);
            output.WriteUInt32(record._UncollectedCoins);
            output.WriteRawTag(0xC0, 0x05);
            output.WriteUInt32(record._UncollectedCoinsMille);
            foreach (var item in record.UncollectedEquipment)
            {
                output.WriteRawTag(0xE8, 0x06);
                output.WriteUInt32(item);
            }
            foreach (var item in record.UncollectedSkillPoints)
            {
                output.WriteRawTag(0xA0, 0x09);
                output.WriteUInt32(item);
            }
            output.WriteRawTag(0xA0, 0x07);
            output.WriteEnum((int)record.CurrentOrbReward);
            output.WriteRawTag(0x88, 0x0B);
            output.WriteEnum((int)record.CurrentOrbRewardSource);
            output.WriteRawTag(0xC9, 0x05);
            output.WriteDouble(record.LastPrestigeTime);
            output.WriteRawTag(0x80, 0x0B);
            output.WriteUInt32(record.LastPrestigeStage);
            output.WriteRawTag(0x80, 0x07);
            output.WriteUInt32(record.EquipmentFarmingDrops);
            output.WriteRawTag(0xA8, 0x0C);
            output.WriteUInt32(record.GemsPaidToServer);
            output.WriteRawTag(0xD0, 0x05);
            output.WriteUInt32(record.TotalTaps);
            output.WriteRawTag(0xD8, 0x05);
            output.WriteUInt32(record.CriticalHits);
            output.WriteRawTag(0xE0, 0x05);
            output.WriteUInt32(record.TotalBossesKilled);
            output.WriteRawTag(0xE8, 0x05);
            output.WriteUInt32(record.TotalMonstersKilled);
            output.WriteRawTag(0xF0, 0x05);
            output.WriteUInt32(record.TotalGiftMonstersKilled);
            output.WriteRawTag(0xF0, 0x06);
            output.WriteUInt32(record.TotalGiftsCollected);
            output.WriteRawTag(0xF8, 0x06);
            output.WriteUInt32(record.TotalGiftsSpawned);
            output.WriteRawTag(0xB8, 0x07);
            output.WriteUInt32(record.TotalPowerupsUsed);
            output.WriteRawTag(0xC0, 0x07);
            output.WriteUInt32(record.TotalSpellsUsed);
            output.WriteRawTag(0xC8, 0x07);
            output.WriteUInt32(record.TotalEquipmentEarned);
            output.WriteRawTag(0xD0, 0x07);
            output.WriteUInt32(record.MaxOwnedArtifacts);
            output.WriteRawTag(0xD8, 0x07);
            output.WriteUInt32(record.MaxTotalHeroLevels);
            output.WriteRawTag(0xE0, 0x07);
            output.WriteUInt32(record._MaxHeroDps);
            output.WriteRawTag(0xE8, 0x07);
            output.WriteUInt32(record._MaxHeroDpsMille);
            output.WriteRawTag(0xF0, 0x07);
            output.WriteUInt32(record.MaxUnlockedHeroes);
            foreach (var item in record.MaxHeroLevels)
            {
                output.WriteRawTag(0xF8, 0x07);
                output.WriteUInt32(item);
            }
            output.WriteRawTag(0xD8, 0x0C);
            output.WriteUInt32(record.TotalCriticalBoostSpellUsed);
            output.WriteRawTag(0xE0, 0x0C);
            output.WriteUInt32(record.TotalAutoTapperSpellUsed);
            output.WriteRawTag(0xE8, 0x0C);
            output.WriteUInt32(record.TotalGoldBoostSpellUsed);
            output.WriteRawTag(0xF0, 0x0C);
            output.WriteUInt32(record.TotalHeroesBoostSpellUsed);
            output.WriteRawTag(0xF8, 0x0C);
            output.WriteUInt32(record.TotalCoinsTaps);
            output.WriteRawTag(0x80, 0x0D);
            output.WriteUInt32(record.TotalGoopAttacks);
            output.WriteRawTag(0x88, 0x0D);
            output.WriteUInt32(record.TotalClanChallengeContributions);
            output.WriteRawTag(0x90, 0x0D);
            output.WriteUInt32(record.TotalGoopsEarned);
            output.WriteRawTag(0x98, 0x0D);
            output.WriteUInt32(record.TotalBossesKilledInTournament);
            output.WriteRawTag(0xA0, 0x0D);
            output.WriteUInt32(record.TotalFlowersHarvested);
            output.WriteRawTag(0xA8, 0x0D);
            output.WriteUInt32(record.TotalLegendaryFlowersHarvested);
            output.WriteRawTag(0xB0, 0x0D);
            output.WriteUInt32(record.TotalClanChallengePoints);
            output.WriteRawTag(0xB8, 0x0D);
            output.WriteUInt32(record.TotalLootMonstersKilled);
            foreach (var item in record.ArtifactLevels)
            {
                output.WriteRawTag(0xC8, 0x06);
                output.WriteUInt32(item);
            }
            foreach (var item in record.SoldArtifacts)
            {
                output.WriteRawTag(0xD0, 0x06);
                output.WriteUInt32(item);
            }
            foreach (var item in record.PetShardLevels)
            {
                output.WriteRawTag(0x80, 0x06);
                output.WriteUInt32(item);
            }
            output.WriteRawTag(0x88, 0x06);
            output.WriteUInt32(record.ActivePetShard);
            output.WriteRawTag(0x91, 0x06);
            output.WriteDouble(record.NewPetShardTime);
            output.WriteRawTag(0x98, 0x06);
            output.WriteUInt32(record.PetShardsToCollect);
            foreach (var item in record._AchievementsClaimedTier)
            {
                output.WriteRawTag(0xAA, 0x07);
                scratch.WriteNested(output, item);
            }
            output.WriteRawTag(0xB0, 0x07);
            output.WriteUInt32(record.TotalAchievementsClaimed);
            output.WriteRawTag(0x89, 0x07);
            output.WriteDouble(record.CoinsMultiplierTimerEndTime);
            output.WriteRawTag(0x91, 0x07);
            output.WriteDouble(record.CoinsMultiplierTimerMaxEndTime);
            output.WriteRawTag(0xA0, 0x06);
            output.WriteUInt32(record.MaxStage);
            output.WriteRawTag(0xA8, 0x06);
            output.WriteUInt32(record.TimesPrestiged);
            foreach (var item in record.OwnedEquipment)
            {
                output.WriteRawTag(0xB2, 0x06);
                scratch.WriteNested(output, item);
            }
            output.WriteRawTag(0x90, 0x0B);
            output.WriteUInt32(record.EquipmentCapacity);
            foreach (var item in record.HeroWeaponLevels)
            {
                output.WriteRawTag(0xF8, 0x05);
                output.WriteUInt32(item);
            }
            output.WriteRawTag(0x98, 0x07);
            output.WriteUInt32(record.OwnedManaRefills);
            output.WriteRawTag(0x99, 0x08);
            output.WriteDouble(record.FirstGiftTime);
            foreach (var item in record.ClaimedDays)
            {
                output.WriteRawTag(0xA0, 0x08);
                output.WriteUInt32(item);
            }
            output.WriteRawTag(0xA8, 0x08);
            output.WriteUInt32(record.LastCheckedInDay);
            if (record.TournamentId is not null)
            {
                output.WriteRawTag(0xB2, 0x08);
                output.WriteString(record.TournamentId);
            }
            output.WriteRawTag(0xB9, 0x08);
            output.WriteDouble(record.TournamentStartTime);
            if (record.Username is not null)
            {
                output.WriteRawTag(0xC2, 0x08);
                output.WriteString(record.Username);
            }
            output.WriteRawTag(0xC8, 0x08);
            output.WriteUInt32(record.TournamentMaxStage);
            output.WriteRawTag(0xD0, 0x08);
            output.WriteUInt32(record.TournamentBracket);
            if (record.TournamentBonusType is not null)
            {
                output.WriteRawTag(0xDA, 0x08);
                output.WriteString(record.TournamentBonusType);
            }
            output.WriteRawTag(0xE5, 0x08);
            output.WriteFloat(record.TournamentBonusValue);
            output.WriteRawTag(0xE8, 0x08);
            output.WriteBool(record.NeedToClaimTournamentReward);
            if (record.TournamentConfigData is not null)
            {
                output.WriteRawTag(0xD2, 0x0D);
                output.WriteString(record.TournamentConfigData);
            }
            if (record.TournamentConfigETag is not null)
            {
                output.WriteRawTag(0xDA, 0x0D);
                output.WriteString(record.TournamentConfigETag);
            }
            output.WriteRawTag(0xFD, 0x08);
            output.WriteFloat(record.CoinsFactor);
            foreach (var item in record.SkillsUpgradeLevels)
            {
                output.WriteRawTag(0x98, 0x09);
                output.WriteUInt32(item);
            }
            output.WriteRawTag(0xD8, 0x09);
            output.WriteUInt32(record.SkillsResetCount);
            output.WriteRawTag(0x98, 0x0B);
            output.WriteUInt32(record.CurrentOfferTier);
            output.WriteRawTag(0xA0, 0x0B);
            output.WriteUInt32(record.OffersOfferedInTier);
            if (record.CurrentOffer is not null)
            {
                output.WriteRawTag(0xAA, 0x0B);
                output.WriteString(record.CurrentOffer);
            }
            output.WriteRawTag(0xB0, 0x0B);
            output.WriteBool(record.DidBuyCurrentOffer);
            output.WriteRawTag(0xC9, 0x0B);
            output.WriteDouble(record.LastSeenOfferTimeout);
            output.WriteRawTag(0xD0, 0x0B);
            output.WriteUInt32(record.TotalOffersOffered);
            output.WriteRawTag(0xC0, 0x0C);
            output.WriteUInt32(record.RewardedVideosSeenCount);
            if (record.MediaSource is not null)
            {
                output.WriteRawTag(0xBA, 0x0B);
                output.WriteString(record.MediaSource);
            }
            if (record.Campaign is not null)
            {
                output.WriteRawTag(0xC2, 0x0B);
                output.WriteString(record.Campaign);
            }
            foreach (var item in record.EventEquipmentUnlocked)
            {
                output.WriteRawTag(0xD2, 0x0A);
                output.WriteString(item);
            }
            foreach (var item in record.ClaimedRewardEvents)
            {
                output.WriteRawTag(0xDA, 0x0A);
                output.WriteString(item);
            }
            foreach (var item in record.GardenSkills)
            {
                output.WriteRawTag(0xE8, 0x0B);
                output.WriteUInt32(item);
            }
            foreach (var item in record._GardenFlowers)
            {
                output.WriteRawTag(0x82, 0x0C);
                scratch.WriteNested(output, item);
            }
            foreach (var item in record.GardenPatches)
            {
                output.WriteRawTag(0xA2, 0x0C);
                scratch.WriteNested(output, item);
            }
            if (record.GardenConfigData is not null)
            {
                output.WriteRawTag(0xF2, 0x0B);
                output.WriteString(record.GardenConfigData);
            }
            if (record.GardenConfigETag is not null)
            {
                output.WriteRawTag(0xFA, 0x0B);
                output.WriteString(record.GardenConfigETag);
            }
            output.WriteRawTag(0xB8, 0x0C);
            output.WriteBool(record.DidDefeatGardenBoss);
            foreach (var item in record.CountingGameTasks)
            {
                output.WriteRawTag(0xCA, 0x0C);
                scratch.WriteNested(output, item);
            }
            foreach (var item in record.DailyQuests)
            {
                output.WriteRawTag(0xD2, 0x0C);
                scratch.WriteNested(output, item);
            }
            output.WriteRawTag(0xC0, 0x0D);
            output.WriteBool(record.HasNewDailyQuests);
            output.WriteRawTag(0xC8, 0x0D);
            output.WriteBool(record.HasNewQuestlines);
            output.WriteRawTag(0xB0, 0x04);
            output.WriteUInt32(record._Placeholder);
        }
        finally
        {
            ProtoScratchBuffer.Return(scratch);
        }
    }

    internal static GameState ReadFields(CodedInputStream input, GameState record, long end)
    {
        record._TarviGamesOwned ??= new();
        record._IapIds ??= new();
        record.NotificationsPermissionRequests ??= new();
        record._LinkedProviders ??= new();
        record.ShownTutorials ??= new();
        record.ShownComics ??= new();
        record._Timeouts ??= new();
        record.BoughtPacks ??= new();
        record.ShownPopupsByProgress ??= new();
        record.PromisedRewards ??= new();
        record.PromisedSmallChests ??= new();
        record.PromisedMediumChests ??= new();
        record.PromisedLargeChests ??= new();
        record.ShopOffers ??= new();
        record.HeroLevels ??= new();
        record.NextHeroSkillToBuy ??= new();
        record.Spells ??= new();
        record.UncollectedEquipment ??= new();
        record.UncollectedSkillPoints ??= new();
        record.MaxHeroLevels ??= new();
        record.ArtifactLevels ??= new();
        record.SoldArtifacts ??= new();
        record.PetShardLevels ??= new();
        record._AchievementsClaimedTier ??= new();
        record.OwnedEquipment ??= new();
        record.HeroWeaponLevels ??= new();
        record.ClaimedDays ??= new();
        record.SkillsUpgradeLevels ??= new();
        record.EventEquipmentUnlocked ??= new();
        record.ClaimedRewardEvents ??= new();
        record.GardenSkills ??= new();
        record._GardenFlowers ??= new();
        record.GardenPatches ??= new();
        record.CountingGameTasks ??= new();
        record.DailyQuests ??= new();
        record.ShouldLoginToGoogle = LoginStatus.Unknown;
        record.CurrentOrbReward = RewardType.Coins;
        record.CurrentOrbRewardSource = PowerUpActivationSource.Gems;
        while (ProtoWire.NextField(input, end, out var tag))
        {
            switch (tag)
            {
            case 1224u:
                record.StateVersion = input.ReadUInt32();
                break;
            case 10u:
                record.Version = input.ReadString();
                break;
            case 16u:
                record.NewVersion = ProtoWire.ReadBool(input);
                break;
            case 26u:
                record.OldVersion = input.ReadString();
                break;
            case 34u:
                record._TarviGamesOwned.Add(OwnedGame.ReadLengthDelimited(input, new OwnedGame()));
                break;
            case 42u:
                record.TestId = input.ReadString();
                break;
            case 50u:
                record.UserId = input.ReadString();
                break;
            case 58u:
                record.Udid = input.ReadString();
                break;
            case 66u:
                record.Adid = input.ReadString();
                break;
            case 72u:
                record.UserGender = (Gender)ProtoWire.ReadEnum(input);
                break;
            case 80u:
                record.MinAge = input.ReadUInt32();
                break;
            case 88u:
                record.MaxAge = input.ReadUInt32();
                break;
            case 1298u:
                record.CampaignAttribution = input.ReadString();
                break;
            case 1138u:
                record.CountryCode = input.ReadString();
                break;
            case 114u:
                record._IapIds.Add(input.ReadString());
                break;
            case 120u:
                record.Visits = input.ReadUInt32();
                break;
            case 128u:
                record.IsSoundEnabled = ProtoWire.ReadBool(input);
                break;
            case 136u:
                record.IsMusicEnabled = ProtoWire.ReadBool(input);
                break;
            case 146u:
                record.SelectedLanguage = input.ReadString();
                break;
            case 152u:
                record.FtueIndex = input.ReadUInt32();
                break;
            case 160u:
                record.IsNotificationsDisabled = ProtoWire.ReadBool(input);
                break;
            case 168u:
                record.IsVibrationDisabled = ProtoWire.ReadBool(input);
                break;
            case 177u:
                record.InstallTime = input.ReadDouble();
                break;
            case 184u:
                record.RatedGame = ProtoWire.ReadBool(input);
                break;
            case 192u:
                record.SentFeedback = ProtoWire.ReadBool(input);
                break;
            case 200u:
                record.OpenedFacebook = ProtoWire.ReadBool(input);
                break;
            case 208u:
                record.LoggedInToFacebook = ProtoWire.ReadBool(input);
                break;
            case 216u:
                record.LoggedInToGameCenter = ProtoWire.ReadBool(input);
                break;
            case 224u:
                record.LoggedInToGooglePlay = ProtoWire.ReadBool(input);
                break;
            case 1376u:
                record.LoggedInToGoogle = ProtoWire.ReadBool(input);
                break;
            case 232u:
                record.ShouldLoginToGooglePlay = (LoginStatus)ProtoWire.ReadEnum(input);
                break;
            case 1384u:
                record.ShouldLoginToGoogle = (LoginStatus)ProtoWire.ReadEnum(input);
                break;
            case 240u:
                record.ShopEngagement = (ShopEngagementType)ProtoWire.ReadEnum(input);
                break;
            case 248u:
                record.GiveRewardToFacebookLogin = ProtoWire.ReadBool(input);
                break;
            case 256u:
                record.SyncToCloud = ProtoWire.ReadBool(input);
                break;
            case 1256u:
                record.NotificationsPermissionRequests.Add((NotificationsRequestPlacement)ProtoWire.ReadEnum(input));
                break;
            case 265u:
                record.LastShareGameTime = input.ReadDouble();
                break;
            case 273u:
                record.LastShareScoreTime = input.ReadDouble();
                break;
            case 280u:
                record.MaxFriendsPlaying = input.ReadUInt32();
                break;
            case 1232u:
                record.LastMaxStageRateUsShown = input.ReadUInt32();
                break;
            case 288u:
                record.Coins = input.ReadUInt32();
                break;
            case 296u:
                record.CoinsMille = input.ReadUInt32();
                break;
            case 304u:
                record.Gems = input.ReadUInt32();
                break;
            case 312u:
                record.PrestigePoints = input.ReadUInt32();
                break;
            case 1152u:
                record.SkillPoints = input.ReadUInt32();
                break;
            case 1584u:
                record.GoopPoints = input.ReadUInt32();
                break;
            case 320u:
                record.Xp = input.ReadUInt32();
                break;
            case 328u:
                record.XpLevel = input.ReadUInt32();
                break;
            case 341u:
                record.XpProgress = input.ReadFloat();
                break;
            case 344u:
                record.TotalCoinsEarned = input.ReadUInt32();
                break;
            case 352u:
                record.TotalCoinsEarnedMille = input.ReadUInt32();
                break;
            case 360u:
                record.TotalCoinsSpent = input.ReadUInt32();
                break;
            case 368u:
                record.TotalCoinsSpentMille = input.ReadUInt32();
                break;
            case 824u:
                record.TotalCoinsLost = input.ReadUInt32();
                break;
            case 832u:
                record.TotalCoinsLostMille = input.ReadUInt32();
                break;
            case 376u:
                record.TotalGemsEarned = input.ReadUInt32();
                break;
            case 384u:
                record.TotalGemsSpent = input.ReadUInt32();
                break;
            case 392u:
                record.TotalPrestigePointsEarned = input.ReadUInt32();
                break;
            case 400u:
                record.TotalPrestigePointsSpent = input.ReadUInt32();
                break;
            case 1160u:
                record.TotalSkillPointsEarned = input.ReadUInt32();
                break;
            case 1168u:
                record.TotalSkillPointsSpent = input.ReadUInt32();
                break;
            case 1496u:
                record.TotalGoopPointsEarned = input.ReadUInt32();
                break;
            case 1504u:
                record.TotalGoopPointsSpent = input.ReadUInt32();
                break;
            case 417u:
                record.StarterPackTimeout = input.ReadDouble();
                break;
            case 425u:
                record.DiscountsStartTime = input.ReadDouble();
                break;
            case 434u:
                record.CurrentDiscountedPack = input.ReadString();
                break;
            case 441u:
                record.CurrentDiscountTimeout = input.ReadDouble();
                break;
            case 448u:
                record.OfferedKillerPack = ProtoWire.ReadBool(input);
                break;
            case 1202u:
                record.ServerUserId = input.ReadString();
                break;
            case 1280u:
                record.TarviId = input.ReadUInt32();
                break;
            case 1288u:
                record.LastModified = input.ReadUInt32();
                break;
            case 1210u:
                record.ClanId = input.ReadString();
                break;
            case 1248u:
                record.LastPayedClanChallengeLevel = input.ReadUInt32();
                break;
            case 1273u:
                record.LastCollectedClanGiftTime = input.ReadDouble();
                break;
            case 1312u:
                record.EquipmentLastModified = input.ReadUInt32();
                break;
            case 1320u:
                record.GoopLastModified = input.ReadUInt32();
                break;
            case 1328u:
                record.ArtifactsLastModified = input.ReadUInt32();
                break;
            case 1336u:
                record.SkillsLastModified = input.ReadUInt32();
                break;
            case 1344u:
                record.AchievementsLastModified = input.ReadUInt32();
                break;
            case 1352u:
                record.CurrencyLastModified = input.ReadUInt32();
                break;
            case 1544u:
                record.GardenSkillsLastModified = input.ReadUInt32();
                break;
            case 1552u:
                record.GardenFlowersLastModified = input.ReadUInt32();
                break;
            case 1560u:
                record.GardenPatchesLastModified = input.ReadUInt32();
                break;
            case 1392u:
                record._LinkedProviders.Add((_AccountLinkProvider)ProtoWire.ReadEnum(input));
                break;
            case 1402u:
                record.RemoteGiftId = input.ReadString();
                break;
            case 458u:
                record.SavedJsonConfig = input.ReadString();
                break;
            case 464u:
                record.MessageId = input.ReadUInt32();
                break;
            case 474u:
                record.ShownTutorials.Add(input.ReadString());
                break;
            case 482u:
                record.ShownComics.Add(input.ReadString());
                break;
            case 489u:
                record.LastVisitDate = input.ReadDouble();
                break;
            case 496u:
                record.FirstVisitToday = ProtoWire.ReadBool(input);
                break;
            case 504u:
                record.ConsecutiveDailyVisits = input.ReadUInt32();
                break;
            case 514u:
                record._Timeouts.Add(Timeout.ReadLengthDelimited(input, new Timeout()));
                break;
            case 522u:
                record.SpecialOffer = SpecialOfferData.ReadLengthDelimited(input, record.SpecialOffer ?? new SpecialOfferData());
                break;
            case 530u:
                record.BoughtPacks.Add(input.ReadString());
                break;
            case 536u:
                record.CurrencyPackIndex = input.ReadUInt32();
                break;
            case 544u:
                record.DailyVisitsNumber = input.ReadUInt32();
                break;
            case 1304u:
                record.ShownPopupsByProgress.Add(input.ReadUInt32());
                break;
            case 552u:
                record.InterstitialPopupCounter = input.ReadUInt32();
                break;
            case 570u:
                record.PromisedRewards.Add(PromisedReward.ReadLengthDelimited(input, new PromisedReward()));
                break;
            case 1024u:
                record.PromisedSmallChests.Add(input.ReadUInt32());
                break;
            case 1032u:
                record.PromisedMediumChests.Add(input.ReadUInt32());
                break;
            case 1040u:
                record.PromisedLargeChests.Add(input.ReadUInt32());
                break;
            case 576u:
                record.UseScientificNotation = ProtoWire.ReadBool(input);
                break;
            case 584u:
                record.IsRoundingEnabled = ProtoWire.ReadBool(input);
                break;
            case 592u:
                record.BulkPurchaseMode = (BulkPurchase)ProtoWire.ReadEnum(input);
                break;
            case 600u:
                record.GotUtcTime = ProtoWire.ReadBool(input);
                break;
            case 609u:
                record.LastUtcTime = input.ReadDouble();
                break;
            case 617u:
                record.MatchingDeviceTime = input.ReadDouble();
                break;
            case 625u:
                record.StateSaveTime = input.ReadDouble();
                break;
            case 1217u:
                record.GamePauseTime = input.ReadDouble();
                break;
            case 632u:
                record._OfflineReward = input.ReadUInt32();
                break;
            case 640u:
                record._OfflineRewardMille = input.ReadUInt32();
                break;
            case 858u:
                record.ShopOffers.Add(ShopOffer.ReadLengthDelimited(input, new ShopOffer()));
                break;
            case 865u:
                record.ShopOffersTimeout = input.ReadDouble();
                break;
            case 1265u:
                record.SpecificShopOffersTimeout = input.ReadDouble();
                break;
            case 1192u:
                record.LastBossOfferStage = input.ReadUInt32();
                break;
            case 648u:
                record.HeroLevels.Add(input.ReadUInt32());
                break;
            case 656u:
                record.NextHeroSkillToBuy.Add(input.ReadUInt32());
                break;
            case 666u:
                record.Spells.Add(SpellLevel.ReadLengthDelimited(input, new SpellLevel()));
                break;
            case 673u:
                record.Mana = input.ReadDouble();
                break;
            case 680u:
                record.Stage = input.ReadUInt32();
                break;
            case 688u:
                record.MonstersKilledInStage = input.ReadUInt32();
                break;
            case 696u:
                record._UncollectedCoins = input.ReadUInt32();
                break;
            case 704u:
                record._UncollectedCoinsMille = input.ReadUInt32();
                break;
            case 872u:
                record.UncollectedEquipment.Add(input.ReadUInt32());
                break;
            case 1184u:
                record.UncollectedSkillPoints.Add(input.ReadUInt32());
                break;
            case 928u:
                record.CurrentOrbReward = (RewardType)ProtoWire.ReadEnum(input);
                break;
            case 1416u:
                record.CurrentOrbRewardSource = (PowerUpActivationSource)ProtoWire.ReadEnum(input);
                break;
            case 713u:
                record.LastPrestigeTime = input.ReadDouble();
                break;
            case 1408u:
                record.LastPrestigeStage = input.ReadUInt32();
                break;
            case 896u:
                record.EquipmentFarmingDrops = input.ReadUInt32();
                break;
            case 1576u:
                record.GemsPaidToServer = input.ReadUInt32();
                break;
            case 720u:
                record.TotalTaps = input.ReadUInt32();
                break;
            case 728u:
                record.CriticalHits = input.ReadUInt32();
                break;
            case 736u:
                record.TotalBossesKilled = input.ReadUInt32();
                break;
            case 744u:
                record.TotalMonstersKilled = input.ReadUInt32();
                break;
            case 752u:
                record.TotalGiftMonstersKilled = input.ReadUInt32();
                break;
            case 880u:
                record.TotalGiftsCollected = input.ReadUInt32();
                break;
            case 888u:
                record.TotalGiftsSpawned = input.ReadUInt32();
                break;
            case 952u:
                record.TotalPowerupsUsed = input.ReadUInt32();
                break;
            case 960u:
                record.TotalSpellsUsed = input.ReadUInt32();
                break;
            case 968u:
                record.TotalEquipmentEarned = input.ReadUInt32();
                break;
            case 976u:
                record.MaxOwnedArtifacts = input.ReadUInt32();
                break;
            case 984u:
                record.MaxTotalHeroLevels = input.ReadUInt32();
                break;
            case 992u:
                record._MaxHeroDps = input.ReadUInt32();
                break;
            case 1000u:
                record._MaxHeroDpsMille = input.ReadUInt32();
                break;
            case 1008u:
                record.MaxUnlockedHeroes = input.ReadUInt32();
                break;
            case 1016u:
                record.MaxHeroLevels.Add(input.ReadUInt32());
                break;
            case 1624u:
                record.TotalCriticalBoostSpellUsed = input.ReadUInt32();
                break;
            case 1632u:
                record.TotalAutoTapperSpellUsed = input.ReadUInt32();
                break;
            case 1640u:
                record.TotalGoldBoostSpellUsed = input.ReadUInt32();
                break;
            case 1648u:
                record.TotalHeroesBoostSpellUsed = input.ReadUInt32();
                break;
            case 1656u:
                record.TotalCoinsTaps = input.ReadUInt32();
                break;
            case 1664u:
                record.TotalGoopAttacks = input.ReadUInt32();
                break;
            case 1672u:
                record.TotalClanChallengeContributions = input.ReadUInt32();
                break;
            case 1680u:
                record.TotalGoopsEarned = input.ReadUInt32();
                break;
            case 1688u:
                record.TotalBossesKilledInTournament = input.ReadUInt32();
                break;
            case 1696u:
                record.TotalFlowersHarvested = input.ReadUInt32();
                break;
            case 1704u:
                record.TotalLegendaryFlowersHarvested = input.ReadUInt32();
                break;
            case 1712u:
                record.TotalClanChallengePoints = input.ReadUInt32();
                break;
            case 1720u:
                record.TotalLootMonstersKilled = input.ReadUInt32();
                break;
            case 840u:
                record.ArtifactLevels.Add(input.ReadUInt32());
                break;
            case 848u:
                record.SoldArtifacts.Add(input.ReadUInt32());
                break;
            case 768u:
                record.PetShardLevels.Add(input.ReadUInt32());
                break;
            case 776u:
                record.ActivePetShard = input.ReadUInt32();
                break;
            case 785u:
                record.NewPetShardTime = input.ReadDouble();
                break;
            case 792u:
                record.PetShardsToCollect = input.ReadUInt32();
                break;
            case 938u:
                record._AchievementsClaimedTier.Add(AchievementClaimedTier.ReadLengthDelimited(input, new AchievementClaimedTier()));
                break;
            case 944u:
                record.TotalAchievementsClaimed = input.ReadUInt32();
                break;
            case 905u:
                record.CoinsMultiplierTimerEndTime = input.ReadDouble();
                break;
            case 913u:
                record.CoinsMultiplierTimerMaxEndTime = input.ReadDouble();
                break;
            case 800u:
                record.MaxStage = input.ReadUInt32();
                break;
            case 808u:
                record.TimesPrestiged = input.ReadUInt32();
                break;
            case 818u:
                record.OwnedEquipment.Add(Equipment.ReadLengthDelimited(input, new Equipment()));
                break;
            case 1424u:
                record.EquipmentCapacity = input.ReadUInt32();
                break;
            case 760u:
                record.HeroWeaponLevels.Add(input.ReadUInt32());
                break;
            case 920u:
                record.OwnedManaRefills = input.ReadUInt32();
                break;
            case 1049u:
                record.FirstGiftTime = input.ReadDouble();
                break;
            case 1056u:
                record.ClaimedDays.Add(input.ReadUInt32());
                break;
            case 1064u:
                record.LastCheckedInDay = input.ReadUInt32();
                break;
            case 1074u:
                record.TournamentId = input.ReadString();
                break;
            case 1081u:
                record.TournamentStartTime = input.ReadDouble();
                break;
            case 1090u:
                record.Username = input.ReadString();
                break;
            case 1096u:
                record.TournamentMaxStage = input.ReadUInt32();
                break;
            case 1104u:
                record.TournamentBracket = input.ReadUInt32();
                break;
            case 1114u:
                record.TournamentBonusType = input.ReadString();
                break;
            case 1125u:
                record.TournamentBonusValue = input.ReadFloat();
                break;
            case 1128u:
                record.NeedToClaimTournamentReward = ProtoWire.ReadBool(input);
                break;
            case 1746u:
                record.TournamentConfigData = input.ReadString();
                break;
            case 1754u:
                record.TournamentConfigETag = input.ReadString();
                break;
            case 1149u:
                record.CoinsFactor = input.ReadFloat();
                break;
            case 1176u:
                record.SkillsUpgradeLevels.Add(input.ReadUInt32());
                break;
            case 1240u:
                record.SkillsResetCount = input.ReadUInt32();
                break;
            case 1432u:
                record.CurrentOfferTier = input.ReadUInt32();
                break;
            case 1440u:
                record.OffersOfferedInTier = input.ReadUInt32();
                break;
            case 1450u:
                record.CurrentOffer = input.ReadString();
                break;
            case 1456u:
                record.DidBuyCurrentOffer = ProtoWire.ReadBool(input);
                break;
            case 1481u:
                record.LastSeenOfferTimeout = input.ReadDouble();
                break;
            case 1488u:
                record.TotalOffersOffered = input.ReadUInt32();
                break;
            case 1600u:
                record.RewardedVideosSeenCount = input.ReadUInt32();
                break;
            case 1466u:
                record.MediaSource = input.ReadString();
                break;
            case 1474u:
                record.Campaign = input.ReadString();
                break;
            case 1362u:
                record.EventEquipmentUnlocked.Add(input.ReadString());
                break;
            case 1370u:
                record.ClaimedRewardEvents.Add(input.ReadString());
                break;
            case 1512u:
                record.GardenSkills.Add(input.ReadUInt32());
                break;
            case 1538u:
                record._GardenFlowers.Add(GardenFlower.ReadLengthDelimited(input, new GardenFlower()));
                break;
            case 1570u:
                record.GardenPatches.Add(GardenPatch.ReadLengthDelimited(input, new GardenPatch()));
                break;
            case 1522u:
                record.GardenConfigData = input.ReadString();
                break;
            case 1530u:
                record.GardenConfigETag = input.ReadString();
                break;
            case 1592u:
                record.DidDefeatGardenBoss = ProtoWire.ReadBool(input);
                break;
            case 1610u:
                record.CountingGameTasks.Add(GameTaskInt.ReadLengthDelimited(input, new GameTaskInt()));
                break;
            case 1618u:
                record.DailyQuests.Add(DailyQuest.ReadLengthDelimited(input, new DailyQuest()));
                break;
            case 1728u:
                record.HasNewDailyQuests = ProtoWire.ReadBool(input);
                break;
            case 1736u:
                record.HasNewQuestlines = ProtoWire.ReadBool(input);
                break;
            case 560u:
                record._Placeholder = input.ReadUInt32();
                break;
                default:
                    ProtoWire.SkipField(input, tag);
                    break;
            }
        }
        ProtoWire.CheckLimit(input, end);
        return record;
    }

    public static GameState Deserialize(Stream stream) => ProtoCodec<GameState>.Deserialize(stream, new GameState());

    public static GameState Deserialize(Stream stream, GameState instance) => ProtoCodec<GameState>.Deserialize(stream, instance);

    public static GameState Deserialize(byte[] buffer) => ProtoCodec<GameState>.Deserialize(buffer, new GameState());

    public static GameState Deserialize(byte[] buffer, GameState instance) => ProtoCodec<GameState>.Deserialize(buffer, instance);

    public static GameState DeserializeLengthDelimited(Stream stream) => ProtoCodec<GameState>.DeserializeLengthDelimited(stream, new GameState());

    public static GameState DeserializeLengthDelimited(Stream stream, GameState instance) => ProtoCodec<GameState>.DeserializeLengthDelimited(stream, instance);

    public static GameState DeserializeLength(Stream stream, int length) => ProtoCodec<GameState>.DeserializeLength(stream, length, new GameState());

    public static GameState DeserializeLength(Stream stream, int length, GameState instance) => ProtoCodec<GameState>.DeserializeLength(stream, length, instance);

    public static void Serialize(Stream stream, GameState instance) => ProtoCodec<GameState>.Serialize(stream, instance);

    public static byte[] SerializeToBytes(GameState instance) => ProtoCodec<GameState>.SerializeToBytes(instance);

    public static void SerializeLengthDelimited(Stream stream, GameState instance) => ProtoCodec<GameState>.SerializeLengthDelimited(stream, instance);

    static void IProtoRecord<GameState>.WriteFields(CodedOutputStream output, GameState record) => WriteFields(output, record);

    static GameState IProtoRecord<GameState>.ReadFields(CodedInputStream input, GameState record, long end) => ReadFields(input, record, end);

    internal static GameState ReadLengthDelimited(CodedInputStream input, GameState record) => ProtoCodec<GameState>.ReadLengthDelimited(input, record);
}
