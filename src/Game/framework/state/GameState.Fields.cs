namespace Tarvi;

// The saved fields, and with them the save codec: the build writes the keys, the writer and the reader from
// each field's one mark, [Saved(number, Wire.kind)], e.g. "[Saved(N, Wire.Float)] public float MusicVolume;".
// Fields are written in the order they stand here (StateVersion first); a List<T> is repeated, one key a
// value, never packed. A new field takes a number no field ever had (the build refuses one used twice);
// where 0, false or null is wrong for a new state, GameStateManager.OnNewState sets it. Renumbering or
// reordering fields changes the bytes of every save.
public partial class GameState : ProtoRecord<GameState>, IProtoRecord<GameState>
{
    /// <summary>Save counter; +1 on every save; written first</summary>
    [Saved(153, Wire.UInt32)] public uint StateVersion;

    /// <summary>Application version that last ran this state (CurrentBundleVersion); required</summary>
    [Saved(1, Wire.String, Required = true)] public string? Version;

    /// <summary>True when this session runs another version than the previous session</summary>
    [Saved(2, Wire.Bool)] public bool NewVersion;

    /// <summary>Version of the previous session; absent on a new state</summary>
    [Saved(3, Wire.String)] public string? OldVersion;

    /// <summary>The maker's other games known for this player (game id, version); saved side of the static map TarviGamesOwned</summary>
    [Saved(4, Wire.Record)] public List<OwnedGame> _TarviGamesOwned = new();

    /// <summary>Test-group id that selects the "test" overrides of the remote configuration</summary>
    [Saved(5, Wire.String)] public string? TestId;

    /// <summary>Analytics user id (set by the state manager)</summary>
    [Saved(6, Wire.String)] public string? UserId;

    /// <summary>Device id (set by the state manager)</summary>
    [Saved(7, Wire.String)] public string? Udid;

    /// <summary>Advertising id; carried in the file, no feature reads or sets it</summary>
    [Saved(8, Wire.String)] public string? Adid;

    /// <summary>Gender from the social-network profile</summary>
    [Saved(9, Wire.Enum)] public Gender UserGender;

    /// <summary>Lower bound of the player's age range; 0 = unknown (UpdateMinAge)</summary>
    [Saved(10, Wire.UInt32)] public uint MinAge;

    /// <summary>Upper bound of the player's age range; 0 = unknown (UpdateMaxAge)</summary>
    [Saved(11, Wire.UInt32)] public uint MaxAge;

    /// <summary>Attribution data sent with the user info to the game server</summary>
    [Saved(162, Wire.String)] public string? CampaignAttribution;

    /// <summary>The player's country code (cloud key "country")</summary>
    [Saved(142, Wire.String)] public string? CountryCode;

    /// <summary>Product ids of completed purchases; saved side of the static set IAPIds</summary>
    [Saved(14, Wire.String)] public List<string> _IapIds = new();

    /// <summary>Number of sessions; 1 on a new state, +1 at every later start</summary>
    [Saved(15, Wire.UInt32)] public uint Visits;

    /// <summary>Sound effects on; true on a new state</summary>
    [Saved(16, Wire.Bool)] public bool IsSoundEnabled;

    /// <summary>Music on; true on a new state</summary>
    [Saved(17, Wire.Bool)] public bool IsMusicEnabled;

    /// <summary>Language chosen by the player; absent means English</summary>
    [Saved(18, Wire.String)] public string? SelectedLanguage;

    /// <summary>Highest first-time-experience step reported to analytics; only grows</summary>
    [Saved(19, Wire.UInt32)] public uint FtueIndex;

    /// <summary>Player switched local notifications off</summary>
    [Saved(20, Wire.Bool)] public bool IsNotificationsDisabled;

    /// <summary>Carried in the file, no feature reads or sets it</summary>
    [Saved(21, Wire.Bool)] public bool IsVibrationDisabled;

    /// <summary>Unix time of the first session</summary>
    [Saved(22, Wire.Double)] public double InstallTime;

    /// <summary>Player went to rate the game</summary>
    [Saved(23, Wire.Bool)] public bool RatedGame;

    /// <summary>Player sent a feedback mail</summary>
    [Saved(24, Wire.Bool)] public bool SentFeedback;

    /// <summary>Player opened the social-network page</summary>
    [Saved(25, Wire.Bool)] public bool OpenedFacebook;

    /// <summary>Logged in to the social network</summary>
    [Saved(26, Wire.Bool)] public bool LoggedInToFacebook;

    /// <summary>Logged in to the other platform's games service</summary>
    [Saved(27, Wire.Bool)] public bool LoggedInToGameCenter;

    /// <summary>Signed in to the platform games services</summary>
    [Saved(28, Wire.Bool)] public bool LoggedInToGooglePlay;

    /// <summary>Signed in with a Google account</summary>
    [Saved(172, Wire.Bool)] public bool LoggedInToGoogle;

    /// <summary>Whether to sign in to the platform games services automatically</summary>
    [Saved(29, Wire.Enum)] public LoginStatus ShouldLoginToGooglePlay;

    /// <summary>Whether to sign in with the Google account automatically</summary>
    [Saved(173, Wire.Enum, ReadDefault = LoginStatus.Unknown)] public LoginStatus ShouldLoginToGoogle;

    /// <summary>Highest level of shop engagement; Stranger on a new state</summary>
    [Saved(30, Wire.Enum)] public ShopEngagementType ShopEngagement;

    /// <summary>A reward for logging in to the social network is on offer</summary>
    [Saved(31, Wire.Bool)] public bool GiveRewardToFacebookLogin;

    /// <summary>Carried in the file, no feature reads or sets it</summary>
    [Saved(32, Wire.Bool)] public bool SyncToCloud;

    /// <summary>Placements at which the notification permission was already asked</summary>
    [Saved(157, Wire.Enum)] public List<NotificationsRequestPlacement> NotificationsPermissionRequests = new();

    /// <summary>Carried in the file, no feature reads or sets it</summary>
    [Saved(33, Wire.Double)] public double LastShareGameTime;

    /// <summary>Carried in the file, no feature reads or sets it</summary>
    [Saved(34, Wire.Double)] public double LastShareScoreTime;

    /// <summary>Carried in the file, no feature reads or sets it</summary>
    [Saved(35, Wire.UInt32)] public uint MaxFriendsPlaying;

    /// <summary>Effective max stage at which the rate-us popup was last shown</summary>
    [Saved(154, Wire.UInt32)] public uint LastMaxStageRateUsShown;

    /// <summary>Coin balance, number part of a BigInt (mirrored by the currency manager)</summary>
    [Saved(36, Wire.UInt32)] public uint Coins;

    /// <summary>Coin balance, exponent part</summary>
    [Saved(37, Wire.UInt32)] public uint CoinsMille;

    /// <summary>Gem balance</summary>
    [Saved(38, Wire.UInt32)] public uint Gems;

    /// <summary>Prestige-currency (Glimbs) balance</summary>
    [Saved(39, Wire.UInt32)] public uint PrestigePoints;

    /// <summary>Skill-point balance</summary>
    [Saved(144, Wire.UInt32)] public uint SkillPoints;

    /// <summary>Goop-point balance</summary>
    [Saved(198, Wire.UInt32)] public uint GoopPoints;

    /// <summary>Carried in the file, no feature reads or sets it</summary>
    [Saved(40, Wire.UInt32)] public uint Xp;

    /// <summary>Carried in the file, no feature reads or sets it</summary>
    [Saved(41, Wire.UInt32)] public uint XpLevel;

    /// <summary>Carried in the file, no feature reads or sets it</summary>
    [Saved(42, Wire.Float)] public float XpProgress;

    /// <summary>Coins earned in total, number part</summary>
    [Saved(43, Wire.UInt32)] public uint TotalCoinsEarned;

    /// <summary>Coins earned in total, exponent part</summary>
    [Saved(44, Wire.UInt32)] public uint TotalCoinsEarnedMille;

    /// <summary>Coins spent in total, number part</summary>
    [Saved(45, Wire.UInt32)] public uint TotalCoinsSpent;

    /// <summary>Coins spent in total, exponent part</summary>
    [Saved(46, Wire.UInt32)] public uint TotalCoinsSpentMille;

    /// <summary>Coins lost in total (at prestige), number part</summary>
    [Saved(103, Wire.UInt32)] public uint TotalCoinsLost;

    /// <summary>Coins lost in total, exponent part</summary>
    [Saved(104, Wire.UInt32)] public uint TotalCoinsLostMille;

    /// <summary>Carried in the file, no feature reads or sets it</summary>
    [Saved(47, Wire.UInt32)] public uint TotalGemsEarned;

    /// <summary>Carried in the file, no feature reads or sets it</summary>
    [Saved(48, Wire.UInt32)] public uint TotalGemsSpent;

    /// <summary>Prestige currency earned in total</summary>
    [Saved(49, Wire.UInt32)] public uint TotalPrestigePointsEarned;

    /// <summary>Carried in the file, no feature reads or sets it</summary>
    [Saved(50, Wire.UInt32)] public uint TotalPrestigePointsSpent;

    /// <summary>Skill points earned in total</summary>
    [Saved(145, Wire.UInt32)] public uint TotalSkillPointsEarned;

    /// <summary>Carried in the file, no feature reads or sets it</summary>
    [Saved(146, Wire.UInt32)] public uint TotalSkillPointsSpent;

    /// <summary>Carried in the file, no feature reads or sets it</summary>
    [Saved(187, Wire.UInt32)] public uint TotalGoopPointsEarned;

    /// <summary>Carried in the file, no feature reads or sets it</summary>
    [Saved(188, Wire.UInt32)] public uint TotalGoopPointsSpent;

    /// <summary>Carried in the file, no feature reads or sets it</summary>
    [Saved(52, Wire.Double)] public double StarterPackTimeout;

    /// <summary>Unix time; set to now on a new state (SetupDefaultValues), read by nothing</summary>
    [Saved(53, Wire.Double)] public double DiscountsStartTime;

    /// <summary>Carried in the file, no feature reads or sets it</summary>
    [Saved(54, Wire.String)] public string? CurrentDiscountedPack;

    /// <summary>-1 on a new state (SetupDefaultValues), read by nothing</summary>
    [Saved(55, Wire.Double)] public double CurrentDiscountTimeout;

    /// <summary>Carried in the file, no feature reads or sets it</summary>
    [Saved(56, Wire.Bool)] public bool OfferedKillerPack;

    /// <summary>The player's id on the game server</summary>
    [Saved(150, Wire.String)] public string? ServerUserId;

    /// <summary>The player's numeric id from the game server</summary>
    [Saved(160, Wire.UInt32)] public uint TarviId;

    /// <summary>Stamp (server-clock unix seconds) of the last user-info change</summary>
    [Saved(161, Wire.UInt32)] public uint LastModified;

    /// <summary>Id of the player's clan; absent or empty when in no clan</summary>
    [Saved(151, Wire.String)] public string? ClanId;

    /// <summary>Clan-challenge level last paid for; 4294967295 (all bits set) after a reset</summary>
    [Saved(156, Wire.UInt32)] public uint LastPayedClanChallengeLevel;

    /// <summary>Unix time clan gifts were last collected</summary>
    [Saved(159, Wire.Double)] public double LastCollectedClanGiftTime;

    /// <summary>Stamp of the last change of the equipment inventory</summary>
    [Saved(164, Wire.UInt32)] public uint EquipmentLastModified;

    /// <summary>Stamp of the last change of the pets inventory</summary>
    [Saved(165, Wire.UInt32)] public uint GoopLastModified;

    /// <summary>Stamp of the last change of the artifacts inventory</summary>
    [Saved(166, Wire.UInt32)] public uint ArtifactsLastModified;

    /// <summary>Stamp of the last change of the skill-tree inventory</summary>
    [Saved(167, Wire.UInt32)] public uint SkillsLastModified;

    /// <summary>Stamp of the last change of the achievements inventory</summary>
    [Saved(168, Wire.UInt32)] public uint AchievementsLastModified;

    /// <summary>Stamp of the last change of the currencies inventory</summary>
    [Saved(169, Wire.UInt32)] public uint CurrencyLastModified;

    /// <summary>Stamp of the last change of the garden-skills inventory</summary>
    [Saved(193, Wire.UInt32)] public uint GardenSkillsLastModified;

    /// <summary>Stamp of the last change of the garden-flowers inventory</summary>
    [Saved(194, Wire.UInt32)] public uint GardenFlowersLastModified;

    /// <summary>Stamp of the last change of the garden-patches inventory</summary>
    [Saved(195, Wire.UInt32)] public uint GardenPatchesLastModified;

    /// <summary>Account providers linked to the game-server account; saved side of the static set LinkedProviders</summary>
    [Saved(174, Wire.Enum)] public List<_AccountLinkProvider> _LinkedProviders = new();

    /// <summary>Id of the last remote gift received; a gift with this id again is ignored</summary>
    [Saved(175, Wire.String)] public string? RemoteGiftId;

    /// <summary>Text of the last remote configuration document</summary>
    [Saved(57, Wire.String)] public string? SavedJsonConfig;

    /// <summary>Id of the last remote message shown ("message_id")</summary>
    [Saved(58, Wire.UInt32)] public uint MessageId;

    /// <summary>Ids of the tutorials already shown</summary>
    [Saved(59, Wire.String)] public List<string> ShownTutorials = new();

    /// <summary>Carried in the file, no feature reads or sets it</summary>
    [Saved(60, Wire.String)] public List<string> ShownComics = new();

    /// <summary>Day of the last visit: local midnight as unix seconds</summary>
    [Saved(61, Wire.Double)] public double LastVisitDate;

    /// <summary>This session is the first of its local day</summary>
    [Saved(62, Wire.Bool)] public bool FirstVisitToday;

    /// <summary>Consecutive days with a visit</summary>
    [Saved(63, Wire.UInt32)] public uint ConsecutiveDailyVisits;

    /// <summary>Named timers; saved side of the static map Timeouts (by id)</summary>
    [Saved(64, Wire.Record)] public List<Timeout> _Timeouts = new();

    /// <summary>The current special offer; absent when none</summary>
    [Saved(65, Wire.Record)] public SpecialOfferData? SpecialOffer;

    /// <summary>Carried in the file, no feature reads or sets it</summary>
    [Saved(66, Wire.String)] public List<string> BoughtPacks = new();

    /// <summary>Carried in the file, no feature reads or sets it</summary>
    [Saved(67, Wire.UInt32)] public uint CurrencyPackIndex;

    /// <summary>Number of days with a visit; +1 at the first session of each day</summary>
    [Saved(68, Wire.UInt32)] public uint DailyVisitsNumber;

    /// <summary>Ids of the progress popups already shown</summary>
    [Saved(163, Wire.UInt32)] public List<uint> ShownPopupsByProgress = new();

    /// <summary>Carried in the file, no feature reads or sets it</summary>
    [Saved(69, Wire.UInt32)] public uint InterstitialPopupCounter;

    /// <summary>Rewards queued for the reward-reveal menu</summary>
    [Saved(71, Wire.Record)] public List<PromisedReward> PromisedRewards = new();

    /// <summary>One entry per promised small chest: the max stage index when it was promised</summary>
    [Saved(128, Wire.UInt32)] public List<uint> PromisedSmallChests = new();

    /// <summary>The same for medium chests</summary>
    [Saved(129, Wire.UInt32)] public List<uint> PromisedMediumChests = new();

    /// <summary>The same for large chests</summary>
    [Saved(130, Wire.UInt32)] public List<uint> PromisedLargeChests = new();

    /// <summary>Big numbers shown in scientific notation</summary>
    [Saved(72, Wire.Bool)] public bool UseScientificNotation;

    /// <summary>Rounding of the heroes' bulk purchase on (persisted copy of its parameter)</summary>
    [Saved(73, Wire.Bool)] public bool IsRoundingEnabled;

    /// <summary>Buy amount chosen in the heroes list</summary>
    [Saved(74, Wire.Enum)] public BulkPurchase BulkPurchaseMode;

    /// <summary>A server time was received at least once</summary>
    [Saved(75, Wire.Bool)] public bool GotUtcTime;

    /// <summary>Last server time received, unix seconds</summary>
    [Saved(76, Wire.Double)] public double LastUtcTime;

    /// <summary>Device unix time at which that server time was received</summary>
    [Saved(77, Wire.Double)] public double MatchingDeviceTime;

    /// <summary>Unix time of the last save; now on a new state</summary>
    [Saved(78, Wire.Double)] public double StateSaveTime;

    /// <summary>Unix time at which the game stage was last disabled; 0 when not pending; used for offline time</summary>
    [Saved(152, Wire.Double)] public double GamePauseTime;

    /// <summary>Pending offline reward, number part (OfflineReward)</summary>
    [Saved(79, Wire.UInt32)] public uint _OfflineReward;

    /// <summary>Pending offline reward, exponent part</summary>
    [Saved(80, Wire.UInt32)] public uint _OfflineRewardMille;

    /// <summary>Current offers of the soft-currency shop</summary>
    [Saved(107, Wire.Record)] public List<ShopOffer> ShopOffers = new();

    /// <summary>Unix time at which the shop offers refresh</summary>
    [Saved(108, Wire.Double)] public double ShopOffersTimeout;

    /// <summary>Unix time at which the specific shop offers refresh</summary>
    [Saved(158, Wire.Double)] public double SpecificShopOffersTimeout;

    /// <summary>Stage of the last offer made after a failed boss</summary>
    [Saved(149, Wire.UInt32)] public uint LastBossOfferStage;

    /// <summary>Level of each hero by order; padded to 38 entries; entry 0 (the master hero) at least 1</summary>
    [Saved(81, Wire.UInt32)] public List<uint> HeroLevels = new();

    /// <summary>Per hero, the next hero skill to buy; padded to 38 entries</summary>
    [Saved(82, Wire.UInt32)] public List<uint> NextHeroSkillToBuy = new();

    /// <summary>Level of each spell</summary>
    [Saved(83, Wire.Record)] public List<SpellLevel> Spells = new();

    /// <summary>Current mana</summary>
    [Saved(84, Wire.Double)] public double Mana;

    /// <summary>Current stage</summary>
    [Saved(85, Wire.UInt32)] public uint Stage;

    /// <summary>Monsters killed in the current stage</summary>
    [Saved(86, Wire.UInt32)] public uint MonstersKilledInStage;

    /// <summary>Coins dropped and not yet collected, number part (UncollectedCoins)</summary>
    [Saved(87, Wire.UInt32)] public uint _UncollectedCoins;

    /// <summary>Coins dropped and not yet collected, exponent part</summary>
    [Saved(88, Wire.UInt32)] public uint _UncollectedCoinsMille;

    /// <summary>One entry per equipment pickup not yet collected: the max stage index at its spawn</summary>
    [Saved(109, Wire.UInt32)] public List<uint> UncollectedEquipment = new();

    /// <summary>One entry per skill-point pickup not yet collected: the max stage index at its spawn</summary>
    [Saved(148, Wire.UInt32)] public List<uint> UncollectedSkillPoints = new();

    /// <summary>Reward of the power-up orb awaiting activation; 0 = none</summary>
    [Saved(116, Wire.Enum, ReadDefault = RewardType.Coins)] public RewardType CurrentOrbReward;

    /// <summary>How that orb is to be activated</summary>
    [Saved(177, Wire.Enum, ReadDefault = PowerUpActivationSource.Gems)] public PowerUpActivationSource CurrentOrbRewardSource;

    /// <summary>Unix time of the last prestige; now on a new state</summary>
    [Saved(89, Wire.Double)] public double LastPrestigeTime;

    /// <summary>Max stage at the last prestige; Init copies MaxStage into it while it is 0</summary>
    [Saved(176, Wire.UInt32)] public uint LastPrestigeStage;

    /// <summary>Equipment drops counted since the last prestige; 0 after a prestige</summary>
    [Saved(112, Wire.UInt32)] public uint EquipmentFarmingDrops;

    /// <summary>Gems sent with garden server requests that are still unanswered (added before, removed on the answer)</summary>
    [Saved(197, Wire.UInt32)] public uint GemsPaidToServer;

    /// <summary>Taps</summary>
    [Saved(90, Wire.UInt32)] public uint TotalTaps;

    /// <summary>Critical hits</summary>
    [Saved(91, Wire.UInt32)] public uint CriticalHits;

    /// <summary>Bosses killed</summary>
    [Saved(92, Wire.UInt32)] public uint TotalBossesKilled;

    /// <summary>Monsters killed</summary>
    [Saved(93, Wire.UInt32)] public uint TotalMonstersKilled;

    /// <summary>Gift monsters killed</summary>
    [Saved(94, Wire.UInt32)] public uint TotalGiftMonstersKilled;

    /// <summary>Flying gifts collected</summary>
    [Saved(110, Wire.UInt32)] public uint TotalGiftsCollected;

    /// <summary>Flying gifts spawned</summary>
    [Saved(111, Wire.UInt32)] public uint TotalGiftsSpawned;

    /// <summary>Power-ups used</summary>
    [Saved(119, Wire.UInt32)] public uint TotalPowerupsUsed;

    /// <summary>Spells used</summary>
    [Saved(120, Wire.UInt32)] public uint TotalSpellsUsed;

    /// <summary>Equipment collected</summary>
    [Saved(121, Wire.UInt32)] public uint TotalEquipmentEarned;

    /// <summary>Most artifacts owned at once</summary>
    [Saved(122, Wire.UInt32)] public uint MaxOwnedArtifacts;

    /// <summary>Highest sum of hero levels</summary>
    [Saved(123, Wire.UInt32)] public uint MaxTotalHeroLevels;

    /// <summary>Best hero damage per second, number part (MaxHeroDps)</summary>
    [Saved(124, Wire.UInt32)] public uint _MaxHeroDps;

    /// <summary>Best hero damage per second, exponent part</summary>
    [Saved(125, Wire.UInt32)] public uint _MaxHeroDpsMille;

    /// <summary>Most heroes unlocked</summary>
    [Saved(126, Wire.UInt32)] public uint MaxUnlockedHeroes;

    /// <summary>Highest level reached by each hero; padded to 38 entries</summary>
    [Saved(127, Wire.UInt32)] public List<uint> MaxHeroLevels = new();

    /// <summary>Critical-boost spells used</summary>
    [Saved(203, Wire.UInt32)] public uint TotalCriticalBoostSpellUsed;

    /// <summary>Auto-tapper spells used</summary>
    [Saved(204, Wire.UInt32)] public uint TotalAutoTapperSpellUsed;

    /// <summary>Gold-boost spells used</summary>
    [Saved(205, Wire.UInt32)] public uint TotalGoldBoostSpellUsed;

    /// <summary>Heroes-boost spells used</summary>
    [Saved(206, Wire.UInt32)] public uint TotalHeroesBoostSpellUsed;

    /// <summary>Taps on coins</summary>
    [Saved(207, Wire.UInt32)] public uint TotalCoinsTaps;

    /// <summary>Pet attacks</summary>
    [Saved(208, Wire.UInt32)] public uint TotalGoopAttacks;

    /// <summary>Clan-challenge contributions</summary>
    [Saved(209, Wire.UInt32)] public uint TotalClanChallengeContributions;

    /// <summary>Pets collected</summary>
    [Saved(210, Wire.UInt32)] public uint TotalGoopsEarned;

    /// <summary>Bosses killed in tournaments</summary>
    [Saved(211, Wire.UInt32)] public uint TotalBossesKilledInTournament;

    /// <summary>Garden flowers harvested</summary>
    [Saved(212, Wire.UInt32)] public uint TotalFlowersHarvested;

    /// <summary>Legendary garden flowers harvested</summary>
    [Saved(213, Wire.UInt32)] public uint TotalLegendaryFlowersHarvested;

    /// <summary>Clan-challenge points</summary>
    [Saved(214, Wire.UInt32)] public uint TotalClanChallengePoints;

    /// <summary>Loot monsters killed</summary>
    [Saved(215, Wire.UInt32)] public uint TotalLootMonstersKilled;

    /// <summary>Level of each owned artifact</summary>
    [Saved(105, Wire.UInt32)] public List<uint> ArtifactLevels = new();

    /// <summary>Orders of the artifacts sold (banished), one entry per sale</summary>
    [Saved(106, Wire.UInt32)] public List<uint> SoldArtifacts = new();

    /// <summary>Level of each pet by order</summary>
    [Saved(96, Wire.UInt32)] public List<uint> PetShardLevels = new();

    /// <summary>Order of the active pet; 0 = none</summary>
    [Saved(97, Wire.UInt32)] public uint ActivePetShard;

    /// <summary>Unix time at which the next free pet shard is due; 0 = none</summary>
    [Saved(98, Wire.Double)] public double NewPetShardTime;

    /// <summary>Free pet shards waiting to be collected</summary>
    [Saved(99, Wire.UInt32)] public uint PetShardsToCollect;

    /// <summary>Claimed tier of each achievement; saved side of the static map AchievementsClaimedTier</summary>
    [Saved(117, Wire.Record)] public List<AchievementClaimedTier> _AchievementsClaimedTier = new();

    /// <summary>Achievement tiers claimed in total</summary>
    [Saved(118, Wire.UInt32)] public uint TotalAchievementsClaimed;

    /// <summary>Unix time at which the coins multiplier ends</summary>
    [Saved(113, Wire.Double)] public double CoinsMultiplierTimerEndTime;

    /// <summary>Unix time 86400 s after the multiplier last started from inactive; bounds the day's extensions</summary>
    [Saved(114, Wire.Double)] public double CoinsMultiplierTimerMaxEndTime;

    /// <summary>Highest stage reached in earlier runs; raised at prestige</summary>
    [Saved(100, Wire.UInt32)] public uint MaxStage;

    /// <summary>Prestiges done</summary>
    [Saved(101, Wire.UInt32)] public uint TimesPrestiged;

    /// <summary>Owned equipment items</summary>
    [Saved(102, Wire.Record)] public List<Equipment> OwnedEquipment = new();

    /// <summary>Capacity of the equipment inventory</summary>
    [Saved(178, Wire.UInt32)] public uint EquipmentCapacity;

    /// <summary>Weapon level of each hero; padded to 37 entries</summary>
    [Saved(95, Wire.UInt32)] public List<uint> HeroWeaponLevels = new();

    /// <summary>Carried in the file, no feature reads or sets it</summary>
    [Saved(115, Wire.UInt32)] public uint OwnedManaRefills;

    /// <summary>Unix time at which day 1 of the current daily-gift calendar began; 0 = no calendar yet</summary>
    [Saved(131, Wire.Double)] public double FirstGiftTime;

    /// <summary>Day indices of the calendar already claimed</summary>
    [Saved(132, Wire.UInt32)] public List<uint> ClaimedDays = new();

    /// <summary>Index of the day last claimed; 0 after a calendar reset</summary>
    [Saved(133, Wire.UInt32)] public uint LastCheckedInDay;

    /// <summary>Id of the current tournament</summary>
    [Saved(134, Wire.String)] public string? TournamentId;

    /// <summary>Unix time at which the player's tournament started</summary>
    [Saved(135, Wire.Double)] public double TournamentStartTime;

    /// <summary>The player's display name (tournaments, clans)</summary>
    [Saved(136, Wire.String)] public string? Username;

    /// <summary>Highest stage reached in the current tournament</summary>
    [Saved(137, Wire.UInt32)] public uint TournamentMaxStage;

    /// <summary>The player's tournament bracket</summary>
    [Saved(138, Wire.UInt32)] public uint TournamentBracket;

    /// <summary>Bonus type of the current tournament</summary>
    [Saved(139, Wire.String)] public string? TournamentBonusType;

    /// <summary>Bonus value of the current tournament</summary>
    [Saved(140, Wire.Float)] public float TournamentBonusValue;

    /// <summary>A tournament reward waits to be claimed</summary>
    [Saved(141, Wire.Bool)] public bool NeedToClaimTournamentReward;

    /// <summary>Text of the last tournament configuration document</summary>
    [Saved(218, Wire.String)] public string? TournamentConfigData;

    /// <summary>Entity tag of that document</summary>
    [Saved(219, Wire.String)] public string? TournamentConfigETag;

    /// <summary>Per-player coins factor drawn once (values up to 0.1 mean not drawn yet)</summary>
    [Saved(143, Wire.Float)] public float CoinsFactor;

    /// <summary>Level of each skill-tree skill</summary>
    [Saved(147, Wire.UInt32)] public List<uint> SkillsUpgradeLevels = new();

    /// <summary>Skill-tree resets done</summary>
    [Saved(155, Wire.UInt32)] public uint SkillsResetCount;

    /// <summary>Current smart-offer tier</summary>
    [Saved(179, Wire.UInt32)] public uint CurrentOfferTier;

    /// <summary>Offers made in the current tier</summary>
    [Saved(180, Wire.UInt32)] public uint OffersOfferedInTier;

    /// <summary>Id of the current smart offer</summary>
    [Saved(181, Wire.String)] public string? CurrentOffer;

    /// <summary>The current smart offer was bought</summary>
    [Saved(182, Wire.Bool)] public bool DidBuyCurrentOffer;

    /// <summary>End time of the offer last seen</summary>
    [Saved(185, Wire.Double)] public double LastSeenOfferTimeout;

    /// <summary>Smart offers made in total</summary>
    [Saved(186, Wire.UInt32)] public uint TotalOffersOffered;

    /// <summary>Rewarded videos watched</summary>
    [Saved(200, Wire.UInt32)] public uint RewardedVideosSeenCount;

    /// <summary>Attribution media source (player segmentation)</summary>
    [Saved(183, Wire.String)] public string? MediaSource;

    /// <summary>Attribution campaign (player segmentation)</summary>
    [Saved(184, Wire.String)] public string? Campaign;

    /// <summary>Ids of event equipment unlocked</summary>
    [Saved(170, Wire.String)] public List<string> EventEquipmentUnlocked = new();

    /// <summary>Ids of the events whose reward was claimed</summary>
    [Saved(171, Wire.String)] public List<string> ClaimedRewardEvents = new();

    /// <summary>Level of each garden skill</summary>
    [Saved(189, Wire.UInt32)] public List<uint> GardenSkills = new();

    /// <summary>Garden flowers; saved side of the static map GardenFlowers (by order)</summary>
    [Saved(192, Wire.Record)] public List<GardenFlower> _GardenFlowers = new();

    /// <summary>Garden patches</summary>
    [Saved(196, Wire.Record)] public List<GardenPatch> GardenPatches = new();

    /// <summary>Text of the last garden configuration document</summary>
    [Saved(190, Wire.String)] public string? GardenConfigData;

    /// <summary>Entity tag of that document</summary>
    [Saved(191, Wire.String)] public string? GardenConfigETag;

    /// <summary>The garden boss was defeated</summary>
    [Saved(199, Wire.Bool)] public bool DidDefeatGardenBoss;

    /// <summary>Counters of the counting tasks</summary>
    [Saved(201, Wire.Record)] public List<GameTaskInt> CountingGameTasks = new();

    /// <summary>The player's daily quests</summary>
    [Saved(202, Wire.Record)] public List<DailyQuest> DailyQuests = new();

    /// <summary>New daily quests not yet seen</summary>
    [Saved(216, Wire.Bool)] public bool HasNewDailyQuests;

    /// <summary>New questlines not yet seen</summary>
    [Saved(217, Wire.Bool)] public bool HasNewQuestlines;

    /// <summary>Reserved; Init sets it to 0; written last</summary>
    [Saved(70, Wire.UInt32)] public uint _Placeholder;
}
