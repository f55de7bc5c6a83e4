using Tarvi;
using Tarvi.InAppPurchase;

namespace Product.Settings;

/// <summary>A reward recorded as pending (an orb) and applied when it is shown.</summary>
public interface IOrbActivated
{
    void Activate(GameState.PowerUpActivationSource source);

    void Apply();
}

/// <summary>
/// One power-up: activation records it as the pending orb and applies it at once; the kinds say what its
/// effect is and how long it lasts.
/// </summary>
public class PowerUpSettings : TarviScriptableObject, IOrbActivated, IPowerUpRewardModel, IRewardModel
{
    private static Action<PowerUpSettings>? onPowerUpActivated, onPowerUpApplied;

    static PowerUpSettings() => GameStatics.OnReset(() => onPowerUpActivated = onPowerUpApplied = null);

    public static event Action<PowerUpSettings>? OnPowerUpActivated { add => onPowerUpActivated += value; remove => onPowerUpActivated -= value; }

    public static event Action<PowerUpSettings>? OnPowerUpApplied { add => onPowerUpApplied += value; remove => onPowerUpApplied -= value; }

    public string skin = "";
    public int order = 1;
    public string type = "";
    public GameState.RewardType rewardType = GameState.RewardType.PowerUp;
    public string descriptionId = "";
    public string defaultDescription = "";
    public ShopItemConfig? shopItem;

    public string DescriptionId => descriptionId;

    public string DefaultDescription => defaultDescription;

    public int Order => order;

    public string PowerUpType => type;

    public ShopItemConfig? Item => shopItem;

    public string Skin => skin;

    public override void OnGameAwake()
    {
        base.OnGameAwake();
        AllPowerUpsSettings.RegisterPowerUp(this);
    }

    /// <summary>The entry point of every activation: the shop, a video, a reward.</summary>
    public virtual void Activate(GameState.PowerUpActivationSource source)
    {
        var state = GameState.Instance!;
        state.CurrentOrbReward = rewardType;
        state.CurrentOrbRewardSource = source;
        onPowerUpActivated?.Invoke(this);
        OrbActivationSettings.ShowOrbActivationMenu();
    }

    public virtual string GetPowerUpType() => type;

    public virtual int GetAmount() => 1;

    /// <summary>Always the generic power-up, whatever <see cref="rewardType"/> holds.</summary>
    public virtual GameState.RewardType GetRewardType() => GameState.RewardType.PowerUp;

    public virtual void Apply()
    {
        OnlyApplyEffect();
        CountUse();
        onPowerUpApplied?.Invoke(this);
        GlobalMessagesHub.Instance.Dispatch(new PowerUpActivatedMessage(type));
    }

    protected static void CountUse()
    {
        var state = GameState.Instance!;
        if (state.TotalPowerupsUsed < int.MaxValue) state.TotalPowerupsUsed++;
    }

    public virtual void OnlyApplyEffect() { }

    public virtual void StopEffect() { }
}
