/*
 * Holds the artifact an info popup is about and turns it into texts and sprites chosen by index.
 * Init must run first to resolve the artifact from the popup's parameters; until then the
 * properties return empty or zero values and Upgrade returns false. Texts are computed from the
 * artifact on each request, so they follow its current level.
 */
using System.Globalization;
using Blobtap.Engine;
using Product.Settings;
using Tarvi;
using Tarvi.Localization;
using Tarvi.UI;

namespace Product.Screens;

/// <summary>The artifact of the info popup, named by its "Order" parameter, and its texts for the popup.</summary>
public class CachedArtifactModel : TarviBehaviour, IArtifactModel, IUIScript, ITextModel, ISpriteModel
{
    /// <summary>
    /// The buttons that open artifact popups write under this key, so both sides must use the
    /// constant.
    /// </summary>
    public const string ORDER_INIT_PARAMETER = "Order";

    public ArtifactSettings? item;

    public ArtifactSettings? ArtifactSettings => item;
    public string ArtifactName => item?.defaultName ?? "";
    public int Order => item?.order ?? 0;
    public Sprite? Icon => item?.icon;
    public string BonusType => item?.Bonus ?? "";
    public float BonusValue => item?.BonusValue ?? 0f;
    public float AllDamageBonus => item?.damageBonus ?? 0f;
    public int CurrentLevel => item?.level ?? 0;
    public int Cost => item?.IntegerCost ?? 0;
    public Currency PriceCurrency => Currency.PrestigePoints;
    public bool CanBuy => item?.CanBuy ?? false;
    public int TotalInvested => item?.TotalInvested ?? 0;

    public bool Upgrade() => item?.Upgrade() ?? false;

    public void Init(Dictionary<string, string>? parameters)
    {
        // Without the parameter the former artifact stays and no event is sent.
        if (parameters is null || !parameters.TryGetValue(ORDER_INIT_PARAMETER, out var orderText)) return;
        // A broken order shows an empty popup rather than failing it.
        item = int.TryParse(orderText, NumberStyles.Integer, CultureInfo.InvariantCulture, out var order) ? AllArtifactsSettings.GetArtifact(order) : null;
        var data = BI.GetDataObject();
        // An order that finds no artifact is still reported, with an empty id.
        data["id"] = (item?.defaultName ?? "").Clamp(50);
        data["menu"] = nameof(Menu.ArtifactInfoPopup);
        BI.Event("shown", data);
    }

    /// <summary>
    /// Indexes 0 to 7 describe the present state and 8 to 10 the next level. At level 4 with 0.25
    /// damage per level, index 9 describes 1.25 and index 10 gives "5". The indexes are a contract
    /// with the views that ask for them, so renumbering changes what those views show.
    /// </summary>
    public string? GetText(int index)
    {
        if (item is not { } a) return "";
        return index switch
        {
            0 => a.defaultName,
            1 => a.Bonus,
            2 => GetBonusFullDescription(a.Bonus, a.BonusValue),
            3 => GetBonusFullDescription(ArtifactSettings.ALL_DAMAGE_BONUS, a.damageBonus),
            4 => Int(a.level),
            5 => Int(a.IntegerCost),
            6 => Int(a.TotalInvested),
            7 => Int(AllArtifactsSettings.Instance?.GetBanishCost() ?? 0),
            8 => GetBonusFullDescription(a.Bonus, a.CalculateBonusValue(a.level + 1)),
            9 => GetBonusFullDescription(ArtifactSettings.ALL_DAMAGE_BONUS, a.damageBonusPerLevel * (a.level + 1)),
            10 => Int(a.level + 1),
            _ => "",
        };
    }

    /// <summary>
    /// Index 1 is the bonus type's icon, and null if that type has no configuration; other indexes
    /// give the artifact's icon.
    /// </summary>
    public Sprite? GetSprite(int index) =>
        index == 1 && item is not null ? BonusesSettings.GetBonusConfig(item.Bonus)?.icon : item?.icon;

    /// <summary>The bonus's words before and after its value, as its configuration spells them.</summary>
    public static string GetBonusFullDescription(string bonusType, float value)
    {
        // An unconfigured bonus type yields an empty text, without even the number.
        if (BonusesSettings.GetBonusConfig(bonusType) is not { } config) return "";
        var prefix = config.DescriptionPrefix;
        var suffix = config.DescriptionSuffix;
        // The configuration decides whether the value is formatted as a percentage or a plain
        // number.
        var number = FloatParameterText.GetFloatText(value, config.isPercent ? DisplayValueType.Percent : DisplayValueType.Float, true);
        return prefix + number + suffix;
    }


    private static string Int(int value) => value.ToString(CultureInfo.InvariantCulture);
}
