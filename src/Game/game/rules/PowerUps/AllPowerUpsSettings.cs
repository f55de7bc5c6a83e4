/*
 * Keeps a static table of power-ups that RegisterPowerUp fills and that is read by order or by
 * type. OnGameAwake rebuilds the placement dictionary from the configured array, and
 * OnGameLateAwake has CheckAll repeated once the game is initialized. Lookups of a placement or by
 * order throw when they find nothing, while lookups by type return null.
 */
using Tarvi;
using Tarvi.Gameplay;

namespace Product.Settings;

/// <summary>
/// The power-up catalogue (by order) and the rewarded-video placement of each type. It also ends running
/// power-ups on the game's clock once a second, so that an end does not wait for a screen to look.
/// </summary>
public class AllPowerUpsSettings : ScriptableSingleton<AllPowerUpsSettings>
{
    public const float CHECK_INTERVAL = 1f;

    public sealed class PowerUpPlacement
    {
        public GameState.PowerUpType powerUp;
        public string placement = "";
    }

    private static readonly List<PowerUpSettings?> allPowerUps = new();

    static AllPowerUpsSettings() => GameStatics.OnReset(allPowerUps.Clear);

    public PowerUpPlacement[] _powerUpPlacements = Array.Empty<PowerUpPlacement>();
    public readonly Dictionary<string, string> powerUpPlacements = new();
    private Action? checkAll;

    public static IReadOnlyList<PowerUpSettings?> AllPowerUps => allPowerUps;

    public override void OnGameAwake()
    {
        base.OnGameAwake();
        // Without this, a second awake would meet its own earlier entries and report them as
        // duplicates.
        powerUpPlacements.Clear();
        foreach (var entry in _powerUpPlacements)
        {
            var name = entry.powerUp.ToString();
            if (!powerUpPlacements.TryAdd(name, entry.placement))
                throw new InvalidOperationException("The power-up type " + name + " has two rewarded-video placements.");
        }
    }

    public override void OnGameLateAwake()
    {
        base.OnGameLateAwake();
        Engine.ExecuteWhenOrIfGameInitialized(StartChecks);
    }

    private void StartChecks()
    {
        // The repeat runs on the game controller; without one, no check is started.
        if (GameController.Instance is { } host) CoroutineUtils.Repeat(host, checkAll ??= CheckAll, CHECK_INTERVAL, CHECK_INTERVAL);
    }

    public static void CheckAll()
    {
        // CheckTimeout must not lead to a registration: changing the list during this loop would
        // make it throw.
        foreach (var powerUp in allPowerUps)
            if (powerUp is PowerUpWithDurationSettings timed) timed.CheckTimeout();
    }

    public static void RegisterPowerUp(PowerUpSettings powerUp)
    {
        if (powerUp.order < 1) throw new ArgumentOutOfRangeException(nameof(powerUp), "A power-up's order starts at 1.");
        while (allPowerUps.Count < powerUp.order) allPowerUps.Add(null);
        // A power-up of order 3 in an empty list gets two null slots before it, so readers must
        // expect null. A second one of the same order replaces the first.
        allPowerUps[powerUp.order - 1] = powerUp;
    }

    public static PowerUpSettings GetPowerUp(int order)
    {
        if (order < 1 || order > allPowerUps.Count || allPowerUps[order - 1] is not { } powerUp)
            throw new ArgumentOutOfRangeException(nameof(order), "No power-up of order " + order + ".");
        return powerUp;
    }

    public static PowerUpSettings? GetPowerUp(GameState.PowerUpType powerUpType) => GetPowerUp(powerUpType.ToString());

    public static PowerUpSettings? GetPowerUp(string? powerUpType)
    {
        foreach (var powerUp in allPowerUps)
            if (powerUp is not null && powerUp.type == powerUpType) return powerUp;
        return null;
    }

    public static string GetPlacementForPowerUp(string powerUpType)
    {
        // A missing settings instance ends in the same exception as an unknown type.
        if (Instance is { } settings && settings.powerUpPlacements.TryGetValue(powerUpType, out var placement)) return placement;
        throw new KeyNotFoundException("No rewarded-video placement for the power-up " + powerUpType + ".");
    }
}
