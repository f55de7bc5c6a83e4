using System.Globalization;
using Blobtap.Engine;
using Blobtap.Engine.UI;
using Product.Settings;
using Tarvi;
using Tarvi.UI;

namespace Product.Garden;

/// <summary>
/// The first harvest of a flower: the head of the waiting queue. Its texts are the pending harvest's (the
/// flower's name, the points at <see cref="PendingFirstTimeHarvestModel"/>'s index 100, the bonus), none
/// while the queue is empty.
/// </summary>
public class FirstTimeHarvestPopupView : Behaviour, IUIScript, ITextModel
{
    public Image? flowerImage;
    public Func<int, bool, Sprite?> flowerSprite = static (_, _) => null;

    private static PendingFirstTimeHarvestModel? Pending => ServiceLocator.Find<PendingFirstTimeHarvestModel>() is { IsEmpty: false } pending ? pending : null;

    public void Init(Dictionary<string, string>? parameters)
    {
        if (Pending is { } pending && flowerImage is not null) flowerImage.Sprite = flowerSprite(pending.Order, false);
    }

    public string? GetText(int index) => Pending?.GetText(index);
}

/// <summary>
/// A bond found between the flower of a patch (popup parameter "patch") and the pet planted there; its text
/// names the two.
/// </summary>
public class CosmicBondPopupView : Behaviour, IUIScript, ITextModel
{
    public Image? flowerImage;
    public Func<int, bool, Sprite?> flowerSprite = static (_, _) => null;
    private GardenFlowerModel? flower;

    public void Init(Dictionary<string, string>? parameters)
    {
        var number = parameters is not null && parameters.TryGetValue("patch", out var p) && int.TryParse(p, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : 0;
        var patch = ServiceLocator.Find<GardenPatchesModel>()?.GetPatch(number);
        flower = GardenFlowersCollectionModel.GetFlower(patch?.FlowerOrder ?? 0);
        if (flowerImage is not null && flower is not null) flowerImage.Sprite = flowerSprite(flower.order, false);
    }

    public string? GetText(int index)
    {
        if (flower is null) return "";
        var pet = flower.DidFindBond ? PetShardSettings.GetShard(flower.Bond) : null;
        return (pet?.GetText(0) ?? "Your pet") + " and " + flower.GetText(0) + " share a cosmic bond!";
    }
}
