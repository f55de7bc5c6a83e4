using Product.Settings;
using Tarvi;
using static Tarvi.GameState;
using Image = Blobtap.Engine.UI.Image;
using Text = Blobtap.Engine.UI.Text;

namespace Product;

/// <summary>
/// Reveals a pet shard: levels for the promised pet, or for a random pet below the cap (the second pet
/// while the player has at most one level in total).
/// </summary>
public class PetShardGachaRewardModel : GachaRewardModelBase
{
    public Text? nameText, amountText;
    public Image? icon;

    /// <summary>The pet's figure, dressed in the revealed pet's skin.</summary>
    public Tarvi.Animation.SkeletonAnimationPlayer? figure;

    private PetShardSettings? shard;
    private int levels;

    public PetShardSettings? Shard => shard;

    public override void GenerateSpecificReward(PromisedReward reward)
    {
        levels = System.Math.Max(1, unchecked((int)reward.Value2));
        var order = unchecked((int)reward.Value1);
        if (order == 0 && PetShardSettings.TotalShardLevels <= 1) order = PetShardSettings.SECOND_SHARD_ORDER;
        shard = order > 0 ? PetShardSettings.GetShard(order) : null;
        shard ??= PetShardSettings.SelectRandom(false);
    }

    public override void DrawUI()
    {
        if (shard is null) return;
        if (nameText is not null) nameText.Value = Tarvi.Localization.LocalizationManager.TextOr(shard.nameId, shard.defaultName);
        if (amountText is not null) amountText.Value = "+" + levels.ToString(System.Globalization.CultureInfo.InvariantCulture) + (levels == 1 ? " level" : " levels");
        if (icon is not null)
        {
            icon.Sprite = shard.icon;
            // A pet without a picture of its own shows its name alone, not an empty white card.
            icon.SceneObject.SetActive(shard.icon is not null);
        }
        if (figure is not null && shard.Skin.Length > 0)
        {
            figure.SetSkin(shard.Skin, true, false);
            figure.SkeletonAnimation.RenderFirstFrame();
        }
        // The bonus line tells what the pet gives while it fights, at the level it reaches with this shard.
        foreach (var bonus in GetComponentsInChildren<Product.Screens.PetShardBonusModel>(true))
            if (bonus.alwaysUseActiveBonus) bonus.levelOffset = levels;
        Tarvi.UI.TarviMenu.DrawDrawables(SceneObject, false, false);
    }

    public override void GiveReward() => shard?.Upgrade(levels);

    public override void AddBIDetails(Tarvi.Json.JsonObject data)
    {
        if (shard is null) return;
        data["item"] = shard.defaultName.Clamp(50);
        data["index"] = shard.order;
    }

    public override int GetValueForBI() => levels;
}
