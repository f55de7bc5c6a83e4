using Tarvi;
using Product.Settings;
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
        if (nameText is not null) nameText.Value = shard.defaultName;
        if (amountText is not null) amountText.Value = "+" + levels.ToString(System.Globalization.CultureInfo.InvariantCulture) + (levels == 1 ? " level" : " levels");
        if (icon is not null)
        {
            icon.Sprite = shard.icon;
            // A pet without a picture of its own shows its name alone, not an empty white card.
            icon.SceneObject.SetActive(shard.icon is not null);
        }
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
