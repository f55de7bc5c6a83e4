/*
 * Reward asset that stores a multiplier and leaves the points themselves to
 * PrestigePointsRewardTextModel, which formats them each time a text is asked for.
 */
using System.Globalization;
using Product.Screens;
using Tarvi;
using Tarvi.UI;
using static Tarvi.GameState;

namespace Product;

/// <summary>Prestige points of the best stage, times a multiplier.</summary>
public class PrestigePointsRewardModel : RewardViewModelBase, IPrestigePointsRewardModel
{
    public ITextModel? text;
    public ITextModel? glimbsMultiplierDescriptionSuffix;
    public float multiplier = 1f;

    public override RewardType GetRewardType() => RewardType.PrestigePoints;

    public float GetMultiplier() => multiplier;

    /// <summary>
    /// Indices 0 to 2 show the points without this reward's multiplier, and 2 does not use the best
    /// stage. Indices 100 and 101 apply it, and 101 also spells it out, as in "(x2.5 suffix)".
    /// </summary>
    public override string? GetText(int index) => index switch
    {
        0 or 1 => Points(true, 1f),
        2 => Points(false, 1f),
        100 => Coloured("<color={0}>{1}</color> {2}", Points(true, multiplier), text?.GetText(0)),
        101 => Coloured("<color={0}>{1}</color> {2} (x{3} {4})", Points(true, multiplier), text?.GetText(0),
            multiplier.ToString(CultureInfo.InvariantCulture), glimbsMultiplierDescriptionSuffix?.GetText(0)),
        _ => "",
    };

    /// <summary>
    /// Static, so the multiplier is passed in and the field of that name is not read.
    /// </summary>
    private static string Points(bool useMaxStage, float multiplier) => PrestigePointsRewardTextModel.GetPrestigePointsText(
        useMaxStage, PrestigePointsRewardTextModel.DEFAULT_FORMAT, PrestigePointsRewardTextModel.DEFAULT_FORMAT_WITH_ADDITIONAL, multiplier);

    public override Blobtap.Engine.Sprite? GetSprite(int index) => CurrencySprite(index, Currency.PrestigePoints);
}
