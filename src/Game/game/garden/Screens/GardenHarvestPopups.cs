using System.Globalization;
using Blobtap.Engine;
using Blobtap.Engine.UI;
using Product.Settings;
using Tarvi;
using Tarvi.UI;
using Text = Blobtap.Engine.UI.Text;

namespace Product.Garden;

/// <summary>The first harvest of a flower: the head of the waiting queue, its points and the bonus it gives.</summary>
public class FirstTimeHarvestPopupView : Behaviour, IUIScript
{
    public Text? flowerName, reward, bonus;
    public Image? flowerImage;
    public Func<int, bool, Sprite?> flowerSprite = static (_, _) => null;

    public void Init(Dictionary<string, string>? parameters)
    {
        if (ServiceLocator.Find<PendingFirstTimeHarvestModel>() is not { IsEmpty: false } pending) return;
        if (flowerName is not null) flowerName.Value = pending.FlowerModel?.GetText(0) ?? "";
        if (reward is not null) reward.Value = "+" + pending.GetText(100) + " goop points";
        if (bonus is not null) bonus.Value = pending.FlowerModel is { } f ? "New bonus: " + f.GetText(4) + f.GetText(5) : "";
        if (flowerImage is not null) flowerImage.Sprite = flowerSprite(pending.Order, false);
    }
}

/// <summary>A bond found between the flower of a patch (popup parameter "patch") and the pet planted there.</summary>
public class CosmicBondPopupView : Behaviour, IUIScript
{
    public Text? info;
    public Image? flowerImage;
    public Func<int, bool, Sprite?> flowerSprite = static (_, _) => null;

    public void Init(Dictionary<string, string>? parameters)
    {
        var number = parameters is not null && parameters.TryGetValue("patch", out var p) && int.TryParse(p, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : 0;
        var patch = ServiceLocator.Find<GardenPatchesModel>()?.GetPatch(number);
        var flower = GardenFlowersCollectionModel.GetFlower(patch?.FlowerOrder ?? 0);
        var pet = flower is { DidFindBond: true } ? PetShardSettings.GetShard(flower.Bond) : null;
        if (info is not null) info.Value = flower is null ? "" : (pet?.GetText(0) ?? "Your pet") + " and " + flower.GetText(0) + " share a cosmic bond!";
        if (flowerImage is not null && flower is not null) flowerImage.Sprite = flowerSprite(flower.order, false);
    }
}
