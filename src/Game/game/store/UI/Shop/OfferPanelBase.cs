using System.Globalization;
using Blobtap.Engine;
using Tarvi.Collections;
using Tarvi.UI;
using Text = Blobtap.Engine.UI.Text;

namespace Product.UI;

/// <summary>
/// A row of a chest's contents, lent by a pool: the first parameter is its count ("3x"); the kinds below
/// read what follows it. Giving it back hides it.
/// </summary>
public class OfferPanelBase : DrawableBase, IPoolable
{
    public Text? counterText;

    private bool lent;

    // A row given back stays hidden when a walk of its list passes over it.
    public override bool ShouldDraw() => lent && base.ShouldDraw();

    public int Activate(params object?[] activateParams)
    {
        lent = true;
        var used = 0;
        if (activateParams.Length > 0)
        {
            if (counterText is not null) counterText.Value = TextOf(activateParams[0]) + "x";
            used = 1;
        }
        return used + ActivateRest(activateParams, used);
    }

    /// <summary>Reads the parameters after the count; answers how many it used.</summary>
    protected virtual int ActivateRest(object?[] activateParams, int first) => 0;

    public void ReturnSelf()
    {
        lent = false;
        SceneObject.SetActive(false);
    }

    protected static string TextOf(object? value) => value switch
    {
        null => "",
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        _ => value.ToString() ?? "",
    };
}

/// <summary>Equipment of one rarity: the rarity's name, in the rarity's colour.</summary>
public class EquipmentOfferPanel : OfferPanelBase
{
    public InCodeLocalizedText? rarityText;
    public Color commonColor = Color.White, rareColor = Color.White, legendaryColor = Color.White;

    protected override int ActivateRest(object?[] activateParams, int first)
    {
        if (activateParams.Length <= first || activateParams[first] is not RarityType rarity) return 0;
        if (rarityText is not null)
        {
            var name = rarity.ToString();
            rarityText.SetText(name, name);
            if (rarityText.GetComponent<Text>() is { } text)
                text.Color = rarity switch { RarityType.Legendary => legendaryColor, RarityType.Rare => rareColor, _ => commonColor };
        }
        return 1;
    }
}

/// <summary>Pet shards of one level gain: the levels each shard adds.</summary>
public class PetShardOfferPanel : OfferPanelBase
{
    public Text? levelText;

    protected override int ActivateRest(object?[] activateParams, int first)
    {
        if (activateParams.Length <= first) return 0;
        if (levelText is not null) levelText.Value = TextOf(activateParams[first]);
        return 1;
    }
}

/// <summary>Skill points.</summary>
public class SkillPointsOfferPanel : OfferPanelBase { }

/// <summary>Prestige points (Glimbs).</summary>
public class PrestigePointsOfferPanel : OfferPanelBase { }
