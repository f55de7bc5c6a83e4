using Product.Online;
using Tarvi;
using Tarvi.Json;
using Tarvi.Utils;

namespace Product;

/// <summary>The game's analytics events: one flat schema, with the player's progress added to every one.</summary>
public static class GameBI
{
    /// <summary>The decimal logarithm times a million, to the nearest integer (ties to even): big numbers fit one int field.</summary>
    public static int GetBigIntForBI(BigInt value) => (int)MathsUtils.RoundHalfToEven(value.Log10() * 1_000_000f);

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
