using Product.Settings;
using Tarvi;
using Tarvi.UI;
using static Tarvi.GameState;

namespace Product;

/// <summary>
/// A reveal view: decodes one promise, draws it, grants it and reports it. The promise has already left
/// the queue when this runs, so a grant that throws is reported and the reveal goes on.
/// </summary>
public abstract class GachaRewardModelBase : TarviUIBehaviour
{
    /// <summary>The template this view was copied from, under which it is put away for the next reveal.</summary>
    [NonSerialized] public string? templatePath;

    public abstract void GenerateSpecificReward(PromisedReward reward);

    public abstract void DrawUI();

    public abstract void GiveReward();

    public abstract void AddBIDetails(Tarvi.Json.JsonObject data);

    public virtual string GetTypeForBI(RewardType type) => type.ToString();

    public abstract int GetValueForBI();

    public void Initialize(PromisedReward reward)
    {
        try
        {
            GenerateSpecificReward(reward);
            DrawUI();
            GiveReward();
        }
        catch (Exception e)
        {
            BI.Error("GachaGrant", e);
            return;
        }
        var data = BI.GetDataObject();
        AddBIDetails(data);
        data["menu"] = GachaSettings.Source.ToString();
        data["type"] = GetTypeForBI(reward.Type);
        var value = GetValueForBI();
        if (value >= 0) data["level"] = value;
        GameBI.ReportGenericEvent("GotItem", data);
    }
}
