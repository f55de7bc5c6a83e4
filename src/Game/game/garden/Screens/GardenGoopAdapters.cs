using System.Globalization;
using Product.Gameplay;
using Product.Settings;

namespace Product.Garden;

/// <summary>The pet planted in the bound patch (none while the patch is empty), shown as any pet is.</summary>
public class GoopModelAdapter : GoopModelProxy
{
    public object? patchModel;
    private IGardenPatchModel? gardenPatchModel;

    protected override void Awake()
    {
        base.Awake();
        gardenPatchModel = patchModel as IGardenPatchModel;
    }

    /// <summary>Binds the patch after creation (screens built in code set it once).</summary>
    public void SetPatchModel(IGardenPatchModel? patch)
    {
        patchModel = patch;
        gardenPatchModel = patch;
    }

    public override IGoopModel? Goop => (gardenPatchModel ??= patchModel as IGardenPatchModel) is { AssignedGoopOrder: > 0 } patch
        ? PetShardSettings.GetShard(patch.AssignedGoopOrder)
        : null;
}

/// <summary>The pet a flower has a cosmic bond with (none while no bond is set); text 200 is the bond's strength.</summary>
public class CosmicBondGoopModelAdapter : GoopModelProxy
{
    public const int BOND_STRENGTH_TEXT = 200;

    public object? _flowerModel;
    private IGardenFlowerModel? flowerModel;

    protected override void Awake()
    {
        base.Awake();
        flowerModel = _flowerModel as IGardenFlowerModel;
    }

    public void SetFlowerModel(IGardenFlowerModel? flower)
    {
        _flowerModel = flower;
        flowerModel = flower;
    }

    public override IGoopModel? Goop => (flowerModel ??= _flowerModel as IGardenFlowerModel) is { Bond: > 0 } flower
        ? PetShardSettings.GetShard(flower.Bond)
        : null;

    /// <summary>The bond grows with the pet's level, full at 100: level 45 gives "45%", level 150 "100%".</summary>
    public override string? GetText(int index) =>
        index == BOND_STRENGTH_TEXT
            ? ((double)Math.Min(Level, 100)).ToString(CultureInfo.InvariantCulture) + "%"
            : base.GetText(index);
}
