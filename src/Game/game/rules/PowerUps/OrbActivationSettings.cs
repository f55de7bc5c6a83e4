/*
 * Turns the pending reward type kept in GameState into the object that applies it.
 * PowerUpSettings.Activate records type and source there, then calls ShowOrbActivationMenu, which
 * applies the reward at once. OnGameAwake has to fill the lookup first, since both that path and
 * the restart path in OnGameLateAwake read it.
 */
using Tarvi;
using Tarvi.Gameplay;
using Tarvi.UI;

namespace Product.Settings;

/// <summary>
/// The pending power-up reward (the orb): recorded in the game state between activation and application,
/// so that one interrupted by the application closing is applied at the next start.
/// </summary>
public class OrbActivationSettings : ScriptableSingleton<OrbActivationSettings>
{
    public sealed class RewardConfig
    {
        public GameState.RewardType type;
        public object? _rewardConfig;
        public IOrbActivated? rewardConfig;
        public string skin = "";
    }

    public RewardConfig[] _rewardConfigs = Array.Empty<RewardConfig>();
    public readonly Dictionary<GameState.RewardType, RewardConfig> rewardConfigs = new();

    public GameState.RewardType RewardType
    {
        get => GameState.Instance!.CurrentOrbReward;
        set => GameState.Instance!.CurrentOrbReward = value;
    }

    public GameState.PowerUpActivationSource ActivationSource
    {
        get => GameState.Instance!.CurrentOrbRewardSource;
        set => GameState.Instance!.CurrentOrbRewardSource = value;
    }

    public string? Skin => GetSkin(RewardType);

    public override void OnGameAwake()
    {
        base.OnGameAwake();
        rewardConfigs.Clear();
        foreach (var config in _rewardConfigs)
        {
            // An object that is not an IOrbActivated becomes null here and is skipped on applying;
            // of two entries with the same type, the later one wins.
            config.rewardConfig = config._rewardConfig as IOrbActivated;
            rewardConfigs[config.type] = config;
        }
    }

    public override void OnGameLateAwake()
    {
        base.OnGameLateAwake();
        if (GameState.Instance!.CurrentOrbReward > 0) Engine.ExecuteWhenOrIfGameInitialized(ShowOrbActivationMenu);
    }

    public static void ShowOrbActivationMenu()
    {
        UIManager.Instance?.HidePopup(nameof(Menu.ShopTab), false);
        ApplyCurrentOrb();
    }

    public static void ApplyCurrentOrb()
    {
        var state = GameState.Instance!;
        // With no usable entry the reward stays recorded, so the next start tries it again.
        if (Instance is not { } settings || !settings.rewardConfigs.TryGetValue(state.CurrentOrbReward, out var config) || config.rewardConfig is null) return;
        config.rewardConfig.Apply();
        // Cleared only after Apply, because a timed power-up reads CurrentOrbRewardSource there to
        // choose between rvDuration and duration.
        state.CurrentOrbReward = 0;
        state.CurrentOrbRewardSource = 0;
    }

    public string? GetSkin(GameState.RewardType rewardType) => rewardConfigs.TryGetValue(rewardType, out var config) ? config.skin : null;
}
