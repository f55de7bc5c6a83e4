using Tarvi.Config;
using Tarvi.UI;

namespace Tarvi;

/// <summary>Tutorials the player is past, as synchronised server data shows; none of these saves the state.</summary>
public partial class GameState
{
    private static void Shown(params Tutorial[] tutorials)
    {
        var manager = MVCTutorialManager.Instance;
        if (manager is null) return;
        foreach (var t in tutorials) manager.SetTutorialAsShown(t);
    }

    /// <summary>The stage at which a feature unlocks, or none while the unlock table is not there.</summary>
    private static int? UnlockStage(IntParam feature)
    {
        var model = GameFeaturesUnlockModel.Instance;
        return model is not null && ConfigurationManager.Instance is not null && model.IsUnlockFeatureParam(feature) ? model.GetMaxStageToUnlock(feature) : null;
    }

    public void SyncStateWithUserInfo()
    {
        var s = (long)MaxStage + 1;
        if (MaxStage > 0)
            Shown(Tutorial.TapToKillMonster, Tutorial.ClickOnCoin, Tutorial.CollectCoinsToUpgrade, Tutorial.ClickMasterTab, Tutorial.UpgradeMaster, Tutorial.CollectCoinsToRecruit, Tutorial.ClickHeroesTab, Tutorial.UnlockFirstBlob);
        if (UnlockStage(IntParam.X2CoinsUnlockedAtStage) is { } x2 && s >= x2) Shown(Tutorial.ClickCoinsMultiplierTimer);
        if (UnlockStage(IntParam.ClansUnlockedAtStage) is { } clans && s >= clans) Shown(Tutorial.ClickWorldTab, Tutorial.OpenClansPopup);
        if (TimesPrestiged > 0) Shown(Tutorial.WhatIsPrestige, Tutorial.OfferFreeChest);
        // The one-time move to the server's stage needs a state that has never been visited, which no
        // loaded or new state is; a restored account keeps its own stage and coins. A returning player
        // (a best stage of at least 6 on the server) still does not sit through the intro of a fresh install.
        if (s >= 6) Product.Gameplay.StoryController.AbortPlayingStory();
    }

    public void SyncStateWithEquipment()
    {
        var s = (long)MaxStage + 1;
        var unlock = UnlockStage(IntParam.FirstEquipmentUnlockedAtStage);
        // Without the unlock table only owned equipment tells that the player is past these tutorials.
        var beforeUnlock = unlock is null || s < unlock;
        if (beforeUnlock && OwnedEquipment.Count == 0) return;
        Shown(Tutorial.CollectEquipment, Tutorial.ClickEquipmentTab, Tutorial.ClickEquipButton, Tutorial.ExplainEquipmentBonus, Tutorial.ClickHeroesTabAgain, Tutorial.ShowHeroType, Tutorial.SuggestGettingMoreBonuses);
    }

    public void SyncStateWithArtifacts()
    {
        if (ArtifactLevels.Count > 0 && TimesPrestiged > 0)
            Shown(Tutorial.OpenArtifactsTab, Tutorial.SummonArtifact, Tutorial.ExplainArtifactBonus, Tutorial.ExplainGlimbSpending);
    }

    public void SyncStateWithSkills()
    {
        if (SkillsUpgradeLevels.Exists(l => l != 0)) Shown(Tutorial.SkillTree);
    }

    public void SyncStateWithGardenSkills()
    {
        if (GardenSkills.Exists(l => l != 0)) SetGardenTutorialsAsShown();
    }

    public void SyncStateWithGardenFlowers()
    {
        foreach (var flower in GardenFlowers.Values)
        {
            if (flower.State == GardenFlowerState.Locked) continue;
            SetGardenTutorialsAsShown();
            return;
        }
    }

    public void SyncStateWithGardenPatches()
    {
        if (GardenPatches.Count > 0) SetGardenTutorialsAsShown();
    }

    private void SetGardenTutorialsAsShown()
    {
        Shown(Tutorial.CollectTheGardener, Tutorial.OpenGoopGarden, Tutorial.MeetingTheGardener, Tutorial.ClickGardenSkillsTab, Tutorial.GardenSkillsMenu, Tutorial.UnlockGardenSkill, Tutorial.GettingMoreGoopPoints, Tutorial.ClickGardenTab, Tutorial.FirstFlower, Tutorial.ClickFlower, Tutorial.PatchInfo, Tutorial.FinalGardenInfo, Tutorial.UnlockPatch);
        DidDefeatGardenBoss = true;
    }

    /// <summary>Whether the server's inventory carries a stamp for a kind.</summary>
    private static bool HasLastModifiedInServerInventory(Product.Server.InventoryType inventoryType, IDictionary<string, object?>? inventory)
    {
        if (inventory is null) return false;
        var key = Product.Online.ServerConnectionController.GetInventoryTypeDBString(inventoryType);
        if (!inventory.TryGetValue(key, out var value) || value is not IDictionary<string, object?> kind) return false;
        return Collections.CollectionsExtensions.GetLong(kind, "lastModified", 0) != 0;
    }

    internal static bool HasLastModifiedInServerInventoryForTests(Product.Server.InventoryType t, IDictionary<string, object?>? i) => HasLastModifiedInServerInventory(t, i);
}
