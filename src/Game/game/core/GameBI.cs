using Product.Online;
using Tarvi;
using Tarvi.Json;

namespace Product;

/// <summary>The game's analytics events: one flat schema, with the player's progress added to every one.</summary>
public static class GameBI
{
    /// <summary>log10 of the value × 1,000,000 in single precision, to the nearest integer (ties to even); 0 for zero.</summary>
    public static int GetBigIntForBI(BigInt value) => (int)MathF.Round(value.Log10() * 1000000f, MidpointRounding.ToEven);

    public static void ReportGenericEvent(string eventName, JsonObject? data)
    {
        data ??= BI.GetDataObject();
        var state = GameState.Instance!;
        data["score"] = state.TimesPrestiged;
        data["difficulty"] = state.Stage + 1;
        data["lastLevel"] = state.MaxStage + 1;
        data["time"] = (int)(TimeUtils.NowUnixTimestamp() - state.LastPrestigeTime);
        BI.Event(eventName, data);
    }

    /// <summary>The player's snapshot as "Milestone", then the social app event of the stage number.</summary>
    public static void ReportMilestone()
    {
        Gameplay.GameImpl.LogGameEvent("Milestone", null);
        var stage = GameState.Instance!.Stage + 1;
        FacebookController.LogEvent("Milestone", null, new Dictionary<string, object> { ["fb_content_id"] = stage.ToString(System.Globalization.CultureInfo.InvariantCulture) });
    }
}
