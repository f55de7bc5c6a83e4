/*
 * Grants free pet shards by comparing a clock with a due time kept in GameState, so progress rests
 * on saved values and not on a running counter. A positive NewPetShardTime is the unix second of
 * the next shard; zero or less means nothing is pending. Offline time and delayed checks both lead
 * to UnlockNewShards, which turns passed due times into waiting shards. CollectPetShards empties
 * the count and restarts a standing timer.
 */
using Product.Settings;
using Tarvi;
using Tarvi.Utils;

namespace Product.Gameplay;

/// <summary>
/// One free pet shard every 3599.5 s of unix time once the first pet is unlocked, at most two waiting;
/// while two wait the timer stands still (−1) until they are collected.
/// </summary>
public class FreePetShardTimer : ScriptableSingleton<FreePetShardTimer>
{
    public const int MAX_PET_SHARDS_TO_COLLECT = 2;
    public const double TIME_BETWEEN_PET_SHARDS = 3599.5;

    private static Action? onPetShardReadyToCollect, onPetShardsCollected, onTimerEnabled;

    /// <summary>
    /// The events are static and would otherwise keep their handlers across a game reset.
    /// </summary>
    static FreePetShardTimer() => GameStatics.OnReset(() => onPetShardReadyToCollect = onPetShardsCollected = onTimerEnabled = null);

    public static event Action? OnPetShardReadyToCollect { add => onPetShardReadyToCollect += value; remove => onPetShardReadyToCollect -= value; }

    public static event Action? OnPetShardsCollected { add => onPetShardsCollected += value; remove => onPetShardsCollected -= value; }

    public static event Action? OnTimerEnabled { add => onTimerEnabled += value; remove => onTimerEnabled -= value; }

    public bool disableTimer;

    /// <summary>The corrected clock, so a device clock set forward grants no shard early; a test may set it.</summary>
    public Func<double> now = static () => RealUtcTime.RealTime;

    private OfflineTimeCalculator.OnOfflineTimeHandler? offlineHandler;
    private Action? check;

    public bool IsTimerEnabled => !disableTimer;

    public static bool WaitingForPetShard => GameState.Instance!.NewPetShardTime > 0;

    public static double NewPetShardReadyTime => GameState.Instance!.NewPetShardTime;

    public override void OnGameAwake()
    {
        base.OnGameAwake();
        // The delegate is kept, and removed before it is added, so a repeated awake leaves one
        // subscription.
        offlineHandler ??= OnOfflineTime;
        OfflineTimeCalculator.OnOfflineTime -= offlineHandler;
        OfflineTimeCalculator.OnOfflineTime += offlineHandler;
        var state = GameState.Instance!;
        // A pet is active but nothing is pending or waiting, so no check would ever grant a shard.
        // Setting the due time to now makes the next check grant one.
        if (state.ActivePetShard != 0 && state.NewPetShardTime <= 0 && state.PetShardsToCollect == 0) state.NewPetShardTime = now();
    }

    public void InitializeTimerForTheFirstTime()
    {
        GameState.Instance!.NewPetShardTime = now() + TIME_BETWEEN_PET_SHARDS;
        disableTimer = false;
        onTimerEnabled?.Invoke();
        onPetShardsCollected?.Invoke();
    }

    /// <summary>
    /// Grants a shard for each due time passed by the given moment. With none waiting, a due time
    /// of 1000 and a moment of 5000, the first shard moves the due time to 4599.5, the second fills
    /// the limit and sets it to -1.
    /// </summary>
    private void UnlockNewShards(double at)
    {
        var state = GameState.Instance!;
        if (state.NewPetShardTime <= 0) return;
        var added = false;
        while (at >= state.NewPetShardTime)
        {
            state.PetShardsToCollect++;
            added = true;
            if (state.PetShardsToCollect >= MAX_PET_SHARDS_TO_COLLECT)
            {
                state.NewPetShardTime = -1;
                break;
            }
            // Adding to the old due time, not to the current moment, keeps the time already run
            // towards the next shard.
            state.NewPetShardTime += TIME_BETWEEN_PET_SHARDS;
        }
        // Only a due time within half an interval (1799.75 s) gets a delayed check. The extra
        // second makes it land after the due time: with 100 s left it runs after 101 s.
        if (state.NewPetShardTime > 0 && state.NewPetShardTime - at <= TIME_BETWEEN_PET_SHARDS / 2 && GameController.Instance is { } host)
        {
            check ??= CheckIfUnlockedNewShards;
            CoroutineUtils.DelayRealSeconds(host, check, (float)(state.NewPetShardTime - at) + 1f);
        }
        // Raised once, after the state is final, however many shards were added.
        if (added) onPetShardReadyToCollect?.Invoke();
    }

    public void CheckIfUnlockedNewShards()
    {
        if (disableTimer || !WaitingForPetShard) return;
        UnlockNewShards(now());
    }

    public void OnOfflineTime(double timeOffline, double nowOnlineTime, bool hasExceededOfflineLimit)
    {
        if (disableTimer && !hasExceededOfflineLimit)
        {
            disableTimer = false;
            onTimerEnabled?.Invoke();
        }
        disableTimer = hasExceededOfflineLimit;
        UnlockNewShards(nowOnlineTime);
    }

    /// <summary>The waiting shards become promised random shards, revealed at once; a standing timer restarts.</summary>
    public void CollectPetShards()
    {
        var state = GameState.Instance!;
        // A timer still running keeps its due time, so collecting one shard early does not delay
        // the next.
        if (state.NewPetShardTime <= 0) state.NewPetShardTime = now() + TIME_BETWEEN_PET_SHARDS;
        var n = unchecked((int)state.PetShardsToCollect);
        state.PetShardsToCollect = 0;
        for (var i = 0; i < n; i++) GachaSettings.PromisePetShard();
        onPetShardsCollected?.Invoke();
        GachaSettings.ShowGachaMenu(GachaSource.CollectedPetShard, GachaSkin.PetShard);
    }
}
