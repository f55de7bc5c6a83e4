/*
 * Decides which parts of the garden screens are drawn and which messages they handle, reading the
 * models and the game state afresh on each call. A typical condition works out one yes or no and
 * compares it with its flag, so a flag of false draws the part exactly when the test fails. Where
 * a nullable model is compared with a value, a missing model fails the test, and the part is then
 * drawn only with a false flag. The two filters at the end work alike for messages, but let
 * through any message that is not of their kind.
 */
using Product.Settings;
using Tarvi;
using Tarvi.UI;
using Tarvi.Utils;

namespace Product.Garden;

// The draw conditions and message filters of the garden screens: each test compared with its flag.

public class DrawIfAnyPatchDoneHarvesting : ShouldDrawBase
{
    public bool drawIfDoneHarvesting;
    public GardenPatchesModel? gardenPatchesModel;

    public override bool ShouldDraw(object? message)
    {
        // Stays false without a model or without patches, so the part is then drawn only when
        // drawIfDoneHarvesting is false. Reading Patches also brings the list in step with the
        // records before the states are tested.
        var done = false;
        if (gardenPatchesModel is not null)
            foreach (var patch in gardenPatchesModel.Patches)
                if (patch.State == PatchState.DoneHarvesting) done = true;
        return done == drawIfDoneHarvesting;
    }
}

public class DrawIfNextPurchasablePatchNumber : ShouldDrawBase
{
    public int patchNumber;
    public bool drawIfPatchNumber;
    public GardenPatchesModel? gardenPatchesModel;

    /// <summary>
    /// With patch 4 on offer, patchNumber 4 passes and 5 does not. Once no patch is left to buy,
    /// the left side is null and matches no number.
    /// </summary>
    public override bool ShouldDraw(object? message) => (gardenPatchesModel?.NextPurchasablePatch?.patchNumber == patchNumber) == drawIfPatchNumber;
}

public class DrawIfUnlockedGardenPatch : ShouldDrawBase
{
    public bool drawIfUnlockedPatch;
    public IGardenPatchModel? patchModel;
    public int patchNumber;

    public override bool ShouldDraw(object? message)
    {
        // A bound model overrides the number set in the field and overwrites it, so that number
        // remains in use if the model is later taken away.
        if (patchModel is not null) patchNumber = patchModel.PatchNumber;
        // Patches are numbered from 1 in record order, so the count alone decides: with 3 records,
        // patch 3 is unlocked and patch 4 is not. Without a game state the count is 0.
        return (patchNumber <= (GameState.Instance?.GardenPatches.Count ?? 0)) == drawIfUnlockedPatch;
    }
}

public class DrawIfGardenPatchState : ShouldDrawBase
{
    public IGardenPatchModel? _patchModel;
    public PatchState state;
    public bool drawIfInState = true;

    public override bool ShouldDraw(object? message) => (_patchModel?.State == state) == drawIfInState;
}

public class DrawIfGoopHarvesting : ShouldDrawBase
{
    public IGoopModel? goopModel;
    public bool drawIfHarvesting = true;

    /// <summary>Whatever the patch's state: a done harvest not yet claimed still holds the pet.</summary>
    public override bool ShouldDraw(object? message)
    {
        // Stays false when the pet model or the game state is missing, which then reads as a pet
        // that is not harvesting.
        var growing = false;
        if (goopModel is not null && GameState.Instance is { } state)
            foreach (var patch in state.GardenPatches)
                if (patch.Goop == (uint)goopModel.Order) growing = true;
        return growing == drawIfHarvesting;
    }
}

public class DrawIfGoopIsCosmicBond : ShouldDrawBase
{
    public IGardenFlowerModel? flowerModel;
    public IGoopModel? goopModel;
    public bool drawIfCosmicBond = true;

    /// <summary>
    /// Both models must be present for a bond; with either missing the part is drawn only if
    /// drawIfCosmicBond is false.
    /// </summary>
    public override bool ShouldDraw(object? message) => (goopModel is not null && flowerModel is not null && goopModel.Order == flowerModel.Bond) == drawIfCosmicBond;
}

public class DrawIfCosmicBondState : ShouldDrawBase
{
    public IGardenFlowerModel? flowerModel;
    public bool drawIfFoundBond = true;

    public override bool ShouldDraw(object? message) => (flowerModel?.DidFindBond ?? false) == drawIfFoundBond;
}

public class DrawIfGoopModelsMatch : ShouldDrawBase
{
    public IGoopModel? first, second;
    public bool drawIfMatch = true;

    /// <summary>
    /// The null checks keep two missing models from passing as a match, as comparing null with null
    /// would do.
    /// </summary>
    public override bool ShouldDraw(object? message) => (first is not null && second is not null && first.Order == second.Order) == drawIfMatch;
}

public class DrawIfGoopActive : ShouldDrawBase
{
    public IGoopModel? goopModel;
    public bool drawIfActive = true;

    /// <summary>
    /// With no active pet, no goop can be the active one, so the result is the same as for a failed
    /// match.
    /// </summary>
    public override bool ShouldDraw(object? message) =>
        PetShardSettings.GetActivePetShard() is { } active ? (goopModel is not null && active.Order == goopModel.Order) == drawIfActive : !drawIfActive;
}

public class DrawIfKilledGardenBoss : ShouldDrawBase
{
    public bool drawIfKilled = true;

    public override bool ShouldDraw(object? message) => (GameState.Instance?.DidDefeatGardenBoss ?? false) == drawIfKilled;
}

public class DrawIfGardenMenuTab : ShouldDrawBase
{
    public GardenMenuModel? menuModel;
    public GoopGardenTab tab;
    public bool drawIfAtTab = true;

    public override bool ShouldDraw(object? message) => (menuModel?.CurrentTab == tab) == drawIfAtTab;
}

public class DrawIfGardenLevel : ShouldDrawBase
{
    public IGardenLevelModel? currentGardenLevelModel;
    public IGardenLevelModel? gardenLevelModelToCompare;
    public int gardenLevelToCompare;
    public Comparison comparison;

    /// <summary>
    /// There is no flag here, as the comparison itself sets the direction. A model to compare with
    /// wins over the fixed gardenLevelToCompare, and a missing current level counts as 0.
    /// </summary>
    public override bool ShouldDraw(object? message) =>
        MathsUtils.Compare(comparison, currentGardenLevelModel?.GardenLevel ?? 0, gardenLevelModelToCompare?.GardenLevel ?? gardenLevelToCompare);
}

public class DrawIfGardenFlowerRarity : ShouldDrawBase
{
    public IGardenFlowerModel? _flowerModel;
    public RarityType rarity;
    public bool drawIfRarity = true;

    public override bool ShouldDraw(object? message) => (_flowerModel?.Rarity == rarity) == drawIfRarity;
}

public class DrawIfGardenFlowerState : ShouldDrawBase
{
    public IGardenFlowerModel? _flowerModel;
    public GameState.GardenFlowerState state;
    public bool drawIfInState = true;

    public override bool ShouldDraw(object? message) => (_flowerModel?.FlowerState == state) == drawIfInState;
}

public class DrawIfGardenSkillLevel : ShouldDrawBase
{
    public IGardenSkillModel? skillModel;
    public Comparison comparison;
    public int value;
    /// <summary>
    /// Not an expected result like the flags of the other conditions, but a switch between two
    /// tests: when true, comparison and value are ignored.
    /// </summary>
    public bool drawIfMaxed;

    /// <summary>
    /// A missing skill is not drawn in either mode.
    /// </summary>
    public override bool ShouldDraw(object? message) =>
        skillModel is not null && (drawIfMaxed ? skillModel.IsMaxed : MathsUtils.Compare(comparison, skillModel.CurrentLevel, value));
}

public class DrawIfGardenSkillSelected : ShouldDrawBase
{
    public GardenSkillsViewModel? gardenSkillsViewModel;
    public IGardenSkillModel? skillModel;
    public bool drawIfSkillSelected = true;

    /// <summary>Object identity: a proxy of the selected skill is not the skill itself.</summary>
    public override bool ShouldDraw(object? message) => ReferenceEquals(skillModel, gardenSkillsViewModel?.SelectedSkill) == drawIfSkillSelected;
}

public class DrawIfGardenSkillState : ShouldDrawBase
{
    public IGardenSkillModel? skillModel;
    public GardenSkillState skillState;
    public bool drawIfInState = true;

    public override bool ShouldDraw(object? message) => (skillModel?.State == skillState) == drawIfInState;
}

/// <summary>Lets a patch screen handle only the answers about its own patch; other messages pass.</summary>
public class FilterIfGardenPatch : MessagesFilterBase
{
    public IGardenPatchModel? patchModel;
    public int patchNumber;
    public bool handleIfPatchMatches = true;

    public override bool ShouldHandleMessage(object message)
    {
        if (message is not IGardenPatchMessage patch) return true;
        // The bound model's number is read again for each message, so the filter follows a model
        // that changes its patch.
        if (patchModel is not null) patchNumber = patchModel.PatchNumber;
        // For patch 2 with the flag true, an answer about patch 2 is handled and one about patch 3
        // is not; a false flag turns both around.
        return (patch.PatchNumber == patchNumber) == handleIfPatchMatches;
    }
}

/// <summary>Lets a collection screen handle a level message by how its level compares with the message's.</summary>
public class FilterIfGardenLevel : MessagesFilterBase
{
    public IGardenLevelModel? gardenLevelModel;
    public int gardenLevelNumber;
    public Comparison comparison;
    public bool handleIfLevelMatches = true;

    public override bool ShouldHandleMessage(object message)
    {
        if (message is not IGardenCollectionMessage collection) return true;
        if (gardenLevelModel is not null) gardenLevelNumber = gardenLevelModel.GardenLevel;
        // The screen's own level is the left operand and the message's level the right: a screen
        // at level 3 hearing of level 2 compares 3 with 2. Swapping them would reverse an ordering
        // comparison.
        return MathsUtils.Compare(comparison, gardenLevelNumber, collection.GardenLevel) == handleIfLevelMatches;
    }
}
