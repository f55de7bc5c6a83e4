using System.Globalization;
using System.Text;
using Blobtap.Engine;
using Tarvi;
using Tarvi.UI;

namespace Product.Garden;

/// <summary>
/// What the garden boss's loot announces: the garden opening (first loot) or the level it has reached, with
/// the flowers that level lets grow. The model of the popup's texts, drawn each time the popup opens.
/// </summary>
public class GardenLevelReachedPopupView : Behaviour, ITextModel
{
    public const int TITLE_TEXT = 0, INFO_TEXT = 1;

    public bool firstDrop;

    public string? GetText(int index)
    {
        var level = ServiceLocator.Find<GoopGardenModel>()?.GardenLevel ?? 0;
        if (index == TITLE_TEXT) return firstDrop ? "THE GOOP GARDEN IS OPEN!" : "GARDEN LEVEL " + level.ToString(CultureInfo.InvariantCulture) + "!";
        var flowers = GardenFlowersCollectionModel.GetFlowers(level).Count;
        var grows = flowers switch
        {
            0 => "",
            1 => " 1 new flower can grow.",
            _ => " " + flowers.ToString(CultureInfo.InvariantCulture) + " new flowers can grow.",
        };
        return firstDrop
            ? "The gardener left you a bag of seeds. Plant flowers with your pets to earn goop points." + grows
            : "Your garden grew to level " + level.ToString(CultureInfo.InvariantCulture) + "." + grows;
    }
}

/// <summary>
/// The garden levels: the model of the popup's texts, each level's opening stage and flower count with the
/// level reached marked, and the stage of the next one.
/// </summary>
public class GardenLevelsListView : Behaviour, ITextModel
{
    public const int LIST_TEXT = 0, NEXT_TEXT = 1;

    public string? GetText(int index) => index == LIST_TEXT ? List() : Next();

    private static string List()
    {
        var model = ServiceLocator.Find<GoopGardenModel>();
        var current = model?.GardenLevel ?? 0;
        var text = new StringBuilder();
        foreach (var level in model?.Levels() ?? new List<int>())
        {
            if (level <= 0) continue;
            var stage = model!.GetUnlockStage(level);
            var flowers = GardenFlowersCollectionModel.GetFlowers(level).Count;
            if (text.Length > 0) text.Append('\n');
            text.Append(level == current ? "> " : level < current ? "+ " : "   ");
            text.Append("Level ").Append(level.ToString(CultureInfo.InvariantCulture))
                .Append(": stage ").Append(stage.ToString(CultureInfo.InvariantCulture))
                .Append(", ").Append(flowers.ToString(CultureInfo.InvariantCulture)).Append(flowers == 1 ? " flower" : " flowers");
        }
        return text.Length > 0 ? text.ToString() : "The garden is waking up…";
    }

    private static string Next()
    {
        var model = ServiceLocator.Find<GoopGardenModel>();
        var current = model?.GardenLevel ?? 0;
        var nextStage = model?.GetUnlockStage(current + 1) ?? GoopGardenModel.NotConfigured;
        return nextStage is > 0 and < GoopGardenModel.NotConfigured
            ? "Next level at stage " + nextStage.ToString(CultureInfo.InvariantCulture)
            : current > 0 ? "Your garden is at its highest level" : "";
    }
}
