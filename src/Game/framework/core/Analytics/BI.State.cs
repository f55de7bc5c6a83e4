namespace Tarvi;

public partial class BI
{
    static BI() => GameStatics.OnReset(ResetStatics);

    static partial void ReadStateFields(ref string? udid, ref string? userId, ref string? stateVersion, ref string? testId)
    {
        // Reading the state must not be what loads it.
        if (!GameState.IsInitialized) return;
        var state = GameState.Instance!;
        udid = state.Udid;
        userId = state.UserId;
        stateVersion = state.Version;
        testId = state.TestId;
    }

    public static void ReportFTUE(BIConfig.FTUE step)
    {
        // Every kill and master level reports its step: once past it, the step's name is not even made.
        if (GameState.Instance!.FtueIndex >= (uint)step) return;
        ReportFTUE(step.ToString(), (uint)step);
    }

    /// <summary>A step given by its name or number, letter case significant.</summary>
    public static void ReportFTUE(string step)
    {
        var value = EnumUtils.ParseEnum<BIConfig.FTUE>(step, false);
        ReportFTUE(step, (uint)value);
    }

    private static void ReportFTUE(string stepName, uint step)
    {
        var state = GameState.Instance!;
        if (state.FtueIndex >= step) return;
        state.FtueIndex = step;
        var data = GetDataObject();
        data["index"] = (long)step;
        data["id"] = stepName;
        Event("FTUE", data);
        SocialAppEvent?.Invoke(stepName);
    }

    /// <summary>Where first-time steps also go as the social network's app events; the composition sets it.</summary>
    public static Action<string>? SocialAppEvent { get; set; }
}
