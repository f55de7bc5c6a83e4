/*
 * Defines the enumerations of GameState, several of which type its saved fields and the Equipment
 * record through Wire.Enum. The numbers are therefore part of the save format, and changing one
 * gives existing saves another meaning.
 */
namespace Tarvi;

public partial class GameState
{
    public enum Gender
    {
        Unknown = 0,
        Female = 1,
        Male = 2,
    }

    /// <summary>
    /// Three states, so that Unknown, the C# default, stays distinct from a stored DontLogin.
    /// </summary>
    public enum LoginStatus
    {
        Unknown = 0,
        Login = 1,
        DontLogin = 2,
    }

    /// <summary>Ordered by value: a higher value is a deeper engagement.</summary>
    public enum ShopEngagementType
    {
        Stranger = 1,
        Visitor = 2,
        Sharer = 3,
        Buyer = 4,
        /// <summary>
        /// The jump from 4 keeps comparisons by order valid, but adding 1 does not step to the next
        /// level: Buyer + 1 is 5, which has no name.
        /// </summary>
        RealBuyer = 10,
    }

    public enum NotificationsRequestPlacement
    {
        TournamentUnlocked = 1,
        TournamentOver = 2,
        ClansContributedToChallenge = 3,
        CollectedDayXDailyGift = 4,
        SpellOver = 5,
        ActivatedDoubleCoinsTimer = 6,
    }

    /// <summary>The same values as the game server's account providers.</summary>
    public enum _AccountLinkProvider
    {
        Facebook = 1,
        Google = 2,
        GooglePlay = 3,
        Phone = 4,
    }

    /// <summary>
    /// The values are positions, not amounts: X100 is stored as 2. X1 is 0, so an unset
    /// BulkPurchaseMode means X1.
    /// </summary>
    public enum BulkPurchase
    {
        X1 = 0,
        X10 = 1,
        X100 = 2,
        MAX = 3,
    }

    /// <summary>
    /// No member is 0, because CurrentOrbReward uses 0 for no waiting orb.
    /// </summary>
    public enum RewardType
    {
        Coins = 1,
        Gems = 2,
        PetShard = 3,
        BlobWeapon = 4,
        UniqueBlobWeapon = 5,
        SkillPoints = 6,
        Equipment = 7,
        RareEquipment = 8,
        LegendaryEquipment = 9,
        PrestigePoints = 10,
        PowerUp = 11,
        Artifact = 12,
        CommonEquipment = 13,
        PowerUpDamageMultiplier = 14,
        PowerUpAutoTapper = 15,
        ChestSmall = 16,
        ChestMedium = 17,
        ChestLarge = 18,
        EventEquipment = 19,
        CompoundRewards = 20,
        GoopPoints = 21,
        SpecificEquipment = 22,
        SpecificGoop = 23,
    }

    public enum PowerUpActivationSource
    {
        Gems = 1,
        RV = 2,
    }

    public enum SpecialOfferType
    {
        TriggeredByDaysPlaying = 1,
        TriggeredByStage = 2,
        TriggeredByFailedBoss = 3,
    }

    public enum SpecialOfferVisual
    {
        Genie = 1,
        Sale = 2,
        KillerPack = 3,
    }

    public enum Spell
    {
        None = 0,
        OneBigTap = 1,
        CriticalBoost = 2,
        GoldBoost = 3,
        TapBoost = 4,
        HeroesBoost = 5,
        AutoTapper = 6,
    }

    /// <summary>
    /// No slot is 0, so a new Equipment has no valid Type until one is set.
    /// </summary>
    public enum EquipmentType
    {
        Aura = 1,
        Cape = 2,
        Helmet = 3,
        Slash = 4,
        Weapon = 5,
    }

    /// <summary>
    /// Locked is 0, so a default value counts as locked.
    /// </summary>
    public enum GardenFlowerState
    {
        Locked = 0,
        Unlocked = 1,
        Claimed = 2,
    }

    /// <summary>The two timed power-ups.</summary>
    public enum PowerUpType
    {
        DamageMultiplier = 1,
        AutoTapper = 2,
    }
}
