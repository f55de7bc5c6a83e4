using System.Globalization;
using System.Text;
using Blobtap.Engine;
using Tarvi;
using Tarvi.UI;
using Text = Blobtap.Engine.UI.Text;

namespace Product.Garden;

/// <summary>
/// What the garden boss's loot announces: the garden opening (first loot) or the level it has reached, with
/// the flowers that level lets grow. Written each time the popup opens.
/// </summary>
public class GardenLevelReachedPopupView : Behaviour, IUIScript
{
    public bool firstDrop;
    public Text? title, info;

    public void Init(Dictionary<string, string>? parameters) => Write();

    protected override void OnEnable() => Write();

    public void Write()
    {
        var level = ServiceLocator.Find<GoopGardenModel>()?.GardenLevel ?? 0;
        if (title is not null) title.Value = firstDrop ? "THE GOOP GARDEN IS OPEN!" : "GARDEN LEVEL " + level.ToString(CultureInfo.InvariantCulture) + "!";
        if (info is null) return;
        var flowers = GardenFlowersCollectionModel.GetFlowers(level).Count;
        var grows = flowers switch
        {
            0 => "",
            1 => " 1 new flower can grow.",
            _ => " " + flowers.ToString(CultureInfo.InvariantCulture) + " new flowers can grow.",
        };
        info.Value = firstDrop
            ? "The gardener left you a bag of seeds. Plant flowers with your pets to earn goop points." + grows
            : "Your garden grew to level " + level.ToString(CultureInfo.InvariantCulture) + "." + grows;
    }
}

/// <summary>
/// The garden levels: each level's opening stage and flower count, the level reached marked, and the stage
/// of the next one.
/// </summary>
public class GardenLevelsListView : Behaviour, IUIScript
{
    public Text? list, next;

    public void Init(Dictionary<string, string>? parameters) => Write();

    protected override void OnEnable() => Write();

    public void Write()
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
        if (list is not null) list.Value = text.Length > 0 ? text.ToString() : "The garden is waking up…";
        if (next is null) return;
        var nextStage = model?.GetUnlockStage(current + 1) ?? GoopGardenModel.NotConfigured;
        next.Value = nextStage is > 0 and < GoopGardenModel.NotConfigured
            ? "Next level at stage " + nextStage.ToString(CultureInfo.InvariantCulture)
            : current > 0 ? "Your garden is at its highest level" : "";
    }
}
