using Tarvi.Config;

namespace Tarvi.UI;

/// <summary>
/// Drawn while its pause is not running: once drawn it starts a pause of <see cref="secondsBetweenShows"/>
/// kept in the game state under <see cref="timeoutID"/> (so it survives restarts), and with
/// <see cref="persistInGame"/> it stays drawn for the rest of the game it was shown in. Components with
/// the same id share the pause and that record.
/// </summary>
public class ShowEveryXSecondsUI : DrawableBase
{
    public sealed class TimeoutProperties
    {
        public int shownInGame;
        public bool overridePersist;
    }

    private static readonly Dictionary<string, TimeoutProperties> timeoutProperties = new(StringComparer.Ordinal);

    public ConfigurableInt secondsBetweenShows = new();
    public string timeoutID = "";
    public bool persistInGame = true;
    public bool startTimerOnDraw = true;
    public bool updateTimeout;
    private TimeoutInState? timeout;

    static ShowEveryXSecondsUI() => GameStatics.OnReset(timeoutProperties.Clear);

    public TimeoutInState Timeout => timeout ??= new TimeoutInState(timeoutID);

    public static IReadOnlyDictionary<string, TimeoutProperties> Properties => timeoutProperties;

    public override bool ShouldDraw()
    {
        if (!base.ShouldDraw()) return false;
        var shownInThisGame = timeoutProperties.TryGetValue(timeoutID, out var p) && !p.overridePersist && persistInGame && p.shownInGame == GameState.Games;
        return !Timeout.IsTicking() || shownInThisGame;
    }

    public override bool OnDraw()
    {
        var drawn = base.OnDraw();
        if (drawn && startTimerOnDraw) StartTimer(true);
        return drawn;
    }

    /// <summary>Records the game it is shown in and starts the pause, now or at the next frame.</summary>
    public void StartTimer(bool willStayActiveNextFrame)
    {
        if (!timeoutProperties.TryGetValue(timeoutID, out var p)) timeoutProperties[timeoutID] = p = new TimeoutProperties();
        p.shownInGame = GameState.Games;
        p.overridePersist = false;
        if (willStayActiveNextFrame) updateTimeout = true;
        else StartPause();
    }

    protected override void Update()
    {
        if (updateTimeout) StartPause();
    }

    private void StartPause()
    {
        updateTimeout = false;
        Timeout.SetSecondsToTimeout(secondsBetweenShows.Value);
        GameStateManager.Save();
    }

    public void DisableTimer()
    {
        Timeout.ClearTimeout();
        GameStateManager.Save();
    }

    /// <summary>No longer kept for the rest of the game: hidden as soon as the pause runs.</summary>
    public void OverridePersist()
    {
        if (timeoutProperties.TryGetValue(timeoutID, out var p)) p.overridePersist = true;
    }
}
