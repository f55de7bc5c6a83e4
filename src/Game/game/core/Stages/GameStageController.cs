/*
 * Records the pause time when the battle is disabled; the next enable collects the coins and has
 * the offline time calculated, with a flag linking the two.
 */
using Product.Settings;
using Tarvi;

namespace Product.Gameplay;

/// <summary>The battle stage's pause bookkeeping: the time it was hidden counts as offline time.</summary>
public class GameStageController : TarviBehaviour
{
    public bool calculateDisabledTimeAsOffline;

    protected override void OnDisable()
    {
        if (GameState.Instance is not { } state) return;
        state.GamePauseTime = TimeUtils.NowUnixTimestamp();
        calculateDisabledTimeAsOffline = true;
    }

    protected override void OnEnable()
    {
        // An enable with no disable recorded before it has no hidden time to count.
        if (!calculateDisabledTimeAsOffline) return;
        if (GameState.Instance is { GamePauseTime: > 0 })
        {
            PrestigeSettings.CollectAllCoins();
            OfflineTimeCalculator.Instance?.CalculateTimeSinceLastSave();
        }
        calculateDisabledTimeAsOffline = false;
    }
}
