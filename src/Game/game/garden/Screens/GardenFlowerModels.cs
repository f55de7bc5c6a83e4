/*
 * Lets screens bind to a flower that may change or be absent, and derives a rarity colour and a
 * bonus from a flower. FlowerModelForwarder implements the whole flower interface through Target,
 * and its subclasses only decide what Target is: the adapter finds it from a patch, the pooled row
 * is given it by Activate. No flower value is stored here, so a change behind Target shows at the
 * next read. The colour and bonus models cast a plain object to the flower interface, so they
 * accept a forwarder as well as a flower itself.
 */
using Blobtap.Engine;
using Product.Screens;
using Tarvi;
using Tarvi.Collections;
using Tarvi.UI;

namespace Product.Garden;

/// <summary>
/// A flower model that passes everything to another flower: the flower a patch grows, or a row's flower.
/// With no flower behind it, it reads as an empty, locked flower and ignores writes.
/// </summary>
public abstract class FlowerModelForwarder : Behaviour, IGardenFlowerModel
{
    /// <summary>
    /// Evaluated on each access to a member, so an override should be cheap, and it may return
    /// null. A setter reads it once and writes to the flower it got.
    /// </summary>
    protected abstract IGardenFlowerModel? Target { get; }

    /// <summary>
    /// Order 0 stands for no flower; FlowerInfoPanel.Show, for one, ignores a model that has it.
    /// </summary>
    public int Order { get => Target?.Order ?? 0; set { if (Target is { } f) f.Order = value; } }
    public int RequiredGardenLevel { get => Target?.RequiredGardenLevel ?? 0; set { if (Target is { } f) f.RequiredGardenLevel = value; } }
    public int HarvestDurationInHours { get => Target?.HarvestDurationInHours ?? 0; set { if (Target is { } f) f.HarvestDurationInHours = value; } }
    public int MinPoints { get => Target?.MinPoints ?? 0; set { if (Target is { } f) f.MinPoints = value; } }
    public int MaxPoints { get => Target?.MaxPoints ?? 0; set { if (Target is { } f) f.MaxPoints = value; } }
    public int Bond { get => Target?.Bond ?? 0; set { if (Target is { } f) f.Bond = value; } }
    public float BonusValue { get => Target?.BonusValue ?? 0f; set { if (Target is { } f) f.BonusValue = value; } }
    public string BonusType { get => Target?.BonusType ?? ""; set { if (Target is { } f) f.BonusType = value; } }
    public bool DidFindBond => Target?.DidFindBond ?? false;
    public RarityType Rarity { get => Target?.Rarity ?? RarityType.Common; set { if (Target is { } f) f.Rarity = value; } }

    public GameState.GardenFlowerState FlowerState
    {
        get => Target?.FlowerState ?? GameState.GardenFlowerState.Locked;
        set { if (Target is { } f) f.FlowerState = value; }
    }

    /// <summary>
    /// A null text from the flower also becomes empty, so callers cannot tell a missing flower from
    /// a missing text.
    /// </summary>
    public string? GetText(int index) => Target?.GetText(index) ?? "";

    public int GetTimeInSeconds(int index) => Target?.GetTimeInSeconds(index) ?? 0;

    public string GetSkin(int index) => Target?.GetSkin(index) ?? "";

    public string GetAnimation(int index) => Target?.GetAnimation(index) ?? "";

    public Blobtap.Engine.Skeletal.SkeletonDataAsset? GetSkeletonData(int index) => Target?.GetSkeletonData(index);
}

/// <summary>The flower the bound patch grows, looked up again on every access so it follows replanting.</summary>
public class GardenFlowerModelAdapter : FlowerModelForwarder
{
    public object? patchModel;
    private IGardenPatchModel? gardenPatchModel;

    protected override void Awake()
    {
        base.Awake();
        gardenPatchModel = patchModel as IGardenPatchModel;
    }

    public void SetPatchModel(IGardenPatchModel? patch)
    {
        // Both fields must change together: if only gardenPatchModel were cleared, Target would
        // take the old patch back from patchModel.
        patchModel = patch;
        gardenPatchModel = patch;
    }

    /// <summary>
    /// The cast is tried again while it has given nothing, so a patchModel set after Awake is still
    /// picked up. Once a patch is found it is kept, and a later change must go through
    /// SetPatchModel.
    /// </summary>
    protected override IGardenFlowerModel? Target =>
        (gardenPatchModel ??= patchModel as IGardenPatchModel) is { } patch ? GardenFlowersCollectionModel.GetFlower(patch.FlowerOrder) : null;
}

/// <summary>A grid row's flower, lent by the pool; its controller is initialised on the first lending only.</summary>
public class PoolableFlowerModel : FlowerModelForwarder, IPoolable
{
    public IGardenFlowerModel? flower;
    public bool activated;
    public UIController? controller;

    protected override void Awake()
    {
        base.Awake();
        controller ??= GetComponent<UIController>();
    }

    protected override IGardenFlowerModel? Target => flower;

    public int Activate(params object?[] activateParams)
    {
        // The flower is expected as the first argument; with none, or with another type, the row
        // reads as empty and locked. It is set before the controller is called, so that drawing
        // already sees the new flower.
        flower = activateParams.Length > 0 ? activateParams[0] as IGardenFlowerModel : null;
        SceneObject.SetActive(true);
        controller ??= GetComponent<UIController>();
        if (!activated)
        {
            // The one-time message goes out before the first refresh; later lendings only refresh.
            activated = true;
            controller?.OnMessage(Tarvi.UI.Messages.UIOneTimeInitializationMessage.instance);
        }
        controller?.Refresh(null);
        return 1;
    }

    /// <summary>
    /// Only hides the row. The flower stays until the next Activate replaces it, and activated
    /// stays true so that initialisation is not repeated.
    /// </summary>
    public void ReturnSelf() => SceneObject.SetActive(false);
}

/// <summary>A flower's rarity colour, from the collection's colour list.</summary>
public class FlowerRarityColorModel : Behaviour, IColorModel
{
    public object? flowerModel;
    public GardenFlowersCollectionModel? flowersCollectionModel;

    public Color GetColor(int index)
    {
        // The collection found is kept, while a failed search is repeated on the next call. White
        // is the answer when the flower, the collection or the colour for its rarity is missing.
        var collection = flowersCollectionModel ??= ServiceLocator.Find<GardenFlowersCollectionModel>();
        return flowerModel is IGardenFlowerModel flower && collection is not null && collection.FlowerRarityColors.TryGetValue(flower.Rarity, out var color)
            ? color
            : Color.White;
    }
}

/// <summary>A flower's first-time bonus for the bonus texts, in the bonus colour.</summary>
public class GardenFlowerBonusModel : BonusModelBase, IColorModel
{
    public object? flowerModel;
    public Color bonusColor = Color.White;

    /// <summary>
    /// Without a flower the bonus type is null and the value 0.
    /// </summary>
    public override string? Bonus => (flowerModel as IGardenFlowerModel)?.BonusType;

    public override float BonusValue => (flowerModel as IGardenFlowerModel)?.BonusValue ?? 0f;

    public Color GetColor(int index) => bonusColor;
}
