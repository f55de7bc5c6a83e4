using Blobtap.Engine;
using Blobtap.Engine.UI;
using Product.Settings;

namespace Product.UI;

/// <summary>
/// The chest of the running reveal, by the reveal's chest type. A bought chest shows as its figure, which
/// opens each time the reveal shows; any other reveal keeps its picture.
/// </summary>
public class RevealChestModel : Behaviour, IChestModel
{
    public Image? picture;
    public SceneObject? figure;
    public ChestSkeletonView? view;

    private GachaSkin shown = (GachaSkin)(-1);

    public GachaSkin GetChestType() => GachaSettings.SkinType;

    public Product.Config.ChestConfig? GetChestConfig() => Product.Config.ChestsConfigManager.GetCurrentConfig(GetChestType());

    protected override void OnEnable() => shown = (GachaSkin)(-1);

    protected override void Update()
    {
        var type = GetChestType();
        if (type == shown) return;
        shown = type;
        var bought = type is GachaSkin.SmallChest or GachaSkin.MediumChest or GachaSkin.LargeChest;
        figure?.SetActive(bought);
        if (picture is not null) picture.Enabled = !bought;
        if (bought) view?.Draw(null);
    }
}
