/*
 * Turns a GameState record into protobuf bytes and back. WriteFields emits plain values
 * unconditionally, skips optional strings and a SpecialOffer that are null, and repeats the tag
 * for each list entry; ReadFields makes the lists ready, then handles one tag at a time until the
 * record's end. The two meet in the Tags constants, so a field must be written and read with the
 * same kind of value under the same tag. Nested records go out through a rented scratch buffer and
 * come in through their own ReadLengthDelimited.
 */
using Google.Protobuf;

namespace Tarvi;

// The save-file codec: fields in declaration order, StateVersion first, repeated fields never packed.
public partial class GameState : ProtoRecord<GameState>, IProtoRecord<GameState>
{
    /// <summary>
    /// An explicit static interface member, so it can be called only through a type parameter
    /// constrained to IProtoRecord. Generic code can make an empty record this way without knowing
    /// the concrete type.
    /// </summary>
    static GameState IProtoRecord<GameState>.Create() => new();

    /// <summary>
    /// Writes the fields alone, with no length or end mark of its own around them, so whoever calls
    /// it has to know where the record stops. The record must have a Version and no list that is
    /// null; an empty list is fine and leaves no trace in the output.
    /// </summary>
    static void IProtoRecord<GameState>.WriteFields(CodedOutputStream output, GameState record)
    {
        // One scratch buffer is rented for the whole record and shared by the nested writes below,
        // which run one after another. It is rented before the try block, so the finally block has
        // a buffer to return whenever it runs.
        var scratch = ProtoScratchBuffer.Rent();
        try
        {
            // A tag combines the field's number with its wire type and is written as a ready-made
            // constant. The value must follow directly and in the form the tag announces, because
            // a reader has nothing else to tell it how many bytes to take.
            output.WriteTag(Tags.StateVersion);
            output.WriteUInt32(record.StateVersion);
            // Version is the one string here that may not be null: the write stops with an
            // exception instead of leaving the field out. StateVersion is in the output by then,
            // so a failed write leaves the start of a record behind.
            if (record.Version is null) throw ProtoWire.Required(nameof(Version));
            output.WriteTag(Tags.Version);
            output.WriteString(record.Version);
            // Plain values have no null to signal absence, so false and 0 are written like any
            // other value. Reading into a record that holds true therefore brings it back to
            // false, which an omitted field would not do.
            output.WriteTag(Tags.NewVersion);
            output.WriteBool(record.NewVersion);
            // The test is for null, not for emptiness. An empty string goes out as a field of
            // length zero and comes back empty, while null writes nothing and the reader leaves
            // the member as it found it.
            if (record.OldVersion is not null)
            {
                output.WriteTag(Tags.OldVersion);
                output.WriteString(record.OldVersion);
            }
            // Each entry gets its own copy of the tag, so the number of entries is stored nowhere:
            // the reader adds one entry per tag. Three owned games give three separate fields in
            // list order, and none gives no bytes.
            foreach (var item in record._TarviGamesOwned)
            {
                output.WriteTag(Tags.TarviGamesOwned);
                // Protobuf puts a nested message's length in front of its body, so the size has to
                // be known before the body goes out. The item brings its own field layout; this
                // method supplies just the tag and the buffer.
                scratch.WriteNested(output, item);
            }
            // This and the next three strings are tested one by one, so any mix of them can be
            // present. The reader does not depend on one of them to accept another.
            if (record.TestId is not null)
            {
                output.WriteTag(Tags.TestId);
                output.WriteString(record.TestId);
            }
            if (record.UserId is not null)
            {
                output.WriteTag(Tags.UserId);
                output.WriteString(record.UserId);
            }
            if (record.Udid is not null)
            {
                output.WriteTag(Tags.Udid);
                output.WriteString(record.Udid);
            }
            if (record.Adid is not null)
            {
                output.WriteTag(Tags.Adid);
                output.WriteString(record.Adid);
            }
            output.WriteTag(Tags.UserGender);
            // The number behind the enum member is stored, not its name. Renaming a member keeps
            // existing saves readable, while renumbering or reordering the members would silently
            // change what a stored number means.
            output.WriteEnum((int)record.UserGender);
            // The two limits are stored as independent numbers, and nothing here checks that the
            // minimum is below the maximum. As varints, small values are short: 18 takes the
            // single byte 12 in hexadecimal, while 300 takes two, AC 02.
            output.WriteTag(Tags.MinAge);
            output.WriteUInt32(record.MinAge);
            output.WriteTag(Tags.MaxAge);
            output.WriteUInt32(record.MaxAge);
            if (record.CampaignAttribution is not null)
            {
                output.WriteTag(Tags.CampaignAttribution);
                output.WriteString(record.CampaignAttribution);
            }
            // Null alone is left out here, whereas SaveToServer also leaves out an empty code and
            // LoadDataFromServer refuses to take one over. An empty code can therefore be in the
            // save file although it is not sent to the backend.
            if (record.CountryCode is not null)
            {
                output.WriteTag(Tags.CountryCode);
                output.WriteString(record.CountryCode);
            }
            // The entries are written as they stand, duplicates included, and their order is kept.
            // There is no null test inside the loop, so an entry must be a real string before the
            // record is saved.
            foreach (var item in record._IapIds)
            {
                output.WriteTag(Tags.IapIds);
                output.WriteString(item);
            }
            output.WriteTag(Tags.Visits);
            output.WriteUInt32(record.Visits);
            // ToggleSoundButton and ToggleMusicButton show these two flags and assume true just
            // when there is no GameState. Writing false explicitly is what carries a switched-off
            // setting through a save and a load.
            output.WriteTag(Tags.IsSoundEnabled);
            output.WriteBool(record.IsSoundEnabled);
            output.WriteTag(Tags.IsMusicEnabled);
            output.WriteBool(record.IsMusicEnabled);
            // The selected language is stored as text. Null leaves the field out, so after loading
            // into a new record the member keeps whatever value the record was created with.
            if (record.SelectedLanguage is not null)
            {
                output.WriteTag(Tags.SelectedLanguage);
                output.WriteString(record.SelectedLanguage);
            }
            output.WriteTag(Tags.FtueIndex);
            output.WriteUInt32(record.FtueIndex);
            output.WriteTag(Tags.IsNotificationsDisabled);
            output.WriteBool(record.IsNotificationsDisabled);
            output.WriteTag(Tags.IsVibrationDisabled);
            output.WriteBool(record.IsVibrationDisabled);
            // A double takes eight fixed bytes, unlike the varints around it, and comes back bit
            // for bit the same. The tag has to announce the 64-bit form, so changing this member
            // to a float or an integer would also need a different tag.
            output.WriteTag(Tags.InstallTime);
            output.WriteDouble(record.InstallTime);
            output.WriteTag(Tags.RatedGame);
            output.WriteBool(record.RatedGame);
            output.WriteTag(Tags.SentFeedback);
            output.WriteBool(record.SentFeedback);
            output.WriteTag(Tags.OpenedFacebook);
            output.WriteBool(record.OpenedFacebook);
            // This is the flag that SaveToServer sends as "fb" in the progress record. The local
            // file and the cloud copy hold it separately, and LoadDataFromServer combines the two
            // after the file's value is in place.
            output.WriteTag(Tags.LoggedInToFacebook);
            output.WriteBool(record.LoggedInToFacebook);
            output.WriteTag(Tags.LoggedInToGameCenter);
            output.WriteBool(record.LoggedInToGameCenter);
            output.WriteTag(Tags.LoggedInToGooglePlay);
            output.WriteBool(record.LoggedInToGooglePlay);
            output.WriteTag(Tags.LoggedInToGoogle);
            output.WriteBool(record.LoggedInToGoogle);
            // The two login wishes are enums and not flags, so that Unknown can be told apart from
            // a decision. Unknown is written out too, and a file written here therefore carries
            // both fields whatever their state.
            output.WriteTag(Tags.ShouldLoginToGooglePlay);
            output.WriteEnum((int)record.ShouldLoginToGooglePlay);
            output.WriteTag(Tags.ShouldLoginToGoogle);
            output.WriteEnum((int)record.ShouldLoginToGoogle);
            output.WriteTag(Tags.ShopEngagement);
            output.WriteEnum((int)record.ShopEngagement);
            // LoadDataFromServer clears this flag as soon as the player counts as logged in to the
            // social account. Storing it, false included, keeps a reward that has been withdrawn
            // from coming back with the next load.
            output.WriteTag(Tags.GiveRewardToFacebookLogin);
            output.WriteBool(record.GiveRewardToFacebookLogin);
            output.WriteTag(Tags.SyncToCloud);
            output.WriteBool(record.SyncToCloud);
            // A list of enums is stored as one tag and one number per entry. The same placement
            // can occur more than once and is then written more than once, since nothing here
            // removes duplicates.
            foreach (var item in record.NotificationsPermissionRequests)
            {
                output.WriteTag(Tags.NotificationsPermissionRequests);
                output.WriteEnum((int)item);
            }
            output.WriteTag(Tags.LastShareGameTime);
            output.WriteDouble(record.LastShareGameTime);
            output.WriteTag(Tags.LastShareScoreTime);
            output.WriteDouble(record.LastShareScoreTime);
            output.WriteTag(Tags.MaxFriendsPlaying);
            output.WriteUInt32(record.MaxFriendsPlaying);
            output.WriteTag(Tags.LastMaxStageRateUsShown);
            output.WriteUInt32(record.LastMaxStageRateUsShown);
            // Coins and CoinsMille are two fields with a tag each, copied without being combined
            // or normalised. Code that changes an amount has to keep both halves right before
            // saving, because neither the writer nor the reader can tell when they disagree.
            output.WriteTag(Tags.Coins);
            output.WriteUInt32(record.Coins);
            output.WriteTag(Tags.CoinsMille);
            output.WriteUInt32(record.CoinsMille);
            output.WriteTag(Tags.Gems);
            output.WriteUInt32(record.Gems);
            output.WriteTag(Tags.PrestigePoints);
            output.WriteUInt32(record.PrestigePoints);
            output.WriteTag(Tags.SkillPoints);
            output.WriteUInt32(record.SkillPoints);
            output.WriteTag(Tags.GoopPoints);
            output.WriteUInt32(record.GoopPoints);
            output.WriteTag(Tags.Xp);
            output.WriteUInt32(record.Xp);
            output.WriteTag(Tags.XpLevel);
            output.WriteUInt32(record.XpLevel);
            // A float takes four fixed bytes, lowest byte first: 0.5 is written as 00 00 00 3F.
            // The reader has to use ReadFloat, because ReadDouble would take eight bytes and
            // swallow the start of the next field.
            output.WriteTag(Tags.XpProgress);
            output.WriteFloat(record.XpProgress);
            // The totals earned, spent and lost are stored beside the balances and not derived
            // from them. Neither direction checks that they add up, so code that changes a balance
            // must also have updated its totals.
            output.WriteTag(Tags.TotalCoinsEarned);
            output.WriteUInt32(record.TotalCoinsEarned);
            output.WriteTag(Tags.TotalCoinsEarnedMille);
            output.WriteUInt32(record.TotalCoinsEarnedMille);
            output.WriteTag(Tags.TotalCoinsSpent);
            output.WriteUInt32(record.TotalCoinsSpent);
            output.WriteTag(Tags.TotalCoinsSpentMille);
            output.WriteUInt32(record.TotalCoinsSpentMille);
            output.WriteTag(Tags.TotalCoinsLost);
            output.WriteUInt32(record.TotalCoinsLost);
            output.WriteTag(Tags.TotalCoinsLostMille);
            output.WriteUInt32(record.TotalCoinsLostMille);
            output.WriteTag(Tags.TotalGemsEarned);
            output.WriteUInt32(record.TotalGemsEarned);
            output.WriteTag(Tags.TotalGemsSpent);
            output.WriteUInt32(record.TotalGemsSpent);
            output.WriteTag(Tags.TotalPrestigePointsEarned);
            output.WriteUInt32(record.TotalPrestigePointsEarned);
            output.WriteTag(Tags.TotalPrestigePointsSpent);
            output.WriteUInt32(record.TotalPrestigePointsSpent);
            output.WriteTag(Tags.TotalSkillPointsEarned);
            output.WriteUInt32(record.TotalSkillPointsEarned);
            output.WriteTag(Tags.TotalSkillPointsSpent);
            output.WriteUInt32(record.TotalSkillPointsSpent);
            output.WriteTag(Tags.TotalGoopPointsEarned);
            output.WriteUInt32(record.TotalGoopPointsEarned);
            output.WriteTag(Tags.TotalGoopPointsSpent);
            output.WriteUInt32(record.TotalGoopPointsSpent);
            // The timeout and the start time are written even when they are 0. A later reader
            // cannot tell from the file whether such a time was set to 0 or was not set at all.
            output.WriteTag(Tags.StarterPackTimeout);
            output.WriteDouble(record.StarterPackTimeout);
            output.WriteTag(Tags.DiscountsStartTime);
            output.WriteDouble(record.DiscountsStartTime);
            // The pack's name may be missing while its timeout below is still written. A record
            // without a discounted pack thus stores a timeout alone, so the presence of the
            // timeout does not show that there is a pack.
            if (record.CurrentDiscountedPack is not null)
            {
                output.WriteTag(Tags.CurrentDiscountedPack);
                output.WriteString(record.CurrentDiscountedPack);
            }
            output.WriteTag(Tags.CurrentDiscountTimeout);
            output.WriteDouble(record.CurrentDiscountTimeout);
            output.WriteTag(Tags.OfferedKillerPack);
            output.WriteBool(record.OfferedKillerPack);
            if (record.ServerUserId is not null)
            {
                output.WriteTag(Tags.ServerUserId);
                output.WriteString(record.ServerUserId);
            }
            output.WriteTag(Tags.TarviId);
            output.WriteUInt32(record.TarviId);
            // The stamp is copied from the record; saving does not renew it. Code that changes the
            // data has to set it beforehand, or the file will carry new data under an old stamp.
            output.WriteTag(Tags.LastModified);
            output.WriteUInt32(record.LastModified);
            if (record.ClanId is not null)
            {
                output.WriteTag(Tags.ClanId);
                output.WriteString(record.ClanId);
            }
            output.WriteTag(Tags.LastPayedClanChallengeLevel);
            output.WriteUInt32(record.LastPayedClanChallengeLevel);
            output.WriteTag(Tags.LastCollectedClanGiftTime);
            output.WriteDouble(record.LastCollectedClanGiftTime);
            // From here to GardenPatchesLastModified each area of the progress has a stamp of its
            // own, so one area can be newer than another. ValidateLastModifiedBeforeAction accepts
            // a stamp of 0 without looking at the clock, and here 0 is written like any other
            // number.
            output.WriteTag(Tags.EquipmentLastModified);
            output.WriteUInt32(record.EquipmentLastModified);
            output.WriteTag(Tags.GoopLastModified);
            output.WriteUInt32(record.GoopLastModified);
            output.WriteTag(Tags.ArtifactsLastModified);
            output.WriteUInt32(record.ArtifactsLastModified);
            output.WriteTag(Tags.SkillsLastModified);
            output.WriteUInt32(record.SkillsLastModified);
            output.WriteTag(Tags.AchievementsLastModified);
            output.WriteUInt32(record.AchievementsLastModified);
            output.WriteTag(Tags.CurrencyLastModified);
            output.WriteUInt32(record.CurrencyLastModified);
            output.WriteTag(Tags.GardenSkillsLastModified);
            output.WriteUInt32(record.GardenSkillsLastModified);
            output.WriteTag(Tags.GardenFlowersLastModified);
            output.WriteUInt32(record.GardenFlowersLastModified);
            output.WriteTag(Tags.GardenPatchesLastModified);
            output.WriteUInt32(record.GardenPatchesLastModified);
            // The providers are written from the underscored member in the order they stand in it.
            // As with the other enum lists, each one costs a tag and a number, and an empty list
            // leaves no field.
            foreach (var item in record._LinkedProviders)
            {
                output.WriteTag(Tags.LinkedProviders);
                output.WriteEnum((int)item);
            }
            if (record.RemoteGiftId is not null)
            {
                output.WriteTag(Tags.RemoteGiftId);
                output.WriteString(record.RemoteGiftId);
            }
            // The configuration is carried as opaque text: it is not parsed here, so malformed
            // JSON passes through the save unchanged and shows up where the text is used. An empty
            // text still counts as present.
            if (record.SavedJsonConfig is not null)
            {
                output.WriteTag(Tags.SavedJsonConfig);
                output.WriteString(record.SavedJsonConfig);
            }
            output.WriteTag(Tags.MessageId);
            output.WriteUInt32(record.MessageId);
            // The tutorials and the comics below are two lists of names under two tags. Since both
            // hold strings, the tag alone keeps them apart, and swapping the tags would mix the
            // lists up without an error.
            foreach (var item in record.ShownTutorials)
            {
                output.WriteTag(Tags.ShownTutorials);
                output.WriteString(item);
            }
            foreach (var item in record.ShownComics)
            {
                output.WriteTag(Tags.ShownComics);
                output.WriteString(item);
            }
            // The date of the last visit, the flag for today and the run of days are three
            // independent fields. They describe one state, so they should be changed together
            // before a save; the codec copies them without comparing them.
            output.WriteTag(Tags.LastVisitDate);
            output.WriteDouble(record.LastVisitDate);
            output.WriteTag(Tags.FirstVisitToday);
            output.WriteBool(record.FirstVisitToday);
            output.WriteTag(Tags.ConsecutiveDailyVisits);
            output.WriteUInt32(record.ConsecutiveDailyVisits);
            // Each entry is a nested record with a length of its own, so Timeout can gain fields
            // without a change to this method. An entry may not be null, because the loop hands it
            // on without a test.
            foreach (var item in record._Timeouts)
            {
                output.WriteTag(Tags.Timeouts);
                scratch.WriteNested(output, item);
            }
            // The one nested record here that is not in a list. Null leaves the field out, which
            // differs from an offer with default values: that one is written and makes the reader
            // create or fill an object.
            if (record.SpecialOffer is not null)
            {
                output.WriteTag(Tags.SpecialOffer);
                scratch.WriteNested(output, record.SpecialOffer);
            }
            // A pack bought twice appears twice if the list holds it twice. Whatever meaning
            // duplicates have to the code using the list is kept, since neither direction turns
            // the list into a set.
            foreach (var item in record.BoughtPacks)
            {
                output.WriteTag(Tags.BoughtPacks);
                output.WriteString(item);
            }
            output.WriteTag(Tags.CurrencyPackIndex);
            output.WriteUInt32(record.CurrencyPackIndex);
            output.WriteTag(Tags.DailyVisitsNumber);
            output.WriteUInt32(record.DailyVisitsNumber);
            // The list holds numbers, and an entry of 0 is written with its tag like any other.
            // Leaving zeros out would shorten the list on the next load.
            foreach (var item in record.ShownPopupsByProgress)
            {
                output.WriteTag(Tags.ShownPopupsByProgress);
                output.WriteUInt32(item);
            }
            output.WriteTag(Tags.InterstitialPopupCounter);
            output.WriteUInt32(record.InterstitialPopupCounter);
            foreach (var item in record.PromisedRewards)
            {
                output.WriteTag(Tags.PromisedRewards);
                scratch.WriteNested(output, item);
            }
            // The small, medium and large chests have a list and a tag each. For small chests 2
            // and 7 and one large chest 4, the output has two fields under the first tag, none
            // under the second and one under the third.
            foreach (var item in record.PromisedSmallChests)
            {
                output.WriteTag(Tags.PromisedSmallChests);
                output.WriteUInt32(item);
            }
            foreach (var item in record.PromisedMediumChests)
            {
                output.WriteTag(Tags.PromisedMediumChests);
                output.WriteUInt32(item);
            }
            foreach (var item in record.PromisedLargeChests)
            {
                output.WriteTag(Tags.PromisedLargeChests);
                output.WriteUInt32(item);
            }
            output.WriteTag(Tags.UseScientificNotation);
            output.WriteBool(record.UseScientificNotation);
            output.WriteTag(Tags.IsRoundingEnabled);
            output.WriteBool(record.IsRoundingEnabled);
            output.WriteTag(Tags.BulkPurchaseMode);
            output.WriteEnum((int)record.BulkPurchaseMode);
            // The flag and the two times belong to one clock reading but are stored as separate
            // fields. The times are written even when the flag is false, so a user of the loaded
            // record has to look at the flag itself.
            output.WriteTag(Tags.GotUtcTime);
            output.WriteBool(record.GotUtcTime);
            output.WriteTag(Tags.LastUtcTime);
            output.WriteDouble(record.LastUtcTime);
            output.WriteTag(Tags.MatchingDeviceTime);
            output.WriteDouble(record.MatchingDeviceTime);
            output.WriteTag(Tags.StateSaveTime);
            output.WriteDouble(record.StateSaveTime);
            output.WriteTag(Tags.GamePauseTime);
            output.WriteDouble(record.GamePauseTime);
            // Both halves of the reward are taken from the underscored members as raw numbers. The
            // codec does no conversion on them, so reading must put them back into the same two
            // members.
            output.WriteTag(Tags.OfflineReward);
            output.WriteUInt32(record._OfflineReward);
            output.WriteTag(Tags.OfflineRewardMille);
            output.WriteUInt32(record._OfflineRewardMille);
            foreach (var item in record.ShopOffers)
            {
                output.WriteTag(Tags.ShopOffers);
                scratch.WriteNested(output, item);
            }
            output.WriteTag(Tags.ShopOffersTimeout);
            output.WriteDouble(record.ShopOffersTimeout);
            output.WriteTag(Tags.SpecificShopOffersTimeout);
            output.WriteDouble(record.SpecificShopOffersTimeout);
            output.WriteTag(Tags.LastBossOfferStage);
            output.WriteUInt32(record.LastBossOfferStage);
            // The position in the list is all that tells one level from another, as the hero is
            // not named. Levels 5, 0 and 12 give three fields in that order; dropping the 0 would
            // move the 12 from index 2 to index 1.
            foreach (var item in record.HeroLevels)
            {
                output.WriteTag(Tags.HeroLevels);
                output.WriteUInt32(item);
            }
            foreach (var item in record.NextHeroSkillToBuy)
            {
                output.WriteTag(Tags.NextHeroSkillToBuy);
                output.WriteUInt32(item);
            }
            // Here an entry is a nested SpellLevel and not a bare number, so each spell takes a
            // tag, a length and a body. Changing the order of the list changes the order in the
            // file and nothing else.
            foreach (var item in record.Spells)
            {
                output.WriteTag(Tags.Spells);
                scratch.WriteNested(output, item);
            }
            // Mana is a double, so a fractional amount survives saving without rounding, unlike
            // the whole-number currencies above.
            output.WriteTag(Tags.Mana);
            output.WriteDouble(record.Mana);
            output.WriteTag(Tags.Stage);
            output.WriteUInt32(record.Stage);
            output.WriteTag(Tags.MonstersKilledInStage);
            output.WriteUInt32(record.MonstersKilledInStage);
            // As with the offline reward, the two raw halves are stored in the underscored
            // members. They are kept apart from Coins and CoinsMille, so saving before the coins
            // are collected neither loses nor grants them.
            output.WriteTag(Tags.UncollectedCoins);
            output.WriteUInt32(record._UncollectedCoins);
            output.WriteTag(Tags.UncollectedCoinsMille);
            output.WriteUInt32(record._UncollectedCoinsMille);
            foreach (var item in record.UncollectedEquipment)
            {
                output.WriteTag(Tags.UncollectedEquipment);
                output.WriteUInt32(item);
            }
            foreach (var item in record.UncollectedSkillPoints)
            {
                output.WriteTag(Tags.UncollectedSkillPoints);
                output.WriteUInt32(item);
            }
            // The reward and its source are written unconditionally, even when they equal the
            // values that the reader presets. A file written here therefore does not rely on those
            // presets, and changing them would not alter what it loads as.
            output.WriteTag(Tags.CurrentOrbReward);
            output.WriteEnum((int)record.CurrentOrbReward);
            output.WriteTag(Tags.CurrentOrbRewardSource);
            output.WriteEnum((int)record.CurrentOrbRewardSource);
            output.WriteTag(Tags.LastPrestigeTime);
            output.WriteDouble(record.LastPrestigeTime);
            output.WriteTag(Tags.LastPrestigeStage);
            output.WriteUInt32(record.LastPrestigeStage);
            output.WriteTag(Tags.EquipmentFarmingDrops);
            output.WriteUInt32(record.EquipmentFarmingDrops);
            output.WriteTag(Tags.GemsPaidToServer);
            output.WriteUInt32(record.GemsPaidToServer);
            // The counters that follow are 32-bit and go out as varints, so their size grows with
            // play: 127 takes one byte, 128 takes two and the highest value, 4294967295, takes
            // five. Nothing here stops a counter from wrapping before it is saved.
            output.WriteTag(Tags.TotalTaps);
            output.WriteUInt32(record.TotalTaps);
            output.WriteTag(Tags.CriticalHits);
            output.WriteUInt32(record.CriticalHits);
            output.WriteTag(Tags.TotalBossesKilled);
            output.WriteUInt32(record.TotalBossesKilled);
            output.WriteTag(Tags.TotalMonstersKilled);
            output.WriteUInt32(record.TotalMonstersKilled);
            output.WriteTag(Tags.TotalGiftMonstersKilled);
            output.WriteUInt32(record.TotalGiftMonstersKilled);
            output.WriteTag(Tags.TotalGiftsCollected);
            output.WriteUInt32(record.TotalGiftsCollected);
            output.WriteTag(Tags.TotalGiftsSpawned);
            output.WriteUInt32(record.TotalGiftsSpawned);
            output.WriteTag(Tags.TotalPowerupsUsed);
            output.WriteUInt32(record.TotalPowerupsUsed);
            output.WriteTag(Tags.TotalSpellsUsed);
            output.WriteUInt32(record.TotalSpellsUsed);
            output.WriteTag(Tags.TotalEquipmentEarned);
            output.WriteUInt32(record.TotalEquipmentEarned);
            output.WriteTag(Tags.MaxOwnedArtifacts);
            output.WriteUInt32(record.MaxOwnedArtifacts);
            output.WriteTag(Tags.MaxTotalHeroLevels);
            output.WriteUInt32(record.MaxTotalHeroLevels);
            // The best value is kept in two raw halves, like the coin amounts, but is read from
            // the underscored members. Both must come from the same moment, since a half from
            // another record value would describe a number that was not reached.
            output.WriteTag(Tags.MaxHeroDps);
            output.WriteUInt32(record._MaxHeroDps);
            output.WriteTag(Tags.MaxHeroDpsMille);
            output.WriteUInt32(record._MaxHeroDpsMille);
            output.WriteTag(Tags.MaxUnlockedHeroes);
            output.WriteUInt32(record.MaxUnlockedHeroes);
            // A second list of levels beside HeroLevels, with its own tag. The lengths of the two
            // are not compared, so code that walks them side by side has to allow for one being
            // shorter.
            foreach (var item in record.MaxHeroLevels)
            {
                output.WriteTag(Tags.MaxHeroLevels);
                output.WriteUInt32(item);
            }
            output.WriteTag(Tags.TotalCriticalBoostSpellUsed);
            output.WriteUInt32(record.TotalCriticalBoostSpellUsed);
            output.WriteTag(Tags.TotalAutoTapperSpellUsed);
            output.WriteUInt32(record.TotalAutoTapperSpellUsed);
            output.WriteTag(Tags.TotalGoldBoostSpellUsed);
            output.WriteUInt32(record.TotalGoldBoostSpellUsed);
            output.WriteTag(Tags.TotalHeroesBoostSpellUsed);
            output.WriteUInt32(record.TotalHeroesBoostSpellUsed);
            output.WriteTag(Tags.TotalCoinsTaps);
            output.WriteUInt32(record.TotalCoinsTaps);
            output.WriteTag(Tags.TotalGoopAttacks);
            output.WriteUInt32(record.TotalGoopAttacks);
            output.WriteTag(Tags.TotalClanChallengeContributions);
            output.WriteUInt32(record.TotalClanChallengeContributions);
            output.WriteTag(Tags.TotalGoopsEarned);
            output.WriteUInt32(record.TotalGoopsEarned);
            output.WriteTag(Tags.TotalBossesKilledInTournament);
            output.WriteUInt32(record.TotalBossesKilledInTournament);
            output.WriteTag(Tags.TotalFlowersHarvested);
            output.WriteUInt32(record.TotalFlowersHarvested);
            output.WriteTag(Tags.TotalLegendaryFlowersHarvested);
            output.WriteUInt32(record.TotalLegendaryFlowersHarvested);
            output.WriteTag(Tags.TotalClanChallengePoints);
            output.WriteUInt32(record.TotalClanChallengePoints);
            output.WriteTag(Tags.TotalLootMonstersKilled);
            output.WriteUInt32(record.TotalLootMonstersKilled);
            // The artifact levels are stored by position, while the list after it records sold
            // artifacts as numbers. Both look alike in the output, a tag and a varint per entry,
            // and just the tag says which list an entry is for.
            foreach (var item in record.ArtifactLevels)
            {
                output.WriteTag(Tags.ArtifactLevels);
                output.WriteUInt32(item);
            }
            foreach (var item in record.SoldArtifacts)
            {
                output.WriteTag(Tags.SoldArtifacts);
                output.WriteUInt32(item);
            }
            foreach (var item in record.PetShardLevels)
            {
                output.WriteTag(Tags.PetShardLevels);
                output.WriteUInt32(item);
            }
            // Written as a plain number with no check against PetShardLevels above. If it is used
            // to pick from that list, the code doing so has to verify the range after a load.
            output.WriteTag(Tags.ActivePetShard);
            output.WriteUInt32(record.ActivePetShard);
            output.WriteTag(Tags.NewPetShardTime);
            output.WriteDouble(record.NewPetShardTime);
            output.WriteTag(Tags.PetShardsToCollect);
            output.WriteUInt32(record.PetShardsToCollect);
            // Each entry pairs an achievement's name with the tier claimed last, so the order of
            // the list does not carry meaning by itself. AchievementClaimedTier marks the name as
            // required, so it must be set before the state is saved.
            foreach (var item in record._AchievementsClaimedTier)
            {
                output.WriteTag(Tags.AchievementsClaimedTier);
                scratch.WriteNested(output, item);
            }
            output.WriteTag(Tags.TotalAchievementsClaimed);
            output.WriteUInt32(record.TotalAchievementsClaimed);
            // The end time and its upper limit are stored as they are, without being compared or
            // shortened here. A timer that ran out before the save is written too, and it is up to
            // the user of the value to compare it with the clock.
            output.WriteTag(Tags.CoinsMultiplierTimerEndTime);
            output.WriteDouble(record.CoinsMultiplierTimerEndTime);
            output.WriteTag(Tags.CoinsMultiplierTimerMaxEndTime);
            output.WriteDouble(record.CoinsMultiplierTimerMaxEndTime);
            // SaveToServer looks at the higher of MaxStage and Stage, so both have to survive a
            // load. With Stage at 3 and MaxStage at 40 the result is 40, which reaches the minimum
            // of 11 and lets the cloud save go ahead.
            output.WriteTag(Tags.MaxStage);
            output.WriteUInt32(record.MaxStage);
            output.WriteTag(Tags.TimesPrestiged);
            output.WriteUInt32(record.TimesPrestiged);
            // Every owned piece is a nested record, so this list can make up a large part of the
            // file. Two equal pieces stay two entries, because nothing here merges them.
            foreach (var item in record.OwnedEquipment)
            {
                output.WriteTag(Tags.OwnedEquipment);
                scratch.WriteNested(output, item);
            }
            // The capacity is stored beside the list and not enforced by it: five owned pieces
            // with a capacity of 4 are written, and read back, as they are.
            output.WriteTag(Tags.EquipmentCapacity);
            output.WriteUInt32(record.EquipmentCapacity);
            foreach (var item in record.HeroWeaponLevels)
            {
                output.WriteTag(Tags.HeroWeaponLevels);
                output.WriteUInt32(item);
            }
            output.WriteTag(Tags.OwnedManaRefills);
            output.WriteUInt32(record.OwnedManaRefills);
            output.WriteTag(Tags.FirstGiftTime);
            output.WriteDouble(record.FirstGiftTime);
            // One number per claimed day, in the order the list has them. The day checked in last
            // is a separate field below, so the two must be updated together for the loaded state
            // to agree.
            foreach (var item in record.ClaimedDays)
            {
                output.WriteTag(Tags.ClaimedDays);
                output.WriteUInt32(item);
            }
            output.WriteTag(Tags.LastCheckedInDay);
            output.WriteUInt32(record.LastCheckedInDay);
            // Null leaves out just the identifier. The start time, stage, bracket and bonus value
            // further down are written all the same, so a state without a tournament still carries
            // their current values, and those values alone do not prove that there is one.
            if (record.TournamentId is not null)
            {
                output.WriteTag(Tags.TournamentId);
                output.WriteString(record.TournamentId);
            }
            output.WriteTag(Tags.TournamentStartTime);
            output.WriteDouble(record.TournamentStartTime);
            if (record.Username is not null)
            {
                output.WriteTag(Tags.Username);
                output.WriteString(record.Username);
            }
            output.WriteTag(Tags.TournamentMaxStage);
            output.WriteUInt32(record.TournamentMaxStage);
            output.WriteTag(Tags.TournamentBracket);
            output.WriteUInt32(record.TournamentBracket);
            // The bonus type is optional text and its value a four-byte float that is written
            // regardless. A missing type beside a value of 0 is a normal result and must not be
            // taken for a damaged record.
            if (record.TournamentBonusType is not null)
            {
                output.WriteTag(Tags.TournamentBonusType);
                output.WriteString(record.TournamentBonusType);
            }
            output.WriteTag(Tags.TournamentBonusValue);
            output.WriteFloat(record.TournamentBonusValue);
            output.WriteTag(Tags.NeedToClaimTournamentReward);
            output.WriteBool(record.NeedToClaimTournamentReward);
            // The configuration text and its ETag below are tested separately, so either can be
            // stored without the other. An ETag identifies one version of a text, so code that
            // replaces the text should replace both before saving.
            if (record.TournamentConfigData is not null)
            {
                output.WriteTag(Tags.TournamentConfigData);
                output.WriteString(record.TournamentConfigData);
            }
            if (record.TournamentConfigETag is not null)
            {
                output.WriteTag(Tags.TournamentConfigETag);
                output.WriteString(record.TournamentConfigETag);
            }
            // Also a float, so the stored factor has about seven significant digits. Widening it
            // to a double needs a new tag as well as new calls in both directions, because the
            // four-byte form in existing files would no longer match.
            output.WriteTag(Tags.CoinsFactor);
            output.WriteFloat(record.CoinsFactor);
            // The skill that a level belongs to is known by its place in the list alone. A new
            // skill can be added at the end without disturbing stored levels; one inserted in the
            // middle would shift those after it.
            foreach (var item in record.SkillsUpgradeLevels)
            {
                output.WriteTag(Tags.SkillsUpgradeLevels);
                output.WriteUInt32(item);
            }
            output.WriteTag(Tags.SkillsResetCount);
            output.WriteUInt32(record.SkillsResetCount);
            output.WriteTag(Tags.CurrentOfferTier);
            output.WriteUInt32(record.CurrentOfferTier);
            output.WriteTag(Tags.OffersOfferedInTier);
            output.WriteUInt32(record.OffersOfferedInTier);
            // The offer's name can be absent while the purchase flag and the timeout that follow
            // are present. Those two describe the current or last offer, so they should be reset
            // by whoever clears the name.
            if (record.CurrentOffer is not null)
            {
                output.WriteTag(Tags.CurrentOffer);
                output.WriteString(record.CurrentOffer);
            }
            output.WriteTag(Tags.DidBuyCurrentOffer);
            output.WriteBool(record.DidBuyCurrentOffer);
            output.WriteTag(Tags.LastSeenOfferTimeout);
            output.WriteDouble(record.LastSeenOfferTimeout);
            output.WriteTag(Tags.TotalOffersOffered);
            output.WriteUInt32(record.TotalOffersOffered);
            output.WriteTag(Tags.RewardedVideosSeenCount);
            output.WriteUInt32(record.RewardedVideosSeenCount);
            if (record.MediaSource is not null)
            {
                output.WriteTag(Tags.MediaSource);
                output.WriteString(record.MediaSource);
            }
            if (record.Campaign is not null)
            {
                output.WriteTag(Tags.Campaign);
                output.WriteString(record.Campaign);
            }
            // The unlocked event equipment and the claimed events are lists of names, which makes
            // them independent of any ordering elsewhere. Renaming an event or a piece of
            // equipment would leave the stored names without a match.
            foreach (var item in record.EventEquipmentUnlocked)
            {
                output.WriteTag(Tags.EventEquipmentUnlocked);
                output.WriteString(item);
            }
            foreach (var item in record.ClaimedRewardEvents)
            {
                output.WriteTag(Tags.ClaimedRewardEvents);
                output.WriteString(item);
            }
            // The garden skills are plain numbers, whereas the flowers and patches below are
            // nested records. All three are separate from the stamps written earlier, which are
            // not adjusted when these lists change.
            foreach (var item in record.GardenSkills)
            {
                output.WriteTag(Tags.GardenSkills);
                output.WriteUInt32(item);
            }
            foreach (var item in record._GardenFlowers)
            {
                output.WriteTag(Tags.GardenFlowers);
                scratch.WriteNested(output, item);
            }
            foreach (var item in record.GardenPatches)
            {
                output.WriteTag(Tags.GardenPatches);
                scratch.WriteNested(output, item);
            }
            // The garden's configuration follows the same pattern as the tournament's: an opaque
            // text and an ETag, each optional. They have tags of their own, so loading one
            // configuration cannot overwrite the other.
            if (record.GardenConfigData is not null)
            {
                output.WriteTag(Tags.GardenConfigData);
                output.WriteString(record.GardenConfigData);
            }
            if (record.GardenConfigETag is not null)
            {
                output.WriteTag(Tags.GardenConfigETag);
                output.WriteString(record.GardenConfigETag);
            }
            output.WriteTag(Tags.DidDefeatGardenBoss);
            output.WriteBool(record.DidDefeatGardenBoss);
            // Each task is written through GameTaskInt's codec, and each daily quest below through
            // that of DailyQuest. The tasks and quests refer to nothing in this output by
            // position, as far as the writer is concerned.
            foreach (var item in record.CountingGameTasks)
            {
                output.WriteTag(Tags.CountingGameTasks);
                scratch.WriteNested(output, item);
            }
            foreach (var item in record.DailyQuests)
            {
                output.WriteTag(Tags.DailyQuests);
                scratch.WriteNested(output, item);
            }
            output.WriteTag(Tags.HasNewDailyQuests);
            output.WriteBool(record.HasNewDailyQuests);
            output.WriteTag(Tags.HasNewQuestlines);
            output.WriteBool(record.HasNewQuestlines);
            // The last field to be written. It takes part in both directions like any other
            // number, so removing it from the writer alone would leave the reader's case unused,
            // and removing it from the reader would send the field to the default case.
            output.WriteTag(Tags.Placeholder);
            output.WriteUInt32(record._Placeholder);
        }
        finally
        {
            // The buffer goes back even when a required value is missing or the stream fails
            // halfway. It must not be used after this point, since another record may rent it
            // next.
            ProtoScratchBuffer.Return(scratch);
        }
    }

    /// <summary>
    /// Fills the given record and returns that same object. A scalar in the input replaces what is
    /// there, a list entry is appended and a scalar that is missing stays as it was, so reading
    /// into a used record merges the two; start from a new record to get just the file's content.
    /// </summary>
    static GameState IProtoRecord<GameState>.ReadFields(CodedInputStream input, GameState record, long end)
    {
        // A list that exists is kept with its entries, and a missing one is created, so that the
        // Add calls below have a target. This also means that a list without entries in the file
        // comes out empty and not null, which the writer's loops require. A new repeated field
        // needs a line here too.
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
        // These three values stand in when the input has no such field. They are assigned
        // outright, so a used record loses its old values for them, unlike the other scalars. They
        // must come before the loop, or they would overwrite what was read.
        record.ShouldLoginToGoogle = LoginStatus.Unknown;
        record.CurrentOrbReward = RewardType.Coins;
        record.CurrentOrbRewardSource = PowerUpActivationSource.Gems;
        // One field is taken per turn until NextField reports that none is left before end. That
        // limit matters for a record that is embedded in a longer stream, where the bytes after it
        // belong to something else.
        while (ProtoWire.NextField(input, end, out var tag))
        {
            // The cases are chosen by tag, so the fields may come in any order and a file does not
            // need to have all of them. The tag includes the wire type, so a known number with a
            // different type matches no case and goes to the default.
            switch (tag)
            {
                case Tags.StateVersion:
                    record.StateVersion = input.ReadUInt32();
                    break;
                case Tags.Version:
                    // When a field with a single value occurs twice, the later one wins: the texts
                    // "1.0" and then "1.1" leave "1.1". The string returned is not null, though it
                    // can be empty.
                    record.Version = input.ReadString();
                    break;
                case Tags.NewVersion:
                    // Flags go through the ProtoWire helper, while numbers and strings are read
                    // straight from the stream. New flags should use the same helper so that they
                    // are all decoded alike.
                    record.NewVersion = ProtoWire.ReadBool(input);
                    break;
                case Tags.OldVersion:
                    record.OldVersion = input.ReadString();
                    break;
                case Tags.TarviGamesOwned:
                    // A new object is made for each occurrence, so entries do not share state.
                    // ReadLengthDelimited takes the length and then that many bytes, which leaves
                    // the input at the next tag of this record.
                    record._TarviGamesOwned.Add(OwnedGame.ReadLengthDelimited(input, new OwnedGame()));
                    break;
                case Tags.TestId:
                    record.TestId = input.ReadString();
                    break;
                case Tags.UserId:
                    record.UserId = input.ReadString();
                    break;
                case Tags.Udid:
                    record.Udid = input.ReadString();
                    break;
                case Tags.Adid:
                    record.Adid = input.ReadString();
                    break;
                case Tags.UserGender:
                    // The cast does not check whether the number has a member. A value from a save
                    // with more members than this enum has stays in the record as a bare number,
                    // so a switch over it needs a default branch.
                    record.UserGender = (Gender)ProtoWire.ReadEnum(input);
                    break;
                case Tags.MinAge:
                    record.MinAge = input.ReadUInt32();
                    break;
                case Tags.MaxAge:
                    record.MaxAge = input.ReadUInt32();
                    break;
                case Tags.CampaignAttribution:
                    record.CampaignAttribution = input.ReadString();
                    break;
                case Tags.CountryCode:
                    record.CountryCode = input.ReadString();
                    break;
                case Tags.IapIds:
                    // Appending is what rebuilds the list, one entry per field. It also means that
                    // reading the same bytes twice into one record doubles the list, while the
                    // single values would merely be set again.
                    record._IapIds.Add(input.ReadString());
                    break;
                case Tags.Visits:
                    record.Visits = input.ReadUInt32();
                    break;
                case Tags.IsSoundEnabled:
                    record.IsSoundEnabled = ProtoWire.ReadBool(input);
                    break;
                case Tags.IsMusicEnabled:
                    record.IsMusicEnabled = ProtoWire.ReadBool(input);
                    break;
                case Tags.SelectedLanguage:
                    record.SelectedLanguage = input.ReadString();
                    break;
                case Tags.FtueIndex:
                    record.FtueIndex = input.ReadUInt32();
                    break;
                case Tags.IsNotificationsDisabled:
                    record.IsNotificationsDisabled = ProtoWire.ReadBool(input);
                    break;
                case Tags.IsVibrationDisabled:
                    record.IsVibrationDisabled = ProtoWire.ReadBool(input);
                    break;
                case Tags.InstallTime:
                    // The eight bytes are taken whatever their content, so a time is not checked
                    // for being negative, in the future or not a number.
                    record.InstallTime = input.ReadDouble();
                    break;
                case Tags.RatedGame:
                    record.RatedGame = ProtoWire.ReadBool(input);
                    break;
                case Tags.SentFeedback:
                    record.SentFeedback = ProtoWire.ReadBool(input);
                    break;
                case Tags.OpenedFacebook:
                    record.OpenedFacebook = ProtoWire.ReadBool(input);
                    break;
                case Tags.LoggedInToFacebook:
                    // The file's value replaces the flag, false included. LoadDataFromServer
                    // behaves differently and can only turn it on, so a cloud merge has to run
                    // after this read: in the opposite order a false in the file would undo it.
                    record.LoggedInToFacebook = ProtoWire.ReadBool(input);
                    break;
                case Tags.LoggedInToGameCenter:
                    record.LoggedInToGameCenter = ProtoWire.ReadBool(input);
                    break;
                case Tags.LoggedInToGooglePlay:
                    record.LoggedInToGooglePlay = ProtoWire.ReadBool(input);
                    break;
                case Tags.LoggedInToGoogle:
                    record.LoggedInToGoogle = ProtoWire.ReadBool(input);
                    break;
                case Tags.ShouldLoginToGooglePlay:
                    record.ShouldLoginToGooglePlay = (LoginStatus)ProtoWire.ReadEnum(input);
                    break;
                case Tags.ShouldLoginToGoogle:
                    // Replaces the Unknown that was set before the loop. If the field is missing
                    // this line does not run and Unknown stays, so an older file without the field
                    // is treated as undecided.
                    record.ShouldLoginToGoogle = (LoginStatus)ProtoWire.ReadEnum(input);
                    break;
                case Tags.ShopEngagement:
                    record.ShopEngagement = (ShopEngagementType)ProtoWire.ReadEnum(input);
                    break;
                case Tags.GiveRewardToFacebookLogin:
                    record.GiveRewardToFacebookLogin = ProtoWire.ReadBool(input);
                    break;
                case Tags.SyncToCloud:
                    record.SyncToCloud = ProtoWire.ReadBool(input);
                    break;
                case Tags.NotificationsPermissionRequests:
                    // The number is cast before it is added, and an unnamed one is kept as well.
                    // Dropping it would lose the entry at the next save, since the writer stores
                    // just what the list holds.
                    record.NotificationsPermissionRequests.Add((NotificationsRequestPlacement)ProtoWire.ReadEnum(input));
                    break;
                case Tags.LastShareGameTime:
                    record.LastShareGameTime = input.ReadDouble();
                    break;
                case Tags.LastShareScoreTime:
                    record.LastShareScoreTime = input.ReadDouble();
                    break;
                case Tags.MaxFriendsPlaying:
                    record.MaxFriendsPlaying = input.ReadUInt32();
                    break;
                case Tags.LastMaxStageRateUsShown:
                    record.LastMaxStageRateUsShown = input.ReadUInt32();
                    break;
                case Tags.Coins:
                    // The balance is assigned and not added to, so loading does not increase the
                    // coins of a record that already has some. CoinsMille has its own case, and
                    // between the two the pair is for a moment half old and half new.
                    record.Coins = input.ReadUInt32();
                    break;
                case Tags.CoinsMille:
                    record.CoinsMille = input.ReadUInt32();
                    break;
                case Tags.Gems:
                    record.Gems = input.ReadUInt32();
                    break;
                case Tags.PrestigePoints:
                    record.PrestigePoints = input.ReadUInt32();
                    break;
                case Tags.SkillPoints:
                    record.SkillPoints = input.ReadUInt32();
                    break;
                case Tags.GoopPoints:
                    record.GoopPoints = input.ReadUInt32();
                    break;
                case Tags.Xp:
                    record.Xp = input.ReadUInt32();
                    break;
                case Tags.XpLevel:
                    record.XpLevel = input.ReadUInt32();
                    break;
                case Tags.XpProgress:
                    // Takes exactly four bytes, matching WriteFloat. Together with
                    // TournamentBonusValue and CoinsFactor this is one of the fields in which the
                    // stream holds a 32-bit fixed value.
                    record.XpProgress = input.ReadFloat();
                    break;
                case Tags.TotalCoinsEarned:
                    record.TotalCoinsEarned = input.ReadUInt32();
                    break;
                case Tags.TotalCoinsEarnedMille:
                    record.TotalCoinsEarnedMille = input.ReadUInt32();
                    break;
                case Tags.TotalCoinsSpent:
                    record.TotalCoinsSpent = input.ReadUInt32();
                    break;
                case Tags.TotalCoinsSpentMille:
                    record.TotalCoinsSpentMille = input.ReadUInt32();
                    break;
                case Tags.TotalCoinsLost:
                    record.TotalCoinsLost = input.ReadUInt32();
                    break;
                case Tags.TotalCoinsLostMille:
                    record.TotalCoinsLostMille = input.ReadUInt32();
                    break;
                case Tags.TotalGemsEarned:
                    record.TotalGemsEarned = input.ReadUInt32();
                    break;
                case Tags.TotalGemsSpent:
                    record.TotalGemsSpent = input.ReadUInt32();
                    break;
                case Tags.TotalPrestigePointsEarned:
                    record.TotalPrestigePointsEarned = input.ReadUInt32();
                    break;
                case Tags.TotalPrestigePointsSpent:
                    record.TotalPrestigePointsSpent = input.ReadUInt32();
                    break;
                case Tags.TotalSkillPointsEarned:
                    record.TotalSkillPointsEarned = input.ReadUInt32();
                    break;
                case Tags.TotalSkillPointsSpent:
                    record.TotalSkillPointsSpent = input.ReadUInt32();
                    break;
                case Tags.TotalGoopPointsEarned:
                    record.TotalGoopPointsEarned = input.ReadUInt32();
                    break;
                case Tags.TotalGoopPointsSpent:
                    record.TotalGoopPointsSpent = input.ReadUInt32();
                    break;
                case Tags.StarterPackTimeout:
                    record.StarterPackTimeout = input.ReadDouble();
                    break;
                case Tags.DiscountsStartTime:
                    record.DiscountsStartTime = input.ReadDouble();
                    break;
                case Tags.CurrentDiscountedPack:
                    record.CurrentDiscountedPack = input.ReadString();
                    break;
                case Tags.CurrentDiscountTimeout:
                    record.CurrentDiscountTimeout = input.ReadDouble();
                    break;
                case Tags.OfferedKillerPack:
                    record.OfferedKillerPack = ProtoWire.ReadBool(input);
                    break;
                case Tags.ServerUserId:
                    record.ServerUserId = input.ReadString();
                    break;
                case Tags.TarviId:
                    record.TarviId = input.ReadUInt32();
                    break;
                case Tags.LastModified:
                    // The stamp is taken over without a look at the clock. A stamp from the future
                    // is accepted here, and ValidateLastModifiedBeforeAction is the method that
                    // compares one with the corrected time plus the allowed offset.
                    record.LastModified = input.ReadUInt32();
                    break;
                case Tags.ClanId:
                    record.ClanId = input.ReadString();
                    break;
                case Tags.LastPayedClanChallengeLevel:
                    record.LastPayedClanChallengeLevel = input.ReadUInt32();
                    break;
                case Tags.LastCollectedClanGiftTime:
                    record.LastCollectedClanGiftTime = input.ReadDouble();
                    break;
                case Tags.EquipmentLastModified:
                    record.EquipmentLastModified = input.ReadUInt32();
                    break;
                case Tags.GoopLastModified:
                    record.GoopLastModified = input.ReadUInt32();
                    break;
                case Tags.ArtifactsLastModified:
                    record.ArtifactsLastModified = input.ReadUInt32();
                    break;
                case Tags.SkillsLastModified:
                    record.SkillsLastModified = input.ReadUInt32();
                    break;
                case Tags.AchievementsLastModified:
                    record.AchievementsLastModified = input.ReadUInt32();
                    break;
                case Tags.CurrencyLastModified:
                    record.CurrencyLastModified = input.ReadUInt32();
                    break;
                case Tags.GardenSkillsLastModified:
                    record.GardenSkillsLastModified = input.ReadUInt32();
                    break;
                case Tags.GardenFlowersLastModified:
                    record.GardenFlowersLastModified = input.ReadUInt32();
                    break;
                case Tags.GardenPatchesLastModified:
                    record.GardenPatchesLastModified = input.ReadUInt32();
                    break;
                case Tags.LinkedProviders:
                    // The enum's underscored name is part of the program and not of the file,
                    // which holds just the number. A provider listed twice is added twice, so code
                    // that looks for one should not count on the entries being unique.
                    record._LinkedProviders.Add((_AccountLinkProvider)ProtoWire.ReadEnum(input));
                    break;
                case Tags.RemoteGiftId:
                    record.RemoteGiftId = input.ReadString();
                    break;
                case Tags.SavedJsonConfig:
                    record.SavedJsonConfig = input.ReadString();
                    break;
                case Tags.MessageId:
                    record.MessageId = input.ReadUInt32();
                    break;
                case Tags.ShownTutorials:
                    record.ShownTutorials.Add(input.ReadString());
                    break;
                case Tags.ShownComics:
                    record.ShownComics.Add(input.ReadString());
                    break;
                case Tags.LastVisitDate:
                    record.LastVisitDate = input.ReadDouble();
                    break;
                case Tags.FirstVisitToday:
                    record.FirstVisitToday = ProtoWire.ReadBool(input);
                    break;
                case Tags.ConsecutiveDailyVisits:
                    record.ConsecutiveDailyVisits = input.ReadUInt32();
                    break;
                case Tags.Timeouts:
                    // The reader does not ask whether a timeout has passed, so expired entries
                    // come back too and remain until other code removes them.
                    record._Timeouts.Add(Timeout.ReadLengthDelimited(input, new Timeout()));
                    break;
                case Tags.SpecialOffer:
                    // Unlike the list entries, this reuses an offer that is already there. If the
                    // field occurs twice, the second is read into the same object, so what it
                    // leaves out can keep the value from the first; without an offer a new one is
                    // made.
                    record.SpecialOffer = SpecialOfferData.ReadLengthDelimited(input, record.SpecialOffer ?? new SpecialOfferData());
                    break;
                case Tags.BoughtPacks:
                    record.BoughtPacks.Add(input.ReadString());
                    break;
                case Tags.CurrencyPackIndex:
                    record.CurrencyPackIndex = input.ReadUInt32();
                    break;
                case Tags.DailyVisitsNumber:
                    record.DailyVisitsNumber = input.ReadUInt32();
                    break;
                case Tags.ShownPopupsByProgress:
                    // A list of numbers is read one value per tag. If the same numbers came packed
                    // into a single block, that block would have another wire type and so another
                    // tag, and it would be skipped by the default case instead of being added.
                    record.ShownPopupsByProgress.Add(input.ReadUInt32());
                    break;
                case Tags.InterstitialPopupCounter:
                    record.InterstitialPopupCounter = input.ReadUInt32();
                    break;
                case Tags.PromisedRewards:
                    record.PromisedRewards.Add(PromisedReward.ReadLengthDelimited(input, new PromisedReward()));
                    break;
                case Tags.PromisedSmallChests:
                    record.PromisedSmallChests.Add(input.ReadUInt32());
                    break;
                case Tags.PromisedMediumChests:
                    record.PromisedMediumChests.Add(input.ReadUInt32());
                    break;
                case Tags.PromisedLargeChests:
                    record.PromisedLargeChests.Add(input.ReadUInt32());
                    break;
                case Tags.UseScientificNotation:
                    record.UseScientificNotation = ProtoWire.ReadBool(input);
                    break;
                case Tags.IsRoundingEnabled:
                    record.IsRoundingEnabled = ProtoWire.ReadBool(input);
                    break;
                case Tags.BulkPurchaseMode:
                    record.BulkPurchaseMode = (BulkPurchase)ProtoWire.ReadEnum(input);
                    break;
                case Tags.GotUtcTime:
                    record.GotUtcTime = ProtoWire.ReadBool(input);
                    break;
                case Tags.LastUtcTime:
                    record.LastUtcTime = input.ReadDouble();
                    break;
                case Tags.MatchingDeviceTime:
                    record.MatchingDeviceTime = input.ReadDouble();
                    break;
                case Tags.StateSaveTime:
                    record.StateSaveTime = input.ReadDouble();
                    break;
                case Tags.GamePauseTime:
                    record.GamePauseTime = input.ReadDouble();
                    break;
                case Tags.OfflineReward:
                    // Goes back into the raw member the writer used. It is assigned without
                    // touching the other half, so the order in which the two halves arrive does
                    // not matter.
                    record._OfflineReward = input.ReadUInt32();
                    break;
                case Tags.OfflineRewardMille:
                    record._OfflineRewardMille = input.ReadUInt32();
                    break;
                case Tags.ShopOffers:
                    record.ShopOffers.Add(ShopOffer.ReadLengthDelimited(input, new ShopOffer()));
                    break;
                case Tags.ShopOffersTimeout:
                    record.ShopOffersTimeout = input.ReadDouble();
                    break;
                case Tags.SpecificShopOffersTimeout:
                    record.SpecificShopOffersTimeout = input.ReadDouble();
                    break;
                case Tags.LastBossOfferStage:
                    record.LastBossOfferStage = input.ReadUInt32();
                    break;
                case Tags.HeroLevels:
                    // The entry's index is the number of levels read before it, so the order of
                    // these fields in the input matters even though their place among other fields
                    // does not. The list must start empty for the indexes to agree with the saved
                    // ones.
                    record.HeroLevels.Add(input.ReadUInt32());
                    break;
                case Tags.NextHeroSkillToBuy:
                    record.NextHeroSkillToBuy.Add(input.ReadUInt32());
                    break;
                case Tags.Spells:
                    record.Spells.Add(SpellLevel.ReadLengthDelimited(input, new SpellLevel()));
                    break;
                case Tags.Mana:
                    // No upper or lower limit is applied to the amount. A limit that depends on
                    // the player's progress could not be checked here anyway, as the fields it
                    // needs may come later in the input.
                    record.Mana = input.ReadDouble();
                    break;
                case Tags.Stage:
                    record.Stage = input.ReadUInt32();
                    break;
                case Tags.MonstersKilledInStage:
                    record.MonstersKilledInStage = input.ReadUInt32();
                    break;
                case Tags.UncollectedCoins:
                    record._UncollectedCoins = input.ReadUInt32();
                    break;
                case Tags.UncollectedCoinsMille:
                    record._UncollectedCoinsMille = input.ReadUInt32();
                    break;
                case Tags.UncollectedEquipment:
                    record.UncollectedEquipment.Add(input.ReadUInt32());
                    break;
                case Tags.UncollectedSkillPoints:
                    record.UncollectedSkillPoints.Add(input.ReadUInt32());
                    break;
                case Tags.CurrentOrbReward:
                    // Overrides the Coins preset when the input has the field. The source has its
                    // own preset and case, so a file with just one of the two gives a pair made of
                    // a stored value and a preset.
                    record.CurrentOrbReward = (RewardType)ProtoWire.ReadEnum(input);
                    break;
                case Tags.CurrentOrbRewardSource:
                    record.CurrentOrbRewardSource = (PowerUpActivationSource)ProtoWire.ReadEnum(input);
                    break;
                case Tags.LastPrestigeTime:
                    record.LastPrestigeTime = input.ReadDouble();
                    break;
                case Tags.LastPrestigeStage:
                    record.LastPrestigeStage = input.ReadUInt32();
                    break;
                case Tags.EquipmentFarmingDrops:
                    record.EquipmentFarmingDrops = input.ReadUInt32();
                    break;
                case Tags.GemsPaidToServer:
                    record.GemsPaidToServer = input.ReadUInt32();
                    break;
                case Tags.TotalTaps:
                    record.TotalTaps = input.ReadUInt32();
                    break;
                case Tags.CriticalHits:
                    record.CriticalHits = input.ReadUInt32();
                    break;
                case Tags.TotalBossesKilled:
                    record.TotalBossesKilled = input.ReadUInt32();
                    break;
                case Tags.TotalMonstersKilled:
                    record.TotalMonstersKilled = input.ReadUInt32();
                    break;
                case Tags.TotalGiftMonstersKilled:
                    record.TotalGiftMonstersKilled = input.ReadUInt32();
                    break;
                case Tags.TotalGiftsCollected:
                    record.TotalGiftsCollected = input.ReadUInt32();
                    break;
                case Tags.TotalGiftsSpawned:
                    record.TotalGiftsSpawned = input.ReadUInt32();
                    break;
                case Tags.TotalPowerupsUsed:
                    record.TotalPowerupsUsed = input.ReadUInt32();
                    break;
                case Tags.TotalSpellsUsed:
                    record.TotalSpellsUsed = input.ReadUInt32();
                    break;
                case Tags.TotalEquipmentEarned:
                    record.TotalEquipmentEarned = input.ReadUInt32();
                    break;
                case Tags.MaxOwnedArtifacts:
                    record.MaxOwnedArtifacts = input.ReadUInt32();
                    break;
                case Tags.MaxTotalHeroLevels:
                    record.MaxTotalHeroLevels = input.ReadUInt32();
                    break;
                case Tags.MaxHeroDps:
                    // Read into the underscored member to mirror the writer. Using a different
                    // member for one direction would make the value change with each save and
                    // load.
                    record._MaxHeroDps = input.ReadUInt32();
                    break;
                case Tags.MaxHeroDpsMille:
                    record._MaxHeroDpsMille = input.ReadUInt32();
                    break;
                case Tags.MaxUnlockedHeroes:
                    record.MaxUnlockedHeroes = input.ReadUInt32();
                    break;
                case Tags.MaxHeroLevels:
                    record.MaxHeroLevels.Add(input.ReadUInt32());
                    break;
                case Tags.TotalCriticalBoostSpellUsed:
                    record.TotalCriticalBoostSpellUsed = input.ReadUInt32();
                    break;
                case Tags.TotalAutoTapperSpellUsed:
                    record.TotalAutoTapperSpellUsed = input.ReadUInt32();
                    break;
                case Tags.TotalGoldBoostSpellUsed:
                    record.TotalGoldBoostSpellUsed = input.ReadUInt32();
                    break;
                case Tags.TotalHeroesBoostSpellUsed:
                    record.TotalHeroesBoostSpellUsed = input.ReadUInt32();
                    break;
                case Tags.TotalCoinsTaps:
                    record.TotalCoinsTaps = input.ReadUInt32();
                    break;
                case Tags.TotalGoopAttacks:
                    record.TotalGoopAttacks = input.ReadUInt32();
                    break;
                case Tags.TotalClanChallengeContributions:
                    record.TotalClanChallengeContributions = input.ReadUInt32();
                    break;
                case Tags.TotalGoopsEarned:
                    record.TotalGoopsEarned = input.ReadUInt32();
                    break;
                case Tags.TotalBossesKilledInTournament:
                    record.TotalBossesKilledInTournament = input.ReadUInt32();
                    break;
                case Tags.TotalFlowersHarvested:
                    record.TotalFlowersHarvested = input.ReadUInt32();
                    break;
                case Tags.TotalLegendaryFlowersHarvested:
                    record.TotalLegendaryFlowersHarvested = input.ReadUInt32();
                    break;
                case Tags.TotalClanChallengePoints:
                    record.TotalClanChallengePoints = input.ReadUInt32();
                    break;
                case Tags.TotalLootMonstersKilled:
                    record.TotalLootMonstersKilled = input.ReadUInt32();
                    break;
                case Tags.ArtifactLevels:
                    record.ArtifactLevels.Add(input.ReadUInt32());
                    break;
                case Tags.SoldArtifacts:
                    record.SoldArtifacts.Add(input.ReadUInt32());
                    break;
                case Tags.PetShardLevels:
                    record.PetShardLevels.Add(input.ReadUInt32());
                    break;
                case Tags.ActivePetShard:
                    record.ActivePetShard = input.ReadUInt32();
                    break;
                case Tags.NewPetShardTime:
                    record.NewPetShardTime = input.ReadDouble();
                    break;
                case Tags.PetShardsToCollect:
                    record.PetShardsToCollect = input.ReadUInt32();
                    break;
                case Tags.AchievementsClaimedTier:
                    // The entry is added without a search for an earlier one with the same name.
                    // Two entries for one achievement can therefore stand side by side, and code
                    // looking up a tier decides which of them counts.
                    record._AchievementsClaimedTier.Add(AchievementClaimedTier.ReadLengthDelimited(input, new AchievementClaimedTier()));
                    break;
                case Tags.TotalAchievementsClaimed:
                    record.TotalAchievementsClaimed = input.ReadUInt32();
                    break;
                case Tags.CoinsMultiplierTimerEndTime:
                    record.CoinsMultiplierTimerEndTime = input.ReadDouble();
                    break;
                case Tags.CoinsMultiplierTimerMaxEndTime:
                    record.CoinsMultiplierTimerMaxEndTime = input.ReadDouble();
                    break;
                case Tags.MaxStage:
                    // MaxStage is read as it is and not raised to Stage, nor the other way round.
                    // SaveToServer takes the higher of the two, so its test does not depend on
                    // them being in step.
                    record.MaxStage = input.ReadUInt32();
                    break;
                case Tags.TimesPrestiged:
                    record.TimesPrestiged = input.ReadUInt32();
                    break;
                case Tags.OwnedEquipment:
                    // The pieces are added without regard to EquipmentCapacity, which comes later
                    // in the writer's order and may not have been read yet. A limit would have to
                    // be applied after the whole record is in.
                    record.OwnedEquipment.Add(Equipment.ReadLengthDelimited(input, new Equipment()));
                    break;
                case Tags.EquipmentCapacity:
                    record.EquipmentCapacity = input.ReadUInt32();
                    break;
                case Tags.HeroWeaponLevels:
                    record.HeroWeaponLevels.Add(input.ReadUInt32());
                    break;
                case Tags.OwnedManaRefills:
                    record.OwnedManaRefills = input.ReadUInt32();
                    break;
                case Tags.FirstGiftTime:
                    record.FirstGiftTime = input.ReadDouble();
                    break;
                case Tags.ClaimedDays:
                    record.ClaimedDays.Add(input.ReadUInt32());
                    break;
                case Tags.LastCheckedInDay:
                    record.LastCheckedInDay = input.ReadUInt32();
                    break;
                case Tags.TournamentId:
                    // Present means a tournament identifier was saved; when the field is missing
                    // the record keeps its earlier one. This is one more reason to load into a new
                    // object and not into the state of another player.
                    record.TournamentId = input.ReadString();
                    break;
                case Tags.TournamentStartTime:
                    record.TournamentStartTime = input.ReadDouble();
                    break;
                case Tags.Username:
                    record.Username = input.ReadString();
                    break;
                case Tags.TournamentMaxStage:
                    record.TournamentMaxStage = input.ReadUInt32();
                    break;
                case Tags.TournamentBracket:
                    record.TournamentBracket = input.ReadUInt32();
                    break;
                case Tags.TournamentBonusType:
                    record.TournamentBonusType = input.ReadString();
                    break;
                case Tags.TournamentBonusValue:
                    record.TournamentBonusValue = input.ReadFloat();
                    break;
                case Tags.NeedToClaimTournamentReward:
                    record.NeedToClaimTournamentReward = ProtoWire.ReadBool(input);
                    break;
                case Tags.TournamentConfigData:
                    // The text and the ETag are replaced separately. If the input has just the
                    // text, the ETag that was in the record stays and may then describe a
                    // different version of it.
                    record.TournamentConfigData = input.ReadString();
                    break;
                case Tags.TournamentConfigETag:
                    record.TournamentConfigETag = input.ReadString();
                    break;
                case Tags.CoinsFactor:
                    record.CoinsFactor = input.ReadFloat();
                    break;
                case Tags.SkillsUpgradeLevels:
                    record.SkillsUpgradeLevels.Add(input.ReadUInt32());
                    break;
                case Tags.SkillsResetCount:
                    record.SkillsResetCount = input.ReadUInt32();
                    break;
                case Tags.CurrentOfferTier:
                    record.CurrentOfferTier = input.ReadUInt32();
                    break;
                case Tags.OffersOfferedInTier:
                    record.OffersOfferedInTier = input.ReadUInt32();
                    break;
                case Tags.CurrentOffer:
                    record.CurrentOffer = input.ReadString();
                    break;
                case Tags.DidBuyCurrentOffer:
                    record.DidBuyCurrentOffer = ProtoWire.ReadBool(input);
                    break;
                case Tags.LastSeenOfferTimeout:
                    record.LastSeenOfferTimeout = input.ReadDouble();
                    break;
                case Tags.TotalOffersOffered:
                    record.TotalOffersOffered = input.ReadUInt32();
                    break;
                case Tags.RewardedVideosSeenCount:
                    record.RewardedVideosSeenCount = input.ReadUInt32();
                    break;
                case Tags.MediaSource:
                    record.MediaSource = input.ReadString();
                    break;
                case Tags.Campaign:
                    record.Campaign = input.ReadString();
                    break;
                case Tags.EventEquipmentUnlocked:
                    record.EventEquipmentUnlocked.Add(input.ReadString());
                    break;
                case Tags.ClaimedRewardEvents:
                    record.ClaimedRewardEvents.Add(input.ReadString());
                    break;
                case Tags.GardenSkills:
                    record.GardenSkills.Add(input.ReadUInt32());
                    break;
                case Tags.GardenFlowers:
                    // The flowers go to the underscored member, the patches below to the list
                    // without an underscore. Both get a new object per field, so a field left out
                    // of an entry has that class's initial value and not one from the entry
                    // before.
                    record._GardenFlowers.Add(GardenFlower.ReadLengthDelimited(input, new GardenFlower()));
                    break;
                case Tags.GardenPatches:
                    record.GardenPatches.Add(GardenPatch.ReadLengthDelimited(input, new GardenPatch()));
                    break;
                case Tags.GardenConfigData:
                    record.GardenConfigData = input.ReadString();
                    break;
                case Tags.GardenConfigETag:
                    record.GardenConfigETag = input.ReadString();
                    break;
                case Tags.DidDefeatGardenBoss:
                    record.DidDefeatGardenBoss = ProtoWire.ReadBool(input);
                    break;
                case Tags.CountingGameTasks:
                    record.CountingGameTasks.Add(GameTaskInt.ReadLengthDelimited(input, new GameTaskInt()));
                    break;
                case Tags.DailyQuests:
                    record.DailyQuests.Add(DailyQuest.ReadLengthDelimited(input, new DailyQuest()));
                    break;
                case Tags.HasNewDailyQuests:
                    record.HasNewDailyQuests = ProtoWire.ReadBool(input);
                    break;
                case Tags.HasNewQuestlines:
                    record.HasNewQuestlines = ProtoWire.ReadBool(input);
                    break;
                case Tags.Placeholder:
                    // Kept in the record so that the next save writes the same number again.
                    // Without this case the value would be skipped on loading and replaced by the
                    // member's initial value on saving.
                    record._Placeholder = input.ReadUInt32();
                    break;
                // An unknown field is stepped over by means of the wire type in its tag, so a save
                // with additional fields can still be read. Its content is not kept by this
                // method, so saving the record again leaves such a field out.
                default:
                    ProtoWire.SkipField(input, tag);
                    break;
            }
        }
        // Runs once the loop has found no further field, to compare the input's position with the
        // end it was given. The record has been filled by then, so if this check throws, the
        // object passed in has already changed.
        ProtoWire.CheckLimit(input, end);
        // The object that was passed in, which lets a caller create, fill and assign a record in
        // one expression, as the nested reads above do.
        return record;
    }
}
