/*
 * Tags a reveal with its origin, which GachaSettings.ShowGachaMenu stores before it opens the
 * menu.
 */
namespace Product.Settings;

/// <summary>Where the rewards of a reveal come from.</summary>
public enum GachaSource
{
    /// <summary>
    /// Being zero, also what GachaSettings.Source answers without a settings instance.
    /// </summary>
    Startup = 0,
    EquipmentDrop = 1,
    SkillPointsDrop = 2,
    BoughtSmallChest = 3,
    BoughtMediumChest = 4,
    BoughtLargeChest = 5,
    CollectedPetShard = 6,
    DailyGift = 7,
    RewardedVideo = 8,
    BoughtItem = 9,
    UnlockedArtifact = 10,
    TournamentReward = 11,
    Event = 12,
    IAP = 13,
    Quests = 14,
}
