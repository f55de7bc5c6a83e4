namespace Tarvi;

public partial class GameState
{
    /// <summary>Save counter; +1 on every save; written first</summary>
    public uint StateVersion;

    /// <summary>Application version that last ran this state (CurrentBundleVersion); required</summary>
    public string? Version;

    /// <summary>True when this session runs another version than the previous session</summary>
    public bool NewVersion;

    /// <summary>Version of the previous session; absent on a new state</summary>
    public string? OldVersion;

    /// <summary>The maker's other games known for this player (game id, version); saved side of the static map TarviGamesOwned</summary>
    public List<OwnedGame> _TarviGamesOwned = new();

    /// <summary>Test-group id that selects the "test" overrides of the remote configuration</summary>
    public string? TestId;

    /// <summary>Analytics user id (set by the state manager)</summary>
    public string? UserId;

    /// <summary>Device id (set by the state manager)</summary>
    public string? Udid;

    /// <summary>Advertising id; carried in the file, no feature reads or sets it</summary>
    public string? Adid;

    /// <summary>Gender from the social-network profile</summary>
    public Gender UserGender;

    /// <summary>Lower bound of the player's age range; 0 = unknown (UpdateMinAge)</summary>
    public uint MinAge;

    /// <summary>Upper bound of the player's age range; 0 = unknown (UpdateMaxAge)</summary>
    public uint MaxAge;

    /// <summary>Attribution data sent with the user info to the game server</summary>
    public string? CampaignAttribution;

    /// <summary>The player's country code (cloud key "country")</summary>
    public string? CountryCode;

    /// <summary>Product ids of completed purchases; saved side of the static set IAPIds</summary>
    public List<string> _IapIds = new();

    /// <summary>Number of sessions; 1 on a new state, +1 at every later start</summary>
    public uint Visits;

    /// <summary>Sound effects on; true on a new state</summary>
    public bool IsSoundEnabled;

    /// <summary>Music on; true on a new state</summary>
    public bool IsMusicEnabled;

    /// <summary>Language chosen by the player; absent means English</summary>
    public string? SelectedLanguage;

    /// <summary>Highest first-time-experience step reported to analytics; only grows</summary>
    public uint FtueIndex;

    /// <summary>Player switched local notifications off</summary>
    public bool IsNotificationsDisabled;

    /// <summary>Carried in the file, no feature reads or sets it</summary>
    public bool IsVibrationDisabled;

    /// <summary>Unix time of the first session</summary>
    public double InstallTime;

    /// <summary>Player went to rate the game</summary>
    public bool RatedGame;

    /// <summary>Player sent a feedback mail</summary>
    public bool SentFeedback;

    /// <summary>Player opened the social-network page</summary>
    public bool OpenedFacebook;

    /// <summary>Logged in to the social network</summary>
    public bool LoggedInToFacebook;

    /// <summary>Logged in to the other platform's games service</summary>
    public bool LoggedInToGameCenter;

    /// <summary>Signed in to the platform games services</summary>
    public bool LoggedInToGooglePlay;

    /// <summary>Signed in with a Google account</summary>
    public bool LoggedInToGoogle;

    /// <summary>Whether to sign in to the platform games services automatically</summary>
    public LoginStatus ShouldLoginToGooglePlay;

    /// <summary>Whether to sign in with the Google account automatically</summary>
    public LoginStatus ShouldLoginToGoogle;

    /// <summary>Highest level of shop engagement; Stranger on a new state</summary>
    public ShopEngagementType ShopEngagement;

    /// <summary>A reward for logging in to the social network is on offer</summary>
    public bool GiveRewardToFacebookLogin;

    /// <summary>Carried in the file, no feature reads or sets it</summary>
    public bool SyncToCloud;

    /// <summary>Placements at which the notification permission was already asked</summary>
    public List<NotificationsRequestPlacement> NotificationsPermissionRequests = new();

    /// <summary>Carried in the file, no feature reads or sets it</summary>
    public double LastShareGameTime;

    /// <summary>Carried in the file, no feature reads or sets it</summary>
    public double LastShareScoreTime;

    /// <summary>Carried in the file, no feature reads or sets it</summary>
    public uint MaxFriendsPlaying;

    /// <summary>Effective max stage at which the rate-us popup was last shown</summary>
    public uint LastMaxStageRateUsShown;

    /// <summary>Coin balance, number part of a BigInt (mirrored by the currency manager)</summary>
    public uint Coins;

    /// <summary>Coin balance, exponent part</summary>
    public uint CoinsMille;

    /// <summary>Gem balance</summary>
    public uint Gems;

    /// <summary>Prestige-currency (Glimbs) balance</summary>
    public uint PrestigePoints;

    /// <summary>Skill-point balance</summary>
    public uint SkillPoints;

    /// <summary>Goop-point balance</summary>
    public uint GoopPoints;

    /// <summary>Carried in the file, no feature reads or sets it</summary>
    public uint Xp;

    /// <summary>Carried in the file, no feature reads or sets it</summary>
    public uint XpLevel;

    /// <summary>Carried in the file, no feature reads or sets it</summary>
    public float XpProgress;

    /// <summary>Coins earned in total, number part</summary>
    public uint TotalCoinsEarned;

    /// <summary>Coins earned in total, exponent part</summary>
    public uint TotalCoinsEarnedMille;

    /// <summary>Coins spent in total, number part</summary>
    public uint TotalCoinsSpent;

    /// <summary>Coins spent in total, exponent part</summary>
    public uint TotalCoinsSpentMille;

    /// <summary>Coins lost in total (at prestige), number part</summary>
    public uint TotalCoinsLost;

    /// <summary>Coins lost in total, exponent part</summary>
    public uint TotalCoinsLostMille;

    /// <summary>Carried in the file, no feature reads or sets it</summary>
    public uint TotalGemsEarned;

    /// <summary>Carried in the file, no feature reads or sets it</summary>
    public uint TotalGemsSpent;

    /// <summary>Prestige currency earned in total</summary>
    public uint TotalPrestigePointsEarned;

    /// <summary>Carried in the file, no feature reads or sets it</summary>
    public uint TotalPrestigePointsSpent;

    /// <summary>Skill points earned in total</summary>
    public uint TotalSkillPointsEarned;

    /// <summary>Carried in the file, no feature reads or sets it</summary>
    public uint TotalSkillPointsSpent;

    /// <summary>Carried in the file, no feature reads or sets it</summary>
    public uint TotalGoopPointsEarned;

    /// <summary>Carried in the file, no feature reads or sets it</summary>
    public uint TotalGoopPointsSpent;

    /// <summary>Carried in the file, no feature reads or sets it</summary>
    public double StarterPackTimeout;

    /// <summary>Unix time; set to now on a new state (SetupDefaultValues), read by nothing</summary>
    public double DiscountsStartTime;

    /// <summary>Carried in the file, no feature reads or sets it</summary>
    public string? CurrentDiscountedPack;

    /// <summary>-1 on a new state (SetupDefaultValues), read by nothing</summary>
    public double CurrentDiscountTimeout;

    /// <summary>Carried in the file, no feature reads or sets it</summary>
    public bool OfferedKillerPack;

    /// <summary>The player's id on the game server</summary>
    public string? ServerUserId;

    /// <summary>The player's numeric id from the game server</summary>
    public uint TarviId;

    /// <summary>Stamp (server-clock unix seconds) of the last user-info change</summary>
    public uint LastModified;

    /// <summary>Id of the player's clan; absent or empty when in no clan</summary>
    public string? ClanId;

    /// <summary>Clan-challenge level last paid for; 4294967295 (all bits set) after a reset</summary>
    public uint LastPayedClanChallengeLevel;

    /// <summary>Unix time clan gifts were last collected</summary>
    public double LastCollectedClanGiftTime;

    /// <summary>Stamp of the last change of the equipment inventory</summary>
    public uint EquipmentLastModified;

    /// <summary>Stamp of the last change of the pets inventory</summary>
    public uint GoopLastModified;

    /// <summary>Stamp of the last change of the artifacts inventory</summary>
    public uint ArtifactsLastModified;

    /// <summary>Stamp of the last change of the skill-tree inventory</summary>
    public uint SkillsLastModified;

    /// <summary>Stamp of the last change of the achievements inventory</summary>
    public uint AchievementsLastModified;

    /// <summary>Stamp of the last change of the currencies inventory</summary>
    public uint CurrencyLastModified;

    /// <summary>Stamp of the last change of the garden-skills inventory</summary>
    public uint GardenSkillsLastModified;

    /// <summary>Stamp of the last change of the garden-flowers inventory</summary>
    public uint GardenFlowersLastModified;

    /// <summary>Stamp of the last change of the garden-patches inventory</summary>
    public uint GardenPatchesLastModified;

    /// <summary>Account providers linked to the game-server account; saved side of the static set LinkedProviders</summary>
    public List<_AccountLinkProvider> _LinkedProviders = new();

    /// <summary>Id of the last remote gift received; a gift with this id again is ignored</summary>
    public string? RemoteGiftId;

    /// <summary>Text of the last remote configuration document</summary>
    public string? SavedJsonConfig;

    /// <summary>Id of the last remote message shown ("message_id")</summary>
    public uint MessageId;

    /// <summary>Ids of the tutorials already shown</summary>
    public List<string> ShownTutorials = new();

    /// <summary>Carried in the file, no feature reads or sets it</summary>
    public List<string> ShownComics = new();

    /// <summary>Day of the last visit: local midnight as unix seconds</summary>
    public double LastVisitDate;

    /// <summary>This session is the first of its local day</summary>
    public bool FirstVisitToday;

    /// <summary>Consecutive days with a visit</summary>
    public uint ConsecutiveDailyVisits;

    /// <summary>Named timers; saved side of the static map Timeouts (by id)</summary>
    public List<Timeout> _Timeouts = new();

    /// <summary>The current special offer; absent when none</summary>
    public SpecialOfferData? SpecialOffer;

    /// <summary>Carried in the file, no feature reads or sets it</summary>
    public List<string> BoughtPacks = new();

    /// <summary>Carried in the file, no feature reads or sets it</summary>
    public uint CurrencyPackIndex;

    /// <summary>Number of days with a visit; +1 at the first session of each day</summary>
    public uint DailyVisitsNumber;

    /// <summary>Ids of the progress popups already shown</summary>
    public List<uint> ShownPopupsByProgress = new();

    /// <summary>Carried in the file, no feature reads or sets it</summary>
    public uint InterstitialPopupCounter;

    /// <summary>Rewards queued for the reward-reveal menu</summary>
    public List<PromisedReward> PromisedRewards = new();

    /// <summary>One entry per promised small chest: the max stage index when it was promised</summary>
    public List<uint> PromisedSmallChests = new();

    /// <summary>The same for medium chests</summary>
    public List<uint> PromisedMediumChests = new();

    /// <summary>The same for large chests</summary>
    public List<uint> PromisedLargeChests = new();

    /// <summary>Big numbers shown in scientific notation</summary>
    public bool UseScientificNotation;

    /// <summary>Rounding of the heroes' bulk purchase on (persisted copy of its parameter)</summary>
    public bool IsRoundingEnabled;

    /// <summary>Buy amount chosen in the heroes list</summary>
    public BulkPurchase BulkPurchaseMode;

    /// <summary>A server time was received at least once</summary>
    public bool GotUtcTime;

    /// <summary>Last server time received, unix seconds</summary>
    public double LastUtcTime;

    /// <summary>Device unix time at which that server time was received</summary>
    public double MatchingDeviceTime;

    /// <summary>Unix time of the last save; now on a new state</summary>
    public double StateSaveTime;

    /// <summary>Unix time at which the game stage was last disabled; 0 when not pending; used for offline time</summary>
    public double GamePauseTime;

    /// <summary>Pending offline reward, number part (OfflineReward)</summary>
    public uint _OfflineReward;

    /// <summary>Pending offline reward, exponent part</summary>
    public uint _OfflineRewardMille;

    /// <summary>Current offers of the soft-currency shop</summary>
    public List<ShopOffer> ShopOffers = new();

    /// <summary>Unix time at which the shop offers refresh</summary>
    public double ShopOffersTimeout;

    /// <summary>Unix time at which the specific shop offers refresh</summary>
    public double SpecificShopOffersTimeout;

    /// <summary>Stage of the last offer made after a failed boss</summary>
    public uint LastBossOfferStage;

    /// <summary>Level of each hero by order; padded to 38 entries; entry 0 (the master hero) at least 1</summary>
    public List<uint> HeroLevels = new();

    /// <summary>Per hero, the next hero skill to buy; padded to 38 entries</summary>
    public List<uint> NextHeroSkillToBuy = new();

    /// <summary>Level of each spell</summary>
    public List<SpellLevel> Spells = new();

    /// <summary>Current mana</summary>
    public double Mana;

    /// <summary>Current stage</summary>
    public uint Stage;

    /// <summary>Monsters killed in the current stage</summary>
    public uint MonstersKilledInStage;

    /// <summary>Coins dropped and not yet collected, number part (UncollectedCoins)</summary>
    public uint _UncollectedCoins;

    /// <summary>Coins dropped and not yet collected, exponent part</summary>
    public uint _UncollectedCoinsMille;

    /// <summary>One entry per equipment pickup not yet collected: the max stage index at its spawn</summary>
    public List<uint> UncollectedEquipment = new();

    /// <summary>One entry per skill-point pickup not yet collected: the max stage index at its spawn</summary>
    public List<uint> UncollectedSkillPoints = new();

    /// <summary>Reward of the power-up orb awaiting activation; 0 = none</summary>
    public RewardType CurrentOrbReward;

    /// <summary>How that orb is to be activated</summary>
    public PowerUpActivationSource CurrentOrbRewardSource;

    /// <summary>Unix time of the last prestige; now on a new state</summary>
    public double LastPrestigeTime;

    /// <summary>Max stage at the last prestige; Init copies MaxStage into it while it is 0</summary>
    public uint LastPrestigeStage;

    /// <summary>Equipment drops counted since the last prestige; 0 after a prestige</summary>
    public uint EquipmentFarmingDrops;

    /// <summary>Gems sent with garden server requests that are still unanswered (added before, removed on the answer)</summary>
    public uint GemsPaidToServer;

    /// <summary>Taps</summary>
    public uint TotalTaps;

    /// <summary>Critical hits</summary>
    public uint CriticalHits;

    /// <summary>Bosses killed</summary>
    public uint TotalBossesKilled;

    /// <summary>Monsters killed</summary>
    public uint TotalMonstersKilled;

    /// <summary>Gift monsters killed</summary>
    public uint TotalGiftMonstersKilled;

    /// <summary>Flying gifts collected</summary>
    public uint TotalGiftsCollected;

    /// <summary>Flying gifts spawned</summary>
    public uint TotalGiftsSpawned;

    /// <summary>Power-ups used</summary>
    public uint TotalPowerupsUsed;

    /// <summary>Spells used</summary>
    public uint TotalSpellsUsed;

    /// <summary>Equipment collected</summary>
    public uint TotalEquipmentEarned;

    /// <summary>Most artifacts owned at once</summary>
    public uint MaxOwnedArtifacts;

    /// <summary>Highest sum of hero levels</summary>
    public uint MaxTotalHeroLevels;

    /// <summary>Best hero damage per second, number part (MaxHeroDps)</summary>
    public uint _MaxHeroDps;

    /// <summary>Best hero damage per second, exponent part</summary>
    public uint _MaxHeroDpsMille;

    /// <summary>Most heroes unlocked</summary>
    public uint MaxUnlockedHeroes;

    /// <summary>Highest level reached by each hero; padded to 38 entries</summary>
    public List<uint> MaxHeroLevels = new();

    /// <summary>Critical-boost spells used</summary>
    public uint TotalCriticalBoostSpellUsed;

    /// <summary>Auto-tapper spells used</summary>
    public uint TotalAutoTapperSpellUsed;

    /// <summary>Gold-boost spells used</summary>
    public uint TotalGoldBoostSpellUsed;

    /// <summary>Heroes-boost spells used</summary>
    public uint TotalHeroesBoostSpellUsed;

    /// <summary>Taps on coins</summary>
    public uint TotalCoinsTaps;

    /// <summary>Pet attacks</summary>
    public uint TotalGoopAttacks;

    /// <summary>Clan-challenge contributions</summary>
    public uint TotalClanChallengeContributions;

    /// <summary>Pets collected</summary>
    public uint TotalGoopsEarned;

    /// <summary>Bosses killed in tournaments</summary>
    public uint TotalBossesKilledInTournament;

    /// <summary>Garden flowers harvested</summary>
    public uint TotalFlowersHarvested;

    /// <summary>Legendary garden flowers harvested</summary>
    public uint TotalLegendaryFlowersHarvested;

    /// <summary>Clan-challenge points</summary>
    public uint TotalClanChallengePoints;

    /// <summary>Loot monsters killed</summary>
    public uint TotalLootMonstersKilled;

    /// <summary>Level of each owned artifact</summary>
    public List<uint> ArtifactLevels = new();

    /// <summary>Orders of the artifacts sold (banished), one entry per sale</summary>
    public List<uint> SoldArtifacts = new();

    /// <summary>Level of each pet by order</summary>
    public List<uint> PetShardLevels = new();

    /// <summary>Order of the active pet; 0 = none</summary>
    public uint ActivePetShard;

    /// <summary>Unix time at which the next free pet shard is due; 0 = none</summary>
    public double NewPetShardTime;

    /// <summary>Free pet shards waiting to be collected</summary>
    public uint PetShardsToCollect;

    /// <summary>Claimed tier of each achievement; saved side of the static map AchievementsClaimedTier</summary>
    public List<AchievementClaimedTier> _AchievementsClaimedTier = new();

    /// <summary>Achievement tiers claimed in total</summary>
    public uint TotalAchievementsClaimed;

    /// <summary>Unix time at which the coins multiplier ends</summary>
    public double CoinsMultiplierTimerEndTime;

    /// <summary>Unix time 86400 s after the multiplier last started from inactive; bounds the day's extensions</summary>
    public double CoinsMultiplierTimerMaxEndTime;

    /// <summary>Highest stage reached in earlier runs; raised at prestige</summary>
    public uint MaxStage;

    /// <summary>Prestiges done</summary>
    public uint TimesPrestiged;

    /// <summary>Owned equipment items</summary>
    public List<Equipment> OwnedEquipment = new();

    /// <summary>Capacity of the equipment inventory</summary>
    public uint EquipmentCapacity;

    /// <summary>Weapon level of each hero; padded to 37 entries</summary>
    public List<uint> HeroWeaponLevels = new();

    /// <summary>Carried in the file, no feature reads or sets it</summary>
    public uint OwnedManaRefills;

    /// <summary>Unix time at which day 1 of the current daily-gift calendar began; 0 = no calendar yet</summary>
    public double FirstGiftTime;

    /// <summary>Day indices of the calendar already claimed</summary>
    public List<uint> ClaimedDays = new();

    /// <summary>Index of the day last claimed; 0 after a calendar reset</summary>
    public uint LastCheckedInDay;

    /// <summary>Id of the current tournament</summary>
    public string? TournamentId;

    /// <summary>Unix time at which the player's tournament started</summary>
    public double TournamentStartTime;

    /// <summary>The player's display name (tournaments, clans)</summary>
    public string? Username;

    /// <summary>Highest stage reached in the current tournament</summary>
    public uint TournamentMaxStage;

    /// <summary>The player's tournament bracket</summary>
    public uint TournamentBracket;

    /// <summary>Bonus type of the current tournament</summary>
    public string? TournamentBonusType;

    /// <summary>Bonus value of the current tournament</summary>
    public float TournamentBonusValue;

    /// <summary>A tournament reward waits to be claimed</summary>
    public bool NeedToClaimTournamentReward;

    /// <summary>Text of the last tournament configuration document</summary>
    public string? TournamentConfigData;

    /// <summary>Entity tag of that document</summary>
    public string? TournamentConfigETag;

    /// <summary>Per-player coins factor drawn once (values up to 0.1 mean not drawn yet)</summary>
    public float CoinsFactor;

    /// <summary>Level of each skill-tree skill</summary>
    public List<uint> SkillsUpgradeLevels = new();

    /// <summary>Skill-tree resets done</summary>
    public uint SkillsResetCount;

    /// <summary>Current smart-offer tier</summary>
    public uint CurrentOfferTier;

    /// <summary>Offers made in the current tier</summary>
    public uint OffersOfferedInTier;

    /// <summary>Id of the current smart offer</summary>
    public string? CurrentOffer;

    /// <summary>The current smart offer was bought</summary>
    public bool DidBuyCurrentOffer;

    /// <summary>End time of the offer last seen</summary>
    public double LastSeenOfferTimeout;

    /// <summary>Smart offers made in total</summary>
    public uint TotalOffersOffered;

    /// <summary>Rewarded videos watched</summary>
    public uint RewardedVideosSeenCount;

    /// <summary>Attribution media source (player segmentation)</summary>
    public string? MediaSource;

    /// <summary>Attribution campaign (player segmentation)</summary>
    public string? Campaign;

    /// <summary>Ids of event equipment unlocked</summary>
    public List<string> EventEquipmentUnlocked = new();

    /// <summary>Ids of the events whose reward was claimed</summary>
    public List<string> ClaimedRewardEvents = new();

    /// <summary>Level of each garden skill</summary>
    public List<uint> GardenSkills = new();

    /// <summary>Garden flowers; saved side of the static map GardenFlowers (by order)</summary>
    public List<GardenFlower> _GardenFlowers = new();

    /// <summary>Garden patches</summary>
    public List<GardenPatch> GardenPatches = new();

    /// <summary>Text of the last garden configuration document</summary>
    public string? GardenConfigData;

    /// <summary>Entity tag of that document</summary>
    public string? GardenConfigETag;

    /// <summary>The garden boss was defeated</summary>
    public bool DidDefeatGardenBoss;

    /// <summary>Counters of the counting tasks</summary>
    public List<GameTaskInt> CountingGameTasks = new();

    /// <summary>The player's daily quests</summary>
    public List<DailyQuest> DailyQuests = new();

    /// <summary>New daily quests not yet seen</summary>
    public bool HasNewDailyQuests;

    /// <summary>New questlines not yet seen</summary>
    public bool HasNewQuestlines;

    /// <summary>Reserved; Init sets it to 0; written last</summary>
    public uint _Placeholder;
}
