/*
 * Lets screens hold a patch by number, forwarding the IGardenPatchModel members to the model that
 * GardenPatchesModel returns for it. GardenPatchModelProxy resolves that model at each access,
 * while CachedGardenPatchModel resolves it in Init and keeps it until a later Init names a patch.
 * Where no model is found, both read as defaults (0, empty text, ReadyToHarvest) and drop writes.
 */
using System.Globalization;
using Blobtap.Engine;
using Tarvi;
using Tarvi.UI;

namespace Product.Garden;

/// <summary>
/// One patch of the garden for the screens that show it, by number: looked up again on every call, so it
/// follows the records as patches are bought or resynced. A patch not yet unlocked reads as empty.
/// </summary>
public class GardenPatchModelProxy : Behaviour, IGardenPatchModel
{
    public int patchNumber;
    public GardenPatchesModel? patchesModel;

    /// <summary>
    /// The service is kept once found. While it is missing, each access searches again and yields
    /// null, which the members below turn into defaults.
    /// </summary>
    private GardenPatchModel? Patch => (patchesModel ??= ServiceLocator.Find<GardenPatchesModel>())?.GetPatch(patchNumber);

    public int PatchNumber => patchNumber;

    public int FlowerOrder
    {
        get => Patch?.FlowerOrder ?? 0;
        set
        {
            // Without a model there is no record to hold the value, so the write is dropped.
            if (Patch is { } patch) patch.FlowerOrder = value;
        }
    }

    public int AssignedGoopOrder
    {
        get => Patch?.AssignedGoopOrder ?? 0;
        set
        {
            if (Patch is { } patch) patch.AssignedGoopOrder = value;
        }
    }

    public uint Timeout
    {
        get => Patch?.Timeout ?? 0;
        set
        {
            if (Patch is { } patch) patch.Timeout = value;
        }
    }

    public PatchState State => Patch?.State ?? PatchState.ReadyToHarvest;

    public int GetTimeInSeconds(int index) => Patch?.GetTimeInSeconds(index) ?? 0;

    public double GetTimestamp(int index) => Patch?.GetTimestamp(index) ?? 0;

    public string? GetText(int index) => Patch?.GetText(index) ?? "";
}

/// <summary>The patch a popup was opened for (its parameter "patch"); without it the previous patch stays.</summary>
public class CachedGardenPatchModel : Behaviour, IGardenPatchModel, IUIScript
{
    public const string PATCH_INIT_PARAMETER = "patch";

    public GardenPatchesModel? patchesModel;
    public int patchNumber;
    /// <summary>
    /// Resolved in Init and not looked up again by the members below, so it can be null while
    /// patchNumber is set.
    /// </summary>
    public IGardenPatchModel? model;

    public void Init(Dictionary<string, string>? parameters)
    {
        // The parameters carry text, so "3" becomes patch 3; a missing or unparsable value returns
        // before either field changes.
        if (parameters is null || !parameters.TryGetValue(PATCH_INIT_PARAMETER, out var text)
            || !int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var number)) return;
        patchNumber = number;
        // A number without a patch sets model to null instead of leaving the earlier patch in
        // place.
        model = (patchesModel ??= ServiceLocator.Find<GardenPatchesModel>())?.GetPatch(number);
    }

    /// <summary>
    /// Falls back to the number asked for, so the popup keeps its patch number even when no model
    /// was found.
    /// </summary>
    public int PatchNumber => model?.PatchNumber ?? patchNumber;

    public int FlowerOrder
    {
        get => model?.FlowerOrder ?? 0;
        set
        {
            if (model is not null) model.FlowerOrder = value;
        }
    }

    public int AssignedGoopOrder
    {
        get => model?.AssignedGoopOrder ?? 0;
        set
        {
            if (model is not null) model.AssignedGoopOrder = value;
        }
    }

    public uint Timeout
    {
        get => model?.Timeout ?? 0;
        set
        {
            if (model is not null) model.Timeout = value;
        }
    }

    public PatchState State => model?.State ?? PatchState.ReadyToHarvest;

    public int GetTimeInSeconds(int index) => model?.GetTimeInSeconds(index) ?? 0;

    public double GetTimestamp(int index) => model?.GetTimestamp(index) ?? 0;

    public string? GetText(int index) => model?.GetText(index) ?? "";
}
